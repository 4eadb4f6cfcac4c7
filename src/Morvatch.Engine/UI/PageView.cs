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
    public float pageWidth;
    /// <summary>Length of the snap, real seconds.</summary>
    public float snapSeconds = 0.25f;
    /// <summary>Release speed, canvas units per second, above which a swipe turns at least one page.</summary>
    public float flickSpeed = 800f;
    /// <summary>Told the new page index each time the current page changes.</summary>
    public event Action<int>? onPageChanged;

    readonly PageSnap snap = new();
    float dragStartContentX, dragStartPointerX, releaseSpeed;
    int dragStartPage;
    long lastDragFrame = -1;
    bool dragging;

    public int currentPage { get; private set; }

    public int pageCount
    {
        get
        {
            if (content == null) return 0;
            var count = 0;
            foreach (var c in content.Children) if (!c.isDestroyed) count++;
            return count;
        }
    }

    /// <summary>Whether the view is still easing towards a page.</summary>
    public bool isSnapping => snap.running;

    float width => pageWidth > 0f ? pageWidth : node.size.X;

    /// <summary>Eases to the page.</summary>
    public void GoToPage(int page)
    {
        if (content == null) return;
        LayoutPages();
        page = Clamp(page);
        snap.Start(content.localPosition.X, -page * width, snapSeconds);
        ChangePage(page);
    }

    /// <summary>Shows the page at once.</summary>
    public void SetPage(int page)
    {
        if (content == null) return;
        LayoutPages();
        page = Clamp(page);
        snap.Stop();
        SetContentX(-page * width);
        ChangePage(page);
    }

    public void NextPage() => GoToPage(currentPage + 1);
    public void PreviousPage() => GoToPage(currentPage - 1);

    protected internal override void Update()
    {
        if (content == null) return;
        LayoutPages();
        if (currentPage >= pageCount && pageCount > 0) SetPage(pageCount - 1);
        if (dragging) return;
        if (snap.running) SetContentX(snap.Advance(context.Time.unscaledDeltaTime));
        else SetContentX(-currentPage * width);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        dragging = true;
        snap.Stop();
        dragStartPage = currentPage;
        dragStartContentX = content.localPosition.X;
        dragStartPointerX = node.WorldToLocal(e.pressPosition).X;
        releaseSpeed = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content == null) return;
        var x = dragStartContentX + node.WorldToLocal(e.position).X - dragStartPointerX;
        SetContentX(Math.Clamp(x, -(pageCount - 1) * width, 0f));
        var dt = context.Time.unscaledDeltaTime;
        var localDelta = node.WorldToLocal(e.position).X - node.WorldToLocal(e.position - e.delta).X;
        releaseSpeed = dt > 0f ? localDelta / dt : 0f;
        lastDragFrame = context.Time.frameCount;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging || content == null) return;
        dragging = false;
        // A pointer that rested before letting go is no flick.
        var speed = context.Time.frameCount - lastDragFrame <= 1 ? releaseSpeed : 0f;
        var page = (int)MathF.Round(-content.localPosition.X / Math.Max(width, 1e-3f));
        if (page == dragStartPage && MathF.Abs(speed) >= flickSpeed) page += speed < 0f ? 1 : -1;
        GoToPage(page);
    }

    int Clamp(int page) => Math.Clamp(page, 0, Math.Max(0, pageCount - 1));

    void ChangePage(int page)
    {
        if (page == currentPage) return;
        currentPage = page;
        onPageChanged?.Invoke(page);
    }

    void LayoutPages()
    {
        var i = 0;
        foreach (var page in content!.Children)
        {
            if (page.isDestroyed) continue;
            page.localPosition = new Vector3(i++ * width, page.localPosition.Y, page.localPosition.Z);
        }
    }

    void SetContentX(float x) => content!.localPosition = new Vector3(x, content.localPosition.Y, content.localPosition.Z);
}
