/*
 * Builds the bench scene in a headless host, runs untimed warm-up frames, then times each further
 * frame and prints a summary. Every frame advances the scene by a fixed 1/60 s, so the simulated
 * work does not depend on the machine's speed.
 */
using System.Diagnostics;
using Morvatch.Engine;

namespace Morvatch.Bench.Frame;

/// <summary>Times the engine's frame (input, components, step functions, tweens) without a window.</summary>
static class HeadlessFrames
{
    public static void Run(int warmup, int frames)
    {
        using var host = new HeadlessHost();
        var ctx = host.Context;
        BenchScene.Build(ctx.SceneRoot);
        for (var i = 0; i < warmup; i++) ctx.Frame(1f / 60f);

        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            ctx.Frame(1f / 60f);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        // The scene root itself is left out of the node count.
        Console.WriteLine($"headless frame, {CountNodes(ctx.SceneRoot) - 1} nodes, {ctx.Tweens.RunningCount} tweens running: {Figures.Summary(times)}");
        Console.WriteLine("  goal: under 1 ms a frame");
    }

    static int CountNodes(Node n) => 1 + n.Children.Sum(CountNodes);
}
