using MimeKit;

namespace Morvatch.Server.Mail;

/// <summary>Where a composed mail goes; throws when it could not be handed over, so the outbox keeps it.</summary>
public interface IMailDelivery
{
    /// <summary>Hands the message over; the text says where it went, for the log.</summary>
    Task<string> DeliverAsync(MimeMessage message, CancellationToken cancel);
}
