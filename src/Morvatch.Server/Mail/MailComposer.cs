using MimeKit;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Mail;

/// <summary>Turns an outbox row into the message that is sent: sender, recipient, the subject of its kind, the plain-text body.</summary>
public static class MailComposer
{
    public static string SubjectOf(string kind) => kind switch
    {
        RecoveryMail.Kind => RecoveryMail.Subject,
        _ => "Morvatch",
    };

    public static MimeMessage Compose(OutboxMail mail, string from)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(mail.ToAddress));
        message.Subject = SubjectOf(mail.Kind);
        message.Date = DateTimeOffset.FromUnixTimeMilliseconds(mail.CreatedMs);
        // A stable id: a mail that is sent again after a lost reply is known as the same one by the receiving side.
        message.MessageId = mail.Id + "@morvatch";
        message.Body = new TextPart("plain") { Text = mail.Body };
        return message;
    }
}
