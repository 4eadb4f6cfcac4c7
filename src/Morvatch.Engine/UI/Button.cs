namespace Morvatch.Engine;

/// <summary>
/// A pressable control: a click (press and release on it) runs <see cref="onClick"/> while it is
/// <see cref="interactable"/>. Its target graphic is tinted for the normal, hovered, pressed and
/// not-pressable looks.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Whether the button can be pressed.</summary>
    public bool interactable = true;
    /// <summary>The press action.</summary>
    public Action? onClick;
    /// <summary>The graphic that shows the state; the node's own image when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    ColorTint tint = new();
    bool pointerInside, pointerDown;

    /// <summary>Pressable now: its own flag and every fade group above it allow input.</summary>
    public bool IsInteractable() => interactable && FadeGroup.AllowsInteraction(node);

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

    /// <summary>What a click does; runs the press action.</summary>
    protected virtual void Clicked() => onClick?.Invoke();

    /// <summary>The tint for the current state.</summary>
    public Color currentTint =>
        !IsInteractable() ? disabledColor
        : pointerDown && pointerInside ? pressedColor
        : pointerInside ? highlightedColor
        : normalColor;

    void ApplyLook()
    {
        targetGraphic ??= GetComponent<Image>();
        tint.Apply(targetGraphic, currentTint);
    }
}
