using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.backend;

/// <summary>
/// When a call that must succeed is sent again: up to six more times after the first failure (a call
/// started with attempt 0 sends at most 7 requests), spaced out from half a second doubling to 8 s, and
/// never sooner than the backend's Retry-After. A server that is down or busy gets room to come back
/// instead of seven requests within a tenth of a second.
/// </summary>
public static class RetrySchedule
{
    /// <summary>Highest attempt number after whose failure a call is still sent again.</summary>
    public const int LastRetryAttempt = 5;
    public const double FirstWaitSeconds = 0.5;
    public const double LongestWaitSeconds = 8;
    /// <summary>A Retry-After longer than this is not waited out behind a spinner: the player is told instead.</summary>
    public const double LongestRetryAfterSeconds = 30;

    public static bool MayRetry(int attempt) => attempt <= LastRetryAttempt;

    /// <summary>Seconds to wait after attempt <paramref name="attempt"/> failed with <paramref name="failure"/>.</summary>
    public static double WaitSeconds(int attempt, PlayFabError? failure)
    {
        var backOff = Math.Min(LongestWaitSeconds, FirstWaitSeconds * Math.Pow(2, Math.Clamp(attempt, 0, 30)));
        return failure?.RetryAfterSeconds is { } asked ? Math.Max(backOff, asked) : backOff;
    }

    /// <summary>True when the backend asked for a longer rest than a player should wait out on a loading screen.</summary>
    public static bool AskedForLongRest(PlayFabError? failure) => failure?.RetryAfterSeconds > LongestRetryAfterSeconds;

    /// <summary>
    /// Sends the call again after its wait, through a step function of <paramref name="owner"/> (so it stops
    /// with its scene); false when the attempts are used up or the backend asked for a long rest, and the
    /// caller reports the failure.
    /// </summary>
    public static bool Later(Component owner, int attempt, PlayFabError? failure, Action again)
    {
        if (!MayRetry(attempt) || AskedForLongRest(failure) || !owner.Node.ActiveInHierarchy) return false;
        var wait = WaitSeconds(attempt, failure);
        Log.Line($"trying again in {wait:0.#} s (attempt {attempt + 2} of {LastRetryAttempt + 2}): {failure?.ToString() ?? "no reply"}");
        owner.StartCoroutine(After(wait, again));
        if (SceneManager.ActiveSceneName == "LoginScene") startup.LoginManager.instance?.ShowWaitingForServer();
        return true;
    }

    /// <summary>As <see cref="Later"/>, for a failure that sending the same request again cannot mend (a refusal).</summary>
    public static bool LaterIfPassing(Component owner, int attempt, PlayFabError failure, Action again)
        => failure.IsPassing && Later(owner, attempt, failure, again);

    static IEnumerator After(double seconds, Action again)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        again();
    }
}
