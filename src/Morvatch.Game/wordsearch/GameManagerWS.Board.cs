using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Puzzles;

namespace Morvatch.Game.wordsearch;

public sealed partial class GameManagerWS
{
    WordGridGenerator? generator;
    /// <summary>
    /// Held so that ShowBoardMessage can stop the rebuild loop.
    /// </summary>
    Coroutine? populating;

    /// <summary>The rebuild limit and failed-rebuild counter of the generation in progress.</summary>
    public int tries, repeatList;
    /// <summary>Rebuilds run so far, the successful one included.</summary>
    public int Rebuilds { get; private set; }
    /// <summary>
    /// How long rebuilds may run in one frame while the loading screen shows: a crowded list is done in a few
    /// frames instead of one frame a rebuild, and the loading animation still gets most of each frame.
    /// Zero runs one rebuild a frame.
    /// </summary>
    public TimeSpan RebuildSlice = TimeSpan.FromMilliseconds(8);
    public bool BoardReady { get; private set; }

    public void initWordSearch()
    {
        initialHighlight.SetActive(false);
        foundWordModCount = 0;
        foundWordCurrentIndex = 0;
        CreateBoard();
        levelSelect = currentGameData.difficulty ?? "";
        verseText.Content = currentGameData.verse ?? "";
        // Filtering also drops repeats: a word listed twice could never be found twice.
        wordList = WordGridGenerator.FilterWords(currentGameData.words, puzzleSize, minWordSize);
        usedWords = [];
        grid = [];
        populating = StartCoroutine(populateGrid());
    }

    public void CreateBoard()
    {
        float pitch = letterOffset + letterPadding;
        for (int r = 0; r < puzzleSize; r++)
        {
            for (int c = 0; c < puzzleSize; c++)
            {
                var cell = Node.Instantiate(letterObject, puzzleGrid);
                cell.SetActive(true);
                // Columns run right and rows run down, hence the minus on Y. With a pitch of 60,
                // the cell at row 2, column 3 sits 180 right of the start position and 120 below
                // it.
                cell.LocalPosition = new Vector3(PuzzleStartPosition.X + pitch * c, PuzzleStartPosition.Y - pitch * r, 0f);
                cell.LocalScale = Vector3.One;
                cell.name = CellNames.Of(r, c);
                cell.GetComponent<letterScatter>()?.getStartPos();
            }
        }
        // The template is used up once the cells are copied from it, so the board can be laid out
        // only once per scene.
        Node.Destroy(letterObject);
        letterScatterSetup();
    }

    public void letterScatterSetup()
    {
        letterScatter.soundPlayed = false;
        foreach (var cell in puzzleGrid.Children) cell.GetComponent<letterScatter>()?.setRandomPos();
    }

    /// <summary>
    /// Rebuilds the grid until every word of <see cref="wordList"/> is placed, as many rebuilds a frame as
    /// <see cref="RebuildSlice"/> allows. Nothing else draws from the shared generator meanwhile, so the board
    /// is the one a rebuild a frame would give.
    /// </summary>
    public IEnumerator populateGrid()
    {
        tries = WordGridGenerator.RebuildLimit;
        repeatList = 0;
        Rebuilds = 0;
        generator = new WordGridGenerator(puzzleSize, new EngineRandom(Context.Services.Random));
        yield return null;
        int rebuilds = 0;
        while (!generator.RebuildWithin(wordList, levelSelect, RebuildSlice, ref repeatList, ref rebuilds, weedWordList))
        {
            Rebuilds = rebuilds;
            yield return null;
        }
        Rebuilds = rebuilds;
        // The loading screen is still up: the pause of handing the load's leftovers back goes unseen.
        MemoryTrim.AfterLoad();
        TakePlacements(generator);
        Log.Warning($"Placed {usedWords.Count} words");
        generator.FillEmpty();
        grid = [];
        for (int r = 0; r < puzzleSize; r++)
        {
            var row = new List<char>(puzzleSize);
            for (int c = 0; c < puzzleSize; c++) row.Add(generator[r, c]);
            grid.Add(row);
        }
        continuePopulateGrid();
    }

    void TakePlacements(WordGridGenerator placed)
    {
        usedWords = [.. placed.UsedWords];
        autoSolvePoints = [];
        foreach (var p in placed.Placements)
            autoSolvePoints.Add(new AutoSolvePoints(p.word, new Point(p.startRow, p.startCol), new Point(p.endRow, p.endCol)));
        wordHintPoints = [];
        foreach (var h in placed.HintCells) wordHintPoints.Add(new LocationHint(h.word, new Point(h.row, h.col)));
    }

    /// <summary>
    /// Needs the generator that populateGrid creates. It passes wordList itself, not a copy, so the
    /// highlight pool and the all-found test see the same shortened list.
    /// </summary>
    public void weedWordList()
    {
        Log.Line("Can't fit words, weeding list");
        generator!.WeedOne(wordList);
    }

    public void continuePopulateGrid()
    {
        FadeLoadingScreen();
        updateLetterGridView();
        SetWordBank();
        LoadHighlightLinePool();
        puzzleGrid.SetActive(false);
        foreach (var cell in puzzleGrid.Children) cell.GetComponent<letterScatter>()?.moveIntoPlace(clickblocker);
        BoardReady = true;
    }

    public void updateLetterGridView()
    {
        for (int r = 0; r < puzzleSize; r++)
        {
            for (int c = 0; c < puzzleSize; c++)
            {
                // Follows CreateBoard's order: on a board of 10, row 3, column 4 is child 34.
                var cell = puzzleGrid.GetChild(r * puzzleSize + c);
                // Appends to the position name, so "03 04" becomes "03 04 K" and CellNames.Parse
                // still reads the first two parts. A second run would append another letter.
                cell.name += " " + grid[r][c];
                if (cell.GetChild(0).GetComponent<Text>() is { } letter) letter.Content = grid[r][c].ToString();
            }
        }
    }

    public void LoadHighlightLinePool()
    {
        // The template serves as the first bar, so the loop starts at 1: eight words need seven
        // copies.
        highlightLines = [initialHighlight];
        for (int i = 1; i < wordList.Count; i++)
        {
            var bar = Node.Instantiate(initialHighlight, highlightPool);
            bar.LocalPosition = initialHighlight.LocalPosition;
            bar.LocalScale = initialHighlight.LocalScale;
            bar.SetActive(false);
            highlightLines.Add(bar);
        }
        for (int i = 0; i < highlightLines.Count; i++)
            if (highlightLines[i].GetComponent<Image>() is { } image) image.Color = HighlightPalette.ColourFor(i);
    }

    void FadeLoadingScreen()
    {
        if (abl == null) return;
        if (abl.GetComponent<ILoadingScreen>() is { } loader) loader.fadeWindowNow();
        else abl.SetActive(false);
    }
}
