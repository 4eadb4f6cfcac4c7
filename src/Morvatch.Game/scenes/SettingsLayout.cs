using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// Builds the settings control a screen carries: the gear button and, beneath it, the music,
/// sound-effect and help buttons that pop out along <c>direction</c>. The map hosts it the same way
/// as the puzzle screen: <c>Build(canvas, SettingsManager.MapScene, at, down, help.open)</c>, then sets
/// <see cref="SettingsManager.mapStartUp"/> and calls <see cref="SettingsManager.initSettings"/> from its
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

        var music = popButton(control, "musicBtn", settings.toggleMusic);
        icon(music.node, "on", SettingsIcons.Note(Ink), noteHeads: true);
        offIcon(icon(music.node, "off", SettingsIcons.Note(Ink.WithAlpha(0.45f)), noteHeads: true, headTint: Ink.WithAlpha(0.45f)));
        iconsFirst(music.node);
        var sfx = popButton(control, "sfxBtn", settings.toggleSfx);
        speaker(icon(sfx.node, "on", SettingsIcons.Speaker(Ink)), waves: true);
        offIcon(speaker(icon(sfx.node, "off", SettingsIcons.Speaker(Ink.WithAlpha(0.45f))), waves: false));
        iconsFirst(sfx.node);
        var help = popButton(control, "helpBtn", () => { settings.openHelp(); openHelpPanel(); });
        Label(help.node, "Mark", new Vector2(0f, 2f), help.node.size, "?", 72f, Ink, bold: true);

        var gear = SceneLayout.Button(control, "settingsBtn", Vector2.Zero, new Vector2(ButtonSide, ButtonSide), "", 40f, Face, Ink, settings.toggleSettings);
        Tints(gear);
        highlight(gear.node);
        var teeth = Panel(gear.node, "Gear", Vector2.Zero, new Vector2(84f, 84f), Ink);
        teeth.sprite = Sprite.Whole(SettingsIcons.Gear(Color.White));
        Panel(teeth.node, "Hole", Vector2.Zero, new Vector2(30f, 30f), Face, corner: 15f);

        settings.settingsBtn = gear;
        settings.musicBtn = music.node;
        settings.sfxBtn = sfx.node;
        settings.helpBtn = help.node;
        var step = Vector2.Normalize(direction) * Spacing;
        settings.musicPos = new Vector3(step, 0f);
        settings.sfxPos = new Vector3(step * 2f, 0f);
        settings.helpPos = new Vector3(step * 3f, 0f);
        return settings;
    }

    /// <summary>State tints that keep the face's own colour: the rollover ring marks the pointer, darker pressed, greyed when not pressable.</summary>
    public static void Tints(Button button)
    {
        button.normalColor = Color.White;
        button.highlightedColor = Color.White;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.6f);
    }

    // Starts hidden at the gear, scaled to nothing and not pressable, until the gear pops it out.
    static Button popButton(Node control, string name, Action press)
    {
        var button = SceneLayout.Button(control, name, Vector2.Zero, new Vector2(ButtonSide, ButtonSide), "", 40f, PlayPalette.Paper, Ink, press);
        if (button.targetGraphic is Image face)
        {
            face.outlineWidth = 5f;
            face.outlineColor = Face;
        }
        Tints(button);
        button.interactable = false;
        highlight(button.node);
        button.node.localScale = Vector3.Zero;
        button.node.SetActive(false);
        return button;
    }

    static Node icon(Node button, string name, Texture picture, bool noteHeads = false, Color? headTint = null)
    {
        var tint = headTint ?? Ink;
        var holder = Child(button, name, Vector2.Zero, new Vector2(76f, 76f));
        var shape = holder.AddComponent<Image>();
        shape.sprite = Sprite.Whole(picture);
        if (noteHeads)
        {
            head(holder, new Vector2(-18f, -17f));
            head(holder, new Vector2(17f, -22f));
        }
        return holder;

        void head(Node at, Vector2 where)
        {
            var h = Panel(at, "Head", where, new Vector2(26f, 20f), Color.White);
            h.color = picture.name == "note" ? tint : Ink;
            h.ellipse = true;
            h.node.localRotation = 20f;
        }
    }

    // The switch reads child 0 as the "on" icon and child 1 as the "off" icon.
    static void iconsFirst(Node button)
    {
        button.Find("on")!.SetSiblingIndex(0);
        button.Find("off")!.SetSiblingIndex(1);
    }

    static Node speaker(Node holder, bool waves)
    {
        if (!waves) return holder;
        Panel(holder, "Wave1", new Vector2(12f, 0f), new Vector2(6f, 20f), Ink, corner: 3f);
        Panel(holder, "Wave2", new Vector2(24f, 0f), new Vector2(6f, 36f), Ink, corner: 3f);
        return holder;
    }

    static void offIcon(Node holder)
    {
        var stroke = Panel(holder, "Stroke", Vector2.Zero, new Vector2(84f, 84f), Off);
        stroke.sprite = Sprite.Whole(SettingsIcons.Stroke(Color.White));
    }

    // The pointer-over ring around a settings button.
    static void highlight(Node button)
    {
        var ring = Panel(button, "rolloverHighlight", Vector2.Zero, button.size + new Vector2(16f, 16f), PlayPalette.Clear, corner: (button.size.Y + 16f) / 2f);
        ring.outlineWidth = 6f;
        ring.outlineColor = PlayPalette.Paper;
        ring.node.SetSiblingIndex(0);
        button.AddComponent<SettingsRollover>().rolloverHighlight = ring.node;
    }
}
