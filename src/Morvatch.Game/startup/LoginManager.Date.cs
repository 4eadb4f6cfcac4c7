using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    /// <summary>The error code of a date the backend did not give, or gave in a form nobody can read.</summary>
    public const string DateErrorCode = "103";

    /// <summary>True while the no-internet box stands for a failed calendar download, whose "Try again" downloads it again.</summary>
    public bool CalendarDownloadFailed;

    public void getPlayFabDate(int attempt)
    {
        GameBackend.Client.ExecuteCloudScript(
            new ExecuteCloudScriptRequest { FunctionName = "getDateLocaleTime", FunctionParameter = new { data = new { Null = "Null" } } },
            result => DateArrived(result.FunctionResultText()),
            failure =>
            {
                if (RetrySchedule.Later(this, attempt, failure, () => getPlayFabDate(attempt + 1))) return;
                Log.Line("Error " + failure.ErrorMessage);
                DateFailed("no date from the backend: " + failure.Error + "---" + failure.ErrorMessage, failure);
            });
    }

    void DateArrived(string text)
    {
        Log.Line(text);
        // A date nobody can read would leave the player at a spinning wheel with no word.
        if (!GameDates.TryRead(text, out var date))
        {
            DateFailed("the backend date \"" + text + "\" could not be read", null);
            return;
        }
        todaysDate = date;
        playFabDate = MonthKeyOf(date);
        StartCoroutine(CheckForOrDownloadCalendarBundle(0));
        BackendCalls?.SendMonthReadAhead(playFabDate);
        currentDate = text;
        updateLoginState("success");
    }

    // Without the date no month can be loaded: the player is told rather than left at a spinning wheel,
    // and "Try again" asks for the date afresh, which carries the start-up on.
    void DateFailed(string reason, PlayFabError? cause)
    {
        stopIndicator();
        BackendCalls?.ForgetReadsAhead();
        ErrorManager.ShowError(DateErrorCode, "Error while trying to get the date from the server: " + reason,
            ErrorChoices.Retry(() => getPlayFabDate(0), cause));
    }

    /// <summary>The month key of a date: 2019-05, 2019-11.</summary>
    public static string MonthKeyOf(DateTime date) =>
        date.Month > 9 ? string.Format("{0}-{1}", date.Year, date.Month) : string.Format("{0}-0{1}", date.Year, date.Month);

    /// <summary>The month's calendar, downloaded beside the state machine; an earlier copy stands in when the download fails.</summary>
    public IEnumerator CheckForOrDownloadCalendarBundle(int numOfAttempts)
    {
        var name = "cal" + playFabDate;
        var request = Context.Services.Web.Get(GameSettings.Current.ContentHost.TrimEnd('/') + "/assetbundles/" + playFabDate + "/Android/" + name);
        while (!request.IsDone) yield return null;

        var stored = Path.Combine(Context.Services.Folders.PersistentDataPath, name);
        if (!request.IsNetworkError && !request.IsHttpError && request.Bytes is { Length: > 0 } bytes)
        {
            try
            {
                AtomicFile.WriteAllBytes(stored, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("calendar not stored: " + e.Message);
                CalendarFailed();
                yield break;
            }
        }
        else
        {
            Log.Line("calendar download failed: " + request.error);
            if (!File.Exists(stored))
            {
                CalendarFailed();
                yield break;
            }
        }
        calendarLoaded = true;
        if (canLoadMap) SceneManager.LoadScene("MapScene");
    }

    /// <summary>The no-internet box, whose "Try again" downloads the calendar again (the sign-in and loads went on meanwhile).</summary>
    void CalendarFailed()
    {
        CalendarDownloadFailed = true;
        displayError();
    }
}
