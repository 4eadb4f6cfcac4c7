/*
 * Checks both directions of Slider: a value set in code shows in the fill and the handle, and a
 * pointer on the track sets the value and reports it. Countdown builds a 200-wide track centred on
 * 0 with values from 0 to 10, so x maps to (x + 100) / 20.
 */
namespace Morvatch.Engine.Tests.UI;

public class SliderTests
{
    static (UiStage stage, Slider slider, Image fill, Node handle) Countdown()
    {
        var s = new UiStage();
        var node = s.Box("PowerPieceCD", 0, 0, 200, 20);
        var fill = s.Box("Fill", 0, 0, 200, 20, node, target: false).AddComponent<Image>();
        var handle = s.Box("Handle", 0, 0, 20, 20, node, target: false);
        var slider = node.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.FillImage = fill;
        slider.Handle = handle;
        return (s, slider, fill, handle);
    }

    [Fact]
    public void The_value_shows_as_fill_and_handle_and_stays_in_range()
    {
        var (s, slider, fill, handle) = Countdown();
        using var _ = s;
        // A quarter of the range fills 0.25 and puts the handle a quarter along the track, at -100
        // + 50 = -50.
        slider.value = 2.5f;
        Assert.Equal(0.25f, fill.FillAmount, 3);
        Assert.Equal(-50f, handle.LocalPosition.X, 3);
        slider.value = 99f;
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, fill.FillAmount, 3);
    }

    [Theory]
    [InlineData(true, 50, 7.5f)]
    [InlineData(false, 50, 0f)]
    public void Pressing_and_dragging_set_the_value_while_interactable(bool interactable, float x, float expected)
    {
        var (s, slider, _, _) = Countdown();
        using var __ = s;
        slider.Interactable = interactable;
        var seen = new List<float>();
        slider.OnValueChanged = seen.Add;
        s.Press(-50, 0);
        s.Pointer(-45, 0, true);    // follows the pointer at once, without a drag threshold
        s.Pointer(x, 0, true);
        s.Release(x, 0);
        Assert.Equal(expected, slider.value, 3);
        // The presses at -50, -45 and 50 give 2.5, 2.75 and 7.5. The release at 50 changes nothing
        // and adds no fourth notice.
        Assert.Equal(interactable ? [2.5f, 2.75f, 7.5f] : [], seen);
    }
}
