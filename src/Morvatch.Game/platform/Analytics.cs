using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>The analytics service's custom events; the local layer writes each one to the log.</summary>
public static class Analytics
{
    /// <summary>Every custom event of the run, oldest first, for whoever reads them (tests, a support report).</summary>
    public static readonly List<(string name, Dictionary<string, object> parameters)> Sent = new();

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => Sent.Clear();

    public static void CustomEvent(string name, Dictionary<string, object> parameters)
    {
        Sent.Add((name, parameters));
        Log.Line("analytics " + name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
    }
}
