using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// A start-up scene that signs in and opens one day's puzzle directly: the run's settings holder, the
/// backend calls, the error box and a status line over the loading colours.
/// </summary>
public static class DirectPlayScene
{
    public const string Name = "DirectPlayScene";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    /// <summary>Which day the scene opens; the month key (2019-05) and the day of the month.</summary>
    public static void Open(string monthKey, string day)
    {
        DirectPlayLogin.MonthKey = monthKey;
        DirectPlayLogin.day = int.TryParse(day, out var d) ? d.ToString() : day;
    }

    public static void Build(Node root)
    {
        var canvas = Child(root, "Canvas", Vector2.Zero, FullCanvas);
        Panel(canvas, "Background", Vector2.Zero, FullCanvas, BoardPalette.Loading);
        Label(canvas, "Title", new Vector2(0f, 300f), new Vector2(900f, 160f), "Morvatch", 110f, BoardPalette.HeaderInk, bold: true);
        var status = Label(canvas, "message", new Vector2(0f, -40f), new Vector2(900f, 100f), "", 48f, BoardPalette.HeaderInk);

        EnsureSettingsHolder();
        var controllers = Child(canvas, "Controllers", Vector2.Zero);
        controllers.AddComponent<PlayFabDataCalls>();
        var login = controllers.AddComponent<DirectPlayLogin>();
        login.message = status;
        ErrorBox.Build(canvas, FullCanvas).initErrorTracker();
    }

    /// <summary>The settings holder lives for the whole run, on a node of its own.</summary>
    static void EnsureSettingsHolder()
    {
        if (GameData.instance != null && !GameData.instance.Node.IsDestroyed) return;
        var holder = new Node("GameData");
        Node.DontDestroyOnLoad(holder);
        holder.AddComponent<GameData>();
    }
}
