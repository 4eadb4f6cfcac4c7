/*
 * Checks how statistics get their values and how leaderboards rank them. Some are reported by the
 * game through Report, while "puzzles", "bonus" and the weekly "puzzleTourny" are counted by the
 * server from the records a player saves, which the tests build with Month. Stat reads a value
 * back through the API, and Rows reduces a board to pairs of value and position. The tests share
 * one server per database, so those that look at a whole board give it a random name, and the
 * weekly test starts a server of its own.
 */
using System.Text.Json;
using Morvatch.Server.Hosting;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// Holds the tests once for both databases; the sealed classes at the end choose the fixture
/// through TServer.
/// </summary>
public abstract class StatisticsTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Calls Require before handing out the client. A test that does not use this property has to
    /// call Require itself, as the weekly one does.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// The value is a long so that a test can send a number beyond the int range. The reply comes
    /// back unchecked, and the caller decides between Ok and Fails.
    /// </summary>
    static Task<BackendClient.Reply> Report(BackendClient client, BackendClient.Player player, string name, long value) =>
        client.Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = name, Value = value } } }, player.Ticket);

    /// <summary>
    /// Gives null when the reply has no entry of that name, which the tests keep apart from a value
    /// of 0.
    /// </summary>
    static async Task<int?> Stat(BackendClient client, BackendClient.Player player, string name)
    {
        var stats = (await client.Call("GetPlayerStatistics", new { StatisticNames = new[] { name } }, player.Ticket)).Ok().Data;
        // The cast to int? matters: with plain ints FirstOrDefault would turn a missing entry into
        // 0.
        return stats.GetProperty("Statistics").EnumerateArray()
            .Where(s => s.GetProperty("StatisticName").GetString() == name).Select(s => (int?)s.GetProperty("Value").GetInt32()).FirstOrDefault();
    }

    /// <summary>
    /// Reports 7 and then 3 for "achieve" and expects 3, so the last value wins and not the
    /// highest. Tournament reports are accepted, yet leave no statistic.
    /// </summary>
    [SkippableFact]
    public async Task Achievements_keep_the_last_value_and_the_games_tournament_reports_add_nothing()
    {
        var client = Client;
        // A social player is needed here: the tournament leaves out device players, so with one of
        // those the missing statistic would prove nothing about reports.
        var player = await client.NewSocialPlayer();
        foreach (var value in new[] { 1, 1, 1 }) (await Report(client, player, "puzzleTourny", value)).Ok();
        foreach (var value in new[] { 7, 3 }) (await Report(client, player, "achieve", value)).Ok();
        Assert.Null(await Stat(client, player, "puzzleTourny"));
        Assert.Equal(3, await Stat(client, player, "achieve"));
        Assert.Null(await Stat(client, player, "bonus"));
    }

    /// <summary>
    /// Thirty reports at once, half with 5 and half with 3. Which value ends up last is open, so
    /// the test checks just that all succeed and that one entry remains.
    /// </summary>
    [SkippableFact]
    public async Task Concurrent_reports_of_one_player_leave_one_entry_on_the_board()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // A random name gives a board no other test writes to, without which the counts below
        // would not hold on the shared server.
        var name = "count" + Guid.NewGuid().ToString("N")[..8];
        Assert.All(await Task.WhenAll(Enumerable.Range(0, 30).Select(i => Report(client, player, name, i % 2 == 0 ? 5 : 3))), r => r.Ok());
        var board = (await client.Call("GetLeaderboard", new { StatisticName = name }, player.Ticket)).Ok().Data;
        Assert.Single(board.GetProperty("Leaderboard").EnumerateArray());
        // Asks the store as well, so a duplicate row that the API's answer might hide would still
        // show.
        Assert.Equal(1, await client.Server.Store.CountLeaderboardAsync(name, 0));
    }

    /// <summary>
    /// One call carries 4 and then 9 for the same name; the later one wins. Reporting 9 once more
    /// must not add a second entry.
    /// </summary>
    [SkippableFact]
    public async Task A_statistic_named_twice_in_one_call_keeps_the_last_value_and_is_counted_once()
    {
        var client = Client;
        var player = await client.NewPlayer();
        var name = "twice" + Guid.NewGuid().ToString("N")[..8];
        var twice = new[] { new { StatisticName = name, Value = 4 }, new { StatisticName = name, Value = 9 } };
        (await client.Call("UpdatePlayerStatistics", new { Statistics = twice }, player.Ticket)).Ok();
        (await Report(client, player, name, 9)).Ok();
        Assert.Equal(9, await Stat(client, player, name));
        Assert.Equal(1, await client.Server.Store.CountLeaderboardAsync(name, 0));
        var board = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = name, MaxResultsCount = 1 }, player.Ticket)).Ok().Data;
        // Being alone on the board, the player must stand at position 0; an entry counted twice
        // could push that down.
        Assert.Equal(0, board.GetProperty("Leaderboard")[0].GetProperty("Position").GetInt32());
    }

    /// <summary>
    /// Tests the limits on reported values: exactly 1 for the tournament, 0 to 15 for achievements,
    /// and nothing at all for the two counters the server keeps itself. Two tournament entries in
    /// one call are refused even though each is 1, unlike a freely named statistic, where the last
    /// simply wins.
    /// </summary>
    [SkippableFact]
    public async Task The_game_may_send_one_finished_puzzle_to_the_tournament_and_no_more_achievements_than_the_title_has()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await Report(client, player, "puzzleTourny", 1)).Ok();
        foreach (var value in new long[] { 2, int.MaxValue, 0, -1 }) (await Report(client, player, "puzzleTourny", value)).Fails("InvalidParams", 1000);
        (await client.Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = "puzzleTourny", Value = 1 },
            new { StatisticName = "puzzleTourny", Value = 1 } } }, player.Ticket)).Fails("InvalidParams", 1000);
        Assert.Null(await Stat(client, player, "puzzleTourny"));

        (await Report(client, player, "achieve", 15)).Ok();
        (await Report(client, player, "achieve", 16)).Fails("InvalidParams", 1000);
        (await Report(client, player, "achieve", -1)).Fails("InvalidParams", 1000);
        (await Report(client, player, "achieve", 1L + int.MaxValue)).Fails("InvalidParams", 1000);
        // The three refused reports left the accepted 15 in place.
        Assert.Equal(15, await Stat(client, player, "achieve"));

        (await Report(client, player, "puzzles", 40)).Fails("InvalidParams", 1000);
        (await Report(client, player, "bonus", 3)).Fails("InvalidParams", 1000);
        // The refused 40 must not have been stored on the way to the error.
        Assert.Null(await Stat(client, player, "puzzles"));
    }

    /// <summary>
    /// Counts across saves: completing the 7th gives 1, saving it again adds nothing, then the 6th
    /// and 30 April bring it to 3.
    /// </summary>
    [SkippableFact]
    public async Task Puzzles_count_each_calendar_day_completed_once_and_bonus_each_bonus_puzzle_recorded_once()
    {
        var client = Client;
        var player = await client.NewPlayer();
        async Task Save(string key, string value) => (await client.Save(player, new Dictionary<string, string> { [key] = value })).Ok();

        await Save("2019-05", Month(("6", "play"), ("7", "play")));
        // No entry exists until a first day counts, hence null and not 0.
        Assert.Null(await Stat(client, player, "puzzles"));
        await Save("2019-05", Month(("6", "play"), ("7", "completed")));
        await Save("2019-05", Month(("6", "play"), ("7", "completed")));
        Assert.Equal(1, await Stat(client, player, "puzzles"));
        await Save("2019-05", Month(("6", "completed"), ("7", "completed")));
        // Month writes "2019-05" into the record whatever key it is saved under, so this day
        // counts as 30 April by its key alone.
        await Save("2019-04", Month(("30", "completed")));
        // The same shape under a key that is no month is stored but counts nothing.
        await Save("AccountInfo", Month(("1", "completed")));
        Assert.Equal(3, await Stat(client, player, "puzzles"));

        await Save("bonusPuz", """["bonusCreation"]""");
        await Save("bonusPuz", """["bonusCreation"]""");
        Assert.Equal(1, await Stat(client, player, "bonus"));
        await Save("bonusPuz", """["bonusCreation","bonusShepherd"]""");
        // Text that is no list is accepted as a save and leaves the count at 2.
        await Save("bonusPuz", "not a list");
        Assert.Equal(2, await Stat(client, player, "bonus"));
    }

    /// <summary>The test clock stands at 2019-05-07 12:00 UTC, when 8 May has begun east of UTC+12.</summary>
    [SkippableTheory]
    [InlineData("2019-05", "7", 1)]
    [InlineData("2019-05", "8", 1)]
    [InlineData("2019-05", "9", 0)]
    [InlineData("2019-06", "1", 0)]
    [InlineData("2017-01", "1", 1)]
    [InlineData("2016-12", "31", 0)]
    [InlineData("2019-04", "30", 1)]
    [InlineData("2019-04", "31", 0)]
    [InlineData("2019-02", "29", 0)]
    [InlineData("2019-05", "07", 0)]
    [InlineData("2019-05", "0", 0)]
    [InlineData("2019-05", "a", 0)]
    [InlineData("2019-05", "\u0667", 0)]
    [InlineData("2019-05", "1 2 2 3", 3)]
    [InlineData("9999-99", "1", 0)]
    [InlineData("2019-13", "1", 0)]
    [InlineData("2019-5", "1", 0)]
    [InlineData("2019_05", "1", 0)]
    public async Task A_completed_day_counts_when_it_is_a_day_of_a_month_the_content_covers_open_by_now(string key, string ids, int counted)
    {
        // The rows try the edges: 1 January 2017 counts and the day before does not; 31 April and
        // 29 February 2019 do not exist; "07" and the Arabic-Indic digit seven are not how the
        // game writes a day; "1 2 2 3" names three different days. Malformed months such as
        // "2019-5" count nothing, yet the save itself succeeds in every row.
        var client = Client;
        // A new player per row starts with no count, so the expected number comes from this save
        // alone.
        var player = await client.NewPlayer();
        (await client.Save(player, new Dictionary<string, string> { [key] = Month(ids.Split(' ').Select(id => (id, "completed")).ToArray()) })).Ok();
        // Stat gives null for a counter that never started, so an expected 0 is compared as null.
        Assert.Equal(counted == 0 ? null : counted, await Stat(client, player, "puzzles"));
    }

    /// <summary>
    /// Counting must depend on which puzzles were ever completed, not on what the record holds now.
    /// Otherwise removing or resetting a record and saving it again would raise the score.
    /// </summary>
    [SkippableFact]
    public async Task Made_up_puzzles_count_nothing_and_no_puzzle_counts_twice_however_its_record_is_removed_or_reset()
    {
        var client = Client;
        var player = await client.NewPlayer();
        async Task Save(string key, string value) => (await client.Save(player, new Dictionary<string, string> { [key] = value })).Ok();

        // April's 30 days among 7,900 made-up ones.
        var april = "{\"levels\":[" + string.Join(",", Enumerable.Range(1, 7_900).Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Concat(["a", "-1"]).Select(id => $"{{\"id\":\"{id}\",\"status\":\"completed\"}}")) + "]}";
        // Of the ids 1 to 7,900, "a" and "-1", just 1 to 30 are days of April.
        await Save("2019-04", april);
        Assert.Equal(30, await Stat(client, player, "puzzles"));
        (await client.Call("UpdateUserData", new { KeysToRemove = new[] { "2019-04" } }, player.Ticket)).Ok();
        await Save("2019-04", april);
        // Day 1 goes back to "lock" and is then completed again by the next save; the total stays
        // 30.
        await Save("2019-04", Month(("1", "lock")));
        await Save("2019-04", april);
        Assert.Equal(30, await Stat(client, player, "puzzles"));

        // The same with one day of May: completed, reset, completed adds 1, from 30 to 31.
        await Save("2019-05", Month(("3", "completed")));
        await Save("2019-05", Month(("3", "play")));
        await Save("2019-05", Month(("3", "completed")));
        Assert.Equal(31, await Stat(client, player, "puzzles"));

        // Ten thousand invented names around one real bonus puzzle; emptying the list and saving
        // it again still counts 1.
        var names = JsonSerializer.Serialize(Enumerable.Range(0, 10_000).Select(i => "made-up" + i).Append("bonusCreation"));
        await Save("bonusPuz", names);
        await Save("bonusPuz", "[]");
        await Save("bonusPuz", names);
        Assert.Equal(1, await Stat(client, player, "bonus"));
        // A name given twice in one list counts once, taking the total from 1 to 2.
        await Save("bonusPuz", """["bonusShepherd","bonusShepherd"]""");
        Assert.Equal(2, await Stat(client, player, "bonus"));
    }

    /// <summary>
    /// Save n holds days 1 to n, so day 1 is in all thirty saves and day 30 in one. A total above
    /// 30 would mean a day counted twice, one below it a day lost in the race.
    /// </summary>
    [SkippableFact]
    public async Task Saves_of_one_month_racing_each_other_count_each_of_its_days_once()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Each save has one more day completed than the one before, as a player going through the month would send.
        var racing = Enumerable.Range(1, 30).Select(n => client.Save(player, new Dictionary<string, string>
        {
            ["2019-04"] = Month(Enumerable.Range(1, n).Select(d => (d.ToString(System.Globalization.CultureInfo.InvariantCulture), "completed")).ToArray()),
        }));
        // The query is lazy: the saves start when WhenAll runs through it. Going through it a
        // second time would send them again.
        Assert.All(await Task.WhenAll(racing), r => r.Ok());
        Assert.Equal(30, await Stat(client, player, "puzzles"));
    }

    /// <summary>A month record as the game saves it, with the given days' statuses.</summary>
    static string Month(params (string Id, string Status)[] days) => JsonSerializer.Serialize(new
    {
        map = "2019-05", status = "open", done = days.Count(d => d.Status == "completed"),
        levels = days.Select(d => new { id = d.Id, status = d.Status, stars = d.Status == "completed" ? 3 : 0, time = d.Status == "completed" ? 60 : 0 }),
    });

    /// <summary>
    /// Plays over the turn of a week: two days saved on Sunday evening, one more after midnight.
    /// The weekly count starts anew while "puzzles" goes on.
    /// </summary>
    [SkippableFact]
    public async Task The_weekly_tournament_counts_the_days_a_social_players_saves_complete_and_starts_again_at_Monday_midnight_UTC()
    {
        fixture.Require();
        // A connection is passed along only for the PostgreSQL fixture, so that the separate
        // server matches the database under test.
        var pg = fixture is PostgresServer ? ServerFixture.PostgresConnection : null;
        // A server of its own, because the test sets the clock to fixed times and the others count
        // on the shared one. It starts on Sunday, one minute before the week ends.
        await using var server = await ThrowawayServer.StartAsync(pg, seedTitle: false, start: new DateTimeOffset(2019, 5, 12, 23, 59, 0, TimeSpan.Zero));
        var client = new BackendClient(server);
        var fan = await client.NewSocialPlayer();
        var device = await client.NewPlayer();
        (await Report(client, fan, "puzzleTourny", 1)).Ok();
        foreach (var player in new[] { fan, device })
            (await client.Save(player, new Dictionary<string, string> { ["2019-05"] = Month(("1", "completed"), ("2", "completed")) })).Ok();
        // The tournament shows 2 and not 3: the report of 1 sent before the saves added nothing.
        Assert.Equal((2, 2), (await Stat(client, fan, "puzzleTourny"), await Stat(client, fan, "puzzles")));
        // The device player completed the same days; they count as puzzles but not for the
        // tournament.
        Assert.Equal((null, 2), (await Stat(client, device, "puzzleTourny"), await Stat(client, device, "puzzles")));
        var sunday = (await client.Call("GetLeaderboard", new { StatisticName = "puzzleTourny", MaxResultsCount = 25 }, fan.Ticket)).Ok().Data;
        Assert.Equal([(2, 0)], Rows(sunday));
        Assert.Equal(fan.PlayFabId, sunday.GetProperty("Leaderboard")[0].GetProperty("PlayFabId").GetString());
        Assert.Equal("2019-05-13T00:00:00.000Z", sunday.GetProperty("NextReset").GetString());

        // Midnight exactly already belongs to the new week, so both the player's value and the
        // board are empty without any save in between.
        server.Clock.Set(new DateTimeOffset(2019, 5, 13, 0, 0, 0, TimeSpan.Zero));
        Assert.Null(await Stat(client, fan, "puzzleTourny"));
        var monday = (await client.Call("GetLeaderboard", new { StatisticName = "puzzleTourny", MaxResultsCount = 25 }, fan.Ticket)).Ok().Data;
        Assert.Empty(monday.GetProperty("Leaderboard").EnumerateArray());
        (await client.Save(fan, new Dictionary<string, string> { ["2019-05"] = Month(("1", "completed"), ("2", "completed"), ("3", "completed")) })).Ok();
        // Days 1 and 2 are sent again with day 3. Only the new one counts for the new week, giving
        // 1, while the lasting total goes to 3.
        Assert.Equal((1, 3), (await Stat(client, fan, "puzzleTourny"), await Stat(client, fan, "puzzles")));
    }

    /// <summary>
    /// A position is the number of players with a higher value: 9, 7, 7, 5, 1 stand at 0, 1, 1, 3,
    /// 4, so the place after a tie is skipped.
    /// </summary>
    [SkippableFact]
    public async Task Boards_rank_from_position_0_and_around_a_player_with_ties_sharing_a_position()
    {
        var client = Client;
        var name = "board" + Guid.NewGuid().ToString("N")[..8];
        var players = new List<BackendClient.Player>();
        foreach (var value in new[] { 5, 9, 1, 7, 7 })
        {
            var player = await client.NewPlayer();
            (await Report(client, player, name, value)).Ok();
            players.Add(player);
        }
        var top = (await client.Call("GetLeaderboard", new { StatisticName = name, MaxResultsCount = 3 }, players[0].Ticket)).Ok().Data;
        Assert.Equal([(9, 0), (7, 1), (7, 1)], Rows(top));
        // StartPosition counts rows, not positions: skipping two rows starts at the second 7,
        // whose position is still 1.
        var page = (await client.Call("GetLeaderboard", new { StatisticName = name, StartPosition = 2, MaxResultsCount = 3 }, players[0].Ticket)).Ok().Data;
        Assert.Equal([(7, 1), (5, 3), (1, 4)], Rows(page));
        // With room for one row, the board around a player is that player alone.
        var around = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = name, MaxResultsCount = 1 }, players[0].Ticket)).Ok().Data;
        Assert.Equal([(5, 3)], Rows(around));
        Assert.Equal(players[0].PlayFabId, around.GetProperty("Leaderboard")[0].GetProperty("PlayFabId").GetString());
        // Three rows put the player in the middle, with one neighbour above and one below.
        var three = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = name, MaxResultsCount = 3 }, players[0].Ticket)).Ok().Data;
        Assert.Equal([(7, 1), (5, 3), (1, 4)], Rows(three));

        var newcomer = await client.NewPlayer();
        // A player without a value is shown with 0, behind the five who have one, and so at
        // position 5.
        var absent = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = name, MaxResultsCount = 1 }, newcomer.Ticket)).Ok().Data;
        Assert.Equal([(0, 5)], Rows(absent));
        // Nobody is below the newcomer, so the window is filled from above to keep its three rows.
        var tail = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = name, MaxResultsCount = 3 }, newcomer.Ticket)).Ok().Data;
        Assert.Equal([(5, 3), (1, 4), (0, 5)], Rows(tail));
        var longer = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = name, MaxResultsCount = 4 }, newcomer.Ticket)).Ok().Data;
        Assert.Equal([(7, 1), (5, 3), (1, 4), (0, 5)], Rows(longer));
        (await client.Call("GetLeaderboard", new { StatisticName = name, MaxResultsCount = 101 }, newcomer.Ticket)).Fails("InvalidParams", 1000);
    }

    /// <summary>
    /// Keeps the order of the reply, so comparing the list checks the sorting along with the
    /// numbers. Tied players look alike here, and their order among themselves stays untested.
    /// </summary>
    static List<(int, int)> Rows(JsonElement board) => board.GetProperty("Leaderboard").EnumerateArray()
        .Select(e => (e.GetProperty("StatValue").GetInt32(), e.GetProperty("Position").GetInt32())).ToList();
}

/// <summary>
/// Runs the inherited tests on SQLite; the abstract class is not run by itself.
/// </summary>
public sealed class StatisticsOnSqlite(SqliteServer server) : StatisticsTests<SqliteServer>(server);
/// <summary>
/// Runs them on PostgreSQL, which also makes the weekly test pass a connection to its own server.
/// </summary>
public sealed class StatisticsOnPostgres(PostgresServer server) : StatisticsTests<PostgresServer>(server);
