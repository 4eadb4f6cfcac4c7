/*
 * Checks where settings and data go on a Linux desktop and how a device gets its identifier. The
 * folder cases hand XdgFolders a made-up environment and home path, so they only compare strings.
 * The remaining tests use a real temporary folder, because they check what the constructors and
 * properties leave on disk.
 */
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Services;

public class FoldersAndDeviceTests
{
    [Theory]
    [InlineData(null, null, "/home/ann/.config/morvatch", "/home/ann/.local/share/morvatch")]
    [InlineData("/xdg/config", "/xdg/data", "/xdg/config/morvatch", "/xdg/data/morvatch")]
    [InlineData("", "relative/data", "/home/ann/.config/morvatch", "/home/ann/.local/share/morvatch")]
    public void Folders_follow_the_xdg_variables_and_fall_back_to_the_home_folder(
        string? config, string? data, string expectedConfig, string expectedData)
    {
        // Any other name answers null, like a variable that is not set. In the third case neither
        // the empty text nor the relative path is accepted, so both folders come from /home/ann.
        string? Env(string name) => name == "XDG_CONFIG_HOME" ? config : name == "XDG_DATA_HOME" ? data : null;
        Assert.Equal(expectedConfig, XdgFolders.ConfigFolder(Env, "/home/ann"));
        Assert.Equal(expectedData, XdgFolders.DataFolder(Env, "/home/ann"));
    }

    [Fact]
    public void The_data_folder_is_made_and_the_content_folder_left_alone()
    {
        using var temp = new TempFolder();
        // Neither folder exists beforehand, and the data folder is two levels deep, so its parent
        // has to be made as well.
        var folders = new AppFolders(temp.File("data/morvatch"), temp.File("content"));
        Assert.True(Directory.Exists(folders.PersistentDataPath));
        Assert.False(Directory.Exists(folders.ContentPath));
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        using var temp = new TempFolder();
        var first = new DesktopDeviceInfo(temp.path).DeviceUniqueIdentifier;
        var again = new DesktopDeviceInfo(temp.path).DeviceUniqueIdentifier;
        // A second folder has no stored identifier, so a different one must appear there: the
        // value belongs to the folder, not to the machine.
        var elsewhere = new DesktopDeviceInfo(temp.File("other")).DeviceUniqueIdentifier;

        Assert.Equal(first, again);
        Assert.NotEqual(first, elsewhere);
        // The whole file is compared, so even a trailing line break would fail here.
        Assert.Equal(first, File.ReadAllText(temp.File(DesktopDeviceInfo.IdFileName)));
    }

    [Fact]
    public void The_device_describes_itself()
    {
        using var temp = new TempFolder();
        var device = new DesktopDeviceInfo(temp.path);
        Assert.Equal("LinuxPlayer", device.platform);
        Assert.False(string.IsNullOrWhiteSpace(device.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.True(device.SystemMemorySizeMB > 0);
    }
}
