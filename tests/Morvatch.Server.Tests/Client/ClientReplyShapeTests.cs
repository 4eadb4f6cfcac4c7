/*
 * Checks the structure of the backend's replies while ignoring their values. Each theory row pairs
 * a label with an expected shape; Answer prepares whatever state that label needs and returns the
 * one reply under test, which JsonShape turns into text for comparison. The rows share one SQLite
 * server, so Answer works with fresh players and random names wherever leftovers of another row
 * could change the result. Preparatory calls are chained with Ok, so a broken setup fails there
 * and not as a puzzling difference in shape.
 */
using System.Text.Json;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// The game reads the backend's replies by field name, with this casing: each operation's reply keeps its
/// fields, their order and the kinds of their values, success and failure alike.
/// </summary>
public sealed class ClientReplyShapeTests(SqliteServer fixture) : IClassFixture<SqliteServer>
{
    const string TitleId = BackendClient.TitleId;

    /// <summary>
    /// In this notation s is a string, n a number and b a boolean; braces hold an object's fields
    /// in order, and [] is an array without elements.
    /// </summary>
    const string Session = "{code:n,status:s,data:{SessionTicket:s,PlayFabId:s,NewlyCreated:b,LastLoginTime:s,"
        + "SettingsForUser:{NeedsAttribution:b,GatherDeviceInfo:b,GatherFocusInfo:b}}}";

    const string Script = "{code:n,status:s,data:{FunctionName:s,Revision:n,FunctionResult:s,FunctionResultTooLarge:b,Logs:[],LogsTooLarge:b,"
        + "ExecutionTimeSeconds:n,MemoryConsumedBytes:n,APIRequestsIssued:n,HttpRequestsIssued:n}}";

    /// <summary>
    /// A label is either the bare operation name or the name followed by a word for the variant.
    /// Its text must match a case in Answer exactly, so a new row needs a new case too.
    /// </summary>
    [SkippableTheory]
    [InlineData("LoginWithAndroidDeviceID", Session)]
    [InlineData("LoginWithEmailAddress", Session)]
    [InlineData("RegisterPlayFabUser", "{code:n,status:s,data:{PlayFabId:s,SessionTicket:s,Username:s,SettingsForUser:{NeedsAttribution:b}}}")]
    [InlineData("AddUsernamePassword", "{code:n,status:s,data:{Username:s}}")]
    [InlineData("LinkFacebookAccount", "{code:n,status:s,data:{}}")]
    [InlineData("UpdateUserTitleDisplayName", "{code:n,status:s,data:{DisplayName:s}}")]
    [InlineData("SendAccountRecoveryEmail", "{code:n,status:s,data:{}}")]
    [InlineData("ResetPassword refused", "{code:n,status:s,error:s,errorCode:n,errorMessage:s,errorDetails:{Token:[s]}}")]
    [InlineData("UpdateUserData", "{code:n,status:s,data:{DataVersion:n}}")]
    [InlineData("GetUserData", "{code:n,status:s,data:{Data:{AccountInfo:{Value:s,LastUpdated:s,Permission:s}},DataVersion:n}}")]
    [InlineData("GetUserData unchanged", "{code:n,status:s,data:{Data:{},DataVersion:n}}")]
    [InlineData("GetTitleData", "{code:n,status:s,data:{Data:{AppSettings:s}}}")]
    [InlineData("UpdatePlayerStatistics", "{code:n,status:s,data:{}}")]
    [InlineData("GetPlayerStatistics", "{code:n,status:s,data:{Statistics:[{StatisticName:s,Value:n,Version:n}]}}")]
    [InlineData("GetLeaderboard", "{code:n,status:s,data:{Leaderboard:[{PlayFabId:s,StatValue:n,Position:n}],Version:n}}")]
    [InlineData("GetLeaderboard weekly", "{code:n,status:s,data:{Leaderboard:[{PlayFabId:s,StatValue:n,Position:n}],Version:n,NextReset:s}}")]
    [InlineData("GetLeaderboardAroundPlayer", "{code:n,status:s,data:{Leaderboard:[{PlayFabId:s,DisplayName:s,StatValue:n,Position:n}],Version:n}}")]
    [InlineData("AddUserVirtualCurrency", "{code:n,status:s,data:{PlayFabId:s,VirtualCurrency:s,BalanceChange:n,Balance:n}}")]
    [InlineData("SubtractUserVirtualCurrency", "{code:n,status:s,data:{PlayFabId:s,VirtualCurrency:s,BalanceChange:n,Balance:n}}")]
    [InlineData("RedeemCoupon", "{code:n,status:s,data:{GrantedItems:[{ItemId:s,ItemInstanceId:s,ItemClass:s,CatalogVersion:s,DisplayName:s,PurchaseDate:s,UnitPrice:n}]}}")]
    [InlineData("WritePlayerEvent", "{code:n,status:s,data:{EventId:s}}")]
    [InlineData("ExecuteCloudScript", Script)]
    [InlineData("ExecuteCloudScript unknown", "{code:n,status:s,data:{FunctionName:s,Revision:n,Logs:[],ExecutionTimeSeconds:n,Error:{Error:s,Message:s,StackTrace:s}}}")]
    [InlineData("failure", "{code:n,status:s,error:s,errorCode:n,errorMessage:s}")]
    [InlineData("failure with details", "{code:n,status:s,error:s,errorCode:n,errorMessage:s,errorDetails:{AccountInfo:[s]}}")]
    public async Task Each_reply_keeps_its_field_names_order_and_kinds(string operation, string shape)
    {
        fixture.Require();
        var client = fixture.Client;
        var reply = await Answer(client, operation);
        // A plain string comparison, which is why a renamed, added, missing or reordered field
        // fails just as a changed kind does.
        Assert.Equal(shape, JsonShape.Of(reply.Root));
    }

