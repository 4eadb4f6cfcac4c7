/*
 * Keeps the score boards, on which a lower score is better, and the profiles that hold the scores.
 * Scores are stored under a profile's own id while board reads ask by external id, so those reads
 * join the two tables. Both ways of posting a score compare it with the stored one inside the
 * writing statement, so racing posts can only lower a kept score. The writes here name no player,
 * so on PostgreSQL they take a write slot but wait in no player's lane.
 */
using System.Data.Common;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    static BoardProfile ReadProfile(DbDataReader r, bool created) =>
        new(Str(r, "id"), Str(r, "external_id"), Str(r, "name"), Long(r, "created_ms"), created);

    /// <summary>
    /// Column positions are looked up once per result, and the returned function then reads each
    /// row by them. A query using this must select all seven columns under these names.
    /// </summary>
    static readonly Columns<BoardEntry> BoardEntryRows = result =>
    {
        int board = result.GetOrdinal("leaderboard_id"), id = result.GetOrdinal("id"), external = result.GetOrdinal("external_id"),
            name = result.GetOrdinal("name"), score = result.GetOrdinal("score"), created = result.GetOrdinal("created_ms"),
            updated = result.GetOrdinal("updated_ms");
        return r => new(r.GetString(board), r.GetString(id), r.GetString(external), r.GetString(name), r.GetInt64(score),
            r.GetInt64(created), r.GetInt64(updated));
    };

    /// <summary>
    /// Returns null only when no profile has the external id, which takes create being false.
    /// </summary>
    public Task<BoardProfile?> SignInBoardProfileAsync(string externalId, string name, bool create, long nowMs) => WriteAsync(async (c, t) =>
    {
        // A taken external id makes the insert write 0 rows instead of failing, so of two racing
        // first sign-ins only one reports the profile as created.
        var created = create && await Exec(c, t,
            "INSERT INTO board_profiles (id, external_id, name, created_ms) VALUES (@id, @x, @n, @now) ON CONFLICT DO NOTHING",
            ("id", Common.Secrets.NewHexId(12)), ("x", externalId), ("n", name), ("now", nowMs)) == 1;
        // An empty name leaves the stored one as it is.
        if (!created && name.Length > 0)
            await Exec(c, t, "UPDATE board_profiles SET name = @n WHERE external_id = @x", ("n", name), ("x", externalId));
        // Read back because an existing profile keeps its own id and creation time, not the values
        // offered to the insert.
        var rows = await Query(c, t, "SELECT id, external_id, name, created_ms FROM board_profiles WHERE external_id = @x",
            r => ReadProfile(r, created), ("x", externalId));
        return rows.FirstOrDefault();
    });

    public async Task<BoardProfile?> FindBoardProfileAsync(string profileId) =>
        (await Read("SELECT id, external_id, name, created_ms FROM board_profiles WHERE id = @id", r => ReadProfile(r, false), ("id", profileId)))
        .FirstOrDefault();

    /// <summary>
    /// With 90 stored, a post of 80 updates the row and gives (80, true); a post of 90 or 95 fails
    /// the WHERE, writes nothing and gives (90, false). An update leaves created_ms at the first
    /// post's time.
    /// </summary>
    public Task<(long Best, bool Improved)> SubmitBestTimeAsync(string leaderboardId, string profileId, long score, long nowMs) =>
        WriteAsync(async (c, t) =>
        {
            // What the conditional write did is the answer: a row written means the posted time is the new best.
            var written = await Exec(c, t,
                """
                INSERT INTO board_scores (leaderboard_id, profile_id, score, created_ms, updated_ms) VALUES (@b, @p, @s, @now, @now)
                ON CONFLICT (leaderboard_id, profile_id) DO UPDATE SET score = @s, updated_ms = @now
                WHERE board_scores.score > @s
                """, ("b", leaderboardId), ("p", profileId), ("s", score), ("now", nowMs));
            if (written == 1) return (score, true);
            var kept = await Scalar<long?>(c, t, "SELECT score FROM board_scores WHERE leaderboard_id = @b AND profile_id = @p",
                ("b", leaderboardId), ("p", profileId));
            return (kept ?? score, false);
        });

    /// <summary>
    /// Only updates, never inserts: null tells the caller that the profile has no score on this
    /// board and nothing was written.
    /// </summary>
    public async Task<(long Best, bool Improved)?> ImproveBestTimeAsync(string leaderboardId, string profileId, long score, long nowMs)
    {
        (string, object?)[] key = [("b", leaderboardId), ("p", profileId)];
        const string stored = "SELECT score FROM board_scores WHERE leaderboard_id = @b AND profile_id = @p";
        // Most posts are no better than the time kept: they are answered from a read, and only a better one writes.
        if (await ReadScalar<long?>(stored, key) is not { } kept) return null;
        // An equal score is no improvement, so updated_ms, which breaks ties on the board, stays
        // at the earlier time.
        if (kept <= score) return (kept, false);
        // The score is compared again because the read above holds no lock. If 90 was read and 80
        // posted, but another post stored 70 in between, no row matches and the answer becomes
        // (70, false).
        var written = await WriteStatementAsync((c, t) => Exec(c, t,
            "UPDATE board_scores SET score = @s, updated_ms = @now WHERE leaderboard_id = @b AND profile_id = @p AND score > @s",
            [.. key, ("s", score), ("now", nowMs)]));
        if (written == 1) return (score, true);
        // Another post was better still, meanwhile.
        return await ReadScalar<long?>(stored, key) is { } better ? (better, false) : null;
    }

    public async Task<IReadOnlyList<BoardEntry>> GetBoardEntriesAsync(IReadOnlyList<string> leaderboardIds, IReadOnlyList<string> externalIds)
    {
        // An empty list would produce "IN ()", which PostgreSQL rejects.
        if (leaderboardIds.Count == 0 || externalIds.Count == 0) return [];
        // One parameter per id: the lists come from requests and are never written into the SQL text.
        var boards = string.Join(", ", leaderboardIds.Select((_, i) => "@b" + i));
        var people = string.Join(", ", externalIds.Select((_, i) => "@x" + i));
        // Names must match the placeholders built above: two boards and one person give b0, b1 and
        // x0.
        var parameters = leaderboardIds.Select((id, i) => ("b" + i, (object?)id))
            .Concat(externalIds.Select((id, i) => ("x" + i, (object?)id))).ToArray();
        // Lowest score first; on a tie the one reached earlier leads, and the profile id makes the
        // order fixed. Profiles without a score are absent.
        return await Read(
            $"""
            SELECT s.leaderboard_id, p.id, p.external_id, p.name, s.score, s.created_ms, s.updated_ms
            FROM board_scores s JOIN board_profiles p ON p.id = s.profile_id
            WHERE s.leaderboard_id IN ({boards}) AND p.external_id IN ({people})
            ORDER BY s.leaderboard_id, s.score, s.updated_ms, p.id
            """,
            BoardEntryRows, parameters);
    }

    /// <summary>
    /// Includes the asker's own entries. Friend ids are matched against external ids, so a friend
    /// without a board profile simply does not appear.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> GetFriendsBoardEntriesAsync(IReadOnlyList<string> leaderboardIds, string externalId)
    {
        if (leaderboardIds.Count == 0) return [];
        var (boards, parameters) = Placeholders("b", leaderboardIds);
        // The friends are looked up inside the same statement.
        return await Read(
            $"""
            SELECT s.leaderboard_id, p.id, p.external_id, p.name, s.score, s.created_ms, s.updated_ms
            FROM board_scores s JOIN board_profiles p ON p.id = s.profile_id
            WHERE s.leaderboard_id IN ({boards})
                AND (p.external_id = @x OR p.external_id IN (SELECT friend_id FROM social_friends WHERE user_id = @x))
            ORDER BY s.leaderboard_id, s.score, s.updated_ms, p.id
            """,
            BoardEntryRows, [.. parameters, ("x", externalId)]);
    }
}
