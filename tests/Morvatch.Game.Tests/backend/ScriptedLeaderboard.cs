/*
 * Replaces the leaderboard service with one that needs no connection: it notes posted scores,
 * script inputs and the number of sign-ins, and answers on the main thread after the call has
 * returned. Tests set the script reply or error, or queue sign-in errors, before the frames that
 * deliver the answers run.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Backend;

/// <summary>A leaderboard backend that records posts and answers scripts with a fixed reply or error.</summary>
sealed class ScriptedLeaderboard : ILeaderboardBackend
{
    public readonly List<(string board, long score)> Posts = new();
    public readonly List<string> ScriptInputs = new();
    public string ScriptReply = "";
    public LeaderboardError? ScriptError;

    /// <summary>Sign-ins that fail, in turn, before the sign-ins that go through.</summary>
    public readonly Queue<LeaderboardError> SignInErrors = new();
    public int SignIns;

    public bool IsAuthenticated => true;
    public void Initialize(bool allowProfileSwitch) { }

    public void AuthenticateWithFacebook(string facebookUserId, string accessToken, bool createProfile,
        Action<LeaderboardProfile> onSuccess, Action<LeaderboardError> onFailure)
    {
        SignIns++;
        // Each sign-in uses up one queued error; with the queue empty it succeeds. Two queued
        // errors thus fail the first two sign-ins and let the third through.
        var error = SignInErrors.Count > 0 ? SignInErrors.Dequeue() : null;
        EngineContext.Current.MainThread.Post(() =>
        {
            if (error != null) onFailure(error);
            else onSuccess(new LeaderboardProfile { ExternalId = facebookUserId });
        });
    }

    public void PostScore(string leaderboardId, long score, string metadata,
        Action<LeaderboardScoreResult> onSuccess, Action<LeaderboardError> onFailure)
    {
        Posts.Add((leaderboardId, score));
        // A post succeeds each time and returns the same board and score it was given.
        EngineContext.Current.MainThread.Post(() => onSuccess(new LeaderboardScoreResult { leaderboardId = leaderboardId, score = score }));
    }

    public void ExecuteScript(string scriptId, string inputJson, Action<string> onSuccess, Action<LeaderboardError> onFailure)
    {
        ScriptInputs.Add(inputJson);
        // The error and the reply are read when the answer is delivered, not when the script is
        // called. An error that is set wins over the reply and, unlike a sign-in error, stays
        // until the test clears it.
        EngineContext.Current.MainThread.Post(() =>
        {
            if (ScriptError != null) onFailure(ScriptError);
            else onSuccess(ScriptReply);
        });
    }
}
