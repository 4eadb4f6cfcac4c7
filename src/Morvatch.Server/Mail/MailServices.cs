using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Mail;

public static class MailServices
{
    /// <summary>The mailer and the delivery the settings choose: SMTP when a host is set, the mail folder otherwise.</summary>
    public static IServiceCollection AddMailer(this IServiceCollection services, IConfiguration config, ServerSettings server)
    {
        var settings = MailSettings.Read(config, server);
        services.AddSingleton(settings);
        services.AddSingleton<IOutboxStore>(provider => provider.GetRequiredService<IGameStore>());
        if (settings.UsesSmtp) services.AddSingleton<IMailDelivery, SmtpDelivery>();
        else services.AddSingleton<IMailDelivery, FolderDelivery>();
        services.AddSingleton<OutboxMailer>();
        services.AddHostedService(provider => provider.GetRequiredService<OutboxMailer>());
        return services;
    }
}
