/*
 * Lays out a still test picture on a 1080 by 1920 area with the origin in the middle and y
 * pointing up. Build adds the black background first, then shapes in plain colours, spaced apart
 * so that each can be judged alone. Nothing is animated, so a screenshot does not depend on when
 * it is taken. Positions, sizes and colours are what a pixel check relies on, so moving a shape
 * changes the expected result.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>
/// Flat shapes at known places, each showing one drawing rule (which way is up, rotation, scale
/// from a parent, the fills, a mask, a fade group, a picture's orientation), so a screenshot can be
/// checked pixel by pixel. Opened with --scene RenderCheck.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static void Build(Node root)
    {
        var ui = new Ui(root);
        ui.Panel("Background", Vector2.Zero, new Vector2(1080, 1920), Color.Black);

        ui.Panel("RedUpperLeft", new Vector2(-300, 700), new Vector2(200, 200), new Color(1, 0, 0));
        ui.Panel("GreenUpperRight", new Vector2(300, 700), new Vector2(200, 200), new Color(0, 1, 0));
        var quadrants = ui.Node("Quadrants", new Vector2(0, 700), new Vector2(200, 200)).AddComponent<Image>();
        // The four pixels are stretched over 200 by 200, so red should be at the upper left and
        // white at the lower right; a flipped picture shows at once.
        quadrants.Texture = Quadrants();

        ui.Panel("TurnedBar", new Vector2(0, 350), new Vector2(600, 40), Color.White).Node.LocalRotation = 45f;

        var half = ui.Panel("HalfAcross", new Vector2(-300, 0), new Vector2(400, 100), new Color(0, 0, 1));
        // Half of 400 leaves 200 units of blue; the fill method is left at its default here,
        // unlike in the two other fill shapes.
        half.FillAmount = 0.5f;
        var quarter = ui.Panel("QuarterTurn", new Vector2(300, 0), new Vector2(200, 200), new Color(1, 0, 1));
        quarter.FillMethod = FillMethod.Radial360;
        quarter.FillAmount = 0.25f;

        var stretched = ui.Node("Stretched", new Vector2(-300, -350), Vector2.Zero);
        // The scale sits on the parent only, so the 100 by 100 child should appear 200 wide and
        // 100 high.
        stretched.LocalScale = new Vector3(2f, 1f, 1f);
        ui.Under(stretched).Panel("Cyan", Vector2.Zero, new Vector2(100, 100), new Color(0, 1, 1));
        var rising = ui.Panel("HalfUp", new Vector2(300, -350), new Vector2(100, 300), new Color(1, 0.5f, 0));
        rising.FillMethod = FillMethod.Vertical;
        rising.FillAmount = 0.5f;

        var window = ui.Node("Masked", new Vector2(-300, -700), new Vector2(200, 200));
        // The yellow child is 500 wide, but only the part inside the 200 wide window should show,
        // as a band 200 by 100.
        window.AddComponent<RectMask>();
        ui.Under(window).Panel("WideYellow", Vector2.Zero, new Vector2(500, 100), new Color(1, 1, 0));
        ui.Panel("Round", Vector2.Zero, new Vector2(160, 160), Color.White, ellipse: true);
        // Two corners of 60 on a side of 160 leave a straight stretch of 40.
        ui.Panel("Rounded", new Vector2(0, -350), new Vector2(160, 160), new Color(0, 1, 0), corner: 60f);
        var outlined = ui.Panel("Outlined", new Vector2(0, -700), new Vector2(160, 160), new Color(0, 0, 1));
        outlined.OutlineWidth = 16f;
        outlined.OutlineColor = Color.White;
        ui.Label("Underscore", new Vector2(300, 350), new Vector2(200, 120), "_", 100, bold: true, new Color(1, 0, 0));

        var faded = ui.Node("Faded", new Vector2(300, -700), new Vector2(200, 200));
        // The child stays fully white and the fade comes from its parent alone, so it should show
        // as grey over the black background.
        faded.AddComponent<FadeGroup>().Alpha = 0.5f;
        ui.Under(faded).Panel("White", Vector2.Zero, new Vector2(200, 200), Color.White);
    }

    /// <summary>Two by two pixels, top row first: red, green / blue, white.</summary>
    static Texture Quadrants() => new(2, 2,
    [
        255, 0, 0, 255, 0, 255, 0, 255,
        0, 0, 255, 255, 255, 255, 255, 255,
    ]) { name = "quadrants" };
}
