/*
 * Checks how GameData takes in the title's FlexData and answers from it: promotions, the ad timer,
 * the earliest month and the shared instance. Settings go in through setFlexSettings, as an object
 * or parsed from JSON, and the getters are then asked on the same stage.
 */
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;

namespace Morvatch.Game.Tests.State;

/// <summary>The title's tunable settings as the game reads them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameDataTests
{
    /// <summary>
    /// Names must match whole and in case, so HintFree does not switch on hintFree. The last row
    /// has no promotions at all and must still leave a list that is not null.
    /// </summary>
    [Theory]
    [InlineData("""{"promotions":["autosolveFree"]}""", "hintFree", false)]
    [InlineData("""{"promotions":["hintFree","autosolveFree"]}""", "hintFree", true)]
    [InlineData("""{"promotions":["HintFree"]}""", "hintFree", false)]
    [InlineData("""{"AdCD":60}""", "hintFree", false)]
    public void Promotions_are_tested_exactly(string flexJson, string promotion, bool running)
    {
        using var stage = new BackendStage(new ScriptedBackend());
        stage.gameData.setFlexSettings(JsonRecords.FromJson<FlexData>(flexJson));
        Assert.Equal(running, stage.gameData.checkPromotion(promotion));
        Assert.NotNull(stage.gameData.myFlexData!.promotions);
    }

    [Fact]
    public void A_second_fetch_replaces_the_first_entirely()
    {
        using var stage = new BackendStage(new ScriptedBackend());
        stage.gameData.setFlexSettings(new FlexData { AdCD = 60, promotions = ["hintFree"] });
        // This JSON leaves promotions out, so hintFree would still be running if the new settings
        // were merged into the old ones.
        stage.gameData.setFlexSettings(JsonRecords.FromJson<FlexData>("""{"AdCD":90}"""));
        Assert.Equal(90, stage.gameData.getAdExpTimer());
        Assert.False(stage.gameData.checkPromotion("hintFree"));
    }

    [Fact]
    public void The_earliest_month_is_the_first_of_minDate_in_2017()
    {
        using var stage = new BackendStage(new ScriptedBackend());
        // The setting is a month number: 6 becomes 1 June 2017. getLastOpenDate stores the result
        // in LoginManager.minDate.
        stage.gameData.setFlexSettings(new FlexData { minDate = 6 });
        stage.gameData.getLastOpenDate();
        Assert.Equal(new DateTime(2017, 6, 1), LoginManager.minDate);
    }

    [Fact]
    public void The_first_registered_instance_stays()
    {
        using var stage = new BackendStage(new ScriptedBackend());
        var first = GameData.instance;
        // A second component joins the same scene, and the shared reference must still be the one
        // taken before.
        stage.Host.Context.SceneRoot.AddChild("Copy").AddComponent<GameData>();
        Assert.Same(first, GameData.instance);
    }
}
