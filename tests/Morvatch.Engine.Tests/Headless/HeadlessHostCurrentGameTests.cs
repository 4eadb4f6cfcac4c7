using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Headless;

/// <summary>Tests run side by side; each must reach its own game through the static entry points.</summary>
public sealed class HeadlessHostCurrentGameTests : IDisposable
{
    readonly HeadlessHost hostMadeByTheConstructor = new();

    [Fact]
    public void A_host_made_in_the_test_class_constructor_is_the_current_game_in_the_test()
    {
        Assert.Same(hostMadeByTheConstructor.Context, EngineContext.Current);
    }

    [Fact]
    public async Task Games_on_parallel_flows_do_not_see_each_other()
    {
        var ready = new Barrier(2);
        Task<bool> Run() => Task.Run(() =>
        {
            using var host = new HeadlessHost();
            ready.SignalAndWait();        // both games exist before either looks
            var mine = ReferenceEquals(EngineContext.Current, host.Context);
            host.Step(3);
            return mine && Time.FrameCount == 3;
        });
        var results = await Task.WhenAll(Run(), Run());
        Assert.All(results, Assert.True);
        Assert.Same(hostMadeByTheConstructor.Context, EngineContext.Current);
    }

    public void Dispose() => hostMadeByTheConstructor.Dispose();
}
