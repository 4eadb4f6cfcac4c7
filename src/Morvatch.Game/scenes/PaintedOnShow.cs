using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>
/// Paints a picture drawn by code the first time its node is shown, for pictures of which a screen
/// shows only one (the weekday faces of today's-puzzle dialog): painting all of them at the scene's
/// start took a large part of its first frame and held their pixels for nothing.
/// </summary>
public sealed class PaintedOnShow : Component
{
    public Func<Texture> Paint = null!;
    public Image Image = null!;

    protected override void OnEnable()
    {
        if (Image.Sprite == null) Image.Sprite = Sprite.Whole(Paint());
    }
}
