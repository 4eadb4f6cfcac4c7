namespace Morvatch.Server.Mail;

/// <summary>The password recovery mail: a link to the reset page carrying the code, and the code itself for the game.</summary>
public static class RecoveryMail
{
    public const string Kind = "AccountRecovery";
    public const string Subject = "Reset your Morvatch password";
    public const string PagePath = "/account/reset";

    public static string Link(string baseUrl, string code) => baseUrl.TrimEnd('/') + PagePath + "?code=" + Uri.EscapeDataString(code);

    public static string Body(string code, int minutes, string baseUrl) =>
        "A password reset was asked for the Morvatch account of this address.\n\n"
        + "Choose a new password on this page:\n"
        + Link(baseUrl, code) + "\n\n"
        + $"Your reset code is {code}\n\n"
        + $"It works once, within {minutes} minutes. If you did not ask for a new password, ignore this message: "
        + "your password stays as it is.";
}
