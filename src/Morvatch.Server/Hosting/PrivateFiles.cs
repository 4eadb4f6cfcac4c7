namespace Morvatch.Server.Hosting;

/// <summary>
/// The data folder and the SQLite files hold every player's data: they are made readable by the server's
/// own user alone (folders 0700, files 0600). Folders that exist already are the operator's and keep their modes.
/// </summary>
static class PrivateFiles
{
    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode GroupAndOthers = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    public static void Prepare(ServerSettings settings)
    {
        if (OperatingSystem.IsWindows()) return;
        CreateFolder(settings.DataFolder);
        if (settings.PostgresConnectionString.Length > 0) return;
        var database = Path.GetFullPath(settings.SqlitePath);
        CreateFolder(Path.GetDirectoryName(database)!);
        if (!File.Exists(database))
        {
            // SQLite gives its journal files the mode of the database file, so creating this one first is enough.
            using var created = new FileStream(database, new FileStreamOptions
            {
                Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode,
            });
            return;
        }
        foreach (var file in new[] { database, database + "-wal", database + "-shm", database + "-journal" })
            if (File.Exists(file) && (File.GetUnixFileMode(file) & GroupAndOthers) != 0)
                File.SetUnixFileMode(file, File.GetUnixFileMode(file) & ~GroupAndOthers);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void CreateFolder(string folder)
    {
        // Each missing level is made private, not only the last: the framework gives the mode to the last alone.
        var missing = new Stack<string>();
        for (var level = Path.GetFullPath(folder); !Directory.Exists(level); level = Path.GetDirectoryName(level)!)
            missing.Push(level);
        while (missing.TryPop(out var level)) Directory.CreateDirectory(level, FolderMode);
    }
}
