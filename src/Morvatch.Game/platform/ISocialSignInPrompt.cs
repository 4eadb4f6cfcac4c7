namespace Morvatch.Game.platform;

/// <summary>
/// Where the social network's sign-in asks the player for the account: no browser sign-in exists on
/// the desktop, so the game shows its own dialog. The answer is the typed details, or null when the
/// player closed the dialog.
/// </summary>
public interface ISocialSignInPrompt
{
    /// <param name="failure">Why the previous try did not work, shown in the dialog; empty on the first try.</param>
    void Ask(string failure, Action<SocialSignInDetails?> onAnswer);
}

public sealed class SocialSignInDetails
{
    /// <summary>Sign in to an existing account (false: create one with the names below).</summary>
    public bool ExistingAccount { get; init; } = true;
    public string email { get; init; } = "";
    public string Password { get; init; } = "";
    public string FirstName { get; init; } = "";
    public string LastName { get; init; } = "";
}

/// <summary>A prompt nobody answers: sign-in reports a refusal.</summary>
public sealed class UnansweredSignInPrompt : ISocialSignInPrompt
{
    public void Ask(string failure, Action<SocialSignInDetails?> onAnswer) => onAnswer(null);
}
