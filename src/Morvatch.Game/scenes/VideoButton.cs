/*
 * Builds a button whose own click action is empty and attaches an AdManager to the button's node,
 * handing it the scene name and a text line placed 82 units below. The line starts empty and
 * hidden, and the returned AdManager gives the caller access to both.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.economy;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>A rewarded-video button with its waiting line under it.</summary>
public static class VideoButton
{
    public static AdManager Build(Node parent, Vector2 at, string sceneName, string caption = "Watch a video for free coins")
    {
        var button = SceneLayout.Button(parent, "videoButton", at, new Vector2(620f, 100f), caption, 38f, PlayPalette.Violet, PlayPalette.Paper, () => { });
        var line = Label(parent, "videoTimer", at + new Vector2(0f, -82f), new Vector2(760f, 76f), "", 30f, PlayPalette.SoftInk, bold: true);
        line.LineSpacing = 0.95f;
        line.ShrinkToFit = true;
        line.Node.SetActive(false);
        var ads = button.Node.AddComponent<AdManager>();
        ads.timerText = line;
        ads.sceneName = sceneName;
        return ads;
    }
}
