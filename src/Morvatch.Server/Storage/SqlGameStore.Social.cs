/*
 * Holds the social side: users, friendships, app requests, app events and feed posts. The user
 * queries select the same columns and share SocialUserRows to turn them into users. Friendships
 * are stored once in each direction by AddFriendshipAsync, and GetFriendsAsync and
 * GetInvitableAsync rely on that by searching user_id only.
 */
using System.Data.Common;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// Positions are looked up once per result, then used for each row. A missing email becomes an
    /// empty string, while a missing password hash stays null.
    /// </summary>
    static readonly Columns<SocialUser> SocialUserRows = result =>
    {
        int id = result.GetOrdinal("id"), email = result.GetOrdinal("email"), first = result.GetOrdinal("first_name"),
            last = result.GetOrdinal("last_name"), hash = result.GetOrdinal("password_hash");
        return r => new(r.GetString(id), Text(r, email) ?? "", r.GetString(first), r.GetString(last), Text(r, hash));
    };

    public async Task<SocialUser?> FindSocialUserAsync(string id) =>
        (await Read("SELECT id, email, first_name, last_name, password_hash FROM social_users WHERE id = @id", SocialUserRows, ("id", id)))
        .FirstOrDefault();

    public async Task<SocialUser?> FindSocialUserByEmailAsync(string email) =>
        (await Read("SELECT id, email, first_name, last_name, password_hash FROM social_users WHERE email = @e", SocialUserRows, ("e", email)))
        .FirstOrDefault();

    /// <summary>
    /// True only if this call inserted the row. A clash with an existing user leaves that user
    /// untouched and gives false instead of an exception.
    /// </summary>
    public Task<bool> CreateSocialUserAsync(SocialUser user, long nowMs) => WriteAsync(async (c, t) =>
        await Exec(c, t,
            """
            INSERT INTO social_users (id, email, first_name, last_name, password_hash, created_ms)
            VALUES (@id, @e, @f, @l, @h, @now) ON CONFLICT DO NOTHING
            """, ("id", user.Id), ("e", user.Email), ("f", user.FirstName), ("l", user.LastName), ("h", user.PasswordHash), ("now", nowMs)) == 1);

    public Task AddFriendshipAsync(string a, string b) => WriteAsync(async (c, t) =>
    {
        // Both directions go in within one write, so neither friend sees the other alone. A row
        // already there is skipped, which makes repeating the call harmless and fills in a missing
        // half.
        const string sql = "INSERT INTO social_friends (user_id, friend_id) VALUES (@a, @b) ON CONFLICT DO NOTHING";
        await Exec(c, t, sql, ("a", a), ("b", b));
        await Exec(c, t, sql, ("a", b), ("b", a));
    });

    /// <summary>
    /// The join leaves out friends who have no row in social_users. The id settles the order of
    /// equal first names.
    /// </summary>
    public async Task<IReadOnlyList<SocialUser>> GetFriendsAsync(string id) => await Read(
        """
        SELECT u.id, u.email, u.first_name, u.last_name, u.password_hash FROM social_friends f
        JOIN social_users u ON u.id = f.friend_id WHERE f.user_id = @id ORDER BY u.first_name, u.id
        """, SocialUserRows, ("id", id));

    public Task AddAppRequestAsync(string requestId, string fromId, string toJson, string message, string title, string data, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            """
            INSERT INTO social_app_requests (id, from_id, to_ids, message, title, data, created_ms)
            VALUES (@id, @f, @to, @m, @t, @d, @now)
            """, ("id", requestId), ("f", fromId), ("to", toJson), ("m", message), ("t", title), ("d", data), ("now", nowMs)));

    public Task AddAppEventAsync(string eventId, string userId, string name, string parametersJson, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            "INSERT INTO social_app_events (id, user_id, name, parameters, created_ms) VALUES (@id, @u, @n, @p, @now)",
            ("id", eventId), ("u", userId), ("n", name), ("p", parametersJson), ("now", nowMs)));

    /// <summary>
    /// Offers users other than the player who are not yet friends, by first name. The limit applies
    /// after that filter, so friends do not use up places: with 10 users, 4 of them friends, and a
    /// limit of 5, 5 of the other 5 are returned.
    /// </summary>
    public async Task<IReadOnlyList<SocialUser>> GetInvitableAsync(string id, int limit) => await Read(
        """
        SELECT u.id, u.email, u.first_name, u.last_name, u.password_hash FROM social_users u
        WHERE u.id <> @id AND NOT EXISTS (SELECT 1 FROM social_friends f WHERE f.user_id = @id AND f.friend_id = u.id)
        ORDER BY u.first_name, u.id LIMIT @n
        """, SocialUserRows, ("id", id), ("n", limit));

    public Task AddFeedPostAsync(string postId, string userId, string link, string name, string description, string picture, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            """
            INSERT INTO social_feed (id, user_id, link, name, description, picture, created_ms)
            VALUES (@id, @u, @l, @n, @d, @p, @now)
            """, ("id", postId), ("u", userId), ("l", link), ("n", name), ("d", description), ("p", picture), ("now", nowMs)));
}
