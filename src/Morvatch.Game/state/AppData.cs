namespace Morvatch.Game.state;

/// <summary>The title's app settings, title data "AppSettings".</summary>
public sealed class AppData
{
    public string AppName = "";
    /// <summary>Base address of the content bundle server.</summary>
    public string BundleLocation = "";
    public string ShareLocation = "";
    public string PageLocation = "";
    /// <summary>Lowest app version allowed to run, three numbers joined by ".".</summary>
    public string AndroidVer = "";
    public string iOSVer = "";
}
