using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown left to right by a fill
/// picture's fill amount and an optional handle; pressing or dragging sets it while interactable.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IImmediateDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public Image? fillImage;
    /// <summary>Moved along the slider's width to the value.</summary>
    public Node? handle;
    public Action<float>? onValueChanged;
    float current;

    public float value
    {
        get => current;
        set { if (Set(value)) onValueChanged?.Invoke(current); }
    }

    public void SetValueWithoutNotify(float v) => Set(v);

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Awake() { Set(current); Show(); }

    protected internal override void Update() { Set(current); Show(); }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);

    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    void SetFromPointer(PointerEventData e)
    {
        if (!interactable || !FadeGroup.AllowsInteraction(node) || node.size.X <= 0f) return;
        var (min, size) = node.localRect;
        normalizedValue = (node.WorldToLocal(e.position).X - min.X) / size.X;
    }

    bool Set(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != current;
        current = v;
        Show();
        return changed;
    }

    void Show()
    {
        var t = Math.Clamp(normalizedValue, 0f, 1f);
        if (fillImage != null) fillImage.fillAmount = t;
        if (handle == null || handle.parent == null) return;
        var (min, size) = node.localRect;
        var world = Vector2.Transform(new Vector2(min.X + size.X * t, 0f), node.worldMatrix);
        var onParent = handle.parent.WorldToLocal(world);
        handle.localPosition = new Vector3(onParent.X, handle.localPosition.Y, handle.localPosition.Z);
    }
}
