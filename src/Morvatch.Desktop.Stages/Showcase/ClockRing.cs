/*
 * Builds an animated clock card from stacked ellipses, a label and three bobbing dots. Panels are
 * added from back to front: track, gold sweep, then a smaller face that hides the middle of the
 * sweep. The tweens carry the motion after Build returns, and the sweep and the seconds text use
 * the same six-second length to stay in step.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>A round clock: a ring that sweeps with a radial fill and three stars that bob gently.</summary>
static class ClockRing
{
    public static void Build(Ui ui, Vector2 centre)
    {
        var card = ui.Panel("ClockCard", centre, new Vector2(440, 320), Palette.Dusk, corner: 40f);
        var inside = ui.Under(card.Node);
        inside.Panel("Track", new Vector2(0, 35), new Vector2(190, 190), Palette.Night, ellipse: true);
        var sweep = inside.Panel("Sweep", new Vector2(0, 35), new Vector2(190, 190), Palette.Gold, ellipse: true);
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillAmount = 0f;
        Tweens.Fill(sweep, 1f, 6f).SetRepeat(-1);
        // The face is 146 across on a 190 sweep, which leaves a visible ring (190 - 146) / 2 = 22
        // wide.
        inside.Panel("Face", new Vector2(0, 35), new Vector2(146, 146), Palette.Dusk, ellipse: true);
        var seconds = inside.Label("Time", new Vector2(0, 35), new Vector2(140, 70), "0:00", 44, bold: true, Palette.Cream);
        Tweens.Value(0f, 6f, 6f, v => seconds.Content = $"0:{(int)v:00}").SetRepeat(-1).SetOwner(card.Node);

        for (var k = 0; k < 3; k++)
        {
            var star = inside.Panel("Star" + (k + 1), new Vector2(-80 + 80 * k, -105), new Vector2(46, 46), Palette.Gold, ellipse: true);
            star.OutlineWidth = 5f;
            star.OutlineColor = Palette.Cream;
            var rest = star.Node.LocalPosition;
            var phase = k * 0.33f;
            // One run of t covers a full sine turn, so each repeat joins without a jump. The phase
            // shifts the second star by about a third of a turn.
            Tweens.Value(0f, 1f, 2.4f, t => star.Node.LocalPosition = rest + new Vector3(0, 10f * MathF.Sin((t + phase) * MathF.Tau), 0))
                .SetRepeat(-1).SetOwner(star.Node);
        }
    }
}
