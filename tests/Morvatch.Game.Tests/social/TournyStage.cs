/*
 * Gives the tournament tests a running server, a headless host and a map scene holding the
 * tournament panel. The constructor resets the static state, then sets up server, settings,
 * backend client, host and scene in that order, as each uses what came before. Tests then add
 * players, call Open and Settle, and read the rows through the small accessors at the end. Picture
 * downloads pass through HeldPictures, so a test decides when each one completes.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;
using Morvatch.Testing;
using Morvatch.Server.Hosting;

namespace Morvatch.Game.Tests.Social;

/// <summary>The tournament panel in a headless map scene against the real server, with held picture downloads.</summary>
sealed class TournyStage : IAsyncDisposable
{
    public readonly ThrowawayServer Server;
    public readonly GameSettings Settings;
    public readonly HeadlessHost Host;
    public readonly HeldPictures Pictures;
    public TournyManager Panel = null!;
    public FakeFacebook Facebook = null!;

    /// <summary>
    /// The flag only sets the LoginVersion preference, "FB" or "Email", which has to be in the
    /// host's options before the scene is built.
    /// </summary>
    public TournyStage(bool socialSignIn = true)
    {
        GameStateReset.Reset();
        // A constructor cannot await, so it blocks; Task.Run keeps the start-up from waiting on a
        // context that this thread is blocking.
        Server = Task.Run(() => ThrowawayServer.StartAsync()).GetAwaiter().GetResult();
        Settings = new GameSettings
        {
            TitleId = Server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = Server.BaseUrl, LeaderboardUrl = Server.BaseUrl, ContentHost = Server.BaseUrl, SocialUrl = Server.BaseUrl,
        };
        GameSettings.Current = Settings;
        GameBackend.Client = new HttpGameBackend(Settings);
        Pictures = new HeldPictures(new HttpWebRequests());
        Host = new HeadlessHost(new HeadlessOptions
        {
            Culture = CultureInfo.GetCultureInfo("en-US"),
            Web = Pictures,
            Preferences = new Dictionary<string, string> { ["LoginVersion"] = socialSignIn ? "FB" : "Email" },
        });
        // The data calls and the fake network are added before the panel is built, so they already
        // exist in the scene.
        Host.RegisterScene("MapScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            controllers.AddComponent<PlayFabDataCalls>();
            Facebook = controllers.AddComponent<FakeFacebook>();
            Panel = TournyPanel.Build(root);
        });
        Host.LoadScene("MapScene");
    }

    /// <summary>
    /// A player who finished <paramref name="puzzles"/> puzzles this week (linked to a social account, with that many days
    /// completed), with a public social record unless <paramref name="fbId"/> is null.
    /// </summary>
    public string AddPlayer(string device, int puzzles, string? fbId, string first = "", string last = "")
    {
        var backend = (HttpGameBackend)GameBackend.Client;
        // The later calls name no player, so they act on the one this login has just signed in.
        var login = Call<LoginResult>((ok, fail) => backend.LoginWithAndroidDeviceID(
            new() { TitleId = Settings.TitleId, AndroidDeviceId = device, CreateAccount = true }, ok, fail));
        // Id 301 with Ann and Lee is stored as "**301--Ann--Lee**"; a null id writes no record.
        if (fbId != null)
            Call<UpdateUserDataResult>((ok, fail) => backend.UpdateUserData(new()
            {
                Data = new() { ["fbinfo"] = "**" + fbId + "--" + first + "--" + last + "**" },
                Permission = UserDataPermission.Public,
            }, ok, fail));
        // With 0 puzzles the account is neither linked nor given a month record, which keeps it
        // off the board.
        if (puzzles > 0)
        {
            Call<LinkFacebookAccountResult>((ok, fail) => backend.LinkFacebookAccount(
                new() { AccessToken = TournamentPlay.NewSocialToken(Server.BaseUrl, device), ForceLink = true }, ok, fail));
            var (key, month) = TournamentPlay.CompletedDays(puzzles);
            Call<UpdateUserDataResult>((ok, fail) => backend.UpdateUserData(new() { Data = new() { [key] = month } }, ok, fail));
        }
        // The player added last becomes the game's own player, so the order of AddPlayer calls
        // matters.
        LoginManager.playFabID = login.PlayFabId;
        return login.PlayFabId;
    }

    /// <summary>
    /// Turns a callback pair into a plain call by pumping the host until either callback has run;
    /// an error or 30 without a reply fails the test.
    /// </summary>
    public T Call<T>(Action<Action<T>, Action<PlayFabError>> send) where T : class
    {
        T? result = null;
        PlayFabError? error = null;
        send(r => result = r, e => error = e);
        Assert.True(Host.RunUntil(() => result != null || error != null, 30), "no reply");
        Assert.True(error == null, "backend call failed: " + error);
        return result!;
    }

    public void Open() => Panel.Node.SetActive(true);
    /// <summary>
    /// A picture still held does not keep the host from going idle, so tests can settle in the
    /// middle of a download.
    /// </summary>
    public void Settle() => Assert.True(Host.RunUntilIdle(30), "replies did not arrive");

    /// <summary>
    /// Indexes start at 0. The accessors below rely on the row's child order: picture at 1, name at
    /// 2, count at 3.
    /// </summary>
    public Node Row(int index) => Panel.tournyList.GetChild(index);
    public string NameOf(int index) => Row(index).GetChild(2).GetComponent<Text>()!.Content;
    public string CountOf(int index) => Row(index).GetChild(3).GetChild(0).GetComponent<Text>()!.Content;
    public Sprite? PictureOf(int index) => Row(index).GetChild(1).GetChild(0).GetComponent<Image>()!.Sprite;

    public async ValueTask DisposeAsync()
    {
        // The host goes first, so the game no longer runs when its statics are reset and its
        // server stops.
        Host.Dispose();
        GameStateReset.Reset();
        await Server.DisposeAsync();
    }
}
