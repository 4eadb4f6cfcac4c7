using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.results;
using Morvatch.Game.state;

namespace Morvatch.Game.wordsearch;

public sealed partial class AssetBundleLoader
{
    /// <summary>Fetches the day's reading beside the bundle; never blocks the board.</summary>
    public IEnumerator LoadAmericanBible()
    {
        var levelId = PlayerData.currentLevel?.id ?? "";
        if (levelId.Contains("kztholder"))
        {
            PlayerData.americanBibleData = null;
            yield break;
        }
        var monthKey = PlayerData.myMapData?.map ?? "";
        if (monthKey.Length < 7 || levelId.Length == 0)
        {
            PlayerData.americanBibleData = null;
            yield break;
        }
        var url = GameSettings.Current.ReadingHost.TrimEnd('/') + "/site/dbr.json?date=" + ReadingText.DateCode(monthKey, levelId);
        Log.Warning(url);
        var request = Context.Services.Web.Get(url);
        yield return request;
        if (!string.IsNullOrEmpty(request.error) || request.IsNetworkError)
        {
            PlayerData.americanBibleData = null;
            yield break;
        }
        PlayerData.americanBibleData = null;
        PlayerData.SetAmericanBible(request.Text);
        // A reply the dialog could not show is treated as no reading, so the button stays hidden.
        if (!ReadingText.IsUsable(PlayerData.americanBibleData))
        {
            if (PlayerData.americanBibleData != null) Log.Warning("daily reading reply is not usable");
            PlayerData.americanBibleData = null;
            yield break;
        }
        ProcessAmericanBibleText();
    }

    /// <summary>Rewrites the held reading's HTML once, before anything shows it.</summary>
    public void ProcessAmericanBibleText()
    {
        var first = PlayerData.americanBibleData?.daily_bible_reading[0];
        if (first != null) first.reading = ReadingText.Rewrite(first.reading);
    }
}
