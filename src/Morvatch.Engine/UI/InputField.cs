using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A text field: a press gives it the keyboard; typing, pasting and the editing keys change its
/// text; a press elsewhere, Enter (single line), Tab or Escape ends the edit. Shown through a child
/// label (<see cref="TextComponent"/>), a placeholder and a blinking caret picture.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler, IKeyboardFocus
{
    public Text? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Text? Placeholder;
    /// <summary>The caret picture; made under the label when not given.</summary>
    public Image? Caret;
    public InputType InputType = InputType.Standard;
    public char AsteriskChar = '\u2022';
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    public bool MultiLine;
    public bool Interactable = true;
    public float CaretBlinkRate = 0.85f;
    public float CaretWidth = 3f;
    /// <summary>Called with the new text after every change.</summary>
    public Action<string>? OnValueChanged;
    /// <summary>Called with the text when the field loses the keyboard.</summary>
    public Action<string>? OnEndEdit;

    TextEditing editing = new();
    TextWindow window = new();
    double blinkStart;

    public string Text
    {
        get => editing.Text;
        set { if (SetText(value)) OnValueChanged?.Invoke(editing.Text); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value);

    public int CaretPosition
    {
        get => editing.Caret;
        set { editing.Caret = value; editing.Clamp(); RestartBlink(); }
    }

    public bool IsFocused => Node.Context?.Pointer.Focus == this;

    /// <summary>What the label shows: the text, or one bullet per character in password mode.</summary>
    public string ShownText => MaskedText.Shown(editing.Text, InputType, AsteriskChar);

    Node IKeyboardFocus.FocusNode => Node;

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        Context.Pointer.SetFocus(this);
        RestartBlink();
    }

    public void DeactivateInputField() { if (IsFocused) Context.Pointer.SetFocus(null); }

    protected internal override void Awake() => Refresh();

    protected internal override void OnCloned(Component original)
    {
        editing = new TextEditing { Text = editing.Text, Caret = editing.Caret };
        window = new TextWindow();
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update() => Refresh();

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable || !FadeGroup.AllowsInteraction(Node)) return;
        ActivateInputField();
        if (TextComponent != null)
            CaretPosition = CaretIndexFromShown(window.start + CaretGeometry.NearestIndex(TextComponent, TextComponent.Content,
                TextComponent.Node.WorldToLocal(e.Position), Measurer));
        Refresh();
    }

    void IKeyboardFocus.OnTypeText(string typed)
    {
        if (editing.Insert(typed, MultiLine, CharacterLimit)) Changed();
        RestartBlink();
    }

    void IKeyboardFocus.OnKey(Key key)
    {
        switch (key)
        {
            case Key.Enter when MultiLine: ((IKeyboardFocus)this).OnTypeText("\n"); return;
            case Key.Enter or Key.Escape: DeactivateInputField(); return;
            case Key.Tab: FocusNextField(); return;
        }
        if (editing.Apply(key)) Changed();
        RestartBlink();
    }

    void IKeyboardFocus.OnFocusLost()
    {
        Refresh();
        OnEndEdit?.Invoke(editing.Text);
    }

    bool SetText(string? value)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == editing.Text) return false;
        editing.Text = value;
        editing.Clamp();
        Refresh();
        return true;
    }

    void Changed()
    {
        Refresh();
        OnValueChanged?.Invoke(editing.Text);
    }

    void RestartBlink() => blinkStart = Node.Context?.Time.RealtimeSinceStartup ?? 0;

    ITextMeasurer Measurer => Context.Services.TextMeasurer;

    void Refresh()
    {
        var shown = ShownText;
        var caretInShown = ShownIndex();
        if (TextComponent != null)
        {
            // Scene builders set the parts after adding the field, so they are taken up here.
            TextComponent.RichText = false;
            Caret ??= MakeCaret(TextComponent);
            if (MultiLine || Node.Context == null) window.start = 0;
            else shown = window.Visible(shown, caretInShown, TextComponent, Measurer);
            TextComponent.Content = shown;
        }
        Placeholder?.Node.SetActive(editing.Text.Length == 0);
        if (Caret == null) return;
        var visible = IsFocused && BlinkOn();
        Caret.Node.SetActive(visible);
        if (!visible || TextComponent == null || Node.Context == null) return;
        var local = CaretGeometry.LocalPosition(TextComponent, shown, caretInShown - window.start, Measurer);
        Caret.Node.LocalPosition = new Vector3(local, Caret.Node.LocalPosition.Z);
        Caret.Node.Size = new Vector2(CaretWidth, Measurer.LineHeight(TextComponent.FontSize));
    }

    bool BlinkOn()
    {
        if (CaretBlinkRate <= 0f || Node.Context == null) return true;
        var elapsed = Node.Context.Time.RealtimeSinceStartup - blinkStart;
        return elapsed % CaretBlinkRate < CaretBlinkRate / 2f;
    }

    int ShownIndex() => MaskedText.ToShown(editing.Text, editing.Caret, InputType);

    int CaretIndexFromShown(int shownIndex) => MaskedText.FromShown(editing.Text, shownIndex, InputType);

    void FocusNextField()
    {
        var root = Node.Context?.SceneRoot;
        if (root == null) return;
        var fields = root.GetComponentsInChildren<InputField>().Where(f => f.IsActiveAndEnabled && f.Interactable).ToList();
        var i = fields.IndexOf(this);
        if (fields.Count < 2 || i < 0) { DeactivateInputField(); return; }
        fields[(i + 1) % fields.Count].ActivateInputField();
    }

    static Image MakeCaret(Text label)
    {
        var n = label.Node.AddChild("Caret");
        var image = n.AddComponent<Image>();
        image.Color = label.Color;
        image.RaycastTarget = false;
        n.SetActive(false);
        return image;
    }
}
