using System.Text.RegularExpressions;
using MimeKit;

namespace Morvatch.Testing;

/// <summary>The mails a test server wrote into its mail folder (its delivery when no SMTP server is set), read back as a mail program would.</summary>
public sealed partial class MailTray(string folder)
{
    public string Folder => folder;

    [GeneratedRegex("reset code is ([A-Za-z0-9_-]{43})")]
    private static partial Regex CodeLine();

    /// <summary>The reset code a recovery mail carries.</summary>
    public static string CodeIn(MimeMessage mail) =>
        CodeLine().Match(mail.TextBody ?? "") is { Success: true } m ? m.Groups[1].Value : throw new InvalidOperationException("no reset code in the mail");

    public IReadOnlyList<MimeMessage> To(string address)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.eml").Order(StringComparer.Ordinal)
            .Select(path => MimeMessage.Load(path))
            .Where(m => m.To.Mailboxes.Any(b => string.Equals(b.Address, address, StringComparison.OrdinalIgnoreCase)))
            .ToList();
    }

    /// <summary>Waits (the mailer looks at the outbox every few hundred milliseconds) until <paramref name="count"/> mails to the address are there.</summary>
    public async Task<IReadOnlyList<MimeMessage>> WaitForAsync(string address, int count = 1, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var mails = To(address);
            if (mails.Count >= count) return mails;
            if (DateTime.UtcNow > until) throw new TimeoutException($"{mails.Count} of {count} mails to {address} arrived in {seconds} s");
            await Task.Delay(50);
        }
    }
}
