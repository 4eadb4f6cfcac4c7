/*
 * Assembles a framed picture card with a ribbon and a caption, and leaves a tween running that
 * pulses the picture's scale. The picture is added first so that the ribbon and text lie over it,
 * and the frame's mask cuts off what sticks out.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>A painted picture in a frame, gently breathing in scale, with a tilted ribbon across its corner.</summary>
static class PictureCard
{
    public static void Build(Ui ui, Vector2 centre)
    {
        var frame = ui.Panel("PictureFrame", centre, new Vector2(480, 320), Palette.Cream, corner: 28f);
        var inside = ui.Under(frame.Node);
        var picture = inside.Node("Picture", Vector2.Zero, new Vector2(448, 288)).AddComponent<Image>();
        picture.Texture = PictureArt.Sunrise(224, 154);
        picture.RaycastTarget = false;
        // The turned ribbon reaches about 272 to the right of the centre while the frame ends at
        // 240, so the mask trims it to the edge.
        frame.Node.AddComponent<RectMask>();

        var ribbon = inside.Panel("Ribbon", new Vector2(150, 110), new Vector2(260, 54), Palette.Coral);
        ribbon.Node.LocalRotation = -35f;
        inside.Under(ribbon.Node).Label("Caption", Vector2.Zero, ribbon.Node.Size, "DAY 22", 30, bold: true, Palette.Cream);
        inside.Label("Place", new Vector2(0, -110), new Vector2(420, 50), "December", 34, bold: true, Palette.Cream);
        // The picture grows to at most 448 * 1.03, about 461, so it stays inside the 480 wide
        // frame.
        Tweens.Value(0f, 1f, 4f, t => picture.Node.LocalScale = new Vector3(1f + 0.03f * MathF.Sin(t * MathF.Tau)))
            .SetRepeat(-1).SetOwner(picture.Node);
    }
}
