using System.Reflection;

namespace Morvatch.Desktop;

/// <summary>The version this build says it is: the informational version without its build metadata.</summary>
static class AppVersion
{
    public static string Current()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(AppVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "";
        var cut = text.IndexOfAny(['+', '-']);
        return cut >= 0 ? text[..cut] : text;
    }
}
