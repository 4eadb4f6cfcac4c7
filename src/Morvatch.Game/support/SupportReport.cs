using System.Net;
using System.Text;
using Morvatch.Engine;
using Morvatch.Game.social;

namespace Morvatch.Game.support;

/// <summary>The automatic support report: who the player is, what failed and on what device.</summary>
public static class SupportReport
{
    public const string subject = "KZT: Automated Support";

    /// <summary>An address worth replying to: it has an at sign and a dot.</summary>
    public static bool isUsableEmail(string text) => text.Contains('@') && text.Contains('.');

    public static string body(string emailText, bool socialClientInitialized, FBPlayerData? profile, string playFabId,
        string errorCode, string errorMessage, IDeviceInfo device)
    {
        var report = new StringBuilder();
        void line(string text) => report.Append(text).Append('\n');

        if (isUsableEmail(emailText)) line("Email: " + emailText);
        if (socialClientInitialized)
        {
            line("Name: " + (string.IsNullOrEmpty(profile?.first_name) ? "Not Found" : profile.first_name + " " + profile.last_name));
            line("FBID: " + (string.IsNullOrEmpty(profile?.id) ? "Not Found" : profile.id));
        }
        line("PlayFab ID: " + (string.IsNullOrEmpty(playFabId) ? "Not Found" : playFabId));
        line("");
        line("Error Code: " + errorCode);
        line("Error Message: " + errorMessage);
        line("");
        line("Platform: " + device.platform);
        line("OS: " + device.operatingSystem);
        line("Device Type: " + device.deviceType);
        line("Device Model: " + device.deviceModel);
        line("Graphics Memory: " + device.graphicsMemorySizeMB);
        line("System Memory: " + device.systemMemorySizeMB);
        return report.ToString();
    }

    /// <summary>The GET address of the report: "Email", "Subject" and "Msg", each form-encoded.</summary>
    public static string requestUrl(string supportHost, string emailText, string supportMailbox, string reportBody)
    {
        var email = isUsableEmail(emailText) ? emailText : supportMailbox;
        return supportHost.TrimEnd('/') + "/support/test.php"
            + "?Email=" + WebUtility.UrlEncode(email)
            + "&Subject=" + WebUtility.UrlEncode(subject)
            + "&Msg=" + WebUtility.UrlEncode(reportBody);
    }
}
