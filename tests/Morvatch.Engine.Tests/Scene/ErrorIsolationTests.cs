/*
 * Checks that an exception thrown by one component's Update is caught and logged with the node's
 * path, while other components and later frames carry on.
 */
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scene;

public class ErrorIsolationTests
{
    sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("faulty update");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_the_node_path_and_the_loop_goes_on()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        host.AddNode("panel").AddChild("broken").AddComponent<Faulty>();
        host.AddNode("healthy").AttachComponent(new Recorder { Journal = journal });

        // Three frames give three errors and three healthy updates, so the faulty component is
        // neither dropped nor silenced after its first failure.
        host.Step(3);

        Assert.Equal(3, journal.Count(e => e == "healthy.Update"));
        Assert.Equal(3, host.Log.Errors.Count(l => l.Contains("Scene/panel/broken") && l.Contains("faulty update")));
        Assert.Equal(3, host.FrameCount);
    }
}
