/*
 * Checks the server's named scripts and its title data as a signed-in player sees them. Run calls
 * a script through ExecuteCloudScript and returns the data part of the reply, where a script's
 * result or its error is found. The title data test reads settings that are themselves JSON held
 * in text. The base class is run on both SQLite and PostgreSQL by the sealed classes at the end.
 */
using System.Globalization;
using System.Text.Json;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

public abstract class ScriptAndTitleTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// Ok passes even when the script does not exist, because that error is reported inside data;
    /// callers look there for it.
    /// </summary>
    static async Task<JsonElement> Run(BackendClient client, BackendClient.Player player, string name, object parameter) =>
        (await client.Call("ExecuteCloudScript", new { FunctionName = name, FunctionParameter = parameter }, player.Ticket)).Ok().Data;

    [SkippableTheory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public async Task The_date_script_answers_the_server_clock_in_a_form_every_culture_reads(string culture)
    {
        var client = Client;
        // Set before the script runs, so the expected text is fixed. Day 31 cannot be read as a
        // month, so a culture that swaps day and month would be caught.
        client.Server.Clock.Set(new DateTimeOffset(2019, 12, 31, 23, 59, 0, TimeSpan.Zero));
        var player = await client.NewPlayer();
        var text = (await Run(client, player, "getDateLocaleTime", new { data = new { Null = "Null" } })).GetProperty("FunctionResult").GetString()!;
        Assert.Equal("2019-12-31T23:59:00", text);
        // The culture affects only this parsing; it is never sent to the server.
        Assert.Equal(new DateTime(2019, 12, 31, 23, 59, 0), DateTime.Parse(text, CultureInfo.GetCultureInfo(culture)));
    }

    [SkippableFact]
    public async Task The_facebook_id_script_reads_only_the_friend_Public_record()
    {
        var client = Client;
        var friend = await client.NewPlayer();
        var reader = await client.NewPlayer();
        var silent = await client.NewPlayer();
        (await client.Save(friend, new Dictionary<string, string> { ["fbinfo"] = "**100000000000001--Ruth--Ellison**" }, "Public")).Ok();
        (await client.Save(silent, new Dictionary<string, string> { ["fbinfo"] = "**100000000000002--Caleb--Moss**" })).Ok();
        // The reader asks for a record of another player, which works because the friend saved it
        // as Public.
        var found = await Run(client, reader, "getFacebookId", new { friend = friend.PlayFabId, keys = new[] { "fbinfo" } });
        Assert.Equal("**100000000000001--Ruth--Ellison**", found.GetProperty("FunctionResult").GetString());
        var hidden = await Run(client, reader, "getFacebookId", new { friend = silent.PlayFabId, keys = new[] { "fbinfo" } });
        // The silent player's record was saved without a permission, so the result must still be
        // text but hold none of the record's ** markers.
        Assert.DoesNotContain("**", hidden.GetProperty("FunctionResult").GetString());
        var unknown = await Run(client, reader, "noSuchScript", new { });
        Assert.Equal("CloudScriptNotFound", unknown.GetProperty("Error").GetProperty("Error").GetString());
    }

    [SkippableFact]
    public async Task Title_data_is_seeded_and_names_this_server_for_content()
    {
        var client = Client;
        var player = await client.NewPlayer();
        var data = (await client.Call("GetTitleData", new { Keys = new[] { "AppSettings", "FlexSettings", "NoSuchKey" } }, player.Ticket)).Ok().Data.GetProperty("Data");
        // NoSuchKey is left out without an error. The names are sorted first, so the order of the
        // reply does not matter here.
        Assert.Equal(["AppSettings", "FlexSettings"], data.EnumerateObject().Select(p => p.Name).Order());
        var app = JsonDocument.Parse(data.GetProperty("AppSettings").GetString()!).RootElement;
        // The address must be that of the server under test, which is known only at run time, so
        // the stored setting cannot be a fixed text.
        Assert.Equal(client.Server.BaseUrl + "/assetbundles/", app.GetProperty("BundleLocation").GetString());
        var flex = JsonDocument.Parse(data.GetProperty("FlexSettings").GetString()!).RootElement;
        // The promotions field must be present as an array; if it were missing, GetProperty would
        // throw.
        Assert.Empty(flex.GetProperty("promotions").EnumerateArray());
    }
}

public sealed class ScriptAndTitleOnSqlite(SqliteServer server) : ScriptAndTitleTests<SqliteServer>(server);
public sealed class ScriptAndTitleOnPostgres(PostgresServer server) : ScriptAndTitleTests<PostgresServer>(server);
