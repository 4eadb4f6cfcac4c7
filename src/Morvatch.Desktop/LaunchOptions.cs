using Microsoft.Extensions.Configuration;

namespace Morvatch.Desktop;

/// <summary>
/// What the player or a script asked for when starting the game: appsettings.json beside the
/// program, then MORVATCH_ environment variables, then command-line options (--scene NAME,
/// --screenshot PATH --frames N, and any others the game's scenes read, such as --month).
/// </summary>
public sealed class LaunchOptions
{
    public readonly IConfiguration Configuration;

    public LaunchOptions(IConfiguration configuration) { this.Configuration = configuration; }

    public static LaunchOptions FromArgs(string[] args) => new(new ConfigurationBuilder()
        .SetBasePath(AppContext.BaseDirectory)
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables("MORVATCH_")
        .AddCommandLine(args)
        .Build());

    public string? Scene => this["scene"];
    public string? Screenshot => this["screenshot"];
    public int Frames => Int("frames", Screenshot != null ? 60 : 0);
    public int WindowWidth => Int("Window:Width", 540);
    public int WindowHeight => Int("Window:Height", 960);
    public int TargetFps => Int("Window:TargetFps", 60);
    /// <summary>A size given on the command line (or in the environment) wins over the one remembered from the last run.</summary>
    public bool WindowSizeGiven => this["Window:Width"] != null || this["Window:Height"] != null;
    /// <summary>Keep the window's size, position and full-screen state between runs (Window:Remember, on by default).</summary>
    public bool RememberWindow => !string.Equals(this["Window:Remember"], "false", StringComparison.OrdinalIgnoreCase);
    /// <summary>Open filling the screen (Window:FullScreen); F11 switches while the game runs.</summary>
    public bool FullScreen => string.Equals(this["Window:FullScreen"], "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The assets folder (fonts, sounds, music); relative paths start beside the program.</summary>
    public string AssetsFolder => Path.GetFullPath(this["Assets"] ?? "assets", AppContext.BaseDirectory);

    /// <summary>Any option by name; null when not given.</summary>
    public string? this[string key] => string.IsNullOrWhiteSpace(Configuration[key]) ? null : Configuration[key];

    public int Int(string key, int fallback) => int.TryParse(this[key], out var v) ? v : fallback;
}
