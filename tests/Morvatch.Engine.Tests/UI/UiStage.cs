using System.Numerics;

namespace Morvatch.Engine.Tests.UI;

/// <summary>Every character is half the font size wide (bold: 0.6), a line is one font size high.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.5f);
    public float LineHeight(float fontSize) => fontSize;
}

/// <summary>A headless game with helpers to lay out boxes and move the one pointer, one frame per report.</summary>
internal sealed class UiStage : IDisposable
{
    public readonly HeadlessHost Host = new(new HeadlessOptions { FrameDelta = 0.25f, TextMeasurer = new FixedWidthMeasurer() });

    public EngineContext Context => Host.Context;
    public Node Root => Host.Context.SceneRoot;

    /// <summary>A node centred at (x, y) in its parent, w by h, with a raycast image unless told otherwise.</summary>
    public Node Box(string name, float x, float y, float w, float h, Node? parent = null, bool target = true)
    {
        var n = (parent ?? Root).AddChild(name);
        n.LocalPosition = new Vector3(x, y, 0);
        n.Size = new Vector2(w, h);
        if (target) n.AddComponent<Image>();
        return n;
    }

    public void Pointer(float x, float y, bool pressed, float scroll = 0f)
    {
        Context.Pointer.SetPointer(new Vector2(x, y), pressed, scroll);
        Host.Step();
    }

    public void Press(float x, float y) => Pointer(x, y, true);
    public void Release(float x, float y) => Pointer(x, y, false);
    public void Tap(float x, float y) { Press(x, y); Release(x, y); }

    public void Type(string text) { Context.Pointer.TypeText(text); Host.Step(); }
    public void Key(Key key) { Context.Pointer.PressKey(key); Host.Step(); }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it gets, as "kind name", into a shared journal.</summary>
internal sealed class Journal : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, IPointerClickHandler, IScrollHandler
{
    public List<string> Entries = new();
    void Note(string kind) => Entries.Add(kind + " " + name);
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnScroll(PointerEventData e) => Note("scroll");

    public static List<string> On(List<string> shared, params Node[] nodes)
    {
        foreach (var n in nodes) n.AddComponent<Journal>().Entries = shared;
        return shared;
    }
}
