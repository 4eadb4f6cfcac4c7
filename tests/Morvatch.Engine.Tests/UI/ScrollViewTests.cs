/*
 * Checks scrolling by drag, wheel, flick and code, along with the scroll bar and the fitting of
 * content to its rows. List and Dialog each build a stage with a 300-high viewport spanning y =
 * -150 to 150 over 900 of content, so 600 units are out of view; a normalized position of 1 is the
 * top and 0 the bottom. Each pointer report runs one 0.25 s frame, so the number of reports
 * decides the speed a release sees. The builders run a first frame before handing over the stage,
 * which the calling test must dispose.
 */
namespace Morvatch.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 300-high viewport at the origin over a 900-high list whose top starts at the viewport's top.</summary>
    static (UiStage stage, ScrollView view, Node content) List()
    {
        var s = new UiStage();
        var node = s.Box("Viewport", 0, 0, 300, 300);
        node.AddComponent<RectMask>();
        // The content is placed by its centre: -300 plus half of 900 puts its top at 150, the
        // viewport's top. Scrolling to the bottom raises the centre by 600, to 300.
        var content = s.Box("Content", 0, -300, 300, 900, node, target: false);
        var view = node.AddComponent<ScrollView>();
        view.content = content;
        view.ScrollSensitivity = 50f;
        s.Host.Step();
        return (s, view, content);
    }

    [Theory]
    [InlineData(200, 1f - 200f / 600f)]
    [InlineData(900, 0f)]           // stops at the bottom
    [InlineData(-100, 1f)]          // cannot pass the top
    public void Dragging_scrolls_within_the_content(float dragUp, float expectedNormalized)
    {
        var (s, view, _) = List();
        using var __ = s;
        s.Press(0, 0);
        // Dragging up by 200 uses a third of the 600 units of travel, leaving 0.667; 900 and -100
        // would overshoot and are held at the ends.
        s.Pointer(0, dragUp, true);
        s.Pointer(0, dragUp, true);    // rest, so the list does not glide on
        s.Release(0, dragUp);
        Assert.Equal(expectedNormalized, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_and_ScrollToTop_goes_back()
    {
        var (s, view, content) = List();
        using var __ = s;
        // Two notches at a sensitivity of 50 raise the content by 100, from -300 to -200.
        s.Pointer(0, 0, false, scroll: -2);    // towards the player: down the list
        Assert.Equal(-200f, content.LocalPosition.Y, 3);
        view.ScrollToTop();
        Assert.Equal(-300f, content.LocalPosition.Y, 3);
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(300f, content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Content_that_fits_stays_at_the_top()
    {
        var (s, view, content) = List();
        using var __ = s;
        // At 100 high the content is shorter than the view, so there is no travel to divide by and
        // the position reads 1. Its centre goes to 150 - 50 = 100.
        content.Size = new System.Numerics.Vector2(300, 100);
        s.Host.Step();
        Assert.Equal(100f, content.LocalPosition.Y, 3);   // its top on the viewport's top
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_horizontal_strip_scrolls_sideways_only()
    {
        using var s = new UiStage();
        var node = s.Box("Strip", 0, 0, 300, 100);
        var content = s.Box("Thumbs", 300, 0, 900, 100, node, target: false);   // left edge on the viewport's
        var view = node.AddComponent<ScrollView>();
        view.content = content;
        view.Horizontal = true;
        view.Vertical = false;
        s.Host.Step();
        // Sideways, 0 is the left end: x runs from 300 down to -300 as the position goes from 0 to
        // 1, so the middle is 0.
        view.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.LocalPosition.X, 3);
        s.Press(0, 0);
        // The 40 units of upward movement must be ignored. The sideways 100 takes x from 0 to
        // -100, which is 400 of the 600 units.
        s.Pointer(-100, 40, true);
        s.Pointer(-100, 40, true);
        s.Release(-100, 40);
        Assert.Equal((-100f, 0f), (content.LocalPosition.X, content.LocalPosition.Y));
        Assert.Equal(4f / 6f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down_but_a_rested_release_does_not()
    {
        var (s, view, content) = List();
        using var __ = s;
        s.Press(0, 0);
        s.Pointer(0, 20, true);
        s.Pointer(0, 60, true);        // 40 units in a 0.25 s frame
        s.Release(0, 60);
        var atRelease = content.LocalPosition.Y;
        // The release leaves the content at about -240 with some 540 units still to go. Two glides
        // of at most 160 cannot reach the end, so a smaller second glide shows slowing and not a
        // stop at the edge.
        s.Host.Step();
        var firstGlide = content.LocalPosition.Y - atRelease;
        s.Host.Step();
        var secondGlide = content.LocalPosition.Y - atRelease - firstGlide;
        Assert.InRange(firstGlide, 1f, 160f);
        Assert.InRange(secondGlide, 0.01f, firstGlide - 0.01f);
        s.Host.Advance(10);
        var settled = content.LocalPosition.Y;
        s.Host.Step();
        // Compared without a tolerance: the glide has to end completely, not just become tiny.
        Assert.Equal(settled, content.LocalPosition.Y);

        view.ScrollToTop();
        s.Press(0, 0);
        s.Pointer(0, 60, true);
        // The pointer does not move in this frame, so no speed is left to glide with at the
        // release.
        s.Pointer(0, 60, true);        // rests a frame
        s.Release(0, 60);
        var rested = content.LocalPosition.Y;
        s.Host.Step(4);
        Assert.Equal(rested, content.LocalPosition.Y);
    }

    /// <summary>
    /// A dialog as the game lays one out: a panel that takes the pointer, and on it a viewport with no
    /// picture of its own, whose content holds a label, a picture that takes the pointer and a button.
    /// </summary>
    static (UiStage stage, ScrollView view, Node content, List<string> clicks) Dialog()
    {
        var s = new UiStage();
        var panel = s.Box("Panel", 0, 0, 600, 800);
        var viewport = s.Box("Viewport", 0, 0, 300, 300, panel, target: false);
        viewport.AddComponent<RectMask>();
        var content = s.Box("Content", 0, 150, 300, 900, viewport, target: false);
        // With the pivot on the top edge, the content's y is that of its top: 150 at the start and
        // 750 at the bottom. The children's y values count down from there, which puts the
        // button's centre at 150 - 250 = -100.
        content.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        s.Box("Words", 0, -60, 300, 100, content, target: false).AddComponent<Text>().Content = "In the beginning";
        s.Box("Picture", 0, -180, 300, 100, content);
        var clicks = new List<string>();
        s.Box("Button", 0, -250, 300, 40, content).AddComponent<Button>().OnClick = () => clicks.Add("button");
        var view = viewport.AddComponent<ScrollView>();
        view.content = content;
        view.ScrollSensitivity = 50f;
        s.Host.Step();
        return (s, view, content, clicks);
    }

    [Theory]
    [InlineData(0f, 90f)]      // over the label
    [InlineData(0f, -30f)]     // over the picture
    [InlineData(120f, 120f)]   // over the view where the content has nothing
    public void The_wheel_and_a_drag_scroll_from_anywhere_over_the_view(float x, float y)
    {
        var (s, view, content, _) = Dialog();
        using var __ = s;
        s.Pointer(x, y, false, scroll: -2);
        Assert.Equal(150f + 100f, content.LocalPosition.Y, 3);
        // The wheel has already raised the content by 100, so the press can meet another child
        // than the wheel did: at y = 90 the picture, now spanning 20 to 120, is under the pointer.
        // The drag then adds its 80 to the same offset.
        s.Press(x, y);
        s.Pointer(x, y + 80f, true);
        s.Pointer(x, y + 80f, true);
        s.Release(x, y + 80f);
        Assert.Equal(150f + 180f, content.LocalPosition.Y, 3);
        Assert.Equal(1f - 180f / 600f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_button_in_the_content_is_clicked_by_a_tap_and_a_drag_from_it_scrolls_instead()
    {
        var (s, _, content, clicks) = Dialog();
        using var __ = s;
        s.Tap(0, -100);
        Assert.Equal(["button"], clicks);
        s.Press(0, -100);
        // The button rises 60 with the content and is still under the pointer at the release, so
        // it is the drag that prevents a click, not leaving the button.
        s.Pointer(0, -40, true);
        s.Pointer(0, -40, true);
        s.Release(0, -40);
        Assert.Equal(["button"], clicks);
        Assert.Equal(150f + 60f, content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Outside_the_view_the_clipped_content_takes_nothing()
    {
        var (s, _, content, clicks) = Dialog();
        using var __ = s;
        s.Pointer(0, 0, false, scroll: -3);            // the button now lies at y = 0 .. 40 ... and beyond
        Assert.Equal(300f, content.LocalPosition.Y, 3);
        Assert.Equal("Panel", s.Context.Pointer.Raycast(new(0, 300))?.name);   // above the view: the panel
        // The panel reaches up to y = 400 but the view ends at 150. Had this scroll reached the
        // view, the content would have dropped by 100 to 200.
        s.Pointer(0, 300, false, scroll: 2);
        Assert.Equal(300f, content.LocalPosition.Y, 3);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_list_fitted_to_its_shown_rows_ends_at_the_last_shown_row()
    {
        using var s = new UiStage();
        var viewport = s.Box("Viewport", 0, 0, 300, 300);
        viewport.AddComponent<RectMask>();
        var content = s.Box("Rows", 0, 150, 300, 2000, viewport, target: false);
        content.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        // ToList runs the lazy Select once. The rows are created as a side effect, so enumerating
        // the query again would add another twenty.
        var rows = Enumerable.Range(0, 20).Select(i =>
        {
            var row = s.Box("Row" + i, 0, -10 - i * 100, 300, 90, content);
            row.Pivot = new System.Numerics.Vector2(0.5f, 1f);
            return row;
        }).ToList();
        foreach (var row in rows.Skip(6)) row.SetActive(false);
        var view = viewport.AddComponent<ScrollView>();
        view.content = content;
        view.FitContentHeight = true;
        // The content starts 2000 high; this frame fits it to the six shown rows before the
        // position is set, so that 0 means the fitted bottom.
        s.Host.Step();

        view.VerticalNormalizedPosition = 0f;
        s.Host.Step();
        // Six rows of 100 with 10 above the first and 10 below the last: 610 high, 310 out of view.
        Assert.Equal(610f, content.Size.Y, 3);
        // Scrolled to the end, the content's top is at 150 + 310 = 460; the sixth row starts 510
        // below that and is 90 high, so it ends at -140.
        var lastBottom = content.LocalPosition.Y + rows[5].LocalPosition.Y - 90f;
        Assert.Equal(-150f + 10f, lastBottom, 3);

        rows[6].SetActive(true);
        rows[7].SetActive(true);
        s.Host.Step();
        Assert.Equal(810f, content.Size.Y, 3);
        // With no row shown nothing is left to scroll, and the view must return from the bottom to
        // the top.
        foreach (var row in rows) row.SetActive(false);
        s.Host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Assert.Equal(150f, content.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(1f, 100f)]      // at the top: the thumb's top on the view's top
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -100f)]     // at the bottom
    public void The_bar_shows_how_much_is_in_view_and_where(float position, float thumbCentre)
    {
        var (s, view, _) = List();
        using var __ = s;
        view.VerticalNormalizedPosition = position;
        s.Host.Step();
        // A 100-high thumb has 200 units of travel in the 300-high view, so its centre goes from
        // 100 at the top to -100 at the bottom.
        var thumb = view.ScrollbarThumb!;
        Assert.True(thumb.Node.ActiveInHierarchy);
        Assert.Equal(100f, thumb.Node.Size.Y, 3);     // a 300 view over 900 of content: a third
        Assert.Equal(thumbCentre, HeadlessHost.CentreOf(thumb.Node).Y, 3);
        Assert.InRange(HeadlessHost.CentreOf(thumb.Node).X, 140f - view.ScrollbarWidth, 150f);
    }

    [Fact]
    public void The_bar_is_hidden_while_everything_fits_and_takes_no_presses()
    {
        var (s, view, content) = List();
        using var __ = s;
        var thumb = view.ScrollbarThumb!;
        // The ray passes through the thumb and hits the viewport's own image, so a press on the
        // bar still reaches the view.
        Assert.Equal("Viewport", s.Context.Pointer.Raycast(HeadlessHost.CentreOf(thumb.Node))?.name);
        content.Size = new System.Numerics.Vector2(300, 200);
        s.Host.Step();
        Assert.False(thumb.Node.ActiveInHierarchy);
    }
}
