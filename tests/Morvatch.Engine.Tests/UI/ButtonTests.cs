/*
 * Checks Button and Toggle by sending pointer input through a UiStage and stepping its host.
 * OneButton supplies a stage with a single button and a list that grows with each press action;
 * the check box test builds its own nodes. The stage belongs to the test, which disposes it at the
 * end.
 */
namespace Morvatch.Engine.Tests.UI;

public class ButtonTests
{
    static (UiStage stage, Button button, List<string> clicks) OneButton()
    {
        var s = new UiStage();
        var button = s.Box("Play", 0, 0, 200, 100).AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick = () => clicks.Add("play");
        return (s, button, clicks);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]   // not pressable
    [InlineData(true, true, 0)]     // inside a group that takes no input
    public void A_click_runs_the_press_action_only_while_pressable(bool interactable, bool groupLocked, int expected)
    {
        var (s, button, clicks) = OneButton();
        // Declared with using, the underscore is a real variable and not a discard, so the stage
        // lives until the test ends.
        using var _ = s;
        button.Interactable = interactable;
        // The group sits on the root, so it locks the button from above while the button's own
        // flag stays true.
        if (groupLocked) s.Root.AddComponent<FadeGroup>().Interactable = false;
        s.Tap(0, 0);
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void Releasing_off_the_button_is_no_click()
    {
        var (s, _, clicks) = OneButton();
        using var __ = s;
        s.Press(0, 0);
        // The button is 200 wide, so 500 is well outside it.
        s.Release(500, 0);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_picture_shows_pressed_and_not_pressable_looks_over_the_colour_the_game_gave_it()
    {
        var (s, button, _) = OneButton();
        using var __ = s;
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.5f, 0f);
        s.Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 0f), image.Color);

        s.Press(0, 0);
        // The pressed look multiplies the game's colour by 0.78: 1 gives 0.78, 0.5 gives 0.39, and
        // 0 stays 0.
        Assert.Equal(new Color(0.78f, 0.39f, 0f), image.Color);
        s.Release(0, 0);
        s.Release(500, 0);
        Assert.Equal(new Color(1f, 0.5f, 0f), image.Color);

        button.Interactable = false;
        s.Host.Step();
        // The look for not pressable darkens by the same factor and also halves the alpha.
        Assert.Equal(new Color(0.78f, 0.39f, 0f, 0.5f), image.Color);
        button.Interactable = true;
        // The new colour has to become the base for later looks; the next step must not bring the
        // old orange back.
        image.Color = Color.Black;          // the game recolours it meanwhile
        s.Host.Step();
        Assert.Equal(Color.Black, image.Color);
    }

    [Fact]
    public void A_check_box_flips_and_shows_its_mark()
    {
        using var s = new UiStage();
        var box = s.Box("NewUser", 0, 0, 50, 50);
        // The mark lies over the very point that is tapped, yet the tap has to reach the box.
        var mark = s.Box("Mark", 0, 0, 40, 40, box, target: false);
        var toggle = box.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged = seen.Add;
        // The toggle starts off, and after this step its mark has to be hidden.
        s.Host.Step();
        Assert.False(mark.ActiveSelf);

        s.Tap(0, 0);
        Assert.True(toggle.IsOn);
        Assert.True(mark.ActiveSelf);
        s.Tap(0, 0);
        // The callback receives the new value, so two taps report on and then off.
        Assert.Equal([true, false], seen);
        Assert.False(mark.ActiveSelf);
    }
}
