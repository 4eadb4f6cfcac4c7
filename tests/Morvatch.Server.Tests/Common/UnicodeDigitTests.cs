/*
 * Requests content paths and posts leaderboard scores whose names contain non-ASCII digits,
 * expecting 404 for the former and 400 for the latter. The distinction matters in .NET because \d
 * and char.IsDigit accept such digits by default while int.Parse rejects them, so a name can pass
 * a pattern and then throw when parsed.
 */
using System.Net;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Common;

/// <summary>
/// Numbers in addresses are ASCII digits: the same names written with another script's digits (Arabic-Indic,
/// full-width, Devanagari) are names of nothing, never a failure of the server.
/// </summary>
public sealed class UnicodeDigitTests(SqliteServer fixture) : IClassFixture<SqliteServer>
{
    [Theory]
    [InlineData("/share/image\u0662\u0660\u0661\u0669-05-7.html")]
    [InlineData("/share/image2019-\u0660\u0665-7.html")]
    [InlineData("/share/image2019-05-\uff17.html")]
    [InlineData("/share/image2019-05-1\u0967.png")]
    [InlineData("/share/image\uff12\uff10\uff11\uff19-\uff10\uff15-\uff17.png")]
    [InlineData("/assetbundles/\u0662\u0660\u0661\u0669-05/Android/cal2019-05")]
    [InlineData("/assetbundles/2019-05/Android/cal2019-\uff10\uff15")]
    [InlineData("/loadingScreens/loading\u0665.png")]
    [InlineData("/loadingScreens/loading1\uff12.png")]
    [InlineData("/vrelbonus/bonus\u0663thumbnail.png")]
    [InlineData("/site/dbr.json?date=\u0660\u0665\u0660\u0667\u0661\u0669")]
    [InlineData("/site/dbr.json?date=05071\uff19")]
    public async Task Content_and_share_paths_with_other_digits_are_not_found(string path)
    {
        fixture.Require();
        using var reply = await fixture.Client.Get(path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    [Theory]
    [InlineData("HS\u0662\u0660\u0661\u0669\u0660\u0665\u0667")]
    [InlineData("HS201905\uff17")]
    [InlineData("HS2019\u0966\u096b7")]
    public async Task Best_time_boards_with_other_digits_are_refused(string board)
    {
        var client = fixture.Client;
        // The social token is exchanged for a profile token first, so the score is posted by a
        // signed-in player and the board name is what gets refused.
        var (id, social) = await client.SocialSignIn(2);
        var (_, profile) = await client.PostJson("/lb/auth/facebook", new { facebookUserId = id, accessToken = social, createProfile = true });
        var (status, reply) = await client.PostJson($"/lb/leaderboards/{Uri.EscapeDataString(board)}/scores", new { score = 60, metadata = "" },
            profile.GetProperty("token").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(1, reply.GetProperty("reasonCode").GetInt32());
    }
}
