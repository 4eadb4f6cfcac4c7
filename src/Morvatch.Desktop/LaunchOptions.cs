using Microsoft.Extensions.Configuration;

namespace Morvatch.Desktop;

/// <summary>
/// What the player or a script asked for when starting the game: appsettings.json beside the
/// program, then MORVATCH_ environment variables, then command-line options (--scene NAME,
/// --screenshot PATH --frames N, and any others the game's scenes read, such as --month).
/// </summary>
public sealed class LaunchOptions
{
    public readonly IConfiguration configuration;

    public LaunchOptions(IConfiguration configuration) { this.configuration = configuration; }

    public static LaunchOptions FromArgs(string[] args) => new(new ConfigurationBuilder()
        .SetBasePath(AppContext.BaseDirectory)
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables("MORVATCH_")
        .AddCommandLine(args)
        .Build());

    public string? scene => this["scene"];
    public string? screenshot => this["screenshot"];
    public int frames => Int("frames", screenshot != null ? 60 : 0);
    public int windowWidth => Int("Window:Width", 540);
    public int windowHeight => Int("Window:Height", 960);
    public int targetFps => Int("Window:TargetFps", 60);
    /// <summary>A size given on the command line (or in the environment) wins over the one remembered from the last run.</summary>
    public bool windowSizeGiven => this["Window:Width"] != null || this["Window:Height"] != null;
    /// <summary>Keep the window's size, position and full-screen state between runs (Window:Remember, on by default).</summary>
    public bool rememberWindow => !string.Equals(this["Window:Remember"], "false", StringComparison.OrdinalIgnoreCase);
    /// <summary>Open filling the screen (Window:FullScreen); F11 switches while the game runs.</summary>
    public bool fullScreen => string.Equals(this["Window:FullScreen"], "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The assets folder (fonts, sounds, music); relative paths start beside the program.</summary>
    public string assetsFolder => Path.GetFullPath(this["Assets"] ?? "assets", AppContext.BaseDirectory);

    /// <summary>Any option by name; null when not given.</summary>
    public string? this[string key] => string.IsNullOrWhiteSpace(configuration[key]) ? null : configuration[key];

    public int Int(string key, int fallback) => int.TryParse(this[key], out var v) ? v : fallback;
}
