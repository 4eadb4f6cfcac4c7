using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Puzzles;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// The puzzle scene's controller: picks the day's record, generates the board and word bank, turns
/// drags into words and runs the found-word sequence. Its node starts inactive; the loading screen
/// wakes it once the month's text is in <see cref="gameData"/>.
/// </summary>
public sealed partial class GameManagerWS : Component
{
    public static GameManagerWS? instance;
    /// <summary>The month's puzzle text, handed over by the loading screen.</summary>
    public static string gameData = "";
    /// <summary>The record being played; read again when the level's results are scored.</summary>
    public static WordSearchData currentGameData = new();
    /// <summary>Day and month chosen on the command line; when set they win over the player state.</summary>
    public static string? HandOverLevelId, HandOverMonthKey;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        gameData = "";
        currentGameData = new();
        HandOverLevelId = HandOverMonthKey = null;
        coinsToSubtract = 0;
    }

    public WordSearchDataList monthlyGameData = new();
    public string levelID = "";
    public bool bonusLevel;
    public string levelSelect = "";
    public int puzzleSize = 12;
    public int minWordSize = 3;
    public List<string> wordList = [];
    public List<string> usedWords = [];
    public List<List<char>> grid = [];
    public List<AutoSolvePoints> autoSolvePoints = [];
    public List<LocationHint> wordHintPoints = [];
    public List<string> foundWords = [];
    public List<Node> wordBankParentList = [];
    public List<Node> highlightLines = [];
    public int foundWordModCount, foundWordCurrentIndex;

    // Scene references, set by the scene builder.
    public Node letterObject = null!;
    public Node puzzleGrid = null!;
    public Vector2 PuzzleStartPosition;
    public float letterOffset = 74f;
    public float letterPadding = 6f;
    public Node initialHighlight = null!;
    public Node highlightPool = null!;
    public Node wordBankTextObject = null!;
    public Node WordBankObject = null!;
    public Node wordBankParent = null!;
    public PageView wordBankPageManager = null!;
    public Node nextWordBankBtn = null!;
    public Node prevWordBankBtn = null!;
    public Node wordBoxDropSpot = null!;
    public Node versePanel = null!;
    public Text verseText = null!;
    public Node greyBack = null!;
    public Node clickblocker = null!;
    public Node abl = null!;
    public ParticleEmitter? highlightParticle;
    public ParticleEmitter[] foundWordParticle = [];
    /// <summary>Where a bad month or record is explained, with its way back.</summary>
    public Node? BoardMessage;
    public Text? BoardMessageText;

    /// <summary>The day id of the level: the command line's, else the player state's.</summary>
    public static string CurrentLevelId => HandOverLevelId ?? PlayerData.currentLevel?.id ?? "";
    public static string CurrentMonthKey => HandOverMonthKey ?? PlayerData.myMapData?.map ?? "";

    protected override void Awake()
    {
        instance = this;
        bonusLevel = CurrentLevelId.Contains("bonus");
        if (!bonusLevel) Log.Line("Not a bonus puzzle");
        OnControllerCreated();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        OnSceneStarted();
        levelID = CurrentLevelId;
        if (!bonusLevel)
        {
            var parsed = PuzzleText.ParseMonth(gameData, out var problem);
            if (parsed == null) { ShowBoardMessage(problem!); return; }
            monthlyGameData = parsed;
        }
        if (!initPuzzleData()) return;
        OnSelectPlay();
        // Only a board with words to find is worth its entry cost; words the grid cannot hold are gone by now.
        if (wordList.Count > 0) subtractPuzzleCost();
        else ForgetPuzzleCost();
    }

    /// <summary>Chooses <see cref="currentGameData"/>; false (with a message shown) when there is nothing playable.</summary>
    public bool initPuzzleData()
    {
        WordSearchData? record;
        string? problem = null;
        if (bonusLevel) record = PuzzleText.ParsePuzzle(BonusPuzzleText(), out problem);
        else
        {
            var id = CurrentMonthKey + "-" + levelID;
            record = null;
            foreach (var day in monthlyGameData.WordSearchDatas ?? [])
                if (day != null && day.id == id) { record = day; break; }
            if (record == null) problem = $"There is no puzzle for {id}.";
        }
        problem ??= PuzzleCheck.ProblemWith(record!);
        if (problem != null)
        {
            ShowBoardMessage(problem);
            return false;
        }
        currentGameData = record!;
        return true;
    }

    public void OnSelectPlay()
    {
        initWordSearch();
        versePanel.SetActive(false);
        Tweens.Fade(greyBack, 0f, 0.5f).SetOnComplete(() => greyBack.SetActive(false));
    }
}
