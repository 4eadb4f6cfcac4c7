using Morvatch.Server.Accounts;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>The reply every sign-in gives: a fresh session ticket for the player.</summary>
static class SignInReplies
{
    public static async Task<object> Session(ClientCall call, PlayerAccount player, bool created)
    {
        var ticket = await call.Service<SessionTickets>().IssueAsync(SessionTickets.Player, player.PlayFabId);
        return new
        {
            SessionTicket = ticket,
            player.PlayFabId,
            NewlyCreated = created,
            LastLoginTime = UnixTime.ToIso(player.LastLoginMs),
            SettingsForUser = new { NeedsAttribution = false, GatherDeviceInfo = false, GatherFocusInfo = false },
        };
    }
}
