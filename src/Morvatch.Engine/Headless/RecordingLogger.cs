namespace Morvatch.Engine;

/// <summary>A logger that keeps every line for tests to read; optionally echoes to another logger.</summary>
public sealed class RecordingLogger : IGameLog
{
    readonly List<(LogKind kind, string text)> entries = new();
    readonly object gate = new();
    readonly IGameLog? echo;

    public RecordingLogger(IGameLog? echo = null) { this.echo = echo; }

    public void Write(LogKind kind, string text)
    {
        lock (gate) entries.Add((kind, text));
        echo?.Write(kind, text);
    }

    public IReadOnlyList<(LogKind kind, string text)> Entries { get { lock (gate) return entries.ToArray(); } }

    /// <summary>Every line of every kind, in order.</summary>
    public IReadOnlyList<string> All => Of(null);
    public IReadOnlyList<string> Lines => Of(LogKind.Line);
    public IReadOnlyList<string> Warnings => Of(LogKind.Warning);
    public IReadOnlyList<string> Errors => Of(LogKind.Error);

    /// <summary>Whether some line of any kind contains the text.</summary>
    public bool Contains(string text) => All.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear() { lock (gate) entries.Clear(); }

    IReadOnlyList<string> Of(LogKind? kind)
    {
        lock (gate) return entries.Where(e => kind == null || e.kind == kind).Select(e => e.text).ToArray();
    }
}
