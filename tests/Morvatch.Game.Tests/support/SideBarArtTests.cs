/*
 * Steps the map from May 2019 to April and back, against a running server that also delivers the
 * asset bundles, and checks the window's side art after each move. assertShows takes the texture
 * found under the month's node in the calendar and expects the backdrop to hold that very object,
 * not merely an equal one.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Map;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>The dimmed art beside the canvas of a wide window is the art of the month the map shows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SideBarArtTests
{
    [Fact]
    public async Task The_side_bars_follow_the_map_to_the_month_before_and_back()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup
        {
            backend = server.backend,
            Web = new HttpWebRequests(),
            BundleLocation = server.Server.BaseUrl + "/assetbundles/",
        }).Ready();
        assertShows(map, "2019-05");

        map.Host.Tap(map.map.prevMonthBtn.Node);
        // The month changes in the data before the map need be ready, so the click blocker must
        // also be gone or the next tap would be swallowed.
        Assert.True(map.Host.RunUntil(() => PlayerData.myMapData!.map == "2019-04" && !map.map.clickBlocker!.ActiveSelf, 30), "April never came");
        assertShows(map, "2019-04");

        map.Host.Tap(map.map.nextMonthBtn.Node);
        Assert.True(map.Host.RunUntil(() => PlayerData.myMapData!.map == "2019-05" && !map.map.clickBlocker!.ActiveSelf, 30), "May never came back");
        assertShows(map, "2019-05");
    }

    static void assertShows(MapHost map, string month)
    {
        var art = map.map.calendarBack.Find(month)?.GetComponentInChildren<Image>(true)?.Sprite?.Texture;
        // Without this check a missing picture on both sides would count as the same.
        Assert.NotNull(art);
        Assert.True(map.Host.RunUntil(() => SideBarArt.ShownMonth == month, 10), $"the side bars still show {SideBarArt.ShownMonth}, not {month}");
        Assert.Same(art, WindowBackdrop.picture);
    }
}
