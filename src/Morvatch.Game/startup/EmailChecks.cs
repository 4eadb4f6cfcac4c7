using Morvatch.Shared;

namespace Morvatch.Game.startup;

/// <summary>The checks of the e-mail dialog's details, with the messages the player sees.</summary>
public static class EmailChecks
{
    public const string NoEmail = "You must provide an email to play Tevalune in order to have your progress saved";
    public const string BadEmail = "Email must be a valid format";
    public const string ShortPassword = "Your password must be at least 8 digits in length";
    public const string LongPassword = "Your password can not be longer than 100 characters";
    public const string SpacedPassword = "Your password can not contain spaces";

    /// <summary>The message to show, or null when the details may be sent. A password message replaces an e-mail one.</summary>
    public static string? Problem(string? email, string? password)
    {
        string? message = null;
        // An address of spaces alone is as good as none.
        if (string.IsNullOrWhiteSpace(email)) message = NoEmail;
        else if (!email.Contains('@') || !email.Contains('.')) message = BadEmail;
        return PasswordRule.Check(password) switch
        {
            PasswordRule.Problem.TooShort => ShortPassword,
            PasswordRule.Problem.TooLong => LongPassword,
            PasswordRule.Problem.WhiteSpace => SpacedPassword,
            _ => message,
        };
    }
}
