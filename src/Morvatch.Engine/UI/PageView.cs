using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// A horizontal page view that snaps: the content's children are its pages, laid side by side one
/// page width apart; a swipe or drag moves them and on release the view eases to the nearest page
/// (or on to the next one after a quick flick). Give the node a <see cref="RectMask"/> to clip, and a
/// raycast picture (or pages with one) so drags reach it.
/// </summary>
public sealed class PageView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Node? content;
    /// <summary>Distance between pages; the node's width when 0.</summary>
    public float PageWidth;
    /// <summary>Length of the snap, real seconds.</summary>
    public float SnapSeconds = 0.25f;
    /// <summary>Release speed, canvas units per second, above which a swipe turns at least one page.</summary>
    public float FlickSpeed = 800f;
    /// <summary>Told the new page index each time the current page changes.</summary>
    public event Action<int>? OnPageChanged;

    readonly PageSnap snap = new();
    float dragStartContentX, dragStartPointerX, releaseSpeed;
    int dragStartPage;
    long lastDragFrame = -1;
    bool dragging;

    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get
        {
            if (content == null) return 0;
            var count = 0;
            foreach (var c in content.ChildList) if (!c.IsDestroyed) count++;
            return count;
        }
    }

    /// <summary>Whether the view is still easing towards a page.</summary>
    public bool IsSnapping => snap.Running;

    float Width => PageWidth > 0f ? PageWidth : Node.Size.X;

    /// <summary>Eases to the page.</summary>
    public void GoToPage(int page)
    {
        if (content == null) return;
        LayoutPages();
        page = Clamp(page);
        snap.Start(content.LocalPosition.X, -page * Width, SnapSeconds);
        ChangePage(page);
    }

    /// <summary>Shows the page at once.</summary>
    public void SetPage(int page)
    {
        if (content == null) return;
        LayoutPages();
        page = Clamp(page);
        snap.Stop();
        SetContentX(-page * Width);
        ChangePage(page);
    }

    public void NextPage() => GoToPage(CurrentPage + 1);
    public void PreviousPage() => GoToPage(CurrentPage - 1);

    protected internal override void Update()
    {
        if (content == null) return;
        LayoutPages();
        if (CurrentPage >= PageCount && PageCount > 0) SetPage(PageCount - 1);
        if (dragging) return;
        if (snap.Running) SetContentX(snap.Advance(Context.Time.UnscaledDeltaTime));
        else SetContentX(-CurrentPage * Width);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        dragging = true;
        snap.Stop();
        dragStartPage = CurrentPage;
        dragStartContentX = content.LocalPosition.X;
        dragStartPointerX = Node.WorldToLocal(e.PressPosition).X;
        releaseSpeed = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content == null) return;
        var x = dragStartContentX + Node.WorldToLocal(e.Position).X - dragStartPointerX;
        SetContentX(Math.Clamp(x, -(PageCount - 1) * Width, 0f));
        var dt = Context.Time.UnscaledDeltaTime;
        var localDelta = Node.WorldToLocal(e.Position).X - Node.WorldToLocal(e.Position - e.Delta).X;
        releaseSpeed = dt > 0f ? localDelta / dt : 0f;
        lastDragFrame = Context.Time.FrameCount;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging || content == null) return;
        dragging = false;
        // A pointer that rested before letting go is no flick.
        var speed = Context.Time.FrameCount - lastDragFrame <= 1 ? releaseSpeed : 0f;
        var page = (int)MathF.Round(-content.LocalPosition.X / Math.Max(Width, 1e-3f));
        if (page == dragStartPage && MathF.Abs(speed) >= FlickSpeed) page += speed < 0f ? 1 : -1;
        GoToPage(page);
    }

    int Clamp(int page) => Math.Clamp(page, 0, Math.Max(0, PageCount - 1));

    void ChangePage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        OnPageChanged?.Invoke(page);
    }

    void LayoutPages()
    {
        var i = 0;
        foreach (var page in content!.ChildList) // the list itself: no boxed enumerator every frame
        {
            if (page.IsDestroyed) continue;
            page.LocalPosition = new Vector3(i++ * Width, page.LocalPosition.Y, page.LocalPosition.Z);
        }
    }

    void SetContentX(float x) => content!.LocalPosition = new Vector3(x, content.LocalPosition.Y, content.LocalPosition.Z);
}
