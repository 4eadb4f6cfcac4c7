/*
 * Runs the client's HTTP backend against a test server whose clock the test moves, so a session
 * can end without real waiting. Each test signs in through SignIn, advances the clock past a
 * lifetime, then makes requests that still carry the old ticket. Results arrive only through
 * callbacks, so the host has to be run before anything is asserted. One test expects the renewed
 * sign-in to carry the requests through; the other lets the social token end too and expects the
 * error to reach the caller.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Morvatch.Game.platform;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Platform;

/// <summary>
/// A game left open past its session: the backend refuses the ticket, the client signs in again the way the
/// player did and sends the refused requests once more, writes in the order they were made.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SessionRenewalTests
{
    /// <summary>
    /// The renewal test advances the clock by 6 seconds, just past these 5, so the first ticket has
    /// ended by then.
    /// </summary>
    static readonly Dictionary<string, string?> fiveSecondSessions = new() { ["Sessions:LifetimeSeconds"] = "5" };

    /// <summary>
    /// These names select the cases in SignIn. "social" has no label of its own there and is taken
    /// by the default case, so a misspelt name would run as a social sign-in.
    /// </summary>
    public static TheoryData<string> SignInMethods => new() { "device", "email", "registration", "social" };

    [Theory, MemberData(nameof(SignInMethods))]
    public async Task Saves_and_coin_changes_made_after_the_session_ended_all_land_in_order(string method)
    {
        await using var s = ServerStage.Start(serverSettings: fiveSecondSessions);
        var player = SignIn(s, method);
        // Kept to compare at the end: a different ticket shows that a new sign-in took place.
        var firstTicket = s.backend.SessionTicket;
        s.Store(("AccountInfo", "before"));
        s.Server.Clock.Advance(TimeSpan.FromSeconds(6));

        // Filled by the callbacks, so the list holds the order of the answers, not the order of
        // the calls below.
        var answered = new List<string>();
        var failures = new List<string>();
        void Save(string key, string value) => s.backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { [key] = value } },
            _ => answered.Add(key + "=" + value), e => failures.Add(key + ": " + e));
        Save("AccountInfo", "first");
        Save("2019-05", "month");
        s.backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { Amount = 4, VirtualCurrency = "PC" },
            r => answered.Add("coins=" + r.Balance), e => failures.Add("coins: " + e));
        Save("AccountInfo", "second");
        // The calls above return before their answers arrive; both lists are complete only once
        // the host has gone idle.
        Assert.True(s.Stage.Host.RunUntilIdle(30));

        Assert.Empty(failures);
        // Each key's saves land in the order they were made; another key's save does not wait behind them.
        Assert.Equal(["AccountInfo=first", "AccountInfo=second"], answered.Where(a => a.StartsWith("AccountInfo")));
        Assert.Contains("2019-05=month", answered);
        Assert.Contains("coins=4", answered);
        Assert.NotEqual(firstTicket, s.backend.SessionTicket);
        Assert.Equal("second", s.Stored("AccountInfo"));
        Assert.Equal("month", s.Stored("2019-05"));
        // The stored balance is read as well as the answer: a single add of 4 must leave 4, where
        // an add applied twice would leave 8.
        Assert.Equal(4, await s.Server.Store.GetBalanceAsync(player, "PC"));
        Assert.Contains("Session had ended; signed in again", s.Stage.Host.LogLines);
    }

    [Fact]
    public async Task When_signing_in_again_fails_too_the_request_fails_as_it_did_before()
    {
        await using var s = ServerStage.Start(serverSettings: fiveSecondSessions);
        SignIn(s, "social");
        // The social token has ended as well, so the remembered sign-in is refused.
        s.Server.Clock.Advance(TimeSpan.FromDays(61));

        PlayFabError? error = null;
        s.backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { ["AccountInfo"] = "lost?" } }, _ => { }, e => error = e);
        // The success callback does nothing, so a request that went through would leave error null
        // and fail here when the wait runs out.
        Assert.True(s.Stage.Host.RunUntil(() => error != null, 30));

        Assert.Equal("NotAuthenticated", error!.Error);
        Assert.Contains("Session had ended and signing in again failed", s.Stage.Host.LogLines);
    }

    /// <summary>
    /// Signs in through s.backend, whose sign-in is the one to be repeated later, and returns the
    /// player's PlayFabId, which the balance check needs.
    /// </summary>
    static string SignIn(ServerStage s, string method)
    {
        var title = s.Settings.TitleId;
        switch (method)
        {
            case "device":
                return s.SignIn("renewal-device");
            case "registration":
                return s.Call<RegisterPlayFabUserResult>((ok, fail) => s.backend.RegisterPlayFabUser(new RegisterPlayFabUserRequest
                    { TitleId = title, Email = "renew@morvatch.test", Password = "renewal-password-1", Username = "renewer" }, ok, fail)).PlayFabId;
            case "email":
                // The account is registered through a second backend, so that s.backend itself
                // signs in only by email. Registering through s.backend would mix this case with
                // "registration".
                var other = new HttpGameBackend(s.Settings);
                s.Call<RegisterPlayFabUserResult>((ok, fail) => other.RegisterPlayFabUser(new RegisterPlayFabUserRequest
                    { TitleId = title, Email = "again@morvatch.test", Password = "renewal-password-2", Username = "again" }, ok, fail));
                return s.Call<LoginResult>((ok, fail) => s.backend.LoginWithEmailAddress(new LoginWithEmailAddressRequest
                    { TitleId = title, Email = "again@morvatch.test", Password = "renewal-password-2" }, ok, fail)).PlayFabId;
            default:
                // The access token comes from the test server's own social login, asked directly
                // over HTTP. The calls block because SignIn is synchronous; CreateAccount lets the
                // first login make the player.
                using (var http = new HttpClient())
                {
                    var login = http.PostAsJsonAsync(s.Server.BaseUrl + "/social/login", new { userId = "100000000000001", password = "friends-of-morvatch" })
                        .GetAwaiter().GetResult();
                    var token = JsonDocument.Parse(login.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.GetProperty("access_token").GetString()!;
                    return s.Call<LoginResult>((ok, fail) => s.backend.LoginWithFacebook(new LoginWithFacebookRequest
                        { TitleId = title, AccessToken = token, CreateAccount = true }, ok, fail)).PlayFabId;
                }
        }
    }
}
