using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A text field: a press gives it the keyboard; typing, pasting and the editing keys change its
/// text; a press elsewhere, Enter (single line), Tab or Escape ends the edit (Enter and Escape then go
/// on to the dialog on top). Text can be selected with Shift and the arrows, Home and End, Ctrl+A, a
/// double click on a word or a drag; typing replaces the selection, Backspace and Delete remove it,
/// Ctrl+C and Ctrl+X copy it (not in a password field). Tab and Shift+Tab move to the next and the
/// previous field of the same form. Shown through a child label (<see cref="TextComponent"/>), a
/// placeholder, a blinking caret picture and a band behind the selected text.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler, IImmediateDragHandler, IKeyboardFocus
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
    public Color SelectionColor = new(0.26f, 0.52f, 0.96f, 0.35f);
    /// <summary>Longest time between the two presses of a double click, real seconds.</summary>
    public float DoubleClickSeconds = 0.5f;
    /// <summary>Called with the new text after every change.</summary>
    public Action<string>? OnValueChanged;
    /// <summary>Called with the text when the field loses the keyboard.</summary>
    public Action<string>? OnEndEdit;

    TextEditing editing = new();
    TextWindow window = new();
    SelectionHighlight highlight = new();
    double blinkStart;
    double lastPressTime = double.NegativeInfinity;
    Vector2 lastPressPosition;

    public string Text
    {
        get => editing.Text;
        set { if (SetText(value)) OnValueChanged?.Invoke(editing.Text); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value);

    /// <summary>Where the caret is; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => editing.Caret;
        set { editing.Caret = editing.Anchor = value; editing.Clamp(); RestartBlink(); }
    }

    /// <summary>The selected part of the text, start and end (equal while nothing is selected).</summary>
    public (int start, int end) Selection => (editing.SelectionStart, editing.SelectionEnd);

    public string SelectedText => editing.SelectedText;

    /// <summary>Selects from <paramref name="anchor"/> to <paramref name="caret"/> (the caret's end moves with Shift and the arrows).</summary>
    public void Select(int anchor, int caret)
    {
        editing.Anchor = anchor;
        editing.Caret = caret;
        editing.Clamp();
        Refresh();
    }

    public void SelectAll() => Select(0, editing.Text.Length);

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
        editing = new TextEditing { Text = editing.Text, Caret = editing.Caret, Anchor = editing.Caret };
        window = new TextWindow();
        highlight = new SelectionHighlight();
        // The copy made its own bands of the original's: they are not this field's.
        foreach (var band in Node.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Node.name == "Selection").ToList())
            band.Node.SetActive(false);
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update() => Refresh();

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable || !FadeGroup.AllowsInteraction(Node)) return;
        var wasFocused = IsFocused;
        ActivateInputField();
        var now = Context.Time.RealtimeSinceStartup;
        var doubleClick = wasFocused && now - lastPressTime <= DoubleClickSeconds
            && Vector2.Distance(e.Position, lastPressPosition) <= Context.Pointer.DragThreshold;
        // A third press starts again, rather than counting as a second double click.
        lastPressTime = doubleClick ? double.NegativeInfinity : now;
        lastPressPosition = e.Position;
        if (TextComponent != null)
        {
            editing.OneWord = InputType == InputType.Password;
            if (doubleClick) editing.SelectWordAt(CaretIndexFromShown(window.start + CaretGeometry.CharacterAt(TextComponent, TextComponent.Content,
                TextComponent.Node.WorldToLocal(e.Position), Measurer)));
            else CaretPosition = IndexAt(e.Position);
        }
        Refresh();
    }

    /// <summary>A drag from the press selects from where it started to the pointer.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (!IsFocused || TextComponent == null || !e.Pressed) return;
        var index = IndexAt(e.Position);
        if (index == editing.Caret) return;
        editing.Caret = index;
        RestartBlink();
        Refresh();
    }

    int IndexAt(Vector2 canvasPoint) => CaretIndexFromShown(window.start + CaretGeometry.NearestIndex(TextComponent!, TextComponent!.Content,
        TextComponent.Node.WorldToLocal(canvasPoint), Measurer));

    void IKeyboardFocus.OnTypeText(string typed)
    {
        if (editing.Insert(typed, MultiLine, CharacterLimit)) Changed();
        RestartBlink();
    }

    bool IKeyboardFocus.OnKey(Key key, KeyModifiers modifiers)
    {
        var control = modifiers.HasFlag(KeyModifiers.Control);
        editing.OneWord = InputType == InputType.Password;
        switch (key)
        {
            case Key.Enter when MultiLine: ((IKeyboardFocus)this).OnTypeText("\n"); return true;
            // The edit ends, and the key goes on: Escape closes the dialog, Enter presses its main button.
            case Key.Enter or Key.Escape: DeactivateInputField(); return false;
            case Key.Tab: FocusNextField(backwards: modifiers.HasFlag(KeyModifiers.Shift)); return true;
            case Key.C when control: Copy(); return true;
            case Key.X when control:
                if (!Copy()) return true;
                if (editing.RemoveSelection()) Changed();
                return true;
            case Key.C or Key.X: return true;
        }
        if (editing.Apply(key, modifiers)) Changed();
        RestartBlink();
        Refresh();
        return true;
    }

    // A password is never copied out of its field.
    bool Copy()
    {
        if (!editing.HasSelection || InputType == InputType.Password) return false;
        Context.Services.Clipboard.SetText(editing.SelectedText);
        return true;
    }

    void IKeyboardFocus.OnFocusLost()
    {
        editing.Anchor = editing.Caret;
        Refresh();
        OnEndEdit?.Invoke(editing.Text);
    }

    bool SetText(string? value)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == editing.Text) return false;
        editing.Text = value;
        editing.Anchor = editing.Caret;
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
        ShowSelection(shown);
        if (Caret == null) return;
        // While text is selected the band shows where typing goes; the caret waits.
        var visible = IsFocused && !editing.HasSelection && BlinkOn();
        Caret.Node.SetActive(visible);
        if (!visible || TextComponent == null || Node.Context == null) return;
        var local = CaretGeometry.LocalPosition(TextComponent, shown, caretInShown - window.start, Measurer);
        Caret.Node.LocalPosition = new Vector3(local, Caret.Node.LocalPosition.Z);
        Caret.Node.Size = new Vector2(CaretWidth, Measurer.LineHeight(TextComponent.FontSize));
    }

    void ShowSelection(string visibleText)
    {
        if (TextComponent == null || Node.Context == null || !IsFocused || !editing.HasSelection) { highlight.Hide(); return; }
        var start = MaskedText.ToShown(editing.Text, editing.SelectionStart, InputType) - window.start;
        var end = MaskedText.ToShown(editing.Text, editing.SelectionEnd, InputType) - window.start;
        highlight.Show(TextComponent, visibleText, Math.Clamp(start, 0, visibleText.Length), Math.Clamp(end, 0, visibleText.Length), SelectionColor, Measurer);
    }

    /// <summary>The bands behind the selected text shown now (one a line).</summary>
    public IEnumerable<Image> SelectionBands => highlight.Shown;

    bool BlinkOn()
    {
        if (CaretBlinkRate <= 0f || Node.Context == null) return true;
        var elapsed = Node.Context.Time.RealtimeSinceStartup - blinkStart;
        return elapsed % CaretBlinkRate < CaretBlinkRate / 2f;
    }

    int ShownIndex() => MaskedText.ToShown(editing.Text, editing.Caret, InputType);

    int CaretIndexFromShown(int shownIndex) => MaskedText.FromShown(editing.Text, shownIndex, InputType);

    // The form is the nearest node above this field that holds another field: a dialog's fields take
    // turns among themselves, wherever the dialog lives and whatever lies beneath it.
    void FocusNextField(bool backwards)
    {
        for (var form = Node.Parent; form != null; form = form.Parent)
        {
            var fields = form.GetComponentsInChildren<InputField>().Where(f => f.IsActiveAndEnabled && f.Interactable).ToList();
            if (fields.Count < 2) continue;
            var i = fields.IndexOf(this);
            if (i < 0) break;
            var next = fields[(i + (backwards ? fields.Count - 1 : 1)) % fields.Count];
            next.ActivateInputField();
            // What was typed there before is selected, so typing replaces it.
            next.SelectAll();
            return;
        }
        DeactivateInputField();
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
