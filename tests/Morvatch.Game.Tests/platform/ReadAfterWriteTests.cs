/*
 * Saves a month 25 times without letting the host settle, loads it again and expects the last
 * value, 25, rather than an earlier one.
 */
using Morvatch.Game.map;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Platform;

/// <summary>A record read again while its own saves still wait in the write queue comes back as last saved.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReadAfterWriteTests
{
    [Fact]
    public async Task A_month_read_again_during_its_saves_comes_back_as_the_last_save_made()
    {
        await using var s = ServerStage.Start();
        s.SignIn("read-after-write");
        LoginManager.todaysDate = new DateTime(2019, 5, 7, 12, 0, 0);
        s.Stage.Login.currentDate = "2019-05-07T12:00:00";
        s.Stage.Calls.loadMapData("2019-05", 0);
        s.Stage.Settle();

        for (var done = 1; done <= 25; done++)
        {
            PlayerData.myMapData!.done = done;
            PlayerData.saveMapData();
        }
        // With the month cleared, the value checked at the end can only come from the second load,
        // not from the object the loop changed.
        PlayerData.myMapData = null;
        s.Stage.Calls.loadMapData("2019-05", 0);
        s.Stage.Settle();

        Assert.Equal(25, PlayerData.myMapData!.done);
    }
}
