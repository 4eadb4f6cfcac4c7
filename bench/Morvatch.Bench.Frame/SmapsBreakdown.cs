using System.Globalization;

namespace Morvatch.Bench.Frame;

/// <summary>Sums a process's anonymous resident pages by what the mapping holding them is.</summary>
static class SmapsBreakdown
{
    public const string NativeHeap = "native heap", Code = "compiled code", Libraries = "libraries", Anonymous = "anonymous";

    /// <summary>Anonymous kB by kind of mapping, and the libraries holding the most.</summary>
    public static (Dictionary<string, long> byKind, Dictionary<string, long> byFile) Read(string smaps)
    {
        var byKind = new Dictionary<string, long>();
        var byFile = new Dictionary<string, long>();
        string kind = "", file = "";
        foreach (var line in smaps.Split('\n'))
        {
            if (IsHeader(line, out var size, out var perms, out var path))
            {
                (kind, file) = Classify(size, perms, path);
                continue;
            }
            if (!line.StartsWith("Anonymous:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line["Anonymous:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            if (kb == 0) continue;
            byKind[kind] = byKind.GetValueOrDefault(kind) + kb;
            if (file.Length > 0) byFile[file] = byFile.GetValueOrDefault(file) + kb;
        }
        return (byKind, byFile);
    }

    static bool IsHeader(string line, out long size, out string perms, out string path)
    {
        size = 0; perms = path = "";
        var dash = line.IndexOf('-');
        var space = line.IndexOf(' ');
        if (dash <= 0 || space <= dash || !long.TryParse(line[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)
            || !long.TryParse(line[(dash + 1)..space], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to)) return false;
        size = to - from;
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        perms = fields.Length > 1 ? fields[1] : "";
        path = fields.Length > 5 ? fields[5].Trim() : "";
        return true;
    }

    static (string kind, string file) Classify(long size, string perms, string path)
    {
        if (path == "[heap]") return (NativeHeap, "");
        if (path.Contains("doublemapper", StringComparison.Ordinal) || (path.Length == 0 && perms.Contains('x'))) return (Code, "");
        if (path.Length > 0 && !path.StartsWith('[')) return (Libraries, path);
        return (Anonymous, "");
    }
}
