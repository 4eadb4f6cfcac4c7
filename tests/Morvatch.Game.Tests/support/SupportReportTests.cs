/*
 * Pins the exact text of a support report and the address that carries it. Rows in Reports supply
 * what is known of a player, and one shared device supplies the closing lines. Whole strings are
 * compared, so a changed label, a moved line or a lost blank line fails here.
 */
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.support;

namespace Morvatch.Game.Tests.Support;

/// <summary>The support report's lines and request, as the support endpoint receives them.</summary>
public sealed class SupportReportTests
{
    /// <summary>
    /// Only the graphics memory is set here. The platform, model and system memory in deviceLines
    /// come from the defaults of FixedDeviceInfo, so changing those breaks these rows.
    /// </summary>
    static readonly FixedDeviceInfo device = new() { GraphicsMemorySizeMB = 512 };

    const string deviceLines = "Platform: LinuxPlayer\nOS: Linux (headless)\nDevice Type: Desktop\nDevice Model: Headless PC\n"
        + "Graphics Memory: 512\nSystem Memory: 8192\n";

    /// <summary>
    /// A full address with social off yields an Email line, while an incomplete or empty one with
    /// social on yields Name and FBID lines. A null profile, a profile with nothing set and an
    /// empty PlayFab ID come out as "Not Found".
    /// </summary>
    public static TheoryData<string, bool, FBPlayerData?, string, string> Reports => new()
    {
        {
            "ann@example.com", false, null, "PF1",
            "Email: ann@example.com\nPlayFab ID: PF1\n\nError Code: 104\nError Message: boom\n\n" + deviceLines
        },
        {
            "ann@example", true, new FBPlayerData(), "",
            "Name: Not Found\nFBID: Not Found\nPlayFab ID: Not Found\n\nError Code: 104\nError Message: boom\n\n" + deviceLines
        },
        {
            "", true, new FBPlayerData { id = "42", first_name = "Ann", last_name = "Lee" }, "PF1",
            "Name: Ann Lee\nFBID: 42\nPlayFab ID: PF1\n\nError Code: 104\nError Message: boom\n\n" + deviceLines
        },
        {
            "ann.lee", true, null, "PF1",
            "Name: Not Found\nFBID: Not Found\nPlayFab ID: PF1\n\nError Code: 104\nError Message: boom\n\n" + deviceLines
        },
    };

    [Theory, MemberData(nameof(Reports))]
    public void The_body_lists_what_is_known_with_empty_lines_after_the_ids_and_the_error(
        string email, bool socialInitialized, FBPlayerData? profile, string playFabId, string expected)
    {
        Assert.Equal(expected, SupportReport.Body(email, socialInitialized, profile, playFabId, "104", "boom", device));
    }

    /// <summary>
    /// "ann@example" has no dot after the at sign, so the second address is sent instead, as it is
    /// for an empty entry.
    /// </summary>
    [Theory]
    [InlineData("ann@example.com", "ann%40example.com")]
    [InlineData("ann@example", "help%40morvatch.test")]
    [InlineData("", "help%40morvatch.test")]
    public void The_reply_address_is_the_players_only_when_it_looks_like_one(string typed, string sentEmail)
    {
        // The message holds an ampersand and a line break on purpose: unescaped, the ampersand
        // would end the Msg value early.
        var url = SupportReport.RequestUrl("http://support.test/", typed, "help@morvatch.test", "Error Code: 1 & 2\n");
        Assert.Equal("http://support.test/support/test.php?Email=" + sentEmail
            + "&Subject=KZT%3A+Automated+Support&Msg=Error+Code%3A+1+%26+2%0A", url);
    }
}
