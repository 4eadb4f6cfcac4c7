namespace Morvatch.Engine;

/// <summary>
/// A pressable control: a click (press and release on it) runs <see cref="OnClick"/> while it is
/// <see cref="Interactable"/>. Its target graphic is tinted for the normal, hovered, pressed and
/// not-pressable looks.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Whether the button can be pressed.</summary>
    public bool Interactable = true;
    /// <summary>The press action.</summary>
    public Action? OnClick;
    /// <summary>The graphic that shows the state; the node's own image when not set.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    ColorTint tint = new();
    bool pointerInside, pointerDown;

    /// <summary>Pressable now: its own flag and every fade group above it allow input.</summary>
    public bool IsInteractable() => Interactable && FadeGroup.AllowsInteraction(Node);

    protected internal override void Awake() => ApplyLook();

    protected internal override void OnCloned(Component original) => tint = new ColorTint();

    protected internal override void Update() => ApplyLook();

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = false;
        ApplyLook();
    }

    public void OnPointerDown(PointerEventData e) { pointerDown = true; ApplyLook(); }
    public void OnPointerUp(PointerEventData e) { pointerDown = false; ApplyLook(); }
    public void OnPointerEnter(PointerEventData e) { pointerInside = true; ApplyLook(); }
    public void OnPointerExit(PointerEventData e) { pointerInside = false; ApplyLook(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Clicked();
    }

    /// <summary>Presses the button from the keyboard, as a click would; false when it is not pressable now.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        Clicked();
        return true;
    }

    /// <summary>What a click does; runs the press action.</summary>
    protected virtual void Clicked() => OnClick?.Invoke();

    /// <summary>What the target graphic shows at rest, pressable and not pointed at: its own colour under the normal tint.</summary>
    public Color RestingColor => LookUnder(NormalColor);

    /// <summary>What the target graphic shows under a state's tint (<see cref="HighlightedColor"/>, say): its own colour times the tint.</summary>
    public Color LookUnder(Color stateTint)
    {
        var graphic = TargetGraphic ?? GetComponent<Image>();
        if (graphic == null) return stateTint;
        var own = tint.BaseOf(graphic);
        return new Color(own.R * stateTint.R, own.G * stateTint.G, own.B * stateTint.B, own.A * stateTint.A);
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? DisabledColor
        : pointerDown && pointerInside ? PressedColor
        : pointerInside ? HighlightedColor
        : NormalColor;

    void ApplyLook()
    {
        TargetGraphic ??= GetComponent<Image>();
        tint.Apply(TargetGraphic, CurrentTint);
    }
}
