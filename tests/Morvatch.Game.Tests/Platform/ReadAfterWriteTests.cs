/*
 * Guards against a read overtaking saves of the same month record that are still queued. The month
 * is loaded once, saved many times without settling, then loaded again.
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
        s.signIn("read-after-write");
        LoginManager.todaysDate = new DateTime(2019, 5, 7, 12, 0, 0);
        s.stage.login.currentDate = "2019-05-07T12:00:00";
        s.stage.calls.loadMapData("2019-05", 0);
        s.stage.settle();

        // No settle() inside the loop, so the saves can pile up; numbering them 1 to 25 tells an
        // older save from the last.
        for (var done = 1; done <= 25; done++)
        {
            PlayerData.myMapData!.done = done;
            PlayerData.saveMapData();
        }
        // Cleared so that the final value must come from the second load and not from the object
        // just edited.
        PlayerData.myMapData = null;
        s.stage.calls.loadMapData("2019-05", 0);
        s.stage.settle();

        Assert.Equal(25, PlayerData.myMapData!.done);
    }
}