    /// <summary>
    /// Returns the final reply unchecked, since some labels are meant to produce a failure.
    /// </summary>
    static async Task<BackendClient.Reply> Answer(BackendClient client, string operation)
    {
        var email = $"shape{Guid.NewGuid():N}@example.test";
        const string password = "shape-password-1";
        // Created for all labels, including those that sign in by other means and never use it.
        var player = await client.NewPlayer();
        switch (operation)
        {
            case "LoginWithAndroidDeviceID":
                return await client.Call(operation, new { TitleId, AndroidDeviceId = Guid.NewGuid().ToString("N"), CreateAccount = true });
            case "LoginWithEmailAddress":
                (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = password, RequireBothUsernameAndEmail = false })).Ok();
                // The address is random, so the account has to be registered just above before
                // this login can succeed.
                return await client.Call(operation, new { TitleId, Email = email, Password = password });
            case "RegisterPlayFabUser":
                // Twelve hex digits of a GUID after the letter u give a 13-character name that is
                // unlikely to be taken on the shared server.
                return await client.Call(operation, new { TitleId, Email = email, Password = password, Username = "u" + Guid.NewGuid().ToString("N")[..12] });
            case "AddUsernamePassword":
                return await client.Call(operation, new { Username = "u" + Guid.NewGuid().ToString("N")[..12], Email = email, Password = password }, player.Ticket);
            case "LinkFacebookAccount":
                var (_, token) = await client.SocialSignIn(2);
                // The social user is a fixed seeded one while the player is new, so ForceLink asks
                // for the link even if that user already belongs to another player.
                return await client.Call(operation, new { AccessToken = token, ForceLink = true }, player.Ticket);
            case "UpdateUserTitleDisplayName":
                return await client.Call(operation, new { DisplayName = "Shape" }, player.Ticket);
            case "SendAccountRecoveryEmail":
                // No account was registered with this address, yet the expected shape is that of a
                // success with empty data: the reply does not tell whether the address is known.
                return await client.Call(operation, new { TitleId, Email = email });
            case "ResetPassword refused":
                // This operation lies under the Admin path and takes no session ticket; the
                // made-up code leads to the refusal whose errorDetails name Token.
                return await client.Admin("ResetPassword", new { Token = "no-such-code", Password = password });
            case "UpdateUserData":
                return await client.Save(player, new Dictionary<string, string> { ["AccountInfo"] = "{}" });
            case "GetUserData":
                (await client.Save(player, new Dictionary<string, string> { ["AccountInfo"] = "{}" })).Ok();
                return await client.Call(operation, new { Keys = new[] { "AccountInfo" } }, player.Ticket);
            case "GetUserData unchanged":
                // The version returned by the save is sent back as the one the game already holds.
                // Nothing changes in between, so Data comes back empty although AccountInfo
                // exists.
                var version = (await client.Save(player, new Dictionary<string, string> { ["AccountInfo"] = "{}" })).Ok().Data.GetProperty("DataVersion").GetInt64();
                return await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" }, IfChangedFromDataVersion = version }, player.Ticket);
            case "GetTitleData":
                return await client.Call(operation, new { Keys = new[] { "AppSettings" } }, player.Ticket);
            case "UpdatePlayerStatistics":
                return await Score(client, player, "shapes", 5);
            case "GetPlayerStatistics":
                (await Score(client, player, "shapes", 5)).Ok();
                // The score saved just before guarantees an entry; without it the Statistics array
                // would be empty and its fields could not be compared.
                return await client.Call(operation, new { StatisticNames = new[] { "shapes" } }, player.Ticket);
            case "GetLeaderboard":
                (await Score(client, player, "shapes", 5)).Ok();
                // The players that score on this board here never set a display name, so the
                // expected row has no DisplayName, unlike the one around a player.
                return await client.Call(operation, new { StatisticName = "shapes", StartPosition = 0, MaxResultsCount = 5 }, player.Ticket);
            case "GetLeaderboard weekly":
                // The week's count comes from a day that a social player's save completes.
                var fan = await client.NewSocialPlayer();
                (await client.Save(fan, new Dictionary<string, string> { ["2019-05"] = """{"levels":[{"id":"6","status":"completed"}]}""" })).Ok();
                // The label has an extra word, so the operation is named outright. The ticket is
                // that of the social player whose save counted, not of the player made at the top.
                return await client.Call("GetLeaderboard", new { StatisticName = "puzzleTourny", StartPosition = 0, MaxResultsCount = 5 }, fan.Ticket);
            case "GetLeaderboardAroundPlayer":
                // A board of this player alone, whose row carries the display name.
                var board = "around" + Guid.NewGuid().ToString("N");
                (await client.Call("UpdateUserTitleDisplayName", new { DisplayName = "Shape" }, player.Ticket)).Ok();
                (await Score(client, player, board, 5)).Ok();
                return await client.Call(operation, new { StatisticName = board, MaxResultsCount = 3 }, player.Ticket);
            case "AddUserVirtualCurrency" or "SubtractUserVirtualCurrency":
                // Both operations answer with the same fields. The subtraction starts from a new
                // player's zero balance and still succeeds, because a balance may go negative.
                return await client.Call(operation, new { VirtualCurrency = "PC", Amount = 5 }, player.Ticket);
            case "RedeemCoupon":
                var coupon = Morvatch.Server.TitleData.CouponCodes.New();
                // A coupon can be used once, so a new code is put straight into the store for this
                // run.
                await client.Server.Store.AddCouponsAsync([new Morvatch.Server.Storage.CouponSeed(coupon, ["20_Coin"])]);
                return await client.Call(operation, new { CouponCode = coupon }, player.Ticket);
            case "WritePlayerEvent":
                return await client.Call(operation, new { EventName = "shape_checked", Body = new { day = 5 } }, player.Ticket);
            case "ExecuteCloudScript":
                return await client.Call(operation, new { FunctionName = "getDateLocaleTime" }, player.Ticket);
            case "ExecuteCloudScript unknown":
                // An unknown function is still a successful call: the reply has a data object, and
                // the trouble is told in its Error field.
                return await client.Call("ExecuteCloudScript", new { FunctionName = "noSuchScript" }, player.Ticket);
            case "failure":
                return await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, "not-a-ticket");
            case "failure with details":
                // A value of 300,001 characters is refused, and errorDetails lists the offending
                // key, AccountInfo.
                return await client.Save(player, new Dictionary<string, string> { ["AccountInfo"] = new string('x', 300_001) });
            default:
                // A label without a case fails its row with this exception, so a typing error
                // cannot pass unnoticed.
                throw new ArgumentException("no such case", nameof(operation));
        }
    }

    /// <summary>
    /// Posts a single statistic in the list form that the operation takes; the reply is left to the
    /// caller to check.
    /// </summary>
    static Task<BackendClient.Reply> Score(BackendClient client, BackendClient.Player player, string name, int value) =>
        client.Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = name, Value = value } } }, player.Ticket);
}
