namespace Morvatch.Game.platform;

/// <summary>Opens an address in the system browser.</summary>
public interface IBrowser
{
    void OpenURL(string url);
}

/// <summary>The browser of this run; the desktop sets the system's, tests a recording one.</summary>
public static class Browser
{
    static IBrowser? current;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => current = null;

    public static IBrowser Client
    {
        get => current ??= new LoggingBrowser();
        set => current = value;
    }
}

/// <summary>No browser: the address only goes to the log.</summary>
public sealed class LoggingBrowser : IBrowser
{
    public readonly List<string> Opened = new();

    public void OpenURL(string url)
    {
        Opened.Add(url);
        Engine.Log.Line("open " + url);
    }
}
