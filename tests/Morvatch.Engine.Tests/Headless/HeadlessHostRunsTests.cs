/*
 * Checks which state passes from one HeadlessHost to another and what is left on disk once a host
 * is disposed. Files are carried over by giving both hosts the same folder, while preferences and
 * credentials are handed over as the first host's full contents.
 */
using Morvatch.Engine;
using Morvatch.Engine.Tests.Services;

namespace Morvatch.Engine.Tests.Headless;

public class HeadlessHostRunsTests
{
    [Fact]
    public void A_second_run_can_start_from_the_first_runs_files_preferences_and_secrets()
    {
        using var shared = new TempFolder();
        using (var first = new HeadlessHost(new HeadlessOptions { PersistentDataPath = shared.path }))
        {
            File.WriteAllText(Path.Combine(first.PersistentDataPath, "cal2019-05"), "stored");
            first.Preferences.SetString("FbLogin", "Email");
            first.Credentials.Set("pword", "hunter2");
            // The second host starts while the first still lives, so the later write to the first
            // would show up here if the preferences were shared.
            using var second = new HeadlessHost(new HeadlessOptions
            {
                PersistentDataPath = shared.path,
                Preferences = first.Preferences.All,
                Credentials = first.Credentials.All,
            });
            first.Preferences.SetString("FbLogin", "FB");   // copies, not shared

            Assert.Equal("stored", File.ReadAllText(Path.Combine(second.PersistentDataPath, "cal2019-05")));
            Assert.Equal("Email", second.Preferences.GetString("FbLogin"));
            Assert.Equal("hunter2", second.Credentials.Get("pword"));
        }
        Assert.True(File.Exists(shared.File("cal2019-05")));   // a given folder outlives the host
    }

    [Fact]
    public void Temporary_folders_go_with_the_host()
    {
        // Declared outside the using statement so the path can still be checked after the host is
        // disposed.
        string data;
        using (var host = new HeadlessHost()) data = host.PersistentDataPath;
        Assert.False(Directory.Exists(data));
    }
}
