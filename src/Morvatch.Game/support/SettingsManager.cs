using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>
/// The settings control of the map and puzzle screens: a settings button that pops the music,
/// sound-effect and help buttons out one after another and back in on the next press. The two
/// switches take effect at once and are saved in the player's account record.
/// </summary>
public sealed class SettingsManager : Component
{
    public const float PopOutScaleSeconds = 0.75f, MoveSeconds = 0.3f, MusicFadeSeconds = 0.75f;
    public const string MapScene = "Map", GameScene = "Game";

    // Scene references, set by the scene builder. On musicBtn and sfxBtn child 0 is the "on" icon, child 1 the "off" icon.
    public Button settingsBtn = null!;
    public Node musicBtn = null!, sfxBtn = null!, helpBtn = null!;
    public Vector3 musicPos, sfxPos, helpPos;
    public string loadedScene = GameScene;
    public bool poppingOut = true;

    /// <summary>
    /// The map's start-up sequence, moved on once the map's settings are shown: the map scene sets it
    /// to its own start-up step (on the puzzle screen it stays unset).
    /// </summary>
    public Action? mapStartUp;

    static bool soundOn => GameData.instance?.SFXActive ?? false;
    static bool musicOn => GameData.instance?.MusicActive ?? false;

    /// <summary>Shows the icons for the current switches; on the map, continues the start-up sequence.</summary>
    public void initSettings()
    {
        showSwitch(musicBtn, musicOn);
        showSwitch(sfxBtn, soundOn);
        if (loadedScene == MapScene) mapStartUp?.Invoke();
    }

    /// <summary>Pops the three buttons out or in; the settings button stays unpressable until the chain ends.</summary>
    public void toggleSettings()
    {
        if (!settingsBtn.interactable) return;
        Sfx.play("Map_Settings");
        settingsBtn.interactable = false;
        if (poppingOut) popOut(0);
        else
        {
            setPressable(musicBtn, false);
            setPressable(sfxBtn, false);
            setPressable(helpBtn, false);
            popIn(0);
        }
    }

    public void toggleMusic()
    {
        Sfx.play("HardButtonClick");
        var account = PlayerData.myAccountData;
        if (musicOn)
        {
            Sfx.fadeOutMusic(MusicFadeSeconds);
            setMusic(false, account);
        }
        else
        {
            Sfx.musicAlways(MusicChoice.forScene(loadedScene), 1f, MusicFadeSeconds);
            setMusic(true, account);
        }
        PlayerData.saveAccountInfo();
        showSwitch(musicBtn, musicOn);
    }

    public void toggleSfx()
    {
        // Clicks before switching: switching off still clicks, switching on is silent.
        Sfx.play("HardButtonClick");
        var on = !soundOn;
        if (GameData.instance != null) GameData.instance.SFXActive = on;
        if (PlayerData.myAccountData != null) PlayerData.myAccountData.soundActive = on;
        PlayerData.saveAccountInfo();
        showSwitch(sfxBtn, on);
    }

    /// <summary>The help button's click; the same press opens the help panel.</summary>
    public void openHelp() => Sfx.play("JellyButtonClick");

    static void setMusic(bool on, AccountData? account)
    {
        if (GameData.instance != null) GameData.instance.MusicActive = on;
        if (account != null) account.musicActive = on;
    }

    static void showSwitch(Node button, bool on)
    {
        if (button.childCount < 2) return;
        button.GetChild(0).SetActive(on);
        button.GetChild(1).SetActive(!on);
    }

    (Node button, Vector3 rest)[] outOrder => [(musicBtn, musicPos), (sfxBtn, sfxPos), (helpBtn, helpPos)];

    void popOut(int index)
    {
        var order = outOrder;
        if (index == order.Length)
        {
            poppingOut = false;
            settingsBtn.interactable = true;
            return;
        }
        var (button, rest) = order[index];
        Sfx.play("JellyButtonClick");
        button.SetActive(true);
        Tweens.Scale(button, 1f, PopOutScaleSeconds).SetEase(Ease.OutBack);
        Tweens.MoveLocal(button, rest, MoveSeconds).SetOnComplete(() =>
        {
            setPressable(button, true);
            popOut(index + 1);
        });
    }

    void popIn(int index)
    {
        var order = outOrder;
        if (index == order.Length)
        {
            poppingOut = true;
            settingsBtn.interactable = true;
            return;
        }
        var button = order[order.Length - 1 - index].button;
        Tweens.Scale(button, 0f, MoveSeconds);
        Tweens.MoveLocal(button, Vector3.Zero, MoveSeconds).SetOnComplete(() =>
        {
            button.SetActive(false);
            popIn(index + 1);
        });
    }

    static void setPressable(Node button, bool pressable)
    {
        if (button.GetComponent<Button>() is { } b) b.interactable = pressable;
    }
}
