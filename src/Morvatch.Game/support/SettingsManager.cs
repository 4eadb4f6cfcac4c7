using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>
/// The settings control of the map and puzzle screens: a settings button that pops the music,
/// sound-effect, reminder and help buttons out one after another and back in on the next press. The
/// music and sound switches take effect at once and are saved in the player's account record; the
/// daily reminder is this device's, so its switch is kept in the preferences. Escape folds the
/// buttons back in.
/// </summary>
public sealed class SettingsManager : Component, IEscapeHandler
{
    public const float PopOutScaleSeconds = 0.75f, MoveSeconds = 0.3f, MusicFadeSeconds = 0.75f;
    public const string MapScene = "Map", GameScene = "Game";

    // Scene references, set by the scene builder. On musicBtn and sfxBtn child 0 is the "on" icon, child 1 the "off" icon.
    public Button settingsBtn = null!;
    public Node musicBtn = null!, sfxBtn = null!, helpBtn = null!;
    public Vector3 musicPos, sfxPos, helpPos;
    // The daily reminder's switch (child 0 "on", child 1 "off"), between the sound switch and help.
    public Node ReminderButton = null!;
    public Vector3 ReminderPosition;
    public string loadedScene = GameScene;
    public bool poppingOut = true;

    /// <summary>
    /// The map's start-up sequence, moved on once the map's settings are shown: the map scene sets it
    /// to its own start-up step (on the puzzle screen it stays unset).
    /// </summary>
    public Action? MapStartUp;

    static bool SoundOn => GameData.instance?.SFXActive ?? false;
    static bool MusicOn => GameData.instance?.MusicActive ?? false;

    /// <summary>Shows the icons for the current switches; on the map, continues the start-up sequence.</summary>
    public void initSettings()
    {
        ShowSwitch(musicBtn, MusicOn);
        ShowSwitch(sfxBtn, SoundOn);
        if (ReminderButton != null) ShowSwitch(ReminderButton, DailyReminder.IsOn(Context.Services.Preferences));
        if (loadedScene == MapScene) MapStartUp?.Invoke();
    }

    /// <summary>Pops the three buttons out or in; the settings button stays unpressable until the chain ends.</summary>
    public void toggleSettings()
    {
        if (!settingsBtn.Interactable) return;
        Sfx.Play("Map_Settings");
        settingsBtn.Interactable = false;
        if (poppingOut) PopOut(0);
        else
        {
            SetPressable(musicBtn, false);
            SetPressable(sfxBtn, false);
            if (ReminderButton != null) SetPressable(ReminderButton, false);
            SetPressable(helpBtn, false);
            PopIn(0);
        }
    }

    /// <summary>Escape folds the popped-out buttons back, as the settings button does; folded, the key goes on.</summary>
    public bool OnEscape() => !poppingOut && settingsBtn.Press();

    public void toggleMusic()
    {
        Sfx.Play("HardButtonClick");
        var account = PlayerData.myAccountData;
        if (MusicOn)
        {
            Sfx.fadeOutMusic(MusicFadeSeconds);
            SetMusic(false, account);
        }
        else
        {
            Sfx.MusicAlways(MusicChoice.ForScene(loadedScene), 1f, MusicFadeSeconds);
            SetMusic(true, account);
        }
        PlayerData.saveAccountInfo();
        ShowSwitch(musicBtn, MusicOn);
    }

    public void toggleSfx()
    {
        // Clicks before switching: switching off still clicks, switching on is silent.
        Sfx.Play("HardButtonClick");
        var on = !SoundOn;
        if (GameData.instance != null) GameData.instance.SFXActive = on;
        if (PlayerData.myAccountData != null) PlayerData.myAccountData.soundActive = on;
        PlayerData.saveAccountInfo();
        ShowSwitch(sfxBtn, on);
    }

    /// <summary>Switches the daily reminder on or off on this device.</summary>
    public void ToggleReminder()
    {
        Sfx.Play("HardButtonClick");
        var preferences = Context.Services.Preferences;
        var on = !DailyReminder.IsOn(preferences);
        DailyReminder.SetOn(preferences, on);
        ShowSwitch(ReminderButton, on);
    }

    /// <summary>The help button's click; the same press opens the help panel.</summary>
    public void openHelp() => Sfx.Play("JellyButtonClick");

    static void SetMusic(bool on, AccountData? account)
    {
        if (GameData.instance != null) GameData.instance.MusicActive = on;
        if (account != null) account.musicActive = on;
    }

    static void ShowSwitch(Node button, bool on)
    {
        if (button.ChildCount < 2) return;
        button.GetChild(0).SetActive(on);
        button.GetChild(1).SetActive(!on);
    }

    (Node button, Vector3 rest)[] OutOrder => ReminderButton == null
        ? [(musicBtn, musicPos), (sfxBtn, sfxPos), (helpBtn, helpPos)]
        : [(musicBtn, musicPos), (sfxBtn, sfxPos), (ReminderButton, ReminderPosition), (helpBtn, helpPos)];

    void PopOut(int index)
    {
        var order = OutOrder;
        if (index == order.Length)
        {
            poppingOut = false;
            settingsBtn.Interactable = true;
            return;
        }
        var (button, rest) = order[index];
        Sfx.Play("JellyButtonClick");
        button.SetActive(true);
        Tweens.Scale(button, 1f, PopOutScaleSeconds).SetEase(Ease.OutBack);
        Tweens.MoveLocal(button, rest, MoveSeconds).SetOnComplete(() =>
        {
            SetPressable(button, true);
            PopOut(index + 1);
        });
    }

    void PopIn(int index)
    {
        var order = OutOrder;
        if (index == order.Length)
        {
            poppingOut = true;
            settingsBtn.Interactable = true;
            return;
        }
        var button = order[order.Length - 1 - index].button;
        Tweens.Scale(button, 0f, MoveSeconds);
        Tweens.MoveLocal(button, Vector3.Zero, MoveSeconds).SetOnComplete(() =>
        {
            button.SetActive(false);
            PopIn(index + 1);
        });
    }

    static void SetPressable(Node button, bool pressable)
    {
        if (button.GetComponent<Button>() is { } b) b.Interactable = pressable;
    }
}
