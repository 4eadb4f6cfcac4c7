/*
 * Loads the player's account from the backend and writes the account, ad and daily coin records
 * back. A load runs from loadAccountData to AccountLoaded, which fills the static PlayerData from
 * one reply and uses either the stored account or the built-in template; both ways report
 * "success" to LoginManager. A reply without an account, for a player who has stored data, is
 * first checked by ConfirmNoAccount. Failed account reads end in AccountLoadFailed, which retries
 * or reports.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.resources;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    public void loadAccountData(int attempt)
    {
        GetUserData(result => AccountLoaded(result, attempt), failure => AccountLoadFailed(attempt, failure), AccountKeys);
    }

    /// <summary>
    /// Applies one reply to PlayerData; attempt is carried along so that a failed confirmation goes
    /// on with the same retry count.
    /// </summary>
    void AccountLoaded(GetUserDataResult result, int attempt)
    {
        // A player whose data has been written to before but whose reply holds no account is asked again in full:
        // the template is only for a player the backend really holds no account for.
        if (ValueOf(result, "AccountInfo") == null && result.DataVersion > 0 && !accountConfirmed)
        {
            ConfirmNoAccount(result, attempt);
            return;
        }
        accountConfirmed = false;
        var adText = ValueOf(result, "AdInfo");
        var ads = adText == null ? null : ReadRecord<AdData>("AdInfo", adText);
        if (ads != null) ads.adTimes ??= new List<DateTime>();
        // A missing or unreadable record gives a new AdData, so myAdViews is never left null by a
        // load.
        PlayerData.myAdViews = ads ?? new AdData();

        // Read before the account reports success, which moves the start-up on.
        var monthsText = ValueOf(result, "MonthsDone");
        // No record gives null, which leaves monthsCompleted untouched below; an unreadable one
        // gives an empty list, which replaces it.
        var monthsDone = monthsText == null ? null : ReadRecord<List<string>>("MonthsDone", monthsText) ?? new List<string>();

        var accountText = ValueOf(result, "AccountInfo");
        if (accountText != null) setupAccountData(accountText);
        else loadAccountTemplate();

        var dailyCoin = ValueOf(result, "DailyCoin");
        if (dailyCoin != null && !PlayerData.ReadDailyCoin(dailyCoin)) UnreadableRecords.KeepAside(backend, "DailyCoin", dailyCoin);
        if (monthsDone != null)
        {
            monthsDone.RemoveAll(m => m == null);
            PlayerData.monthsCompleted = monthsDone;
        }

        var today = LoginManager.todaysDate;
        // Month and day are not padded: March gives 3, not 03. This changes the account in memory
        // only; nothing is sent here.
        if (PlayerData.myAccountData != null)
            PlayerData.myAccountData.lastLoginDate = string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", today.Year, today.Month, today.Day);
    }

    /// <summary>
    /// Lets the first reply through AccountLoaded a second time without another check, which would
    /// otherwise repeat endlessly. It is cleared on that pass, so a later load is checked afresh.
    /// </summary>
    bool accountConfirmed;

    void ConfirmNoAccount(GetUserDataResult first, int attempt)
        => backend.GetUserData(new GetUserDataRequest(), all =>
        {
            // A data version below the known one marks an outdated reply: with 7 known, a reply at
            // 5 counts as a failure even if it lists no account.
            if (all.DataVersion < Journal.KnownDataVersion || (all.Data?.ContainsKey("AccountInfo") ?? false))
            {
                // The first reply left out records the backend holds: an error to retry, never a new player.
                Log.Warning("Account reply held no account, but the player's data (version " + all.DataVersion + ") has one");
                AccountLoadFailed(attempt, StaleReply(first.DataVersion, all.DataVersion));
                return;
            }
            accountConfirmed = true;
            AccountLoaded(first, attempt);
        }, failure => AccountLoadFailed(attempt, failure));

    void AccountLoadFailed(int attempt, PlayFabError failure)
    {
        // When RetryLater takes the failure, nothing is reported yet; otherwise the error goes out
        // with an action that starts again at attempt 0.
        if (RetryLater(attempt, failure, () => loadAccountData(attempt + 1))) return;
        Log.Line("Error finding account data");
        Report("100", "Error while trying to get users account info", () => loadAccountData(0), failure);
    }

    public void setupAccountData(string accountString)
    {
        // An account that could not be read is an existing player's: the template stands in, but nobody registered.
        if (ReadRecord<AccountData>("AccountInfo", accountString) is not { } account) { loadAccountTemplate(registering: false); return; }
        account.prompts ??= new List<string>();
        PlayerData.myAccountData = account;
        LoginManager.instance?.updateLoginState("success");
    }

    public void loadAccountTemplate() => loadAccountTemplate(registering: true);

    /// <summary>
    /// The registering flag decides only whether the registration event is logged; the account is
    /// filled in and success reported either way.
    /// </summary>
    void loadAccountTemplate(bool registering)
    {
        Log.Line("loading account template");
        var method = Prefs.GetString("LoginVersion") switch
        {
            "Email" => "Email",
            "FB" => "Facebook",
            "Anon" => "Anonymous",
            _ => null,
        };
        if (method != null && registering)
            FBLoginManager.LogAppEvent("fb_mobile_complete_registration", null,
                new Dictionary<string, object> { ["fb_registration_method"] = method });

        // An account already in memory is kept; the template fills only an empty place.
        if (PlayerData.myAccountData == null)
        {
            var account = JsonRecords.FromJson<AccountData>(BuiltInTexts.AccountTemplate);
            account.prompts ??= new List<string>();
            account.lastMap = LoginManager.playFabDate;
            PlayerData.myAccountData = account;
        }
        var login = LoginManager.instance;
        // Runs only when a LoginManager exists and neither its email nor its anonymous flag is
        // set.
        if (login is { emailLogin: false, anonLogin: false }) RegisterFbInfo(0);
        login?.updateLoginState("success");
    }

    public void saveAccountData(string accountString)
        => UpdateUserData("AccountInfo", accountString, () => Log.Line("Successful Upload"));

    public void saveAdData(string adData)
        => UpdateUserData("AdInfo", adData, () => Log.Line("Successful Upload"));

    public void saveDailyCoin(string dailyCoin)
        => UpdateUserData("DailyCoin", dailyCoin, () => Log.Line("Successful Upload of daily coin earned"));

    /// <summary>
    /// Rereads this one record alone; a missing record or a failed read leaves the held value as it
    /// is, without a retry.
    /// </summary>
    public void getDailyCoin()
        => GetUserData(result =>
        {
            var text = ValueOf(result, "DailyCoin");
            if (text != null && !PlayerData.ReadDailyCoin(text)) UnreadableRecords.KeepAside(backend, "DailyCoin", text);
        }, _ => Log.Line("Error getting daily coin earned"), "DailyCoin");
}
