/*
 * Stands in for the game's backend by handing out replies queued per operation and recording each
 * request with its time. Tests fill the queues with Answer or FailThen, run the game, then ask
 * CountOf, Requests or GapsOf what was sent. The interface's request methods pass straight into
 * Reply, which notes the request, picks the next reply and posts it to the main thread. Frames
 * must therefore run before a callback is seen.
 */
using System.Runtime.CompilerServices;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Backend;

/// <summary>
/// A game backend answering from a script, for what a real server will not do on demand (seven
/// failures in a row). Each operation has a queue of replies; the last one repeats. Replies arrive on
/// the main thread at the next frame, like real ones. Unscripted operations fail.
/// </summary>
sealed class ScriptedBackend : IGameBackend
{
    readonly Dictionary<string, Queue<object>> script = new();
    /// <summary>
    /// Sent and SentAt grow together in Reply, so the same index means the same request in both;
    /// GapsOf relies on that.
    /// </summary>
    public readonly List<(string operation, object request)> Sent = new();
    /// <summary>When each request of <see cref="Sent"/> went out, in the game's real (unscaled) seconds.</summary>
    public readonly List<double> SentAt = new();

    public string TitleId { get; set; } = "T";
    /// <summary>
    /// With a fixed ticket and a login that is always reported, calls can be tested without signing
    /// in first.
    /// </summary>
    public string? SessionTicket => "ticket";
    public bool IsClientLoggedIn() => true;

    public static PlayFabError Failure(string name = "ServiceUnavailable", int code = 1123, string message = "try later", int httpCode = 503)
        => new() { Error = name, ErrorCode = code, ErrorMessage = message, HttpCode = httpCode };

    /// <summary>The seconds between one request of the operation and the next.</summary>
    public List<double> GapsOf(string operation)
    {
        // Times are paired with requests before the filter, while the indexes still match.
        // Requests at 1.00, 1.52 and 2.55 seconds give gaps of 0.52 and 1.03; a single request or
        // none gives an empty list.
        var times = Sent.Select((s, i) => (s.operation, at: SentAt[i])).Where(s => s.operation == operation).Select(s => s.at).ToList();
        return times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 2)).ToList();
    }

    /// <summary>Queues replies of an operation: results, or <see cref="PlayFabError"/>s for failures.</summary>
    public ScriptedBackend Answer(string operation, params object[] replies)
    {
        // A second call for the same operation adds behind the replies still queued, so the reply
        // that was last until then is given once and no longer repeats.
        if (!script.TryGetValue(operation, out var queue)) script[operation] = queue = new Queue<object>();
        foreach (var reply in replies) queue.Enqueue(reply);
        return this;
    }

    /// <summary>Fails <paramref name="times"/> times, then answers with <paramref name="result"/>.</summary>
    public ScriptedBackend FailThen(string operation, int times, object result)
        => Answer(operation, Enumerable.Repeat<object>(Failure(), times).Append(result).ToArray());

    public int CountOf(string operation) => Sent.Count(s => s.operation == operation);

    /// <summary>
    /// Picks requests by their type, in the order they were sent, whatever operation they belong
    /// to.
    /// </summary>
    public IEnumerable<T> Requests<T>() => Sent.Select(s => s.request).OfType<T>();

    /// <summary>
    /// The operation name is filled in by the compiler from the calling method, so the script's
    /// keys must be spelled exactly like the interface methods. Renaming a method without its keys
    /// would turn its replies into "not scripted" failures.
    /// </summary>
    void Reply<T>(object request, Action<T> onSuccess, Action<PlayFabError> onFailure, [CallerMemberName] string operation = "")
    {
        // Recorded before a reply is looked for, so unscripted requests are counted too.
        Sent.Add((operation, request));
        SentAt.Add(Time.RealtimeSinceStartup);
        object reply = Failure("NotScripted", 0, operation + " is not scripted");
        // Replies are taken off the queue until one is left, and that one is only looked at. A
        // script of A, B therefore answers A, B, B and so on.
        if (script.TryGetValue(operation, out var queue) && queue.Count > 0)
            reply = queue.Count > 1 ? queue.Dequeue() : queue.Peek();
        // The reply is chosen when the request is sent but delivered later, so replies follow the
        // order of sending and no callback runs inside the call itself.
        EngineContext.Current.MainThread.Post(() =>
        {
            // A reply that is no error must have the result type of the operation; the cast throws
            // on a script holding another type.
            if (reply is PlayFabError error) onFailure(error);
            else onSuccess((T)reply);
        });
    }

    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest r, Action<LoginResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void LoginWithEmailAddress(LoginWithEmailAddressRequest r, Action<LoginResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void LoginWithFacebook(LoginWithFacebookRequest r, Action<LoginResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void RegisterPlayFabUser(RegisterPlayFabUserRequest r, Action<RegisterPlayFabUserResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void AddUsernamePassword(AddUsernamePasswordRequest r, Action<AddUsernamePasswordResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest r, Action<UpdateUserTitleDisplayNameResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void LinkFacebookAccount(LinkFacebookAccountRequest r, Action<LinkFacebookAccountResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest r, Action<SendAccountRecoveryEmailResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void GetUserData(GetUserDataRequest r, Action<GetUserDataResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void UpdateUserData(UpdateUserDataRequest r, Action<UpdateUserDataResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void GetTitleData(GetTitleDataRequest r, Action<GetTitleDataResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void GetPlayerStatistics(GetPlayerStatisticsRequest r, Action<GetPlayerStatisticsResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest r, Action<UpdatePlayerStatisticsResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void GetLeaderboard(GetLeaderboardRequest r, Action<GetLeaderboardResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    /// <summary>
    /// Shares its result type with GetLeaderboard but has its own queue, so each of the two needs
    /// its own script.
    /// </summary>
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest r, Action<GetLeaderboardResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void AddUserVirtualCurrency(AddUserVirtualCurrencyRequest r, Action<ModifyUserVirtualCurrencyResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest r, Action<ModifyUserVirtualCurrencyResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void RedeemCoupon(RedeemCouponRequest r, Action<RedeemCouponResult> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void WritePlayerEvent(WriteClientPlayerEventRequest r, Action<WriteEventResponse> s, Action<PlayFabError> f) => Reply(r, s, f);
    public void ExecuteCloudScript(ExecuteCloudScriptRequest r, Action<ExecuteCloudScriptResult> s, Action<PlayFabError> f) => Reply(r, s, f);
}
