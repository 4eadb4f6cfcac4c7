/*
 * Issues a new session ticket for a player who has already been authenticated and builds the login
 * reply around it. It checks no credentials, so callers must do that first; the last login time is
 * taken from the player record as passed in.
 */
using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>The reply every sign-in gives: a fresh session ticket for the player.</summary>
static class SignInReplies
{
    public static async Task<LoginReply> Session(ClientCall call, PlayerAccount player, bool created)
    {
        var ticket = await call.Service<SessionTickets>().IssueAsync(SessionTickets.Player, player.PlayFabId);
        return new LoginReply(ticket, player.PlayFabId, created, UnixTime.ToIso(player.LastLoginMs),
            new UserSettings(NeedsAttribution: false, GatherDeviceInfo: false, GatherFocusInfo: false));
    }
}
