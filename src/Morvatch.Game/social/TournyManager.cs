using System.Collections;
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;

namespace Morvatch.Game.social;

/// <summary>
/// The weekly tournament panel of the map scene: the week's top 25 with their names and pictures filled in
/// row by row, the player's own place and count, and the countdown to the week's end.
/// </summary>
public class TournyManager : Component
{
    public const int RowCount = 25;
    public const string OutsideTop = "1K+";

    public static TournyManager? instance;

    // Scene references, set by the panel's builder.
    public Node tournyList = null!;
    public Node freshWeek = null!;
    public Text playerPosition = null!;
    public Text playerPuzzleCount = null!;
    public Text days = null!, hours = null!, mins = null!, secs = null!;

    public readonly List<string> playFabId = new();
    public int playerCount;
    readonly string[] splitters = ["--"];
    readonly WaitForSeconds wfs = new(1f);
    Coroutine? timeDisplay;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    /// <summary>Only players signed in with the social network have a tournament.</summary>
    static bool InTournament => EngineContext.Current.Services.Preferences.GetString("LoginVersion") == "FB";

    protected override void Awake()
    {
        instance = this;
        if (InTournament) PlayFabDataCalls.instance?.loadWeeklyLeaderboard();
    }

    protected override void OnEnable()
    {
        if (InTournament && days != null) timeDisplay = StartCoroutine(updateTime());
    }

    protected override void OnDisable()
    {
        if (InTournament) StopCoroutine(timeDisplay);
    }

    /// <summary>Fills the rows from the top of the weekly board.</summary>
    public virtual void populateTournyList(List<PlayerLeaderboardEntry> leaderboard)
    {
        for (var i = 0; i < RowCount && i < tournyList.ChildCount; i++)
        {
            var row = tournyList.GetChild(i);
            if (i >= leaderboard.Count)
            {
                row.SetActive(false);
                continue;
            }
            row.SetActive(true);
            if (CountText(row) is { } count) count.Content = leaderboard[i].StatValue.ToString(CultureInfo.InvariantCulture);
            playFabId.Add(leaderboard[i].PlayFabId);
        }
        playerCount = 0;
        getFbId();
    }

    /// <summary>The week's board is empty: shows the fresh-week notice.</summary>
    public virtual void noLeaderboardEntries()
    {
        tournyList.SetActive(false);
        freshWeek.SetActive(true);
    }

    /// <summary>Fills the player's own line; <paramref name="pos"/> counts from 0.</summary>
    public virtual void populatePlayerEntry(int score, int pos)
    {
        playerPosition.Content = score == 0 || pos >= 1000 ? OutsideTop : (pos + 1).ToString(CultureInfo.InvariantCulture);
        playerPuzzleCount.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks for the social identity of row <see cref="playerCount"/>.</summary>
    public void getFbId()
    {
        if (!Node.ActiveInHierarchy || playerCount >= playFabId.Count) return;
        PlayFabDataCalls.instance?.getUserFbId(playFabId[playerCount]);
    }

    /// <summary>Shows a row's name and starts its picture, from "id--first--last".</summary>
    public virtual void loadImage(string fbId)
    {
        var parts = fbId.Split(splitters, StringSplitOptions.None);
        if (parts.Length < 3)
        {
            StepThrough();
            return;
        }
        if (!Node.ActiveInHierarchy || playerCount >= playFabId.Count) return;
        var row = tournyList.GetChild(playerCount);
        if (PictureImage(row) is { } picture) StartCoroutine(loadFriendPic(picture, parts[0]));
        else NextRow();
        if (NameText(row) is { } name) name.Content = parts[1] + " " + parts[2];
    }

    /// <summary>Moves on to the next row.</summary>
    public virtual void StepThrough() => NextRow();

    void NextRow()
    {
        playerCount++;
        if (playerCount < playFabId.Count) getFbId();
    }

    /// <summary>One row's picture; the walk goes on to the next row once it has arrived (or failed).</summary>
    public IEnumerator loadFriendPic(Image targetImage, string fbID)
    {
        yield return FriendPicture.Download(FriendPicture.SquareAddress(fbID), targetImage, () => Node.ActiveInHierarchy);
        if (!Node.ActiveInHierarchy) yield break;
        NextRow();
    }

    /// <summary>The countdown display, refreshed every second until the week has run out.</summary>
    public IEnumerator updateTime()
    {
        while (true)
        {
            days.Content = ResetTimer.days.ToString(CultureInfo.InvariantCulture);
            hours.Content = ResetTimer.hours.ToString(CultureInfo.InvariantCulture);
            mins.Content = ResetTimer.mins.ToString("00", CultureInfo.InvariantCulture);
            secs.Content = ResetTimer.secs.ToString("00", CultureInfo.InvariantCulture);
            yield return wfs;
            if (ResetTimer.totalSecs <= 0) yield break;
        }
    }

    static Image? PictureImage(Node row) => row.ChildCount > 1 && row.GetChild(1).ChildCount > 0 ? row.GetChild(1).GetChild(0).GetComponent<Image>() : null;
    static Text? NameText(Node row) => row.ChildCount > 2 ? row.GetChild(2).GetComponent<Text>() : null;
    static Text? CountText(Node row) => row.ChildCount > 3 && row.GetChild(3).ChildCount > 0 ? row.GetChild(3).GetChild(0).GetComponent<Text>() : null;
}
