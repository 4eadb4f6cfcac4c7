using MailKit.Security;
using Microsoft.Extensions.Configuration;
using Morvatch.Server.Hosting;

namespace Morvatch.Server.Mail;

/// <summary>
/// How mail leaves: over SMTP when <c>Mail:Smtp:Host</c> is set (port, TLS mode, user and password beside it, from
/// the settings or MORVATCH_Mail__Smtp__* environment variables), otherwise as .eml files in <see cref="Folder"/>.
/// </summary>
public sealed class MailSettings
{
    public string SmtpHost { get; init; } = "";
    public int SmtpPort { get; init; } = 587;
    /// <summary>TLS is asked for unless the operator writes "None" (a relay on the same machine, a test server).</summary>
    public SecureSocketOptions SmtpTls { get; init; } = SecureSocketOptions.StartTls;
    public string SmtpUser { get; init; } = "";
    public string SmtpPassword { get; init; } = "";
    public string From { get; init; } = DefaultFrom;
    public string Folder { get; init; } = "";
    /// <summary>How often the outbox is looked at for mail that is due.</summary>
    public TimeSpan Poll { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>Tries before a mail is given up; the waits between them double from <see cref="FirstRetry"/> up to an hour.</summary>
    public int MaxAttempts { get; init; } = 8;
    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromSeconds(30);

    public const string DefaultFrom = "Morvatch <no-reply@morvatch.invalid>";

    public bool UsesSmtp => SmtpHost.Length > 0;

    public static MailSettings Read(IConfiguration config, ServerSettings server) => new()
    {
        SmtpHost = (config["Mail:Smtp:Host"] ?? "").Trim(),
        SmtpPort = config.GetValue("Mail:Smtp:Port", 587),
        SmtpTls = TlsMode(config["Mail:Smtp:Tls"]),
        SmtpUser = config["Mail:Smtp:User"] ?? "",
        SmtpPassword = config["Mail:Smtp:Password"] ?? "",
        From = config["Mail:From"] is { Length: > 0 } from ? from : DefaultFrom,
        Folder = config["Mail:Folder"] is { Length: > 0 } folder ? folder : Path.Combine(server.DataFolder, "mail"),
        Poll = TimeSpan.FromMilliseconds(Math.Max(50, config.GetValue("Mail:PollMilliseconds", 1000))),
        MaxAttempts = Math.Max(1, config.GetValue("Mail:MaxAttempts", 8)),
        FirstRetry = TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Mail:FirstRetrySeconds", 30))),
    };

    static SecureSocketOptions TlsMode(string? text) => (text ?? "").Trim().ToLowerInvariant() switch
    {
        "" or "starttls" => SecureSocketOptions.StartTls,
        "tls" or "ssl" or "sslonconnect" => SecureSocketOptions.SslOnConnect,
        "auto" => SecureSocketOptions.Auto,
        "none" => SecureSocketOptions.None,
        _ => throw new InvalidOperationException($"Mail:Smtp:Tls is \"{text}\"; it takes StartTls, Tls, Auto or None"),
    };

    /// <summary>The wait after the given failed try: doubling from the first, at most an hour.</summary>
    public TimeSpan RetryAfter(int attempts) =>
        TimeSpan.FromSeconds(Math.Min(3600, FirstRetry.TotalSeconds * Math.Pow(2, Math.Clamp(attempts - 1, 0, 20))));
}
