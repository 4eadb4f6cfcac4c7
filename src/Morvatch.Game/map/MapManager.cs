using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.map;

/// <summary>The year view: twelve month buttons from the first available month up to today's.</summary>
public sealed class MapManager : Component
{
    public static MapManager? instance;
    /// <summary>The year on show; 0 until first set, kept across scene loads.</summary>
    public static int currentDisplayedYear;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        currentDisplayedYear = 0;
    }

    public Button leftBtn = null!, rightBtn = null!;
    public Text headerText = null!;
    public List<Sprite> goldImages = new(), blueImages = new();
    /// <summary>The twelve month buttons, named "01" … "12".</summary>
    public Node buttonList = null!;

    protected override void Awake()
    {
        instance = this;
        // Only a year of 0 is replaced, so a year chosen before a scene change is still shown
        // afterwards.
        if (currentDisplayedYear == 0) currentDisplayedYear = LoginManager.todaysDate.Year;
    }

    public void activateButtons()
    {
        if (currentDisplayedYear == 0) currentDisplayedYear = LoginManager.todaysDate.Year;
        // Keeps the DateTime built below in range, as the arrow handlers change the year without
        // checking it.
        currentDisplayedYear = Math.Clamp(currentDisplayedYear, 1, 9998);
        headerText.Content = currentDisplayedYear.ToString(CultureInfo.InvariantCulture);
        leftBtn.Interactable = currentDisplayedYear - 1 >= LoginManager.minDate.Year;
        // The next year must have begun: with the clock in 2024, the arrow works from 2023 but not
        // from 2024.
        rightBtn.Interactable = AppClock.Now.Year >= currentDisplayedYear + 1;
        foreach (var button in buttonList.Children)
        {
            if (!int.TryParse(button.name, NumberStyles.None, CultureInfo.InvariantCulture, out var month) || month is < 1 or > 12) continue;
            var first = new DateTime(currentDisplayedYear, month, 1);
            // Judged by the first of the month, so the running month is open from its first day
            // and later ones are closed.
            var enabled = first >= LoginManager.minDate && first <= AppClock.Now;
            if (button.GetComponent<Button>() is { } press) press.Interactable = enabled;
            // The month on show gets the gold picture. The name is joined on as text, so it needs
            // its leading zero: 2024 and "03" give "2024-03".
            var shown = enabled && currentDisplayedYear.ToString(CultureInfo.InvariantCulture) + "-" + button.name == PlayerData.myMapData?.map;
            picture(button, month, shown);
        }
    }

    void picture(Node button, int month, bool gold)
    {
        if (button.GetComponent<Image>() is not { } image) return;
        var pictures = gold ? goldImages : blueImages;
        if (month - 1 < pictures.Count) image.Sprite = pictures[month - 1];
        // White letters do not read on gold: the month on show is written in ink.
        if (button.Find("Caption")?.GetComponent<Text>() is { } caption) caption.Color = gold ? PlayPalette.Ink : PlayPalette.Paper;
        // Pressing darkens: the ink on gold stays readable only if it darkens a little.
        if (button.GetComponent<Button>() is { } press) press.PressedColor = gold ? MapPalette.MonthOnShowPressed : MapPalette.MonthPressed;
    }

    public void advanceYear()
    {
        Sfx.Play("HardButtonClick");
        currentDisplayedYear++;
        activateButtons();
    }

    public void reverseYear()
    {
        Sfx.Play("HardButtonClick");
        currentDisplayedYear--;
        activateButtons();
    }

    /// <summary>A month button: loads that month into the map.</summary>
    public void selectShortcut(Node selectedBtn)
    {
        Sfx.Play("HardButtonClick");
        // Moves the gold picture to the pressed button at once, without waiting for the month's
        // data.
        foreach (var button in buttonList.Children)
            if (int.TryParse(button.name, NumberStyles.None, CultureInfo.InvariantCulture, out var month) && month is >= 1 and <= 12)
                picture(button, month, button == selectedBtn);
        var map = ProgressManager.instance;
        if (map != null)
        {
            map.runMapLoading();
            social.SocialManager.instance?.resetThumbnails();
            map.clickBlocker?.SetActive(true);
            // Set, like the loading display and the click blocker, before the month is requested
            // below.
            ProgressManager.newMap = true;
            map.closeDialogBox(true);
        }
        // Requested even when there is no map instance. The year is padded to four digits, as in
        // "2024-03".
        PlayerData.loadMapData(currentDisplayedYear.ToString("0000", CultureInfo.InvariantCulture) + "-" + selectedBtn.name);
    }
}
