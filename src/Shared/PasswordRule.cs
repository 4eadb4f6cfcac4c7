namespace Morvatch.Shared;

/// <summary>
/// The one password rule of the game and its backend: 8 to 100 characters, no white space. Compiled
/// into both, so the dialog never accepts what the server refuses.
/// </summary>
internal static class PasswordRule
{
    public const int MinLength = 8;
    public const int MaxLength = 100;

    public enum Problem { None, TooShort, TooLong, WhiteSpace }

    public static Problem Check(string? password)
    {
        if (string.IsNullOrEmpty(password) || password.Length < MinLength) return Problem.TooShort;
        if (password.Length > MaxLength) return Problem.TooLong;
        return password.Any(char.IsWhiteSpace) ? Problem.WhiteSpace : Problem.None;
    }
}
