using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    public void loadMapData(string mapName, int attempt)
    {
        GetUserData(result =>
        {
            var text = ValueOf(result, mapName);
            if (text != null) setupMapData(text, mapName);
            else
            {
                Log.Line("Loading template");
                loadMapTemplate(mapName);
            }
        }, failure =>
        {
            if (RetryLater(attempt, failure, () => loadMapData(mapName, attempt + 1))) return;
            Report("101", "Error while trying to get users map data for: " + mapName, () => loadMapData(mapName, 0), failure);
            Log.Line("Error finding map data");
        }, mapName);
    }

    public void setupMapData(string mapString) => setupMapData(mapString, null);

    /// <summary>An unreadable stored month is kept aside and replaced by a fresh one, as if it had never been stored.</summary>
    void setupMapData(string mapString, string? mapName)
    {
        MapData? month;
        if (mapName != null)
        {
            month = ReadRecord<MapData>(mapName, mapString);
            if (month == null)
            {
                Log.Line("Loading template");
                loadMapTemplate(mapName);
                return;
            }
        }
        else JsonRecords.TryFromJson(mapString, "month", out month);
        month ??= new MapData { map = mapName ?? "" };
        month.levels ??= new List<Level>();
        month.levels.RemoveAll(l => l == null);
        PlayerData.myMapData = month;
        ChooseCurrentLevelAndGoOn();
    }

    public void loadMapTemplate(string mapName)
    {
        ProgressManager.newMap = true;
        var month = new MapData { map = mapName, status = "open", done = 0 };
        PlayerData.myMapData = month;
        var pieces = mapName.Split('-');
        var days = pieces.Length >= 2 ? DaysInMonth(pieces[0], pieces[1]) : 0;
        for (var day = 1; day <= days; day++)
            month.levels.Add(new Level { id = day.ToString(CultureInfo.InvariantCulture), status = "lock" });
        ChooseCurrentLevelAndGoOn();
    }

    internal static int DaysInMonth(string year, string month) => month switch
    {
        "01" or "03" or "05" or "07" or "08" or "10" or "12" => 31,
        "04" or "06" or "09" or "11" => 30,
        "02" => int.TryParse(year, NumberStyles.None, CultureInfo.InvariantCulture, out var y) && y is >= 1 and <= 9999
            && DateTime.IsLeapYear(y) ? 29 : 28,
        _ => 0,
    };

    /// <summary>
    /// Today's day number picks the level in whichever month was loaded; a month without that day
    /// opens on its first level.
    /// </summary>
    static void ChooseCurrentLevelAndGoOn()
    {
        var month = PlayerData.myMapData!;
        var today = GameDates.TryRead(LoginManager.instance?.currentDate, out var date) ? date : LoginManager.todaysDate;
        var id = today.Day.ToString(CultureInfo.InvariantCulture);
        PlayerData.currentLevel = month.levels.FirstOrDefault(l => l.id == id) ?? month.levels.FirstOrDefault();
        if (ProgressManager.firstLoad) LoginManager.instance?.updateLoginState("success");
        else ProgressManager.instance?.checkForMap();
    }

    /// <summary>Stored under the key of the month on show, whatever text it is given.</summary>
    public void saveMapData(string mapString)
    {
        var key = PlayerData.myMapData?.map;
        if (string.IsNullOrEmpty(key)) return;
        UpdateUserData(key, mapString, () => Log.Line("Successful Upload"));
    }

    public void getMonthsDone(int attempt)
        => GetUserData(result =>
        {
            var text = ValueOf(result, "MonthsDone");
            if (text == null) return;
            if (ReadRecord<List<string>>("MonthsDone", text) is { } months)
            {
                months.RemoveAll(m => m == null);
                PlayerData.monthsCompleted = months;
            }
            else Log.Line("Failed to get months done data");
        }, _ => Log.Line("Failed to get months done data"), "MonthsDone");

    public void setMonthsDone() => setMonthsDone(null);

    /// <summary>Saves the rewarded months; <paramref name="stored"/> runs once the backend has them (and paid what they earn).</summary>
    public void setMonthsDone(Action? stored)
        => UpdateUserData("MonthsDone", JsonRecords.ToJson(PlayerData.monthsCompleted), () =>
        {
            Log.Line("Successful months Upload");
            stored?.Invoke();
        });

    public void getBonusPuzzlesPlayed(int attempt) => getBonusPuzzlesPlayed(null);

    void getBonusPuzzlesPlayed(Action? then)
        => GetUserData(result =>
        {
            var text = ValueOf(result, "bonusPuz");
            if (text != null)
            {
                Log.Line(text);
                if (ReadRecord<List<string>>("bonusPuz", text) is { } played)
                {
                    played.RemoveAll(p => p == null);
                    PlayerData.bonusPlayed = played;
                    map.BonusPuzzleManager.instance?.ShowPrices();
                }
                else Log.Line("Failed to get bonus puzzle data");
            }
            BonusPlayedRead = true;
            then?.Invoke();
        }, _ => Log.Line("Failed to get bonus puzzle data"), "bonusPuz");

    /// <summary>True once "bonusPuz" has been read in this run, so adding to the list keeps the names stored earlier.</summary>
    public static bool BonusPlayedRead;

    /// <summary>
    /// A finished bonus puzzle joins the played list, which is saved when it grew; the backend counts the
    /// "bonus" statistic from it. The list is read first when this run has not read it yet.
    /// <paramref name="firstSolve"/> runs when the puzzle was not on the list before: its award is due.
    /// </summary>
    /// <remarks>The backend pays the award with the save that first lists the puzzle, so the balance is read once it has it.</remarks>
    public void RecordBonusPuzzlePlayed(string key, Action? firstSolve = null)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (!BonusPlayedRead) { getBonusPuzzlesPlayed(() => RecordBonusPuzzlePlayed(key, firstSolve)); return; }
        if (PlayerData.bonusPlayed.Contains(key)) return;
        PlayerData.bonusPlayed.Add(key);
        setBonusPuzzlesPlayed(() => addCoins(0, "game"));
        firstSolve?.Invoke();
    }

    public void setBonusPuzzlesPlayed() => setBonusPuzzlesPlayed(null);

    void setBonusPuzzlesPlayed(Action? stored)
        => UpdateUserData("bonusPuz", JsonRecords.ToJson(PlayerData.bonusPlayed), () =>
        {
            Log.Line("Successful bonus Upload");
            stored?.Invoke();
        });
}
