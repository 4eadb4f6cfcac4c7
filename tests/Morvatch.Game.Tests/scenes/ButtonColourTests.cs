using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.social;
using Morvatch.Game.Tests.Map;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.Startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Scenes;

/// <summary>Every button of the three scenes and of the dialogs made on demand: its face as drawn, and its caption on it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ButtonColourTests
{
    /// <summary>"path: caption" for each caption that does not stand out by 4.5:1 from the face under it.</summary>
    static IEnumerable<string> Unreadable(Node root)
    {
        var measurer = EngineContext.Current.Services.TextMeasurer;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if ((button.TargetGraphic ?? button.GetComponent<Image>()) is not Image image) continue;
            foreach (var text in button.Node.GetComponentsInChildren<Text>(includeInactive: true))
            {
                // Only what is written on the face itself, not on a badge or picture on top of it.
                if (text.Content.Length == 0 || (text.Node.Parent?.GetComponent<Image>() != image && text.Node.GetComponent<Image>() != image)) continue;
                var ratio = WorstContrast(text, image, button.RestingColor, measurer);
                if (ratio < PlayPalette.CaptionContrast) yield return $"{text.Node.path} \"{text.Content}\": {ratio:0.00}";
            }
        }
    }

    /// <summary>The caption against a plain face, or against the face's picture wherever the caption's letters lie over it.</summary>
    static float WorstContrast(Text text, Image image, Color face, ITextMeasurer measurer)
    {
        if (image.Sprite is not { } sprite) return face.A < 0.99f ? float.MaxValue : Color.ContrastRatio(text.Color, face);
        // The letters of a centred caption: its measured line, in the middle of its box.
        var (min, size) = image.Node.LocalRect;
        var letters = new System.Numerics.Vector2(measurer.MeasureWidth(text.Content, text.FontSize, text.Bold), measurer.LineHeight(text.FontSize));
        var centre = new System.Numerics.Vector2(text.Node.LocalPosition.X, text.Node.LocalPosition.Y);
        var from = (centre - letters / 2f - min) / size;
        var to = (centre + letters / 2f - min) / size;
        var worst = float.MaxValue;
        var t = sprite.Texture;
        for (var py = 0; py < (int)sprite.Height; py++)
            for (var px = 0; px < (int)sprite.Width; px++)
            {
                var u = (px + 0.5f) / sprite.Width;
                var v = (py + 0.5f) / sprite.Height;
                if (u < from.X || u > to.X || v < from.Y || v > to.Y) continue;
                // Sprite rows count from the bottom; the texture's from the top.
                var i = (((t.Height - 1 - ((int)sprite.y + py)) * t.Width) + (int)sprite.x + px) * 4;
                if (t.Rgba[i + 3] < 128) continue;
                var pixel = new Color(t.Rgba[i] / 255f * face.R, t.Rgba[i + 1] / 255f * face.G, t.Rgba[i + 2] / 255f * face.B);
                worst = MathF.Min(worst, Color.ContrastRatio(text.Color, pixel));
            }
        return worst;
    }

    [Fact]
    public void Every_caption_stands_out_from_its_button_in_every_scene()
    {
        var found = new List<string>();
        using (var map = new MapHost())
        {
            map.Ready();
            // The year view paints the month on show gold.
            map.map.openDialogBox(map.map.calendarDialog);
            map.Host.Step();
            found.AddRange(Unreadable(map.Host.Context.SceneRoot));
        }
        using (var play = new PlayHost())
        {
            play.Host.Step();
            found.AddRange(Unreadable(play.Host.Context.SceneRoot));
            LocalStoreDialog.Show(new StoreProduct { id = "cb20_ws", StoreSpecificId = "cb20_ws", price = "US$0.99" }, testMode: true, _ => { });
            VideoOverlay.Show(5f, testMode: true, _ => { });
            play.Host.Step();
            found.AddRange(Unreadable(play.Host.Context.SceneRoot));
        }
        using (var login = new StartupHost())
        {
            login.Run();
            login.RunUntil(() => login.Shown("loginButtonsAndDialogs"), "the choice panel");
            SocialSignInDialog.Ensure();
            found.AddRange(Unreadable(login.Host.Context.SceneRoot));
            found.AddRange(Unreadable(login.Host.Context.PersistentRoot));
        }
        Assert.True(found.Count == 0, "captions that do not stand out from their button:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData(255, 196, 45)]
    [InlineData(38, 166, 154)]
    [InlineData(63, 81, 124)]
    public void A_button_shows_its_own_colour_at_rest_and_a_little_lighter_or_darker_when_pointed_at_or_pressed(byte r, byte g, byte b)
    {
        using var host = new HeadlessHost();
        var face = Color.FromBytes(r, g, b);
        var button = SceneLayout.Button(host.Context.SceneRoot, "Try", System.Numerics.Vector2.Zero, new(300f, 100f), "Try", 40f, face, PlayPalette.CaptionOn(face), () => { });
        var image = (Image)button.TargetGraphic!;
        host.Step();
        Assert.Equal(face, image.Color);
        host.MoveTo(System.Numerics.Vector2.Zero);
        Assert.Equal(Color.Lerp(face, Color.White, 0.15f), image.Color, Near);
        host.Press(button.Node);
        Assert.Equal(Color.Lerp(face, Color.Black, 0.15f), image.Color, Near);
        host.Release();
        host.MoveTo(new System.Numerics.Vector2(500f, 500f));
        Assert.Equal(face, image.Color, Near);
    }

    static readonly IEqualityComparer<Color> Near = EqualityComparer<Color>.Create((a, b) =>
        MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f);
}
