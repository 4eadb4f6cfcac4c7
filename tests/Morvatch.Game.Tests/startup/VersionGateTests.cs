/*
 * Checks how version texts become comparable numbers, when an app counts as too old, and what the
 * player meets then. The first two tests call VersionGate directly with tables of texts, while the
 * last runs the whole start-up against a title whose settings ask for a newer app.
 */
using Morvatch.Game.startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

[Collection(GameStateCollection.Name)]
public sealed class VersionGateTests
{
    [Theory]
    [InlineData("1.2.3", 1203)]
    [InlineData("1.2.13", 1213)]
    [InlineData("1.10.2", 1102)]
    [InlineData("2.0.0", 2000)]
    [InlineData("1.2.3.99", 1203)]
    [InlineData("1.2", null)]
    [InlineData("1..3", null)]
    [InlineData("one.two.three", null)]
    [InlineData("", null)]
    public void Versions_read_as_numbers(string version, int? number) => Assert.Equal(number, VersionGate.Number(version));

    /// <summary>
    /// Equal versions need no update. 1.2.9 against 1.2.10 guards against comparing texts, where
    /// "9" would sort after "10".
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3", false)]
    [InlineData("1.2.3", "1.2.10", true)]
    [InlineData("1.10.2", "1.2.13", true)]
    [InlineData("1.2.9", "1.2.10", true)]
    [InlineData("1.3.0", "1.2.10", false)]
    [InlineData("1.0.0", "", false)]
    public void An_app_older_than_the_title_must_update(string app, string title, bool required)
        => Assert.Equal(required, VersionGate.updateRequired(app, title));

    [Fact]
    public void A_required_update_ends_the_start_up_on_the_update_panel_and_its_button_opens_the_store_page()
    {
        using var s = new StartupHost();
        var settings = s.OnStore(store => store.GetTitleDataAsync(["AppSettings"]))["AppSettings"];
        s.OnStore(async store =>
        {
            // Swaps the version inside the existing settings so that the others survive. If the
            // seeded text no longer held "1.0.0" in quotes, Replace would change nothing and the
            // panel would never show.
            await store.SetTitleDataAsync(new Dictionary<string, string> { ["AppSettings"] = settings.Replace("\"1.0.0\"", "\"1.2.10\"") });
            return true;
        });
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" }, AppVersion = "1.2.3" });
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");

        s.RunUntil(() => s.Shown("updateRequired"), "the update panel");
        // Keeps stepping after the panel appears, to show that the map does not open behind it.
        s.Host.Step(120);
        Assert.Equal("LoginScene", s.Scene);
        Assert.False(s.Login.canLoadMap);
        Assert.Equal("We've made some important changes. Grab the <b>UPDATE</b> on Google Play Now!", s.Login.rozavaUpdateText!.Content);

        s.Tap("goToPlayStore");
        Assert.Equal([s.Server.BaseUrl + "/store/morvatch"], s.Browser.Opened);
    }
}
