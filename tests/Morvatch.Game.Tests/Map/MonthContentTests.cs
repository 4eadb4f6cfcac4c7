/*
 * Checks the calendar's content in two ways: month art and day pictures fetched over HTTP from a
 * test server, and sound and music names matched against files in the repository. Both tests build
 * a MapHost and wait in Ready() until the map accepts input; downloads that may finish later are
 * awaited with RunUntil and a time limit.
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
    public async Task The_month_art_lies_behind_the_grid_and_a_solved_day_shows_its_picture()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup
        {
            backend = server.backend,
            web = new HttpWebRequests(),
            bundleLocation = server.server.BaseUrl + "/assetbundles/",
            days = m => m.levels[6] = new Level { id = "7", status = "completed", stars = 3, time = 64 },
        }).Ready();
        // Month art is placed as a node named after the month, once behind the calendar and once
        // in its holder; the latter is also the activated map.
        var back = map.map.calendarBack.Find("2019-05");
        var front = map.map.calendarHolder.Find("2019-05");
        Assert.NotNull(back?.GetComponentInChildren<Image>()?.sprite);
        Assert.NotNull(front?.GetComponentInChildren<Image>()?.sprite);
        Assert.Same(front, map.map.activatedMap);
        // Art first, then the grid over it.
        Assert.True(map.map.calendarHolder.GetSiblingIndex() < map.cells.GetSiblingIndex());

        // Thumbnails come in a bundle of their own that Ready() does not wait for, so the test
        // waits before tapping the day.
        Assert.True(map.host.RunUntil(() => AssetManager.instance!.loadedAssetBundles.ContainsKey("2019-05thumbnails"), 30), "no thumbnails");
        map.host.Tap(map.Cell("7"));
        Assert.True(map.host.RunUntil(() => map.playBox.thumbnailBox.sprite != null, 5), "the day's picture never came");
        // Comparing textures proves that day 7 shows its own picture and not just any sprite.
        var expected = AssetManager.instance!.getSprite("2019-05thumbnails", "2019-05-7thumbnail")!.texture;
        Assert.Same(expected, map.playBox.thumbnailBox.sprite!.texture);
    }

    [Fact]
    public void Every_sound_the_calendar_plays_is_in_the_assets()
    {
        using var map = new MapHost(new MapSetup { currentLevel = "7", days = m => m.levels[6] = new Level { id = "7", status = "completed", stars = 2, time = 64 } });
        // Set after the host is built, since its constructor resets the static game state, and
        // before Ready() runs the map's opening.
        ProgressManager.displayStarAnimation = true;
        ProgressManager.numOfNewStars = 2;
        map.Ready();
        map.host.Tap(map.Cell("20"));
        map.host.Advance(0.8);
        map.Tap(map.map.playDialog, "Card/Play");
        var folder = Path.Combine(repositoryRoot(), "assets", "sounds");
        // Proves that the tap on Play took effect; it also keeps the check below from passing on
        // an empty list of sounds.
        Assert.Contains("LevelStart", map.host.sounds);
        Assert.All(map.host.sounds.Distinct(), name => Assert.True(File.Exists(Path.Combine(folder, name + ".wav")), name + " is not in assets/sounds"));
        Assert.True(File.Exists(Path.Combine(repositoryRoot(), "assets", "music", map.host.music + ".ogg")));
    }

    static string repositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Past the
        // root the parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morvatch.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }
}
