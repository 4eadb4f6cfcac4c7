/*
 * Request bodies for signing in, registering, linking accounts and recovering a password. They
 * only carry what was sent: nothing is trimmed, lower-cased or checked here. Every property is
 * nullable, so a missing field arrives as null and must be tested before use.
 */
namespace Morvatch.Server.Client.Requests;

public sealed class LoginWithAndroidDeviceIDRequest
{
    public string? TitleId { get; set; }
    public string? AndroidDeviceId { get; set; }
    /// <summary>
    /// As a nullable flag this has three states: true, false and not sent. The reader has to choose
    /// what the third means, and the same holds for the other bool? flags here.
    /// </summary>
    public bool? CreateAccount { get; set; }
    public string? OS { get; set; }
    public string? AndroidDevice { get; set; }
}

public sealed class RegisterPlayFabUserRequest
{
    public string? TitleId { get; set; }
    public string? Email { get; set; }
    public string? Password { get; set; }
    public string? Username { get; set; }
    public string? DisplayName { get; set; }
    public bool? RequireBothUsernameAndEmail { get; set; }
}

public sealed class LoginWithEmailAddressRequest
{
    public string? TitleId { get; set; }
    public string? Email { get; set; }
    public string? Password { get; set; }
}

public sealed class LoginWithFacebookRequest
{
    public string? TitleId { get; set; }
    public string? AccessToken { get; set; }
    public bool? CreateAccount { get; set; }
}

public sealed class AddUsernamePasswordRequest
{
    public string? Username { get; set; }
    public string? Email { get; set; }
    public string? Password { get; set; }
}

public sealed class LinkFacebookAccountRequest
{
    public string? AccessToken { get; set; }
    public bool? ForceLink { get; set; }
}

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; set; }
}

public sealed class SendAccountRecoveryEmailRequest
{
    public string? Email { get; set; }
    public string? TitleId { get; set; }
    public string? EmailTemplateId { get; set; }
}

public sealed class ResetPasswordRequest
{
    public string? Password { get; set; }
    public string? Token { get; set; }
}
