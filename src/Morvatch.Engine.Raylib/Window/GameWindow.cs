using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// The desktop window: opens a resizable, high-DPI aware window, loads the fonts, and runs the
/// frame loop (input, game frame, audio, drawing) until the player closes it. The canvas is drawn
/// offscreen at the size it takes on screen and then placed letterboxed into the window.
/// </summary>
public sealed class GameWindow
{
    static readonly RL.Color Letterbox = new(18, 20, 32, 255);
    static readonly RL.Color CanvasBackground = new(32, 36, 58, 255);

    readonly WindowOptions options;

    public GameWindow(WindowOptions options) { this.options = options; }

    /// <summary>Opens the window before anything that needs a graphics context (fonts, textures).</summary>
    public void Open()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HighDpiWindow);
        // Without a display raylib's window set-up crashes the process instead of failing: ask the display first.
        using (var display = DisplayCheck.Open() ?? throw new WindowUnavailableException())
            RL.Raylib.InitWindow(options.Width, options.Height, options.title);
        if (!RL.Raylib.IsWindowReady()) throw new WindowUnavailableException();
        WindowEvents.Install();
        RL.Raylib.SetWindowMinSize(180, 320);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        // Frame pacing is the loop's own (FramePacer); raylib must not wait as well.
        RL.Raylib.SetTargetFPS(0);
        // Mirrored sprites (negative scale) flip the triangles' winding; draw both sides.
        RL.Rlgl.DisableBackfaceCulling();
        placement = new PlacementKeeper(options.PlacementStore);
        placement.Restore(options.FullScreen, options.RestorePlacement);
    }

    PlacementKeeper placement = new(null);

    /// <summary>Runs frames until the window closes or the frame count is reached; returns the exit code.</summary>
    public int Run(EngineContext ctx, FontSet fonts, IAudio audio)
    {
        using var renderer = new NodeRenderer(fonts, ctx.Services.TextMeasurer);
        var sideBars = new SideBars(renderer.Textures);
        ctx.Services.Clipboard = new RaylibClipboard();
        var input = new InputFeed(ctx.Pointer, ctx.Services.Clipboard, () => placement.ToggleFullScreen());
        var state = new WindowState();
        var pacer = new FramePacer(options.TargetFps);
        RL.RenderTexture2D? target = null;
        var exitCode = 0;
        var clock = Stopwatch.StartNew();
        // Logging out or a terminal's Ctrl+C asks the game to end: finish the frame, save, and close
        // as the window's close button would, instead of ignoring the request.
        var endRequested = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; endRequested = true; });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; endRequested = true; });
        double nextReport = options.MemoryReportSeconds;
        try
        {
            for (var frame = 1; !RL.Raylib.WindowShouldClose() && !Volatile.Read(ref endRequested); frame++)
            {
                var started = clock.Elapsed.TotalSeconds;
                placement.Track(frame);
                var dt = options.FixedStep ? 1f / 60f : Math.Clamp(RL.Raylib.GetFrameTime(), 0f, 0.1f);
                var view = new CanvasView(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
                state.Check(ctx);
                input.Feed(view);
                ctx.Frame(dt);
                audio.Update(dt);

                fonts.Follow(view.RenderTargetSize(DpiScale).width / view.CanvasWidth);
                target = DrawCanvas(ctx, renderer, view, target);
                RL.Raylib.BeginDrawing();
                RL.Raylib.ClearBackground(Letterbox);
                sideBars.Draw(WindowBackdrop.picture, view);
                Present(target.Value, view);
                var last = options.Frames > 0 && frame >= options.Frames;
                if (last && options.ScreenshotPath != null && !Screenshot.Save(options.ScreenshotPath))
                {
                    Log.Error("could not save the screenshot " + options.ScreenshotPath);
                    exitCode = 1;
                }
                var worked = clock.Elapsed.TotalSeconds - started;
                RL.Raylib.EndDrawing();
                options.OnFrame?.Invoke(worked);
                if (options.MemoryReportSeconds > 0 && clock.Elapsed.TotalSeconds >= nextReport)
                {
                    nextReport = clock.Elapsed.TotalSeconds + options.MemoryReportSeconds;
                    var (count, bytes) = renderer.Uploaded;
                    var canvas = (long)target.Value.Texture.Width * target.Value.Texture.Height * 4;
                    Log.Line(MemoryReport.Line(bytes, count, fonts.AtlasBytes, canvas, options.SoundBytes?.Invoke() ?? 0));
                }
                pacer.Wait();
                if (last) break;
            }
        }
        finally
        {
            placement.Save();
            if (target is { } t) RL.Raylib.UnloadRenderTexture(t);
        }
        return exitCode;
    }

    /// <summary>Real pixels per window unit (2 on a typical high-DPI screen); read once the window is open.</summary>
    public static float DpiScale => RL.Raylib.GetWindowScaleDPI().X;

    /// <summary>Where the canvas sits in the window as it is now.</summary>
    public static CanvasView CurrentView => new(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());

    /// <summary>Closes the window; unload sounds and fonts first.</summary>
    public static void Close() => RL.Raylib.CloseWindow();

    static RL.RenderTexture2D DrawCanvas(EngineContext ctx, NodeRenderer renderer, CanvasView view, RL.RenderTexture2D? target)
    {
        var (w, h) = view.RenderTargetSize(RL.Raylib.GetWindowScaleDPI().X);
        if (target is not { } rt || rt.Texture.Width != w || rt.Texture.Height != h)
        {
            if (target is { } old) RL.Raylib.UnloadRenderTexture(old);
            rt = RL.Raylib.LoadRenderTexture(w, h);
            RL.Raylib.SetTextureFilter(rt.Texture, RL.TextureFilter.Bilinear);
        }
        RL.Raylib.BeginTextureMode(rt);
        RL.Raylib.ClearBackground(CanvasBackground);
        renderer.Render(ctx, view, w, h);
        RL.Raylib.EndTextureMode();
        return rt;
    }

    static void Present(RL.RenderTexture2D target, CanvasView view)
    {
        var (origin, size) = view.Viewport;
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        var src = new RL.Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new RL.Rectangle(origin.X, origin.Y, size.X, size.Y);
        // Translucent shapes leave the canvas's own alpha below one; copy the colours as they are
        // instead of blending them a second time with the letterbox colour.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawTexturePro(target.Texture, src, dest, Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }
}
