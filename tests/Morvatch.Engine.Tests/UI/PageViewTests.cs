namespace Morvatch.Engine.Tests.UI;

public class PageViewTests
{
    /// <summary>A 100-wide page view at the origin with three pages; frames of 0.25 s, a snap of 0.5 s.</summary>
    static (UiStage stage, PageView view, List<int> changes) ThreePages()
    {
        var s = new UiStage();
        var node = s.Box("WordBank", 0, 0, 100, 100);
        node.AddComponent<RectMask>();
        var content = s.Box("Pages", 0, 0, 0, 0, node, target: false);
        for (var i = 0; i < 3; i++) s.Box("Page" + i, 0, 0, 100, 100, content);
        var view = node.AddComponent<PageView>();
        view.content = content;
        view.SnapSeconds = 0.5f;
        var changes = new List<int>();
        view.OnPageChanged += changes.Add;
        s.Host.Step();
        return (s, view, changes);
    }

    /// <summary>Drags from x = 0 to the given x in small slow steps (no flick) and lets go.</summary>
    static void SlowDrag(UiStage s, float toX)
    {
        s.Press(0, 0);
        const int steps = 20;
        for (var i = 1; i <= steps; i++) s.Pointer(toX * i / steps, 0, true);
        s.Pointer(toX, 0, true);  // rest before letting go
        s.Release(toX, 0);
    }

    [Theory]
    [InlineData(-30, 0)]
    [InlineData(-60, 1)]
    [InlineData(-140, 1)]
    [InlineData(-160, 2)]
    [InlineData(-400, 2)]   // never past the last page
    [InlineData(80, 0)]     // never before the first
    public void A_drag_snaps_to_the_nearest_page(float dragX, int expectedPage)
    {
        var (s, view, changes) = ThreePages();
        using var _ = s;
        SlowDrag(s, dragX);
        s.Host.Advance(1);
        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.Equal(-100f * expectedPage, view.content!.LocalPosition.X, 3);
        Assert.Equal(expectedPage == 0 ? [] : [expectedPage], changes);
    }

    [Fact]
    public void A_quick_short_swipe_turns_one_page()
    {
        var (s, view, changes) = ThreePages();
        using var _ = s;
        s.Press(0, 0);
        s.Pointer(-15, 0, true);     // 60 units a second over one 0.25 s frame... too slow
        s.Pointer(-40, 0, true);     // 25 units in 0.25 s is 100 a second: no flick
        s.Release(-40, 0);
        s.Host.Advance(1);
        Assert.Equal(0, view.CurrentPage);

        view.FlickSpeed = 90f;
        s.Press(0, 0);
        s.Pointer(-15, 0, true);
        s.Pointer(-40, 0, true);
        s.Release(-40, 0);
        s.Host.Advance(1);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void GoToPage_eases_there_and_SetPage_jumps()
    {
        var (s, view, changes) = ThreePages();
        using var _ = s;
        view.GoToPage(2);
        Assert.Equal(2, view.CurrentPage);   // the page counts as shown from the start of the turn
        s.Host.Step();
        var x = view.content!.LocalPosition.X;
        Assert.InRange(x, -199f, -1f);
        Assert.True(view.IsSnapping);
        s.Host.Step();
        Assert.Equal(-200f, view.content.LocalPosition.X, 3);
        Assert.False(view.IsSnapping);

        view.SetPage(0);
        Assert.Equal(0f, view.content.LocalPosition.X, 3);
        view.SetPage(0);     // no change, no notice
        view.GoToPage(7);    // clamped to the last page
        Assert.Equal([2, 0, 2], changes);
    }

    [Fact]
    public void Pages_added_later_are_laid_out_beside_the_others()
    {
        var (s, view, _) = ThreePages();
        using var _ = s;
        var extra = Node.Instantiate(view.content!.GetChild(0), view.content);
        extra.LocalPosition = default;
        s.Host.Step();
        Assert.Equal(4, view.PageCount);
        Assert.Equal(300f, extra.LocalPosition.X, 3);
        view.SetPage(3);
        Assert.Equal(3, view.CurrentPage);
    }
}
