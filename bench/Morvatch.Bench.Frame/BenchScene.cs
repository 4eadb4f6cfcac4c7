/*
 * Fills a scene with a background, a board of letter tiles and a fixed set of endless tweens, as a
 * repeatable load for frame timing. Build makes all the tiles first and keeps them in a list, from
 * which the tweens then take their targets by index.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Bench.Frame;

/// <summary>
/// A screen like the showcase's, at a fixed size: 250 letter tiles (a plate and a letter each, so
/// 500 nodes under the panels) and 200 endless tweens moving, scaling and recolouring them.
/// </summary>
static class BenchScene
{
    public const int Tiles = 250;
    public const int TweenCount = 200;

    public static void Build(Node root)
    {
        var background = root.AddChild("Background");
        background.Size = new Vector2(1080, 1920);
        background.AddComponent<Image>().Color = Color.FromBytes(28, 33, 62);
        var board = root.AddChild("Board");
        var tiles = new List<Node>();
        for (var i = 0; i < Tiles; i++)
        {
            var tile = board.AddChild("Tile" + i);
            // Ten columns 108 apart and rows 66 apart, going down: tile 37 is in column 7, row 3,
            // at x = -486 + 756 = 270 and y = 800 - 198 = 602.
            tile.LocalPosition = new Vector3(-486 + (i % 10) * 108, 800 - (i / 10) * 66, 0);
            tile.Size = new Vector2(96, 58);
            var plate = tile.AddComponent<Image>();
            plate.Color = Color.FromBytes(245, 240, 230);
            plate.CornerRadius = 14f;
            var letter = tile.AddChild("Letter");
            letter.Size = tile.Size;
            var text = letter.AddComponent<Text>();
            text.Content = ((char)('A' + i % 26)).ToString();
            text.FontSize = 40f;
            text.Bold = true;
            text.Color = Color.FromBytes(40, 44, 70);
            tiles.Add(tile);
        }
        for (var k = 0; k < TweenCount; k++)
        {
            // With fewer tweens than tiles each tween has a tile to itself and the last 50 tiles
            // stay still; above 250 the index wraps and tiles would be shared.
            var tile = tiles[k % tiles.Count];
            var tween = (k % 4) switch
            {
                0 => Tweens.Scale(tile, 1.1f, 1.2f).SetEase(Ease.Punch),
                1 => Tweens.RotateLocal(tile, 8f, 2f).SetEase(Ease.InOutSine),
                2 => Tweens.Color(tile.GetComponent<Image>()!, Color.FromBytes(255, 200, 87), 1.5f),
                _ => Tweens.MoveLocalY(tile, tile.LocalPosition.Y + 6f, 0.9f).SetEase(Ease.OutBounce),
            };
            // Delays step from 0 to 0.995 s, so the tweens do not all start in the same frame.
            tween.SetRepeat(-1).SetDelay(k * 0.005f);
        }
    }
}
