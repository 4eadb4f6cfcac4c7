using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.Platform;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>
/// A finished video's coins are a grant the server pays once under the video's id: kept in the save journal until the
/// server has answered, sent again through outages, lost answers and a restart. What the server holds and what the
/// counter and the quiet mark show.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class VideoRewardOutageTests
{
    static readonly FlexData window = new() { AdCount = 3, AdCD = 3600, AdCoin = 5 };

    static bool IsGrant(string operation, object request) => request is ExecuteCloudScriptRequest { FunctionName: "grantVideoReward" };

    static (VideoStage stage, FaultyBackend faults) Open(ServerStage s, string device)
    {
        var stage = new VideoStage(s, device, window);
        var (proxy, faults) = FaultyBackend.Around(s.backend);
        GameBackend.Client = proxy;
        return (stage.Open(), faults);
    }

    static SaveJournal Journal => PlayFabDataCalls.instance!.Journal;

    long Held(ServerStage s) => s.Server.Store.GetBalanceAsync(Morvatch.Game.startup.LoginManager.playFabID, "PC").GetAwaiter().GetResult();

    [Fact]
    public async Task A_video_finished_while_the_server_is_down_shows_its_coins_and_offline_and_is_paid_once_it_is_back()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = Open(s, "video-down");
        faults.Down = true;
        stage.Watch();
        stage.Host.Advance(3);

        Assert.Equal(5, PlayerData.currentBalance);
        Assert.True(stage.GameCounter > 0);
        Assert.Equal(SaveMark.OfflineText, SaveMark.Ensure().Caption.Content);
        Assert.True(SaveMark.Ensure().Pill.ActiveSelf);
        Assert.Single(Journal.PendingGrants);
        Assert.Equal(0, Held(s));

        faults.Down = false;
        Assert.True(stage.Host.RunUntil(() => Journal.State == SaveState.Idle, 90));
        s.Stage.Settle();
        Assert.Equal(5, Held(s));
        Assert.Equal(5, PlayerData.currentBalance);
        Assert.False(SaveMark.Ensure().Pill.ActiveSelf);
    }

    [Fact]
    public async Task A_grant_whose_answers_are_lost_until_the_game_closes_is_sent_at_the_next_start_and_paid_once()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = Open(s, "video-restart");
        // The server pays, but no answer reaches the game before it is closed.
        faults.LosesAnswer = IsGrant;
        stage.Watch();
        Assert.True(stage.Host.RunUntil(() => faults.Sent.Count(c => IsGrant(c.Operation, c.Request)) >= 3, 60));
        Assert.Equal(5, Held(s));
        Assert.True(Journal.WaitUntilWritten(TimeSpan.FromSeconds(5)));
        var sentBefore = faults.Sent.Count(c => IsGrant(c.Operation, c.Request));
        Assert.All(faults.Sent.Where(c => IsGrant(c.Operation, c.Request)).Select(c => (ExecuteCloudScriptRequest)c.Request),
            r => Assert.Equal(((Dictionary<string, string>)faults.Requests<ExecuteCloudScriptRequest>().First().FunctionParameter!)["grantId"],
                ((Dictionary<string, string>)r.FunctionParameter!)["grantId"]));

        // The next start: the run's statics as at app start, the same data folder and player.
        GameStateReset.Reset();
        var next = new VideoStage(s, "video-restart", window);
        GameBackend.Client = s.backend;
        next.Open();
        _ = Journal;   // opened by the start-up's first read, as the game does
        Assert.True(next.Host.RunUntil(() => Journal.State == SaveState.Idle, 60));
        s.Stage.Settle();
        Assert.Equal(5, Held(s));
        Assert.Equal(5, PlayerData.currentBalance);
        Assert.True(sentBefore >= 3);
    }

    [Fact]
    public async Task A_video_the_server_has_no_room_for_is_asked_again_when_it_says_and_then_paid()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = Open(s, "video-full");
        // Another device of the player's filled the server's window an hour ago minus ten minutes.
        var player = Morvatch.Game.startup.LoginManager.playFabID;
        for (var i = 0; i < 3; i++)
            await s.Server.Store.GrantAsync(player, new Morvatch.Server.Storage.CoinGrant("video:elsewhere" + i, "video", 5),
                null, "PC", int.MaxValue, s.Server.Clock.UtcNow.AddMinutes(-50).ToUnixTimeMilliseconds());
        stage.Watch();
        // The server's answer, not only the request, must be in before its clock moves on.
        Assert.True(stage.Host.RunUntil(() => faults.Answered.Count(c => IsGrant(c.Operation, c.Request)) == 1, 30));
        stage.Host.Advance(30);
        // Told to come back in ten minutes, the game does not ask again before.
        Assert.Equal(1, faults.Sent.Count(c => IsGrant(c.Operation, c.Request)));
        Assert.Single(Journal.PendingGrants);
        Assert.Equal(15, Held(s));

        s.Server.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(stage.Host.RunUntil(() => Journal.State == SaveState.Idle, 700));
        Assert.Equal(2, faults.Sent.Count(c => IsGrant(c.Operation, c.Request)));
        Assert.Equal(20, Held(s));
    }
}
