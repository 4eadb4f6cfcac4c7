/*
 * Builds the text of a support message and the GET address that carries it; it sends nothing and
 * keeps no state. Body and RequestUrl each apply IsUsableEmail to the typed address, so one that
 * fails the test is left out of the text and replaced by the support mailbox in the query.
 */
using System.Net;
using System.Text;
using Morvatch.Engine;
using Morvatch.Game.social;

namespace Morvatch.Game.support;

/// <summary>The automatic support report: who the player is, what failed and on what device.</summary>
public static class SupportReport
{
    public const string Subject = "KZT: Automated Support";

    /// <summary>An address worth replying to: it has an at sign and a dot.</summary>
    public static bool IsUsableEmail(string text) => text.Contains('@') && text.Contains('.');

    public static string Body(string emailText, bool socialClientInitialized, FBPlayerData? profile, string playFabId,
        string errorCode, string errorMessage, IDeviceInfo device)
    {
        var report = new StringBuilder();
        // A bare line feed keeps the text the same on every platform; RequestUrl later encodes it
        // as %0A.
        void AddLine(string text) => report.Append(text).Append('\n');

        if (IsUsableEmail(emailText)) AddLine("Email: " + emailText);
        if (socialClientInitialized)
        {
            // A null profile is caught by the IsNullOrEmpty test, so the other branch can read it
            // without a null check.
            AddLine("Name: " + (string.IsNullOrEmpty(profile?.first_name) ? "Not Found" : profile.first_name + " " + profile.last_name));
            AddLine("FBID: " + (string.IsNullOrEmpty(profile?.id) ? "Not Found" : profile.id));
        }
        AddLine("PlayFab ID: " + (string.IsNullOrEmpty(playFabId) ? "Not Found" : playFabId));
        AddLine("");
        AddLine("Error Code: " + errorCode);
        AddLine("Error Message: " + errorMessage);
        AddLine("");
        AddLine("Platform: " + device.platform);
        AddLine("OS: " + device.OperatingSystem);
        AddLine("Device Type: " + device.DeviceType);
        AddLine("Device Model: " + device.DeviceModel);
        AddLine("Graphics Memory: " + device.GraphicsMemorySizeMB);
        AddLine("System Memory: " + device.SystemMemorySizeMB);
        return report.ToString();
    }

    /// <summary>The GET address of the report: "Email", "Subject" and "Msg", each form-encoded.</summary>
    public static string RequestUrl(string supportHost, string emailText, string supportMailbox, string reportBody)
    {
        var email = IsUsableEmail(emailText) ? emailText : supportMailbox;
        return supportHost.TrimEnd('/') + "/support/test.php"
            + "?Email=" + WebUtility.UrlEncode(email)
            + "&Subject=" + WebUtility.UrlEncode(Subject)
            + "&Msg=" + WebUtility.UrlEncode(reportBody);
    }
}
