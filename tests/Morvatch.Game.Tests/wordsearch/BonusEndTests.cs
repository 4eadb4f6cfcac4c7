using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// A bonus puzzle pays the coins the title's bonus list says it is worth the first time it is solved, and says so; the
/// server pays them with the save that first lists it as played, so solving it again pays nothing.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BonusEndTests
{
    [Fact]
    public async Task The_first_solve_pays_the_award_once_and_the_share_window_says_so()
    {
        await using var server = new PlayServer();
        var options = new HeadlessOptions { Web = new HttpWebRequests() };
        using (var play = new PlayHost(new PlaySetup { backend = server.backend, Bonus = true, BonusKey = "bonusShepherd", BonusAward = 10, Balance = 0 }, options).Play())
        {
            play.Finish();
            Assert.True(play.Host.RunUntilIdle(30));
            Assert.Equal(10, PlayerData.currentBalance);
            Assert.Equal("10", play.Manager.coinCount.Content);
            Assert.Equal(10, ServerBalance(server, play.Host));
            Assert.StartsWith("Solved! 10 coins added to your coins.\n", play.results.puzTalk.Content);
            Assert.Contains("coinsSound", play.Host.Sounds);
        }

        // A later run solving it again: the played list the server keeps says it has paid already.
        using (var again = new PlayHost(new PlaySetup { backend = server.backend, Bonus = true, BonusKey = "bonusShepherd", BonusAward = 10, Balance = 10 }, options).Play())
        {
            again.Finish();
            Assert.True(again.Host.RunUntilIdle(30));
            Assert.Equal(10, ServerBalance(server, again.Host));
            Assert.DoesNotContain("Solved!", again.results.puzTalk.Content);
        }
    }

    [Fact]
    public async Task A_game_that_thinks_a_puzzle_is_worth_more_shows_it_until_the_server_answers_what_the_title_says()
    {
        await using var server = new PlayServer();
        var options = new HeadlessOptions { Web = new HttpWebRequests() };
        // The game's copy of the list is out of date (or altered): the server pays the title's 15 for The Peacemakers.
        using var play = new PlayHost(new PlaySetup { backend = server.backend, Bonus = true, BonusKey = "bonusPeacemakers", BonusAward = 500, Balance = 0 },
            options).Play();
        play.Finish();
        Assert.True(play.Host.RunUntilIdle(30));
        Assert.Equal(15, ServerBalance(server, play.Host));
        Assert.Equal(15, PlayerData.currentBalance);
        Assert.Equal("15", play.Manager.coinCount.Content);
    }

    static int ServerBalance(PlayServer server, HeadlessHost host)
    {
        int? balance = null;
        server.backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { Amount = 0, VirtualCurrency = "PC" }, r => balance = r.Balance, e => Assert.Fail(e.ToString()));
        Assert.True(host.RunUntil(() => balance != null, 30));
        return balance!.Value;
    }
}
