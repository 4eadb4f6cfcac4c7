using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// Builds the settings control a screen carries: the gear button and, beneath it, the music,
/// sound-effect, reminder and help buttons that pop out along <c>direction</c>. The map hosts it the same way
/// as the puzzle screen: <c>Build(canvas, SettingsManager.MapScene, at, down, help.open)</c>, then sets
/// <see cref="SettingsManager.MapStartUp"/> and calls <see cref="SettingsManager.initSettings"/> from its
/// start-up sequence's "settings" step.
/// </summary>
public static class SettingsLayout
{
    public const float ButtonSide = 116f, Spacing = 140f;
    static readonly Color Face = PlayPalette.Gold;
    static readonly Color Ink = PlayPalette.GoldInk;
    static readonly Color Off = PlayPalette.Rose;

    public static SettingsManager Build(Node parent, string loadedScene, Vector2 at, Vector2 direction, Action openHelpPanel)
    {
        var control = Child(parent, "Settings", at, new Vector2(ButtonSide, ButtonSide));
        var settings = control.AddComponent<SettingsManager>();
        settings.loadedScene = loadedScene;

        var music = PopButton(control, "musicBtn", settings.toggleMusic);
        Icon(music.Node, "on", SettingsIcons.Note(Ink), noteHeads: true);
        OffIcon(Icon(music.Node, "off", SettingsIcons.Note(Ink.WithAlpha(0.45f)), noteHeads: true, headTint: Ink.WithAlpha(0.45f)));
        IconsFirst(music.Node);
        var sfx = PopButton(control, "sfxBtn", settings.toggleSfx);
        Speaker(Icon(sfx.Node, "on", SettingsIcons.Speaker(Ink)), waves: true);
        OffIcon(Speaker(Icon(sfx.Node, "off", SettingsIcons.Speaker(Ink.WithAlpha(0.45f))), waves: false));
        IconsFirst(sfx.Node);
        var reminder = PopButton(control, "reminderBtn", settings.ToggleReminder);
        Bell(Icon(reminder.Node, "on", SettingsIcons.Bell(Ink)), Ink);
        OffIcon(Bell(Icon(reminder.Node, "off", SettingsIcons.Bell(Ink.WithAlpha(0.45f))), Ink.WithAlpha(0.45f)));
        IconsFirst(reminder.Node);
        var help = PopButton(control, "helpBtn", () => { settings.openHelp(); openHelpPanel(); });
        Label(help.Node, "Mark", new Vector2(0f, 2f), help.Node.Size, "?", 72f, Ink, bold: true);

        var gear = SceneLayout.Button(control, "settingsBtn", Vector2.Zero, new Vector2(ButtonSide, ButtonSide), "", 40f, Face, Ink, settings.toggleSettings);
        Tints(gear);
        Highlight(gear.Node);
        var teeth = Panel(gear.Node, "Gear", Vector2.Zero, new Vector2(84f, 84f), Ink);
        teeth.Sprite = Sprite.Whole(SettingsIcons.Gear(Color.White));
        Panel(teeth.Node, "Hole", Vector2.Zero, new Vector2(30f, 30f), Face, corner: 15f);

        settings.settingsBtn = gear;
        settings.musicBtn = music.Node;
        settings.sfxBtn = sfx.Node;
        settings.helpBtn = help.Node;
        settings.ReminderButton = reminder.Node;
        var step = Vector2.Normalize(direction) * Spacing;
        settings.musicPos = new Vector3(step, 0f);
        settings.sfxPos = new Vector3(step * 2f, 0f);
        settings.ReminderPosition = new Vector3(step * 3f, 0f);
        settings.helpPos = new Vector3(step * 4f, 0f);
        return settings;
    }

    /// <summary>State tints that keep the face's own colour: the rollover ring marks the pointer, darker pressed, greyed when not pressable.</summary>
    public static void Tints(Button button)
    {
        button.NormalColor = Color.White;
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.DisabledColor = NotPressable;
    }

    /// <summary>The tint of a button that cannot be pressed now: greyed and see-through.</summary>
    public static readonly Color NotPressable = new(0.55f, 0.55f, 0.55f, 0.6f);

    // Starts hidden at the gear, scaled to nothing and not pressable, until the gear pops it out.
    static Button PopButton(Node control, string name, Action press)
    {
        var button = SceneLayout.Button(control, name, Vector2.Zero, new Vector2(ButtonSide, ButtonSide), "", 40f, PlayPalette.Paper, Ink, press);
        if (button.TargetGraphic is Image face)
        {
            face.OutlineWidth = 5f;
            face.OutlineColor = Face;
        }
        Tints(button);
        button.Interactable = false;
        Highlight(button.Node);
        button.Node.LocalScale = Vector3.Zero;
        button.Node.SetActive(false);
        return button;
    }

    static Node Icon(Node button, string name, Texture picture, bool noteHeads = false, Color? headTint = null)
    {
        var tint = headTint ?? Ink;
        var holder = Child(button, name, Vector2.Zero, new Vector2(76f, 76f));
        var shape = holder.AddComponent<Image>();
        shape.Sprite = Sprite.Whole(picture);
        if (noteHeads)
        {
            Head(holder, new Vector2(-18f, -17f));
            Head(holder, new Vector2(17f, -22f));
        }
        return holder;

        void Head(Node at, Vector2 where)
        {
            var h = Panel(at, "Head", where, new Vector2(26f, 20f), Color.White);
            h.Color = picture.name == "note" ? tint : Ink;
            h.Ellipse = true;
            h.Node.LocalRotation = 20f;
        }
    }

    // The switch reads child 0 as the "on" icon and child 1 as the "off" icon.
    static void IconsFirst(Node button)
    {
        button.Find("on")!.SetSiblingIndex(0);
        button.Find("off")!.SetSiblingIndex(1);
    }

    static Node Speaker(Node holder, bool waves)
    {
        if (!waves) return holder;
        Panel(holder, "Wave1", new Vector2(12f, 0f), new Vector2(6f, 20f), Ink, corner: 3f);
        Panel(holder, "Wave2", new Vector2(24f, 0f), new Vector2(6f, 36f), Ink, corner: 3f);
        return holder;
    }

    // The bell's clapper, below its rim.
    static Node Bell(Node holder, Color ink)
    {
        var clapper = Panel(holder, "Clapper", new Vector2(0f, -27f), new Vector2(16f, 12f), ink);
        clapper.Ellipse = true;
        return holder;
    }

    static void OffIcon(Node holder)
    {
        var stroke = Panel(holder, "Stroke", Vector2.Zero, new Vector2(84f, 84f), Off);
        stroke.Sprite = Sprite.Whole(SettingsIcons.Stroke(Color.White));
    }

    // The pointer-over ring around a settings button.
    static void Highlight(Node button)
    {
        var ring = Panel(button, "rolloverHighlight", Vector2.Zero, button.Size + new Vector2(16f, 16f), PlayPalette.Clear, corner: (button.Size.Y + 16f) / 2f);
        ring.OutlineWidth = 6f;
        ring.OutlineColor = PlayPalette.Paper;
        ring.Node.SetSiblingIndex(0);
        button.AddComponent<SettingsRollover>().rolloverHighlight = ring.Node;
    }
}
