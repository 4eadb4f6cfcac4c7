/*
 * Stores outgoing messages, support reports and newsletter-style sign-ups, and reads record tables
 * back as text lines. The Add methods are single-statement writes that take their ids and times
 * from the caller. ReadRowsAsync picks a complete query by table name, so the name itself never
 * becomes part of the SQL, and an unknown one throws at the call, before there is a task to await.
 * Where it sorts by time, an id breaks ties and keeps the order stable.
 */
namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public Task AddOutboxAsync(string id, string toAddress, string kind, string body, string secretDigest, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            "INSERT INTO outbox (id, to_address, kind, body, secret_digest, created_ms) VALUES (@id, @to, @k, @b, @s, @now)",
            ("id", id), ("to", toAddress), ("k", kind), ("b", body), ("s", secretDigest), ("now", nowMs)));

    /// <summary>
    /// COUNT gives a row even when nothing matches, so an address without messages counts 0.
    /// </summary>
    public async Task<int> CountOutboxAsync(string toAddress) =>
        (int)(await ReadScalar<long?>("SELECT COUNT(*) FROM outbox WHERE to_address = @to", ("to", toAddress)) ?? 0);

    public Task AddSupportReportAsync(string id, string email, string subject, string message, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            "INSERT INTO support_reports (id, email, subject, message, created_ms) VALUES (@id, @e, @s, @m, @now)",
            ("id", id), ("e", email), ("s", subject), ("m", message), ("now", nowMs)));

    /// <summary>
    /// There is one row per email. Subscribing again replaces both names but leaves created_ms
    /// alone, so it keeps the time of the first subscription.
    /// </summary>
    public Task AddSubscriptionAsync(string email, string firstName, string lastName, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            """
            INSERT INTO subscriptions (email, first_name, last_name, created_ms) VALUES (@e, @f, @l, @now)
            ON CONFLICT (email) DO UPDATE SET first_name = @f, last_name = @l
            """, ("e", email), ("f", firstName), ("l", lastName), ("now", nowMs)));

    /// <summary>Rows of one of the stored-record tables as text, for operators and tests.</summary>
    public Task<IReadOnlyList<string>> ReadRowsAsync(string table) => table switch
    {
        "support_reports" => Rows("SELECT email || '|' || subject || '|' || message AS line FROM support_reports ORDER BY created_ms, id"),
        "subscriptions" => Rows("SELECT email || '|' || first_name || '|' || last_name AS line FROM subscriptions ORDER BY email"),
        "player_events" => Rows("SELECT event_id || '|' || playfab_id || '|' || event_name || '|' || body AS line FROM player_events ORDER BY received_ms, event_id"),
        "outbox" => Rows("SELECT to_address || '|' || kind || '|' || body || '|' || secret_digest AS line FROM outbox ORDER BY created_ms, id"),
        "social_app_requests" => Rows("SELECT from_id || '|' || to_ids || '|' || message || '|' || title AS line FROM social_app_requests ORDER BY created_ms, id"),
        "social_app_events" => Rows("SELECT user_id || '|' || name || '|' || parameters AS line FROM social_app_events ORDER BY created_ms, id"),
        "social_feed" => Rows("SELECT user_id || '|' || link || '|' || name || '|' || description AS line FROM social_feed ORDER BY created_ms, id"),
        "inventory" => Rows("SELECT playfab_id || '|' || item_id AS line FROM inventory ORDER BY granted_ms, item_instance_id"),
        _ => throw new ArgumentException("no such record table", nameof(table)),
    };

    /// <summary>
    /// Each query must name its joined text "line", the column read here. In SQL, joining with a
    /// null gives null, so a column that may be null needs a COALESCE before it is added to a line.
    /// </summary>
    async Task<IReadOnlyList<string>> Rows(string sql) => await Read(sql, r => Str(r, "line"));
}
