using System.Globalization;

namespace Morvatch.Bench.Frame;

/// <summary>Sums a process's anonymous resident pages by what the mapping holding them is.</summary>
static class SmapsBreakdown
{
    const long GiB = 1024L * 1024 * 1024;

    public static void Print(string smaps)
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
        Console.WriteLine("  where the private memory is:");
        foreach (var (k, kb) in byKind.OrderByDescending(p => p.Value))
            Console.WriteLine($"    {kb / 1024.0,6:0.0} MB  {k}");
        var libraries = byFile.OrderByDescending(p => p.Value).Take(4).Select(p => $"{Path.GetFileName(p.Key)} {p.Value / 1024.0:0.0} MB");
        Console.WriteLine("    of the libraries' own pages the most: " + string.Join(", ", libraries));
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
        if (path == "[heap]") return ("native heap, main arena (raylib, the GL driver, SQLite, the runtime's own C++ allocations)", "");
        if (path.StartsWith("[stack", StringComparison.Ordinal)) return ("main thread stack", "");
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return ("JIT-compiled code and runtime stubs", "");
        if (path.Length > 0 && !path.StartsWith('[')) return ("writable pages of loaded libraries (.data/.bss, relocations)", path);
        if (path.Length > 0) return ("other kernel-named mappings " + path, "");
        if (size >= GiB) return ("managed heap (GC regions)", "");
        if (perms.Contains('x')) return ("executable anonymous (JIT)", "");
        return ("other anonymous mappings (thread arenas and stacks, GL buffers and textures of the software driver, GC bookkeeping)", "");
    }
}
