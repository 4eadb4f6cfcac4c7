using System.Diagnostics;
using Morvatch.Engine;
using Morvatch.Engine.Raylib;

namespace Morvatch.Bench.Frame;

/// <summary>
/// Runs the same scene in the real window: once held to 60 frames a second (does it keep up?)
/// and once unthrottled (how much room is left).
/// </summary>
static class WindowFrames
{
    const int Warmup = 60;

    public static void Run(string assets, int frames)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }
        foreach (var fps in new[] { 60, 0 })
        {
            using var host = new HeadlessHost();
            var ctx = host.Context;
            var work = new List<double>(frames);
            var ends = new List<double>(frames);
            var wall = new Stopwatch();
            var window = new GameWindow(new WindowOptions
            {
                Frames = frames, TargetFps = fps, title = "Morvatch bench",
                OnFrame = seconds => { work.Add(seconds * 1000.0); ends.Add(wall.Elapsed.TotalSeconds); },
            });
            window.Open();
            var fonts = FontSet.Load(Path.Combine(assets, "fonts", "Lato-Regular.ttf"), Path.Combine(assets, "fonts", "Lato-Bold.ttf"));
            ctx.Services.TextMeasurer = new RaylibTextMeasurer(fonts);
            BenchScene.Build(ctx.SceneRoot);

            wall.Start();
            window.Run(ctx, fonts, new SilentAudio());
            fonts.Dispose();
            GameWindow.Close();

            var label = fps == 0 ? "window, unthrottled" : $"window, held to {fps} fps";
            // The first second uploads textures and settles the clock: count the steady frames after it.
            var steady = ends.Skip(Warmup).ToList();
            var perSecond = (steady.Count - 1) / (steady[^1] - steady[0]);
            Console.WriteLine($"{label}: {perSecond:0.0} frames per second; frame work {Figures.Summary(work.Skip(Warmup).ToList())}");
        }
        Console.WriteLine("  goal: 60 frames per second");
    }
}
