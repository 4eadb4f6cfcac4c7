/*
 * Guards that turn a raw request field into a usable value or throw a ClientFailure, so callers go
 * on with the returned string and not the one they passed in. Each check that returns a value
 * starts with Required, which stops null, empty and blank input before a format rule runs. TitleId
 * returns nothing and lets null pass.
 */
namespace Morvatch.Server.Client;

/// <summary>Checks of request fields shared by several operations; each failure is an InvalidParams-style reply.</summary>
static class Validate
{
    /// <summary>
    /// Returns the value untrimmed, so callers that need clean edges trim the result themselves.
    /// </summary>
    public static string Required(string? value, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw ClientFailure.InvalidParams(field + " is required", field) : value;

    public static void TitleId(string? titleId, Hosting.ServerSettings settings)
    {
        if (titleId != null && !string.Equals(titleId, settings.TitleId, StringComparison.OrdinalIgnoreCase))
            throw new ClientFailure(PlayFabErrorCode.InvalidTitleId, "Invalid title id");
    }

    /// <summary>The address trimmed and lower-cased, the form in which addresses are stored.</summary>
    public static string Email(string? email)
    {
        var trimmed = Required(email, "Email").Trim();
        var at = trimmed.IndexOf('@');
        var valid = trimmed.Length <= 254 && at > 0 && at == trimmed.LastIndexOf('@')
            && trimmed.IndexOf('.', at) > at + 1 && !trimmed.EndsWith('.') && !trimmed.Any(char.IsWhiteSpace);
        return valid ? trimmed.ToLowerInvariant()
            : throw new ClientFailure(PlayFabErrorCode.InvalidEmailAddress, "Invalid email address");
    }

    /// <summary>An address to sign in with: never longer than any address that can be registered.</summary>
    public static string SignInEmail(string? email)
    {
        // Trims and lower-cases just as Email does, so the result can match the stored form; the
        // format is not checked.
        var trimmed = Required(email, "Email").Trim();
        return trimmed.Length <= 254 ? trimmed.ToLowerInvariant()
            : throw ClientFailure.InvalidParams("Email address must be at most 254 characters", "Email");
    }

    public static string SignInPassword(string? password)
    {
        // Only presence and a length cap apply here; PasswordRule is applied in Password.
        var value = Required(password, "Password");
        return value.Length <= 100 ? value : throw ClientFailure.InvalidParams("Password must be at most 100 characters", "Password");
    }

    public static string Password(string? password)
    {
        var value = Required(password, "Password");
        return Shared.PasswordRule.Check(value) == Shared.PasswordRule.Problem.None ? value
            : throw new ClientFailure(PlayFabErrorCode.InvalidPassword,
                $"Invalid password: {Shared.PasswordRule.MinLength} to {Shared.PasswordRule.MaxLength} characters without spaces");
    }

    public static string Username(string? username)
    {
        // Trimmed before counting, so " ab " has length 2 and is refused.
        var value = Required(username, "Username").Trim();
        var valid = value.Length is >= 3 and <= 100 && value.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or '.');
        return valid ? value : throw new ClientFailure(PlayFabErrorCode.InvalidUsername, "Invalid username");
    }

    public static string PlainText(string? value, string field, int maxLength)
    {
        // The text keeps its outer spaces, and they count towards maxLength; tabs and line breaks
        // are control characters and are refused.
        var text = Required(value, field);
        if (text.Length > maxLength || text.Any(char.IsControl))
            throw ClientFailure.InvalidParams($"{field} must be at most {maxLength} characters of plain text", field);
        return text;
    }
}
