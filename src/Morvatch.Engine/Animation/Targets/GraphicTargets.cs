namespace Morvatch.Engine;

/// <summary>The alpha of a picture's or text's tint, kept within 0..1 when an ease overshoots.</summary>
internal sealed class GraphicAlphaTarget(Graphic graphic, float to) : ScalarTarget(to)
{
    protected override float Read() => graphic.Color.A;
    protected override void Write(float value) => graphic.Color = graphic.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
}

/// <summary>The common opacity of a subtree.</summary>
internal sealed class FadeGroupAlphaTarget(FadeGroup group, float to) : ScalarTarget(to)
{
    protected override float Read() => group.Alpha;
    protected override void Write(float value) => group.Alpha = Math.Clamp(value, 0f, 1f);
}

internal sealed class FillTarget(Image image, float to) : ScalarTarget(to)
{
    protected override float Read() => image.FillAmount;
    protected override void Write(float value) => image.FillAmount = Math.Clamp(value, 0f, 1f);
}

/// <summary>The whole tint, alpha included; each channel kept within 0..1.</summary>
internal sealed class ColorTarget(Graphic graphic, Color to) : TweenTarget
{
    Color from;
    Color? fromOverride;

    internal void OverrideFrom(Color value) => fromOverride = value;

    internal override void Begin() => from = fromOverride ?? graphic.Color;

    internal override float Apply(float eased)
    {
        var c = Color.Lerp(from, to, eased);
        graphic.Color = new Color(Clamp01(c.R), Clamp01(c.G), Clamp01(c.B), Clamp01(c.A));
        return eased;
    }

    static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}

/// <summary>A slider's value (its own range applies); listeners hear every change.</summary>
internal sealed class SliderTarget(Slider slider, float to) : ScalarTarget(to)
{
    protected override float Read() => slider.value;
    protected override void Write(float value) => slider.value = value;
}
