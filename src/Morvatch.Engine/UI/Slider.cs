using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown left to right by a fill
/// picture's fill amount and an optional handle; pressing or dragging sets it while interactable.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IImmediateDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public Image? FillImage;
    /// <summary>Moved along the slider's width to the value.</summary>
    public Node? Handle;
    public Action<float>? OnValueChanged;
    float current;

    public float value
    {
        get => current;
        set { if (Set(value)) OnValueChanged?.Invoke(current); }
    }

    public void SetValueWithoutNotify(float v) => Set(v);

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (current - MinValue) / (MaxValue - MinValue);
        set => this.value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Awake() { Set(current); Show(); }

    protected internal override void Update() { Set(current); Show(); }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);

    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    void SetFromPointer(PointerEventData e)
    {
        if (!Interactable || !FadeGroup.AllowsInteraction(Node) || Node.Size.X <= 0f) return;
        var (min, size) = Node.LocalRect;
        NormalizedValue = (Node.WorldToLocal(e.Position).X - min.X) / size.X;
    }

    bool Set(float v)
    {
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != current;
        current = v;
        Show();
        return changed;
    }

    void Show()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillImage != null) FillImage.FillAmount = t;
        if (Handle == null || Handle.Parent == null) return;
        var (min, size) = Node.LocalRect;
        var world = Vector2.Transform(new Vector2(min.X + size.X * t, 0f), Node.WorldMatrix);
        var onParent = Handle.Parent.WorldToLocal(world);
        Handle.LocalPosition = new Vector3(onParent.X, Handle.LocalPosition.Y, Handle.LocalPosition.Z);
    }
}
