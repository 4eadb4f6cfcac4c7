namespace Morvatch.Testing;

/// <summary>The checkout the tests run in: the folder above the test assembly that holds Morvatch.sln.</summary>
public static class RepositoryFolder
{
    public static string Root { get; } = Find();

    /// <summary>Where tests keep screenshots for people to look at (ignored by git).</summary>
    public static string Screenshots => Directory.CreateDirectory(Path.Combine(Root, "artifacts", "screenshots")).FullName;

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morvatch.sln"))) return dir.FullName;
        throw new InvalidOperationException("Morvatch.sln not found above " + AppContext.BaseDirectory);
    }
}
