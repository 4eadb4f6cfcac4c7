/*
 * Drives ScrollView by drag, wheel and property on a headless stage, one 0.25 s frame for each
 * pointer report. Positions are those of the content's centre with y pointing up, so scrolling
 * down the list raises content.LocalPosition.Y. The normalized position runs from 1 at the top to
 * 0 at the bottom. List builds the vertical case; the sideways test builds its own strip.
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
        // The centre at -300 plus half the height, 450, puts the top at 150, which is the upper
        // edge of a 300-high viewport centred on 0.
        var content = s.Box("Content", 0, -300, 300, 900, node, target: false);
        var view = node.AddComponent<ScrollView>();
        view.content = content;
        view.ScrollSensitivity = 50f;
        s.Host.Step();
        return (s, view, content);
    }

    /// <summary>
    /// The content can travel 900 - 300 = 600 units, so a drag of 200 leaves 1 - 200/600, about
    /// 0.667.
    /// </summary>
    [Theory]
    [InlineData(200, 1f - 200f / 600f)]
    [InlineData(900, 0f)]           // stops at the bottom
    [InlineData(-100, 1f)]          // cannot pass the top
    public void Dragging_scrolls_within_the_content(float dragUp, float expectedNormalized)
    {
        var (s, view, _) = List();
        using var __ = s;
        s.Press(0, 0);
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
        // Two notches at a sensitivity of 50 move the list 100 units, from -300 to -200.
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
        content.Size = new System.Numerics.Vector2(300, 100);
        s.Host.Step();
        // With a height of 100 the centre lies 50 below the viewport's top edge at 150. There is
        // no distance to scroll, and the normalized position reads 1.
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
        // Half of the 600 units of travel takes the centre from 300 to 0.
        view.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.LocalPosition.X, 3);
        s.Press(0, 0);
        // The 40 units upwards must be ignored because Vertical is off. Sideways the centre ends
        // at -100, which is 400 of 600 units from the start.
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
        s.Host.Step();
        var firstGlide = content.LocalPosition.Y - atRelease;
        s.Host.Step();
        var secondGlide = content.LocalPosition.Y - atRelease - firstGlide;
        // The release speed is 40 / 0.25 = 160 units a second. The second frame must still move,
        // but less than the first, so the glide fades instead of stopping dead.
        Assert.InRange(firstGlide, 1f, 160f);
        Assert.InRange(secondGlide, 0.01f, firstGlide - 0.01f);
        s.Host.Advance(10);
        var settled = content.LocalPosition.Y;
        s.Host.Step();
        // Compared without a tolerance: once settled, the list may not creep at all.
        Assert.Equal(settled, content.LocalPosition.Y);

        view.ScrollToTop();
        s.Press(0, 0);
        s.Pointer(0, 60, true);
        s.Pointer(0, 60, true);        // rests a frame
        s.Release(0, 60);
        var rested = content.LocalPosition.Y;
        s.Host.Step(4);
        Assert.Equal(rested, content.LocalPosition.Y);
    }
}
