using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.social;

/// <summary>Builds the map's sharing panel: the month heading, a grid slot per day and the share dialog over it.</summary>
public static class SharePanel
{
    /// <summary>
    /// Enough for the longest month. SocialManager.addThumbnail ignores positions at or past the
    /// grid's child count, so this also limits how many levels can be shown.
    /// </summary>
    public const int Slots = 31;
    const int columns = 4;
    static readonly Vector2 slotSize = new(200f, 104f);

    /// <summary>A hidden panel; the manager fills the grid when the month's thumbnails are in.</summary>
    public static SocialManager Build(Node parent)
    {
        var (panel, card) = DialogLayout.Titled(parent, "SharePanel", "Share a puzzle", new Vector2(980f, 1720f));
        var social = panel.AddComponent<SocialManager>();
        // Registered at once: the thumbnail loader fills the grid while the panel is still closed.
        social.initInstance();
        // shareOnFB compares this with "game"; with any other value it takes the day from the
        // dialog's date label instead of the level in play.
        social.sceneName = "map";
        social.shareHeader = Label(card, "shareHeader", new Vector2(0f, 640f), new Vector2(800f, 80f), "Loading...", 50f, PlayPalette.Navy, bold: true);
        social.shareContentHolder = BuildGrid(card, social);
        DialogLayout.Action(card, "Close", new Vector2(0f, -770f), "Close", () => panel.SetActive(false), PlayPalette.Navy, 360f);
        BuildDialog(panel, social);
        return social;
    }

    static Node BuildGrid(Node card, SocialManager social)
    {
        var grid = Child(card, "shareContentHolder", new Vector2(0f, 560f), new Vector2(columns * 215f, 8 * 118f));
        grid.Pivot = new Vector2(0.5f, 1f);
        for (var i = 0; i < Slots; i++)
        {
            var at = new Vector2(-322.5f + 215f * (i % columns), -(i / columns) * 118f - slotSize.Y / 2f - 10f);
            // White, so the day's picture shows in its own colours.
            var image = Panel(grid, "slot" + (i + 1), at, slotSize, Color.White, corner: 10f, catchesPointer: true);
            image.PreserveAspect = true;
            var share = image.Node.AddComponent<ShareImage>();
            var button = image.Node.AddComponent<Button>();
            button.TargetGraphic = image;
            // At rest a day's picture shows as it was painted; pointed at or pressed, it takes the sky's tint.
            Looks(button, Color.White, Color.Lerp(Color.White, PlayPalette.Sky, 0.5f), PlayPalette.Sky);
            button.OnClick = share.shareThisImage;
            image.Node.SetActive(false);
        }
        return grid;
    }

    static void BuildDialog(Node panel, SocialManager social)
    {
        var dialog = Child(panel, "shareSingleDialog", Vector2.Zero, FullCanvas);
        DialogKeys.On(dialog);
        Panel(dialog, "Cover", Vector2.Zero, FullCanvas, Color.Black.WithAlpha(0.55f), catchesPointer: true);
        var card = Panel(dialog, "Card", Vector2.Zero, new Vector2(940f, 1100f), PlayPalette.Paper, corner: 44f).Node;
        dialog.AddComponent<DialogBounce>().Panel = card;
        var picture = Panel(card, "shareImage", new Vector2(0f, 170f), new Vector2(800f, 416f), PlayPalette.Sky, corner: 14f);
        picture.PreserveAspect = true;
        var banner = Panel(card, "banner", new Vector2(0f, 450f), new Vector2(620f, 100f), PlayPalette.Navy, corner: 50f).Node;
        social.smallShareHeader = Label(banner, "date", Vector2.Zero, banner.Size, "", 50f, PlayPalette.Paper, bold: true);
        social.rozavaText = DialogLayout.Body(card, "rozavaText", new Vector2(0f, -170f), new Vector2(820f, 130f), "", 40f);
        social.shareBtn = DialogLayout.Action(card, "shareBtn", new Vector2(0f, -320f), "Share", social.shareOnFB, PlayPalette.Navy, 480f);
        DialogLayout.Action(card, "Close", new Vector2(0f, -450f), "Close", social.closeSmallBox, PlayPalette.Teal, 360f);
        dialog.SetActive(false);
        social.shareSingleDialog = dialog;
    }
}
