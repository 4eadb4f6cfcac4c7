using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A text field: a press gives it the keyboard; typing, pasting and the editing keys change its
/// text; a press elsewhere, Enter (single line), Tab or Escape ends the edit. Shown through a child
/// label (<see cref="textComponent"/>), a placeholder and a blinking caret picture.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler, IKeyboardFocus
{
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Text? placeholder;
    /// <summary>The caret picture; made under the label when not given.</summary>
    public Image? caret;
    public InputType inputType = InputType.Standard;
    public char asteriskChar = '\u2022';
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public bool multiLine;
    public bool interactable = true;
    public float caretBlinkRate = 0.85f;
    public float caretWidth = 3f;
    /// <summary>Called with the new text after every change.</summary>
    public Action<string>? onValueChanged;
    /// <summary>Called with the text when the field loses the keyboard.</summary>
    public Action<string>? onEndEdit;

    TextEditing editing = new();
    TextWindow window = new();
    double blinkStart;

    public string text
    {
        get => editing.text;
        set { if (SetText(value)) onValueChanged?.Invoke(editing.text); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value);

    public int caretPosition
    {
        get => editing.caret;
        set { editing.caret = value; editing.Clamp(); RestartBlink(); }
    }

    public bool isFocused => node.context?.Pointer.focus == this;

    /// <summary>What the label shows: the text, or one bullet per character in password mode.</summary>
    public string shownText => MaskedText.Shown(editing.text, inputType, asteriskChar);

    Node IKeyboardFocus.focusNode => node;

    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !interactable) return;
        context.Pointer.SetFocus(this);
        RestartBlink();
    }

    public void DeactivateInputField() { if (isFocused) context.Pointer.SetFocus(null); }

    protected internal override void Awake() => Refresh();

    protected internal override void OnCloned(Component original)
    {
        editing = new TextEditing { text = editing.text, caret = editing.caret };
        window = new TextWindow();
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update() => Refresh();

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable || !FadeGroup.AllowsInteraction(node)) return;
        ActivateInputField();
        if (textComponent != null)
            caretPosition = CaretIndexFromShown(window.start + CaretGeometry.NearestIndex(textComponent, textComponent.text,
                textComponent.node.WorldToLocal(e.position), measurer));
        Refresh();
    }

    void IKeyboardFocus.OnTypeText(string typed)
    {
        if (editing.Insert(typed, multiLine, characterLimit)) Changed();
        RestartBlink();
    }

    void IKeyboardFocus.OnKey(Key key)
    {
        switch (key)
        {
            case Key.Enter when multiLine: ((IKeyboardFocus)this).OnTypeText("\n"); return;
            case Key.Enter or Key.Escape: DeactivateInputField(); return;
            case Key.Tab: FocusNextField(); return;
        }
        if (editing.Apply(key)) Changed();
        RestartBlink();
    }

    void IKeyboardFocus.OnFocusLost()
    {
        Refresh();
        onEndEdit?.Invoke(editing.text);
    }

    bool SetText(string? value)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == editing.text) return false;
        editing.text = value;
        editing.Clamp();
        Refresh();
        return true;
    }

    void Changed()
    {
        Refresh();
        onValueChanged?.Invoke(editing.text);
    }

    void RestartBlink() => blinkStart = node.context?.Time.realtimeSinceStartup ?? 0;

    ITextMeasurer measurer => context.Services.TextMeasurer;

    void Refresh()
    {
        var shown = shownText;
        var caretInShown = ShownIndex();
        if (textComponent != null)
        {
            // Scene builders set the parts after adding the field, so they are taken up here.
            textComponent.richText = false;
            caret ??= MakeCaret(textComponent);
            if (multiLine || node.context == null) window.start = 0;
            else shown = window.Visible(shown, caretInShown, textComponent, measurer);
            textComponent.text = shown;
        }
        placeholder?.node.SetActive(editing.text.Length == 0);
        if (caret == null) return;
        var visible = isFocused && BlinkOn();
        caret.node.SetActive(visible);
        if (!visible || textComponent == null || node.context == null) return;
        var local = CaretGeometry.LocalPosition(textComponent, shown, caretInShown - window.start, measurer);
        caret.node.localPosition = new Vector3(local, caret.node.localPosition.Z);
        caret.node.size = new Vector2(caretWidth, measurer.LineHeight(textComponent.fontSize));
    }

    bool BlinkOn()
    {
        if (caretBlinkRate <= 0f || node.context == null) return true;
        var elapsed = node.context.Time.realtimeSinceStartup - blinkStart;
        return elapsed % caretBlinkRate < caretBlinkRate / 2f;
    }

    int ShownIndex() => MaskedText.ToShown(editing.text, editing.caret, inputType);

    int CaretIndexFromShown(int shownIndex) => MaskedText.FromShown(editing.text, shownIndex, inputType);

    void FocusNextField()
    {
        var root = node.context?.sceneRoot;
        if (root == null) return;
        var fields = root.GetComponentsInChildren<InputField>().Where(f => f.isActiveAndEnabled && f.interactable).ToList();
        var i = fields.IndexOf(this);
        if (fields.Count < 2 || i < 0) { DeactivateInputField(); return; }
        fields[(i + 1) % fields.Count].ActivateInputField();
    }

    static Image MakeCaret(Text label)
    {
        var n = label.node.AddChild("Caret");
        var image = n.AddComponent<Image>();
        image.color = label.color;
        image.raycastTarget = false;
        n.SetActive(false);
        return image;
    }
}
