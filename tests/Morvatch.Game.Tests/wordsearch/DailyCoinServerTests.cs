using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// Today's power word pays the daily coin once a day per account: each device finds it in its own first play of the
/// day, and the server pays the first that asks. What the server holds and what each device's counter ends on.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyCoinServerTests
{
    // The test server's day.
    static readonly DateTime today = new(2019, 5, 7, 12, 0, 0);

    static void FindThePowerWord(PlayHost play)
    {
        play.Timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.Host.Advance(1.2);
        Assert.True(play.Manager.isShowingPowerWord);
        play.Find(play.Manager.currentPowerWord);
        play.Host.Advance(PlayHost.FoundWordSequence + 0.5);
        Assert.True(play.Host.RunUntilIdle(30));
    }

    [Fact]
    public async Task Two_devices_finding_todays_power_word_are_paid_one_coin_between_them()
    {
        await using var server = new PlayServer();
        var options = new HeadlessOptions { Web = new HttpWebRequests() };
        foreach (var device in new[] { "phone", "tablet" })
        {
            // Each device read its daily coin day before the other found the word.
            using var play = new PlayHost(new PlaySetup { backend = server.backend, day = "7", Today = today, Balance = 0 }, options).Play();
            FindThePowerWord(play);
            Assert.True(play.Manager.powerWordFound);
            Assert.Equal(today.Date, PlayerData.DailyCoin);
            Assert.Equal(1, server.Balance());
            Assert.Equal(1, PlayerData.currentBalance);
            Assert.Equal("1", play.Manager.coinCount.Content);
        }
    }
}
