/*
 * Checks a store of texts kept in prefs.json. A second JsonFilePreferences on the same folder
 * plays the part of a restart, and nothing is saved or closed in between, so each write has to
 * reach the disk by itself. The damaged-file cases check that the old content is kept under
 * another name and the store stays usable.
 */
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Services;

public class JsonFilePreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_and_every_write_leaves_only_the_file()
    {
        using var folder = new TempFolder();
        var prefs = new JsonFilePreferences(folder.path);
        prefs.SetString("FbLogin", "Email");
        prefs.SetString("email", "ann@example.org");
        prefs.SetString("LoginVersion", "Email");
        prefs.DeleteKey("LoginVersion");

        // Names lists the files in the folder, so a temporary file left by a write would show up
        // here.
        Assert.Equal(["prefs.json"], folder.Names());
        var again = new JsonFilePreferences(folder.path);
        Assert.Equal("Email", again.GetString("FbLogin"));
        Assert.Equal("ann@example.org", again.GetString("email"));
        Assert.False(again.HasKey("LoginVersion"));
        // A key that was never written reads as null, not as empty text.
        Assert.Null(again.GetString("AnonId"));
    }

    [Theory]
    [InlineData("{ \"FbLogin\": \"Email\"")]        // cut short
    [InlineData("\0\0\0\0")]
    [InlineData("[\"a\", \"b\"]")]                  // not an object
    [InlineData("{ \"FbLogin\": 3 }")]              // not texts
    [InlineData("null")]
    public void A_corrupt_file_is_kept_aside_with_one_warning_and_reads_empty(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), content);
        var log = new RecordingLogger();

        var prefs = new JsonFilePreferences(folder.path, log);

        Assert.False(prefs.HasKey("FbLogin"));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Lines);
        // This is the only file left: prefs.json has been moved away, and loading does not write a
        // new one.
        var aside = Assert.Single(folder.Names());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));

        // This write makes a new prefs.json, which the next instance loads without a further
        // warning, so the log still holds one.
        prefs.SetString("FbLogin", "none");
        Assert.Equal("none", new JsonFilePreferences(folder.path, log).GetString("FbLogin"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_folder_is_made_on_the_first_write()
    {
        using var folder = new TempFolder();
        var nested = Path.Combine(folder.path, "config", "morvatch");
        new JsonFilePreferences(nested).SetString("AnonId", "abc");
        Assert.True(File.Exists(Path.Combine(nested, "prefs.json")));
    }
}
