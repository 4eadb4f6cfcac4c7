using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.social;

/// <summary>Friends' profile pictures: their addresses on the social network and their download into a picture frame.</summary>
public static class FriendPicture
{
    /// <summary>The square profile picture of a social-network user.</summary>
    public static string SquareAddress(string fbId)
        => GameSettings.Current.SocialUrl.TrimEnd('/') + "/social/" + Uri.EscapeDataString(fbId) + "/picture?type=square";

    /// <summary>
    /// Downloads one picture and, when <paramref name="stillWanted"/> holds at the end, puts its square into the frame.
    /// A failed download leaves the frame's placeholder. The network's square pictures are 50 px; larger ones are shown whole.
    /// </summary>
    public static IEnumerator Download(string url, Image frame, Func<bool> stillWanted)
    {
        var request = EngineContext.Current.Services.Web.GetTexture(url);
        yield return request;
        if (!stillWanted() || frame.Node.IsDestroyed) yield break;
        if (request.Texture is not { } texture) yield break;
        var side = Math.Min(texture.Width, texture.Height);
        frame.Sprite = new Sprite(texture, 0, 0, side, side, new System.Numerics.Vector2(0f, 0f));
        // The frame's placeholder tint would colour the picture: a picture shows in its own colours.
        frame.Color = Color.White;
    }
}
