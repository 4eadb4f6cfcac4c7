/*
 * Builds the text under the error code as sentences joined by spaces: the failed step, then the
 * fate of what is owed or the reason for the failure, then the next action. ErrorManager calls For
 * whenever it refreshes its text, passing the stored cause and what the box offers at that moment,
 * so the choices must be set before the text is built. The tables are only read and nothing is
 * kept between calls. Codes and error names without an entry fall back to general sentences.
 */
using System.Globalization;
using Morvatch.Game.platform;

namespace Morvatch.Game.support;

/// <summary>
/// What the player reads beside an error code: what did not work, why (when the backend's reply told),
/// and what to do now. The code's own developer text goes only into the support report.
/// </summary>
public static class ErrorSentences
{
    /// <summary>
    /// Keys match exactly, case included. The index form lets a repeated key replace the earlier
    /// sentence silently, so the codes taken from constants must stay distinct from the literal
    /// ones.
    /// </summary>
    static readonly Dictionary<string, string> whatFailed = new(StringComparer.Ordinal)
    {
        ["100"] = "We couldn't load your account.",
        ["101"] = "We couldn't load your calendar.",
        ["102"] = "We couldn't load the game's settings.",
        [startup.LoginManager.DateErrorCode] = "We couldn't get today's date from the game server.",
        ["104"] = "We couldn't load your puzzle statistics.",
        ["107"] = "We couldn't load the list of achievements.",
        ["108"] = "We couldn't load your achievements.",
        ["110"] = "We couldn't sign you in with Friends.",
        ["111"] = "We couldn't read your Friends profile.",
        ["112"] = "We couldn't create your account.",
        ["113"] = "We couldn't sign you in with your e-mail.",
        ["116"] = "We couldn't link your Friends sign-in to your account.",
        ["118"] = "Some of the game's settings are missing on the game server.",
        ["130"] = "We couldn't sign you in on this device.",
        [economy.RefusedCoins.PurchaseCode] = "We couldn't add the coins you bought.",
        [economy.RefusedCoins.GrantCode] = "We couldn't add coins you earned.",
    };

    /// <summary>What became of what the player was owed, where the failure leaves it waiting.</summary>
    static readonly Dictionary<string, string> whatHappens = new(StringComparer.Ordinal)
    {
        [economy.RefusedCoins.PurchaseCode] =
            "Your purchase is kept on this device and tried again at the next start. Send a report and we will set it right.",
        [economy.RefusedCoins.GrantCode] = "They are kept on this device for support. Send a report and we will set it right.",
    };

    /// <summary>Backend refusals a player can understand, by the backend's error name.</summary>
    static readonly Dictionary<string, string> refusals = new(StringComparer.Ordinal)
    {
        ["InvalidEmailOrPassword"] = "The e-mail address or password was not accepted.",
        ["AccountNotFound"] = "No account was found for these details.",
        ["EmailAddressNotAvailable"] = "That e-mail address already has an account.",
        ["AccountBanned"] = "This account has been blocked.",
        ["InvalidFacebookToken"] = "Your Friends sign-in has run out; please sign in again.",
        ["AccountAlreadyLinked"] = "This Friends account is already linked to another player.",
    };

    /// <summary>The whole text under the code.</summary>
    public static string For(string code, string developerMessage, PlayFabError? cause, bool canTryAgain, bool canClose)
    {
        var parts = new List<string> { WhatFailed(code, developerMessage) };
        // A code listed in whatHappens takes this sentence instead of the cause, even when a cause
        // is known. With neither, the text goes straight on to the next action.
        if (whatHappens.TryGetValue(code, out var happens)) parts.Add(happens);
        else if (Why(cause) is { } why) parts.Add(why);
        // Trying again wins over closing when both are possible; restarting is advised only when
        // the box offers neither.
        parts.Add(canTryAgain ? "Please try again." : canClose ? "You can close this and go on playing." : "Please restart the game to try again.");
        return string.Join(" ", parts);
    }

    static string WhatFailed(string code, string developerMessage)
    {
        // "101" with a message ending in "2019-05" names May 2019; without a readable month it
        // falls through to the general calendar sentence in the table.
        if (code == "101" && MonthOf(developerMessage) is { } month) return "We couldn't load your calendar for " + month + ".";
        return whatFailed.TryGetValue(code, out var sentence) ? sentence : "Something did not work as it should.";
    }

    /// <summary>"May 2019" from a message that ends in a month key such as 2019-05.</summary>
    static string? MonthOf(string message)
    {
        // A message under seven characters becomes an empty key, which fails the parse below and
        // gives null instead of a range error.
        var key = message.Length >= 7 ? message[^7..] : "";
        return DateTime.TryParseExact(key, "yyyy-MM", CultureInfo.InvariantCulture, DateTimeStyles.None, out var month)
            ? month.ToString("MMMM yyyy", CultureInfo.InvariantCulture) : null;
    }

    static string? Why(PlayFabError? cause)
    {
        if (cause == null) return null;
        // The checks run from connection to throttling to passing trouble, and the first match
        // decides; only what is left is looked up as a refusal.
        if (cause.Error == PlayFabError.ConnectionError) return "The game server could not be reached. Check your internet connection.";
        if (cause.IsThrottled)
            return cause.RetryAfterSeconds is { } wait && wait >= 1
                ? "The game server is busy; it asked us to wait " + Duration(wait) + "."
                : "The game server is busy right now.";
        if (cause.IsPassing) return "The game server is having trouble right now.";
        return refusals.TryGetValue(cause.Error, out var refusal) ? refusal : "The game server turned the request down.";
    }

    static string Duration(double seconds)
    {
        // Rounds up so the player is never told too short a wait: 1.2 gives "2 seconds" and 89.5
        // gives "90 seconds", while 90 already counts in minutes and gives "2 minutes".
        if (seconds < 90) return Math.Ceiling(seconds) is var whole && whole == 1 ? "a second" : $"{whole:0} seconds";
        var minutes = Math.Ceiling(seconds / 60);
        return minutes == 1 ? "a minute" : $"{minutes:0} minutes";
    }
}
