using Morvatch.Game.platform;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Platform;

/// <summary>Saves are sent without waiting, yet the last save of a key is the one the backend keeps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WriteOrderTests
{
    [Fact]
    public async Task Back_to_back_saves_of_one_key_land_in_the_order_they_were_made()
    {
        await using var stage = ServerStage.Start();
        stage.SignIn("write-order-device");
        var answered = 0;
        for (var i = 1; i <= 30; i++)
        {
            stage.backend.UpdateUserData(new UpdateUserDataRequest { Data = new() { ["2019-05"] = "save " + i } },
                _ => answered++, _ => answered++);
        }
        Assert.True(stage.Stage.Host.RunUntil(() => answered == 30, 30));
        Assert.Equal("save 30", stage.Stored("2019-05"));
    }
}
