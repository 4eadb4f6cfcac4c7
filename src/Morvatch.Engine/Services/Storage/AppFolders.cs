namespace Morvatch.Engine;

/// <summary>The app's writable data folder (created on demand) and its read-only content folder.</summary>
public sealed class AppFolders : IAppFolders
{
    public string PersistentDataPath { get; }
    public string ContentPath { get; }

    public AppFolders(string persistentDataPath, string contentPath)
    {
        Directory.CreateDirectory(persistentDataPath);
        this.PersistentDataPath = persistentDataPath;
        this.ContentPath = contentPath;
    }

    /// <summary>The desktop folders: XDG data folder, content beside the executable unless given.</summary>
    public static AppFolders ForDesktop(string? contentPath = null) =>
        new(XdgFolders.DataFolder(), contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"));
}
