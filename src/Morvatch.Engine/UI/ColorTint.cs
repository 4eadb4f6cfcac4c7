namespace Morvatch.Engine;

/// <summary>
/// Shows a control's state by tinting its target graphic, while keeping the colour the game gave
/// the graphic: a colour set from outside becomes the new base the tint applies to.
/// </summary>
internal sealed class ColorTint
{
    Color baseColor, applied;
    bool known;

    /// <summary>The graphic's own colour, without the tint this put on it.</summary>
    public Color BaseOf(Graphic target) => known && target.Color == applied ? baseColor : target.Color;

    public void Apply(Graphic? target, Color tint)
    {
        if (target == null) return;
        if (!known || target.Color != applied) baseColor = target.Color;
        known = true;
        applied = new Color(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A);
        target.Color = applied;
    }
}
