/*
 * Runs the map scene headless through MapHost to check that the calendar's art, day pictures and
 * sounds resolve to real assets. The two async tests start a PlayServer and point the map's
 * backend, web requests and BundleLocation at it, so bundles arrive over HTTP while frames run,
 * and each check on a picture first waits for it. The sound test needs no server and looks for
 * files in the repository's assets folder. Game state is held in statics, so the class joins the
 * shared collection, whose tests xUnit does not run in parallel.
 */
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Map;

/// <summary>The month's art and day pictures from the content server, and the sounds the calendar plays.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MonthContentTests
{
    [Fact]
    public async Task Todays_puzzle_dialog_shows_the_days_own_picture_as_painted()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup
        {
            backend = server.backend,
            Web = new HttpWebRequests(),
            BundleLocation = server.Server.BaseUrl + "/assetbundles/",
            firstLoad = true,
        });
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog != null, 30), "no dialog opened");
        // DayPictures[1] is Monday when weekdays count from Sunday as 0, which fits MapSetup's
        // default today of 20 May 2019.
        var manager = map.map.dailyPuzzle.GetComponent<DailyPuzzleManager>()!;
        // 20 May 2019 was a Monday: its picture frames the day's own, its verse on the month's landscape.
        var today = manager.DayPictures[1];
        // The dialog can open before its picture has been fetched, so this second wait is needed.
        Assert.True(map.Host.RunUntil(() => today.Sprite != null && today.Node.ActiveInHierarchy, 30), "today's picture never came");
        var expected = AssetManager.instance!.getSprite("2019-05thumbnails", "2019-05-20thumbnail")!.Texture;
        // Compares by reference: the dialog must show the very texture AssetManager holds for the
        // day.
        Assert.Same(expected, today.Sprite!.Texture);
        Assert.Equal(Color.White, today.Color);
        Assert.All(manager.DayPictures.Where(p => p != today), p => Assert.Null(p.Sprite));
    }

    [Fact]
    public async Task The_month_art_lies_behind_the_grid_and_a_solved_day_shows_its_picture()
    {
        await using var server = new PlayServer();
        // Here levels[6] is day 7, since the list starts at day 1.
        using var map = new MapHost(new MapSetup
        {
            backend = server.backend,
            Web = new HttpWebRequests(),
            BundleLocation = server.Server.BaseUrl + "/assetbundles/",
            days = m => m.levels[6] = new Level { id = "7", status = "completed", stars = 3, time = 64 },
        }).Ready();
        var back = map.map.calendarBack.Find("2019-05");
        var front = map.map.calendarHolder.Find("2019-05");
        Assert.NotNull(back?.GetComponentInChildren<Image>()?.Sprite);
        Assert.NotNull(front?.GetComponentInChildren<Image>()?.Sprite);
        Assert.Same(front, map.map.activatedMap);
        // Art first, then the grid over it.
        Assert.True(map.map.calendarHolder.GetSiblingIndex() < map.Cells.GetSiblingIndex());

        // The thumbnails are a bundle of their own, so Ready does not prove they have arrived.
        Assert.True(map.Host.RunUntil(() => AssetManager.instance!.loadedAssetBundles.ContainsKey("2019-05thumbnails"), 30), "no thumbnails");
        map.Host.Tap(map.Cell("7"));
        Assert.True(map.Host.RunUntil(() => map.PlayBox.thumbnailBox.Sprite != null, 5), "the day's picture never came");
        var expected = AssetManager.instance!.getSprite("2019-05thumbnails", "2019-05-7thumbnail")!.Texture;
        Assert.Same(expected, map.PlayBox.thumbnailBox.Sprite!.Texture);
    }

    [Fact]
    public void Every_sound_the_calendar_plays_is_in_the_assets()
    {
        // The star statics are set after the constructor, which resets game state, and before
        // Ready runs the frames that play the sounds.
        using var map = new MapHost(new MapSetup { currentLevel = "7", days = m => m.levels[6] = new Level { id = "7", status = "completed", stars = 2, time = 64 } });
        ProgressManager.displayStarAnimation = true;
        ProgressManager.numOfNewStars = 2;
        map.Ready();
        map.Host.Tap(map.Cell("20"));
        map.Host.Advance(0.8);
        map.Tap(map.map.playDialog, "Card/Play");
        var folder = Path.Combine(RepositoryRoot(), "assets", "sounds");
        Assert.Contains("LevelStart", map.Host.Sounds);
        // Distinct names each sound once, however often it played.
        Assert.All(map.Host.Sounds.Distinct(), name => Assert.True(File.Exists(Path.Combine(folder, name + ".wav")), name + " is not in assets/sounds"));
        Assert.True(File.Exists(Path.Combine(RepositoryRoot(), "assets", "music", map.Host.Music + ".ogg")));
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding Morvatch.sln; above the drive's
    /// root Parent is null, which ends the loop and throws.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morvatch.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }
}
