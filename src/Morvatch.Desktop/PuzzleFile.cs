using Morvatch.Content.Bundles;
using Morvatch.Engine;
using Morvatch.Game.content;

namespace Morvatch.Desktop;

/// <summary>
/// A month's puzzle file given on the command line, put into the content store as that month's
/// puzzle bundle, so the loading screen finds it without a download.
/// </summary>
static class PuzzleFile
{
    public static void Preload(string path, string monthKey)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot read puzzle file {path}: {e.Message}");
            return;
        }
        var name = "puzzle" + monthKey;
        var bytes = new BundleWriter().AddText(monthKey, monthKey + ".json", text).ToBytes();
        var bundle = ContentBundle.FromBytes(bytes, name);
        if (bundle != null) AssetManager.Ensure().loadedAssetBundles[name] = bundle;
    }
}
