namespace Morvatch.Engine;

/// <summary>The app's writable data folder (created on demand) and its read-only content folder.</summary>
public sealed class AppFolders : IAppFolders
{
    public string persistentDataPath { get; }
    public string contentPath { get; }

    public AppFolders(string persistentDataPath, string contentPath)
    {
        Directory.CreateDirectory(persistentDataPath);
        this.persistentDataPath = persistentDataPath;
        this.contentPath = contentPath;
    }

    /// <summary>The desktop folders: XDG data folder, content beside the executable unless given.</summary>
    public static AppFolders ForDesktop(string? contentPath = null) =>
        new(XdgFolders.DataFolder(), contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"));
}
