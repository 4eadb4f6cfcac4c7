using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.social;

/// <summary>
/// The friends who can be invited. The profile is read without them; whoever first needs them (the invite
/// panel, the play box's invitation rows) asks the network for them here.
/// </summary>
public static class InvitableList
{
    public const string Query = "/me?fields=invitable_friends";

    /// <summary>Asks once for the list and keeps it on the profile, then <paramref name="then"/>; a failure keeps none and only logs.</summary>
    public static void Ask(Action then)
    {
        SocialNetwork.Client.Graph(Query, result =>
        {
            if (result.error != null) Log.Line("No invitable friends: " + result.error);
            else if (Read(result.RawResult) is { } list) PlayerData.myFBPlayerData.invitable_friends = list;
            then();
        });
    }

    static InvitableFriends? Read(string reply)
    {
        try
        {
            return JsonRecords.TryFromJson<FBPlayerData>(reply, "invitable friends", out var profile) ? profile?.invitable_friends : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
