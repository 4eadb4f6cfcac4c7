using MimeKit;

namespace Morvatch.Server.Mail;

/// <summary>
/// Without an SMTP server each mail becomes an .eml file in the mail folder, which any mail program opens.
/// The files hold reset codes, so the folder and its files are the server user's alone.
/// </summary>
public sealed class FolderDelivery(MailSettings settings) : IMailDelivery
{
    public string Folder => settings.Folder;

    public async Task<string> DeliverAsync(MimeMessage message, CancellationToken cancel)
    {
        CreateFolder();
        var name = message.Date.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)
            + "-" + (message.MessageId ?? "mail").Split('@')[0] + ".eml";
        var path = Path.Combine(settings.Folder, name);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Written aside and moved in, so a reader of the folder never sees half a mail.
        var partial = path + ".part";
        await using (var file = new FileStream(partial, options)) await message.WriteToAsync(file, cancel);
        File.Move(partial, path, overwrite: true);
        return path;
    }

    void CreateFolder()
    {
        if (Directory.Exists(settings.Folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(settings.Folder);
        else Directory.CreateDirectory(settings.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
