/*
 * Finds, creates and changes player accounts, which can be reached by player id, email, device id
 * or Facebook id. Lookups go through FindBy, either on a connection of its own or inside a running
 * write, where it also sees that write's changes. Device and Facebook sign-in share
 * SignInByExternal. The two methods that set an email and password first ask CredentialConflict,
 * then run under MapTakenCredentials, which turns a lost race into the same answer.
 */
using System.Data.Common;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    const string PlayerColumns =
        "playfab_id, display_name, username, email, password_hash, device_id, facebook_id, created_ms, last_login_ms";

    /// <summary>
    /// The outer function runs on a result to find the column positions by name, and the function
    /// it returns then reads each row without looking them up again. The order of PlayerColumns is
    /// therefore free, but a name dropped there makes GetOrdinal throw here.
    /// </summary>
    static readonly Columns<PlayerAccount> PlayerRows = result =>
    {
        int id = result.GetOrdinal("playfab_id"), name = result.GetOrdinal("display_name"), username = result.GetOrdinal("username"),
            email = result.GetOrdinal("email"), hash = result.GetOrdinal("password_hash"), device = result.GetOrdinal("device_id"),
            facebook = result.GetOrdinal("facebook_id"), created = result.GetOrdinal("created_ms"), login = result.GetOrdinal("last_login_ms");
        return r => new(r.GetString(id), Text(r, name), Text(r, username), Text(r, email), Text(r, hash),
            Text(r, device), Text(r, facebook), r.GetInt64(created), r.GetInt64(login));
    };

    /// <summary>
    /// Takes the caller's transaction so that a row inserted or changed earlier in the same write
    /// is found; t is null for a plain read. No match gives null.
    /// </summary>
    async Task<PlayerAccount?> FindBy(DbConnection c, DbTransaction? t, string column, string value)
    {
        // column is one of this file's constants, never outside input
        var rows = await Query(c, t, $"SELECT {PlayerColumns} FROM players WHERE {column} = @v", PlayerRows, ("v", value));
        return rows.Count == 0 ? null : rows[0];
    }

    async Task<PlayerAccount?> FindBy(string column, string value)
    {
        await using var connection = await OpenAsync();
        return await FindBy(connection, null, column, value);
    }

    public Task<PlayerAccount?> FindPlayerAsync(string playFabId) => FindBy("playfab_id", playFabId);

    public Task<PlayerAccount?> FindPlayerByEmailAsync(string email) => FindBy("email", email);

    public Task<(PlayerAccount Player, bool Created)?> SignInByDeviceAsync(string deviceId, bool create, long nowMs) =>
        SignInByExternal("device_id", deviceId, create, nowMs);

    public Task<(PlayerAccount Player, bool Created)?> SignInByFacebookAsync(string facebookId, bool create, long nowMs) =>
        SignInByExternal("facebook_id", facebookId, create, nowMs);

    /// <summary>
    /// Signs in by one external id, making the player first if asked. The insert does nothing when
    /// the id is already held, so there is no gap between looking and creating: an affected count
    /// of 1 means this call made the player, 0 means one was there. Without create, an unknown id
    /// gives null.
    /// </summary>
    Task<(PlayerAccount Player, bool Created)?> SignInByExternal(string column, string value, bool create, long nowMs) =>
        WriteAsync<(PlayerAccount, bool)?>(async (c, t) =>
        {
            var created = false;
            if (create)
            {
                created = await Exec(c, t,
                    $"INSERT INTO players (playfab_id, {column}, created_ms, last_login_ms) VALUES (@id, @v, @now, @now) ON CONFLICT DO NOTHING",
                    ("id", NewPlayFabId()), ("v", value), ("now", nowMs)) == 1;
            }
            var player = await FindBy(c, t, column, value);
            if (player is null) return null;
            // The player was read before this update, so an existing player is returned with the
            // previous login time, while one just created already carries nowMs.
            await Exec(c, t, "UPDATE players SET last_login_ms = @now WHERE playfab_id = @id", ("now", nowMs), ("id", player.PlayFabId));
            return (player, created);
        });

    /// <summary>
    /// Needs a non-null email; the username may be null. The creation time also serves as first
    /// login, and any device or Facebook id on the passed account is not stored.
    /// </summary>
    public Task<CredentialOutcome> CreateEmailPlayerAsync(PlayerAccount p) => MapTakenCredentials(WriteAsync(async (c, t) =>
    {
        var outcome = await CredentialConflict(c, t, p.Username, p.Email!);
        if (outcome != CredentialOutcome.Done) return outcome;
        await Exec(c, t,
            """
            INSERT INTO players (playfab_id, display_name, username, email, password_hash, created_ms, last_login_ms)
            VALUES (@id, @name, @user, @email, @hash, @now, @now)
            """,
            ("id", p.PlayFabId), ("name", p.DisplayName), ("user", p.Username), ("email", p.Email),
            ("hash", p.PasswordHash), ("now", p.CreatedMs));
        return CredentialOutcome.Done;
    }));

    public Task<CredentialOutcome> AddUsernamePasswordAsync(string playFabId, string username, string email, string passwordHash) =>
        MapTakenCredentials(WriteAsync(async (c, t) =>
        {
            var player = await FindBy(c, t, "playfab_id", playFabId);
            // Credentials can be added only once: an account that has a password hash keeps it,
            // and its email and username stay as they are.
            if (player?.PasswordHash != null) return CredentialOutcome.AlreadyHasCredentials;
            var outcome = await CredentialConflict(c, t, username, email);
            if (outcome != CredentialOutcome.Done) return outcome;
            await Exec(c, t, "UPDATE players SET username = @user, email = @email, password_hash = @hash WHERE playfab_id = @id",
                ("user", username), ("email", email), ("hash", passwordHash), ("id", playFabId));
            return CredentialOutcome.Done;
        }, playFabId));

    /// <summary>
    /// The checks above see only committed rows: two registrations of one address at once both pass them, and
    /// the unique index stops the second. That is the same answer as the check's, not a failure of the store.
    /// </summary>
    async Task<CredentialOutcome> MapTakenCredentials(Task<CredentialOutcome> write)
    {
        try
        {
            // The await has to stay inside the try: handing back the task itself would let a
            // failed write pass the filters below. Failures that match neither filter reach the
            // caller unchanged.
            return await write;
        }
        catch (Exception e) when (IsUniqueViolation(e, "players", "email"))
        {
            return CredentialOutcome.EmailTaken;
        }
        catch (Exception e) when (IsUniqueViolation(e, "players", "username"))
        {
            return CredentialOutcome.UsernameTaken;
        }
    }

    /// <summary>
    /// Scalar gives null when no row matches, so any value means taken. Email is checked first, so
    /// if both are taken the answer is EmailTaken. A null username is not checked, as accounts may
    /// go without one.
    /// </summary>
    static async Task<CredentialOutcome> CredentialConflict(DbConnection c, DbTransaction t, string? username, string email)
    {
        if (await Scalar<long?>(c, t, "SELECT 1 FROM players WHERE email = @e", ("e", email)) != null)
            return CredentialOutcome.EmailTaken;
        if (username != null && await Scalar<long?>(c, t, "SELECT 1 FROM players WHERE username = @u", ("u", username)) != null)
            return CredentialOutcome.UsernameTaken;
        return CredentialOutcome.Done;
    }

    /// <summary>
    /// Moves a Facebook id to a player. A link that already exists is reported as Linked, forced or
    /// not. Without force, an id held by someone else is refused before a player's own other link
    /// is looked at, so when both apply the answer is LinkedToAnotherPlayer. With force, both links
    /// give way.
    /// </summary>
    public Task<LinkOutcome> LinkFacebookAsync(string playFabId, string facebookId, bool force) => WriteAsync(async (c, t) =>
    {
        var owner = await FindBy(c, t, "facebook_id", facebookId);
        if (owner?.PlayFabId == playFabId) return LinkOutcome.Linked;
        var player = await FindBy(c, t, "playfab_id", playFabId);
        if (!force && owner != null) return LinkOutcome.LinkedToAnotherPlayer;
        if (!force && player?.FacebookId != null) return LinkOutcome.PlayerHasOtherLink;
        // The former owner loses the id before the player gets it, so the two rows never hold it
        // at the same moment.
        await Exec(c, t, "UPDATE players SET facebook_id = NULL WHERE facebook_id = @f", ("f", facebookId));
        await Exec(c, t, "UPDATE players SET facebook_id = @f WHERE playfab_id = @id", ("f", facebookId), ("id", playFabId));
        return LinkOutcome.Linked;
    });

    /// <summary>
    /// An id with no player changes no row, and the affected count is not passed on.
    /// </summary>
    public Task SetDisplayNameAsync(string playFabId, string displayName) => WriteAsync((c, t) =>
        Exec(c, t, "UPDATE players SET display_name = @n WHERE playfab_id = @id", ("n", displayName), ("id", playFabId)));

    public Task TouchLoginAsync(string playFabId, long nowMs) => WriteAsync((c, t) =>
        Exec(c, t, "UPDATE players SET last_login_ms = @now WHERE playfab_id = @id", ("now", nowMs), ("id", playFabId)));

    /// <summary>16 upper-case hex digits, the shape of the hosted service's player ids.</summary>
    public static string NewPlayFabId() => Common.Secrets.NewHexId(8);
}
