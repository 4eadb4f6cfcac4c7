using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// Builds a help panel: a titled card whose content (picture, page title, page text) fades as one,
/// with back and forward buttons and a close button. "game" gives the puzzle screen's three tool
/// pages; any other name the map's six feature pages. The panel starts hidden.
/// </summary>
public static class HelpLayout
{
    public static readonly Vector2 CardSize = new(900f, 1100f);

    /// <summary>
    /// The caller's close action decides what closing does; nothing here hides the panel on a
    /// press. The manager is returned beside the panel so that the caller can drive it.
    /// </summary>
    public static (Node panel, HelpManager help) Build(Node parent, string sceneName, Action close)
    {
        // The first page fills the labels below, so an empty list would fail.
        var pages = HelpPages.For(sceneName);
        var (panel, card) = Titled(parent, "helpDialogue", "Help", CardSize);
        // The fade group covers this node's children alone. The page buttons and Close hang from
        // the card, so they stay solid while a page fades.
        var content = Child(card, "helpGroup", new Vector2(0f, 40f), new Vector2(800f, 800f));
        var group = content.AddComponent<FadeGroup>();

        var pictures = new Node[pages.Length];
        // The pictures all lie on the same spot, in page order, so the array index is the page
        // number.
        for (var i = 0; i < pages.Length; i++) pictures[i] = picture(content, sceneName, i);
        var title = Label(content, "toolText", new Vector2(0f, -60f), new Vector2(700f, 170f), pages[0].title, 60f, PlayPalette.Navy, bold: true);
        title.LineSpacing = 1.0f;
        var text = Body(content, "description", new Vector2(0f, -260f), new Vector2(700f, 200f), pages[0].text, 44f);

        var left = PageButton(card, "pageLeft", new Vector2(-330f, -430f), mirrored: true);
        var right = PageButton(card, "pageRight", new Vector2(330f, -430f), mirrored: false);
        Action(card, "Close", new Vector2(0f, -430f), "Close", close, PlayPalette.Navy, 360f);

        var help = panel.AddComponent<HelpManager>();
        help.sceneName = sceneName;
        help.toolImages = pictures;
        help.toolText = title;
        help.description = text;
        help.helpGroup = group;
        help.pageLeft = left;
        help.pageRight = right;
        // Set here because the manager does not exist yet when PageButton runs, which gives each
        // button an empty action until now.
        left.OnClick = help.decrementPage;
        right.OnClick = help.incrementPage;
        // Comes after the fields are filled; earlier, the manager would have no pictures to work
        // on.
        help.turnOnImage();
        return (panel, help);
    }

    static Button PageButton(Node card, string name, Vector2 at, bool mirrored)
    {
        // The arrow is the button's caption: drawn in the ink that reads on teal, in every state.
        var ink = PlayPalette.CaptionOn(PlayPalette.Teal);
        var button = SceneLayout.Button(card, name, at, new Vector2(130f, 110f), "", 40f, PlayPalette.Teal, ink, () => { });
        button.DisabledColor = SettingsLayout.NotPressable;
        var mark = Panel(button.Node, "Mark", new Vector2(mirrored ? -4f : 4f, 0f), new Vector2(52f, 52f), ink);
        mark.Sprite = Sprite.Whole(ShapeTextures.PlayMark(64, Color.White));
        if (mirrored) mark.Node.LocalScale = new Vector3(-1f, 1f, 1f);
        return button;
    }

    // A round emblem per page: the tool or feature it explains.
    static Node picture(Node content, string sceneName, int page)
    {
        var (colour, mark) = sceneName == HelpPages.GameSceneName
            ? page switch { 0 => (PlayPalette.Violet, "A"), 1 => (PlayPalette.Teal, "?"), _ => (PlayPalette.Gold, "¢") }
            : page switch
            {
                0 => (PlayPalette.Gold, ""),
                1 => (PlayPalette.Sky, "V"),
                2 => (PlayPalette.Teal, "1st"),
                3 => (PlayPalette.Violet, "+"),
                4 => (PlayPalette.Navy, "31"),
                _ => (PlayPalette.Gold, "¢"),
            };
        var emblem = Panel(content, "toolImage" + page, new Vector2(0f, 200f), new Vector2(300f, 300f), colour);
        emblem.Ellipse = true;
        var ink = colour == PlayPalette.Gold || colour == PlayPalette.Sky ? PlayPalette.GoldInk : PlayPalette.CaptionOn(colour);
        if (mark.Length > 0) Label(emblem.Node, "Mark", Vector2.Zero, emblem.Node.Size, mark, mark.Length > 2 ? 110f : 150f, ink, bold: true);
        else Panel(emblem.Node, "Star", Vector2.Zero, new Vector2(200f, 200f), Color.White).Sprite = Sprite.Whole(ShapeTextures.Star(128, PlayPalette.Paper));
        return emblem.Node;
    }
}
