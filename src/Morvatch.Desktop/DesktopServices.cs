using Morvatch.Engine;
using Morvatch.Engine.Raylib;

namespace Morvatch.Desktop;

/// <summary>The services of a desktop run: files under the XDG folders, real web requests, raylib audio and pictures.</summary>
static class DesktopServices
{
    public static EngineServices Create(LaunchOptions options, RaylibAudio audio, IGameLog logger)
    {
        var data = Directory.CreateDirectory(XdgFolders.DataFolder()).FullName;
        var images = new RaylibImageDecoder();
        return new EngineServices
        {
            Preferences = new JsonFilePreferences(logger),
            Credentials = new EncryptedCredentialStore(logger),
            Folders = new AppFolders(data, options.AssetsFolder),
            Web = new HttpWebRequests(images),
            Device = new DesktopDeviceInfo(data),
            Random = new SeededRandom(),
            Audio = audio,
            // Replaced by the fonts' own metrics once the window has loaded them.
            TextMeasurer = new ApproximateTextMeasurer(),
            Images = images,
        };
    }
}
