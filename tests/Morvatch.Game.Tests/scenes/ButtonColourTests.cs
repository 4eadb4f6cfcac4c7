using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.social;
using Morvatch.Game.Tests.Map;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.Startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Scenes;

/// <summary>
/// Every button of the three scenes and of the dialogs made on demand: its face as drawn at rest, pointed at and
/// pressed (a see-through face over what lies under it), and its caption or mark on it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ButtonColourTests
{
    static readonly (string state, Func<Button, Color> tint)[] states =
        [("at rest", b => b.NormalColor), ("pointed at", b => b.HighlightedColor), ("pressed", b => b.PressedColor)];

    /// <summary>"path, state: ratio" for each caption or mark that does not stand out by 4.5:1 from the face under it.</summary>
    static IEnumerable<string> Unreadable(Node root)
    {
        var measurer = EngineContext.Current.Services.TextMeasurer;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if ((button.TargetGraphic ?? button.GetComponent<Image>()) is not Image image) continue;
            var under = image.Color.A < 0.99f ? Beneath(root, image.Node) : Color.Black;
            foreach (var (node, ink, letters) in OnTheFace(image, measurer))
                foreach (var (state, tint) in states)
                {
                    var ratio = WorstContrast(image, button.LookUnder(tint(button)), under, ink, letters);
                    if (ratio < PlayPalette.CaptionContrast) yield return $"{node.path} {state}: {ratio:0.00}";
                }
            // A second face the button shows in another mode (the pause button's play face) catches the press itself, untinted.
            foreach (var other in button.Node.Children.Select(c => c.GetComponent<Image>()).OfType<Image>().Where(i => i != image && i.RaycastTarget))
                foreach (var (node, ink, letters) in OnTheFace(other, measurer))
                {
                    var ratio = WorstContrast(other, other.Color, other.Color.A < 0.99f ? Beneath(root, other.Node) : Color.Black, ink, letters);
                    if (ratio < PlayPalette.CaptionContrast) yield return $"{node.path}: {ratio:0.00}";
                }
        }
    }

    /// <summary>
    /// What is written or marked on the face itself (not on a badge or picture on top of it): each caption with
    /// the box its letters take, and each mark (a picture named Mark) with its own box.
    /// </summary>
    static IEnumerable<(Node node, Color ink, (Vector2 from, Vector2 to) box)> OnTheFace(Image face, ITextMeasurer measurer)
    {
        foreach (var node in face.Node.Children.Prepend(face.Node))
        {
            if (node.GetComponent<Text>() is { Content.Length: > 0 } text)
            {
                // The letters of a centred caption: its measured line, in the middle of its box.
                var letters = new Vector2(measurer.MeasureWidth(text.Content, text.FontSize, text.Bold), measurer.LineHeight(text.FontSize));
                var centre = node == face.Node ? Vector2.Zero : new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
                yield return (node, text.Color, (centre - letters / 2f, centre + letters / 2f));
            }
            else if (node != face.Node && node.name == "Mark" && node.GetComponent<Image>() is { } mark)
            {
                var centre = new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
                yield return (node, mark.Color, (centre - node.Size / 2f, centre + node.Size / 2f));
            }
        }
    }

    /// <summary>The ink against a plain face, or against the face's picture wherever the letters lie over it.</summary>
    static float WorstContrast(Image image, Color look, Color under, Color ink, (Vector2 from, Vector2 to) letters)
    {
        if (image.Sprite is not { } sprite)
        {
            var face = Over(look, under);
            return Color.ContrastRatio(Over(ink, face), face);
        }
        var (min, size) = image.Node.LocalRect;
        var from = (letters.from - min) / size;
        var to = (letters.to - min) / size;
        var worst = float.MaxValue;
        for (var py = 0; py < (int)sprite.Height; py++)
            for (var px = 0; px < (int)sprite.Width; px++)
            {
                var u = (px + 0.5f) / sprite.Width;
                var v = (py + 0.5f) / sprite.Height;
                if (u < from.X || u > to.X || v < from.Y || v > to.Y) continue;
                var texel = Texel(sprite, px, py);
                if (texel.A < 0.5f) continue;
                var pixel = Over(new Color(texel.R * look.R, texel.G * look.G, texel.B * look.B, look.A), under);
                worst = MathF.Min(worst, Color.ContrastRatio(Over(ink, pixel), pixel));
            }
        return worst;
    }

    // Sprite rows count from the bottom; the texture's from the top.
    static Color Texel(Sprite sprite, int px, int py)
    {
        var t = sprite.Texture;
        var i = (((t.Height - 1 - ((int)sprite.y + py)) * t.Width) + (int)sprite.x + px) * 4;
        return Color.FromBytes(t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2], t.Rgba[i + 3]);
    }

    static Color Over(Color top, Color under) => Color.Lerp(under, top with { A = 1f }, Math.Clamp(top.A, 0f, 1f)) with { A = 1f };

    /// <summary>
    /// The colour drawn at the middle of <paramref name="target"/> before it: every picture under that point, in
    /// drawing order, over the one before (the dialog a template waits hidden in counts as shown).
    /// </summary>
    static Color Beneath(Node root, Node target)
    {
        var (min, size) = target.LocalRect;
        var point = Vector2.Transform(min + size / 2f, target.WorldMatrix);
        var colour = Color.Black;
        Walk(root);
        return colour;

        bool Walk(Node node)
        {
            if (node == target) return true;
            if (!node.ActiveSelf && !Holds(node, target)) return false;
            foreach (var image in node.GetComponents<Image>())
            {
                if (!image.Enabled || !node.ContainsWorldPoint(point)) continue;
                var drawn = image.Color;
                if (image.Sprite is { } sprite)
                {
                    var (m, s) = node.LocalRect;
                    var uv = (node.WorldToLocal(point) - m) / s;
                    var texel = Texel(sprite, Math.Clamp((int)(uv.X * sprite.Width), 0, (int)sprite.Width - 1), Math.Clamp((int)(uv.Y * sprite.Height), 0, (int)sprite.Height - 1));
                    drawn = new Color(drawn.R * texel.R, drawn.G * texel.G, drawn.B * texel.B, drawn.A * texel.A);
                }
                colour = Over(drawn, colour);
            }
            foreach (var child in node.Children)
                if (Walk(child)) return true;
            return false;
        }
    }

    static bool Holds(Node ancestor, Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>The scenes' node trees with every button built: the map with its year view open, the puzzle scene with the store's and the video's dialogs, the start-up with the social sign-in.</summary>
    static List<string> InEveryScene(Func<Node, IEnumerable<string>> look)
    {
        var found = new List<string>();
        using (var map = new MapHost())
        {
            map.Ready();
            // The year view paints the month on show gold.
            map.map.openDialogBox(map.map.calendarDialog);
            map.Host.Step();
            found.AddRange(look(map.Host.Context.SceneRoot));
        }
        using (var play = new PlayHost())
        {
            play.Host.Step();
            found.AddRange(look(play.Host.Context.SceneRoot));
            LocalStoreDialog.Show(new StoreProduct { id = "cb20_ws", StoreSpecificId = "cb20_ws", price = "US$0.99" }, testMode: true, _ => { });
            VideoOverlay.Show(5f, testMode: true, _ => { });
            play.Host.Step();
            found.AddRange(look(play.Host.Context.SceneRoot));
        }
        using (var login = new StartupHost())
        {
            login.Run();
            login.RunUntil(() => login.Shown("loginButtonsAndDialogs"), "the choice panel");
            SocialSignInDialog.Ensure();
            found.AddRange(look(login.Host.Context.SceneRoot));
            found.AddRange(look(login.Host.Context.PersistentRoot));
        }
        return found.Distinct().ToList();
    }

    [Fact]
    public void Every_caption_stands_out_from_its_button_in_every_state_in_every_scene()
    {
        var found = InEveryScene(Unreadable);
        Assert.True(found.Count == 0, "captions that do not stand out from their button:\n" + string.Join("\n", found));
    }

    // Lines that tell the player something went wrong, and the letters on badges and emblems: each on what it sits on.
    static readonly string[] messages = ["fbLinkDialog/Card/LinkStatus", "emailLoginDialog/Card/errorText", "developerLoginBox/Card/developerError",
        "SocialSignIn/Card/message", "storeConfirm/Card/TestMode", "videoOverlay/Picture/TestMode", "Row0/Completed/Caption",
        "newRecordImage/Caption", "helpGroup/toolImage1/Mark", "helpGroup/toolImage2/Mark", "HintPicture/Mark"];

    [Fact]
    public void Warnings_and_the_letters_on_badges_and_emblems_stand_out_from_what_lies_under_them()
    {
        var seen = new List<string>();
        var found = InEveryScene(root => root.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => messages.Any(m => t.Node.path.EndsWith(m, StringComparison.Ordinal)))
            .Select(t =>
            {
                seen.Add(messages.First(m => t.Node.path.EndsWith(m, StringComparison.Ordinal)));
                var under = Beneath(root, t.Node);
                return (t, ratio: Color.ContrastRatio(Over(t.Color, under), under));
            })
            .Where(x => x.ratio < PlayPalette.CaptionContrast).Select(x => $"{x.t.Node.path}: {x.ratio:0.00}"));
        Assert.Equal(messages.Order(), seen.Distinct().Order());
        Assert.True(found.Count == 0, "messages that do not stand out:\n" + string.Join("\n", found));
    }

    [Fact]
    public void At_rest_every_button_shows_the_colour_its_face_was_given()
    {
        // A resting tint other than white multiplies the face's own colour once more: a gold face would show as 255, 151, 8.
        var found = InEveryScene(root => root.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b.NormalColor != Color.White).Select(b => $"{b.Node.path}: resting tint {b.NormalColor}"));
        Assert.True(found.Count == 0, "buttons drawn in another colour than their face's:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// A face of the palette under the ink it is written in: hovered lighter and pressed darker, each the other
    /// way where the usual one would leave the caption unreadable, and never the one like the other.
    /// </summary>
    public static TheoryData<string, bool, bool> Faces => new()
    {
        { "gold", true, false },     // dark ink: pressed darker, the caption would sink to 3.3:1
        { "teal", true, false },
        { "rose", true, false },
        { "navy", true, true },
        { "violet", false, true },   // white letters: a lighter violet would leave them at 3.8:1
        { "paper", false, true },    // near white: lighter would not show
    };

    static Color Face(string name) => name switch
    {
        "gold" => PlayPalette.Gold,
        "teal" => PlayPalette.Teal,
        "rose" => PlayPalette.Rose,
        "navy" => PlayPalette.Navy,
        "violet" => PlayPalette.Violet,
        _ => PlayPalette.Paper,
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_button_shows_its_own_colour_at_rest_and_a_readable_lighter_or_darker_one_when_pointed_at_or_pressed(string name, bool hoverLighter, bool pressDarker)
    {
        using var host = new HeadlessHost();
        var face = Face(name);
        var ink = PlayPalette.CaptionOn(face);
        var button = SceneLayout.Button(host.Context.SceneRoot, "Try", Vector2.Zero, new(300f, 100f), "Try", 40f, face, ink, () => { });
        var image = (Image)button.TargetGraphic!;
        host.Step();
        Assert.Equal(face, image.Color);
        host.MoveTo(Vector2.Zero);
        var hovered = image.Color;
        host.Press(button.Node);
        var pressed = image.Color;
        host.Release();
        host.MoveTo(new Vector2(500f, 500f));
        Assert.Equal(face, image.Color, Near);

        Assert.Equal(hoverLighter, hovered.Luminance > face.Luminance);
        Assert.Equal(!pressDarker, pressed.Luminance > face.Luminance);
        foreach (var look in new[] { face, hovered, pressed })
            Assert.True(Color.ContrastRatio(ink, look) >= PlayPalette.CaptionContrast, $"{name}: {Color.ContrastRatio(ink, look):0.00} in {look}");
        // Each look stands apart from the other two.
        Assert.True(Apart(face, hovered) && Apart(face, pressed) && Apart(hovered, pressed), $"{face} {hovered} {pressed}");
    }

    static bool Apart(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.05f;

    static readonly IEqualityComparer<Color> Near = EqualityComparer<Color>.Create((a, b) =>
        MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f);
}
