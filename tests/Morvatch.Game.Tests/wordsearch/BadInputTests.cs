/*
 * Feeds the puzzle scene month texts that are broken, odd or whole. Broken texts run through
 * BoardHost, and the message on the board must say why there is no puzzle. The two good months are
 * read from repository files and go through PuzzleText.ParseMonth without a scene. The last class
 * checks which component covers the scene while it loads, which depends on whether a month was
 * handed over first.
 */
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

[Collection(GameStateCollection.Name)]
public class BadInputTests
{
    /// <summary>
    /// The words argument goes in as raw JSON, so a caller can pass a list, a bare null or a list
    /// holding a null. The id is put in quotes here.
    /// </summary>
    static string Day(string id, string words) =>
        "{\"WordSearchDatas\":[{\"id\":\"" + id + "\",\"verse\":\"v\",\"difficulty\":\"easy\",\"starRanking\":[60,120],\"words\":" + words + "}]}";

    /// <summary>
    /// BoardHost opens day 5, so the record sought is "2019-05-5": a record for day 4 parses well
    /// but does not match. Empty text counts as missing, while the text "null" is valid JSON
    /// without a month in it and counts as unreadable.
    /// </summary>
    public static TheoryData<string, string> BrokenMonths => new()
    {
        { "this is not json", "could not be read" },
        { "", "missing" },
        { "null", "could not be read" },
        { Day("2019-05-4", "[\"lamp\"]"), "no puzzle for 2019-05-5" },
        { Day("2019-05-5", "[]"), "no words" },
        { Day("2019-05-5", "null"), "no words" },
        { Day("2019-05-5", "[\"lamp\",null]"), "damaged" },
        { "{\"WordSearchDatas\":[null]}", "no puzzle for 2019-05-5" },
    };

    [Theory]
    [MemberData(nameof(BrokenMonths))]
    public void A_month_without_a_playable_record_shows_why_and_the_way_back(string monthText, string reason)
    {
        using var board = new BoardHost(monthText);
        board.host.Step(5);
        var m = board.manager;
        Assert.True(m.BoardMessage!.ActiveSelf);
        Assert.Contains(reason, m.BoardMessageText!.Content);
        Assert.NotNull(m.BoardMessage.Find("BackButton"));
        // The loading cover and the click blocker must both be gone, or the player would see the
        // message but could not use its back button.
        Assert.False(m.abl.ActiveSelf);
        Assert.False(m.clickblocker.ActiveSelf);
        // The right message is not enough: a log line with "failed" in it means the bad month was
        // not handled quietly.
        Assert.DoesNotContain(board.host.Log.All, line => line.Contains("failed"));
    }

    [Fact]
    public void The_edge_case_month_opens_every_playable_day()
    {
        // A hand-made month of odd records: an unknown difficulty, an empty list, lists at the bank's page edges.
        var text = File.ReadAllText(RepositoryFile("tests", "fixtures", "2019-05-edge-cases.json"));
        var month = PuzzleText.ParseMonth(text, out var problem)!;
        // The exclamation mark after ParseMonth only quiets the compiler. This check is what
        // reports the parser's own reason when a month is refused.
        Assert.Null(problem);
        Assert.Equal(31, month.WordSearchDatas.Count);
        Assert.Equal(["easy", "expert", "hard", "medium"], month.WordSearchDatas.Select(d => d!.difficulty).Distinct().Order());
        var counts = month.WordSearchDatas.Select(d => d!.words.Count).ToHashSet();
        // With nine words to a bank page, 9 fills one page, 10 starts a second, 18 fills two and
        // 19 starts a third. The fixture must keep a list of each size.
        Assert.Superset(new HashSet<int> { 0, 9, 10, 18, 19 }, counts);
    }

    [Fact]
    public void The_sample_month_the_content_library_made_opens_every_day()
    {
        var text = File.ReadAllText(RepositoryFile("data", "samples", "2019-05.json"));
        var month = PuzzleText.ParseMonth(text, out var problem)!;
        Assert.Null(problem);
        // Days are not padded, so the first id is "2019-05-1", and the records must stand in day
        // order.
        Assert.Equal(Enumerable.Range(1, 31).Select(d => "2019-05-" + d), month.WordSearchDatas.Select(d => d!.id));
        Assert.All(month.WordSearchDatas, d => Assert.InRange(d!.words.Count, 6, 18));
        Assert.Equal(["easy", "hard", "medium"], month.WordSearchDatas.Select(d => d!.difficulty).Distinct().Order());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and returns the first place
    /// where the relative path exists. Past the root the parent is null, the loop ends, and the
    /// exception names the relative path.
    /// </summary>
    static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine([dir.FullName, .. parts]);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(string.Join('/', parts));
    }
}

[Collection(GameStateCollection.Name)]
public class LoadingCoverTests
{
    [Fact]
    public void Without_a_handed_over_month_the_loading_screen_fetches_it()
    {
        using var host = new Morvatch.Engine.HeadlessHost();
        // The hand-over is class-wide, so a month left by an earlier test would hide the fetch.
        // BoardHost cannot serve here because its constructor hands a month over.
        Morvatch.Game.scenes.GameWSScene.ClearHandOver();
        Morvatch.Game.scenes.GameWSScene.Register(host.Context.Scenes);
        host.LoadScene(Morvatch.Game.scenes.GameWSScene.Name);
        Assert.NotNull(host.Get("Canvas/abl").GetComponent<AssetBundleLoader>());
    }

    [Fact]
    public void A_handed_over_month_opens_behind_a_plain_cover()
    {
        using var board = BoardHost.ForWords("easy", ["lamp"]);
        Assert.Null(board.host.Get("Canvas/abl").GetComponent<AssetBundleLoader>());
        Assert.NotNull(board.host.Get("Canvas/abl").GetComponent<ILoadingScreen>());
    }
}
