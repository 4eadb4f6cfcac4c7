/*
 * Splits the text of a Linux smaps listing into mappings, each a header line followed by detail
 * lines, and adds up their anonymous kilobytes per kind and per mapped file. Read and ArenaCount
 * each parse the text afresh, so nothing is kept between calls. Both hand every mapping on
 * together with its successor, because a partly used arena heap shows only in the pair of a used
 * part and the reserved part behind it.
 */
using System.Globalization;

namespace Morvatch.Bench.Frame;

/// <summary>Sums a process's anonymous resident pages by what the mapping holding them is.</summary>
static class SmapsBreakdown
{
    public const string NativeHeap = "native heap", ThreadArenas = "thread arenas", Code = "compiled code", Libraries = "libraries", Anonymous = "anonymous";

    // glibc gives a thread arena heaps of 64 MB address space each, aligned to their size: the used
    // part is a read-write mapping, the rest a reserved one right after it.
    const long ArenaHeapBytes = 64L << 20;

    sealed record Mapping(long from, long to, string perms, string path)
    {
        public long anonymousKb;
    }

    /// <summary>Anonymous kB by kind of mapping, and the libraries holding the most.</summary>
    public static (Dictionary<string, long> byKind, Dictionary<string, long> byFile) Read(string smaps)
    {
        var mappings = Parse(smaps);
        var byKind = new Dictionary<string, long>();
        var byFile = new Dictionary<string, long>();
        for (var i = 0; i < mappings.Count; i++)
        {
            var m = mappings[i];
            if (m.anonymousKb == 0) continue;
            // The neighbour comes from the full list, including mappings with no anonymous pages,
            // since the reserved half of an arena may hold none.
            var (kind, file) = Classify(m, i + 1 < mappings.Count ? mappings[i + 1] : null);
            byKind[kind] = byKind.GetValueOrDefault(kind) + m.anonymousKb;
            if (file.Length > 0) byFile[file] = byFile.GetValueOrDefault(file) + m.anonymousKb;
        }
        return (byKind, byFile);
    }

    /// <summary>How many glibc thread arenas the process has (heaps counted once each).</summary>
    public static int ArenaCount(string smaps)
    {
        var mappings = Parse(smaps);
        return mappings.Where((m, i) => IsArenaHeap(m, i + 1 < mappings.Count ? mappings[i + 1] : null)).Count();
    }

    static List<Mapping> Parse(string smaps)
    {
        var list = new List<Mapping>();
        foreach (var line in smaps.Split('\n'))
        {
            // Detail lines lack a hexadecimal range before their first space, so they fall through
            // and belong to the latest header.
            if (TryHeader(line) is { } header) { list.Add(header); continue; }
            if (list.Count == 0 || !line.StartsWith("Anonymous:", StringComparison.Ordinal)) continue;
            list[^1].anonymousKb = long.Parse(line["Anonymous:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return list;
    }

    static Mapping? TryHeader(string line)
    {
        var dash = line.IndexOf('-');
        var space = line.IndexOf(' ');
        if (dash <= 0 || space <= dash || !long.TryParse(line[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)
            || !long.TryParse(line[(dash + 1)..space], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to)) return null;
        // At most six fields, so a path with spaces stays whole; an unnamed mapping has five and
        // gets an empty path.
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return new Mapping(from, to, fields.Length > 1 ? fields[1] : "", fields.Length > 5 ? fields[5].Trim() : "");
    }

    /// <summary>
    /// A heap used for 1 MB is a 1 MB "rw" mapping directly followed by a 63 MB "---" one; a full
    /// heap is 64 MB alone.
    /// </summary>
    static bool IsArenaHeap(Mapping m, Mapping? next) =>
        m.path.Length == 0 && m.perms.StartsWith("rw", StringComparison.Ordinal) && m.from % ArenaHeapBytes == 0
        && (m.to - m.from == ArenaHeapBytes || (next is { path.Length: 0 } && next.perms.StartsWith("---", StringComparison.Ordinal)
            && next.from == m.to && next.to - m.from == ArenaHeapBytes));

    /// <summary>
    /// The order matters: a doublemapper mapping has a path and would otherwise count as a library.
    /// </summary>
    static (string kind, string file) Classify(Mapping m, Mapping? next)
    {
        if (m.path == "[heap]") return (NativeHeap, "");
        if (m.path.Contains("doublemapper", StringComparison.Ordinal) || (m.path.Length == 0 && m.perms.Contains('x'))) return (Code, "");
        if (m.path.Length > 0 && !m.path.StartsWith('[')) return (Libraries, m.path);
        if (IsArenaHeap(m, next)) return (ThreadArenas, "");
        return (Anonymous, "");
    }
}
