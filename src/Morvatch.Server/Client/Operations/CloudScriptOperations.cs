using System.Globalization;
using System.Text.Json;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// The title's server scripts: the present date and time, another player's public social record, and the coins
/// paid for a rewarded video and for the day's power word (<see cref="GrantScripts"/>).
/// </summary>
static class CloudScriptOperations
{
    public static void Register(ClientOperations operations) => operations.Add("ExecuteCloudScript", ExecuteCloudScript);

    static async Task<ExecuteCloudScriptReply> ExecuteCloudScript(ClientCall call)
    {
        var request = call.Read<ExecuteCloudScriptRequest>();
        var name = Validate.PlainText(request.FunctionName, "FunctionName", 64);
        return name switch
        {
            "getDateLocaleTime" => Result(name, DateLocaleTime(call)),
            "getFacebookId" => Result(name, await FacebookId(call, request.FunctionParameter)),
            GrantScripts.VideoReward => Result(name, await GrantScripts.VideoRewardAsync(call, request.FunctionParameter)),
            GrantScripts.DailyCoin => Result(name, await GrantScripts.DailyCoinAsync(call, request.FunctionParameter)),
            _ => new ExecuteCloudScriptReply(name, Revision: 1, FunctionResult: null, FunctionResultTooLarge: null, Logs: [],
                LogsTooLarge: null, ExecutionTimeSeconds: 0.0, MemoryConsumedBytes: null, APIRequestsIssued: null, HttpRequestsIssued: null,
                new ScriptExecutionError("CloudScriptNotFound", "No function named " + name + " was found to execute", StackTrace: "")),
        };
    }

    static ExecuteCloudScriptReply Result(string name, object result) => new(
        name, Revision: 1, result, FunctionResultTooLarge: false, Logs: [], LogsTooLarge: false, ExecutionTimeSeconds: 0.0,
        MemoryConsumedBytes: 0, APIRequestsIssued: 0, HttpRequestsIssued: 0, Error: null);

    /// <summary>The present date and time of the title's zone as ISO 8601 without offset ("2019-12-31T23:59:00"), readable in any culture.</summary>
    static string DateLocaleTime(ClientCall call) => TitleZone.Now(call).ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The Public "fbinfo" record of the player named in "friend"; empty when they have none.</summary>
    static async Task<string> FacebookId(ClientCall call, JsonElement? parameter)
    {
        // The order of tests matters: TryGetProperty throws on an element that is not an object,
        // and GetString on one that is, say, a number.
        if (parameter is not { ValueKind: JsonValueKind.Object } p || !p.TryGetProperty("friend", out var friend)
            || friend.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(friend.GetString()))
            throw ClientFailure.InvalidParams("FunctionParameter.friend must be a player id", "FunctionParameter");
        // The caller picks the player id freely, so publicOnly must stay true to keep private
        // records out of the reply.
        var data = await call.Service<IGameStore>().GetUserDataAsync(friend.GetString()!, ["fbinfo"], publicOnly: true);
        // An empty string keeps FunctionResult in the reply, where null would be dropped.
        return data.Entries.FirstOrDefault()?.Value ?? "";
    }
}
