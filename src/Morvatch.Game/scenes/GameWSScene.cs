using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// Lays out the puzzle scene: the board card with its 12 x 12 letter cells and highlight bars, the
/// word box with its pages and page buttons, the verse panel, the grey backdrop, the input blocker,
/// the loading screen and the inactive controller the loading screen wakes.
/// </summary>
public static partial class GameWSScene
{
    public const string Name = "GameWSScene";
    public const int PuzzleSize = 12;
    public const float LetterOffset = 74f, LetterPadding = 6f;
    public const float Pitch = LetterOffset + LetterPadding;
    public static readonly Vector2 BoardCentre = new(0f, 250f);
    public static readonly Vector2 WordBoxStart = new(0f, 1300f);
    public static readonly Vector2 WordBoxLanding = new(0f, -500f);

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// Hands a month's puzzle text and the day to open to the next puzzle scene, as the loading screen
    /// and player state would: the month key (2019-05) and the day of the month without leading zero.
    /// </summary>
    public static void HandOver(string monthText, string monthKey, string day)
    {
        MonthHandedOver = true;
        GameManagerWS.gameData = monthText;
        GameManagerWS.HandOverMonthKey = monthKey;
        GameManagerWS.HandOverLevelId = int.TryParse(day, out var d) ? d.ToString() : day;
    }

    /// <summary>The month's text came with the day, so the scene opens without its loading screen's fetch.</summary>
    public static bool MonthHandedOver { get; private set; }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => MonthHandedOver = false;

    /// <summary>Forgets a hand-over: the next puzzle scene loads its month through the loading screen.</summary>
    public static void ClearHandOver()
    {
        MonthHandedOver = false;
        GameManagerWS.HandOverLevelId = null;
        GameManagerWS.HandOverMonthKey = null;
    }

    /// <summary>Reads the month file for <see cref="HandOver"/>; an unreadable file hands over no text, which the board explains.</summary>
    public static void HandOverFile(string path, string monthKey, string day)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot read puzzle file {path}: {e.Message}");
            text = "";
        }
        HandOver(text, monthKey, day);
    }

    public static void Build(Node root)
    {
        var canvas = Child(root, "Canvas", Vector2.Zero, FullCanvas);
        Panel(canvas, "Background", Vector2.Zero, FullCanvas, BoardPalette.Backdrop);
        var gm = Child(canvas, "GameManager", Vector2.Zero);
        gm.SetActive(false);
        var manager = gm.AddComponent<GameManagerWS>();
        var templates = Child(canvas, "Templates", Vector2.Zero);
        templates.SetActive(false);

        BuildHeader(canvas);
        BuildBoard(canvas, templates, manager);
        BuildWordBox(canvas, templates, manager);
        BuildVersePanel(canvas, manager);
        BuildParticles(canvas, manager);
        BuildMessage(canvas, manager);
        BuildCovers(canvas, manager);
        BuildTools(canvas, manager);
        BuildDialogs(canvas, manager);
        BuildSettings(canvas, manager);
        BindEscape(canvas, manager);
        BuildResults(canvas, manager);
        BuildSceneServices(canvas);
        gm.SetAsLastSibling();
    }

    static void BuildHeader(Node canvas)
    {
        Panel(canvas, "Header", new Vector2(0f, 860f), new Vector2(CanvasWidth, 200f), BoardPalette.HeaderBand);
        Label(canvas, "Title", new Vector2(0f, 870f), new Vector2(900f, 120f), DayTitle(), 64f, BoardPalette.HeaderInk, bold: true);
    }

    static string DayTitle()
    {
        var month = GameManagerWS.CurrentMonthKey;
        var day = GameManagerWS.CurrentLevelId;
        if (DateTime.TryParseExact(month + "-" + day, "yyyy-MM-d", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out var date))
            return date.ToString("MMMM d, yyyy", Morvatch.Game.state.GameCulture.Dates);
        return "Word Search";
    }
}
