/*
 * Opens a new SMTP connection for each message, sends it, says goodbye, and returns a text naming
 * the server that took it; an error at any step reaches the caller instead.
 */
using MailKit.Net.Smtp;
using MimeKit;

namespace Morvatch.Server.Mail;

/// <summary>Sends each mail to the configured SMTP server, signing in when a user is set.</summary>
public sealed class SmtpDelivery(MailSettings settings) : IMailDelivery
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public async Task<string> DeliverAsync(MimeMessage message, CancellationToken cancel)
    {
        // MailKit takes its timeout as whole milliseconds, so 30 seconds becomes 30000.
        using var client = new SmtpClient { Timeout = (int)Timeout.TotalMilliseconds };
        await client.ConnectAsync(settings.SmtpHost, settings.SmtpPort, settings.SmtpTls, cancel);
        if (settings.SmtpUser.Length > 0) await client.AuthenticateAsync(settings.SmtpUser, settings.SmtpPassword, cancel);
        await client.SendAsync(message, cancel);
        await client.DisconnectAsync(quit: true, cancel);
        return $"SMTP server {settings.SmtpHost}:{settings.SmtpPort}";
    }
}
