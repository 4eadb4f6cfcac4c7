/*
 * Gives each test its own directory with a unique name, so tests running side by side do not meet.
 */
namespace Morvatch.Engine.Tests.Services;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public readonly string path = Directory.CreateTempSubdirectory("morvatch-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(path, name);

    public string[] Names() => Directory.GetFiles(path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        // A file still in use must not fail the test, so the folder may stay behind.
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}
