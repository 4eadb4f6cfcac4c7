using System.Text;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library, which also lists the
/// functions it does not export. Gives a function's offset from the library's load address.
/// </summary>
static class ElfSymbols
{
    const uint SymbolTableType = 2;
    const int SectionHeaderSize = 64, SymbolSize = 24;

    /// <summary>The value (offset from the load address) of each named function found; names not found are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != 'E' || bytes[2] != 'L' || bytes[3] != 'F'
            || bytes[4] != 2 || bytes[5] != 1)
            return found;
        var sectionTable = (long)BitConverter.ToUInt64(bytes, 0x28);
        int sectionCount = BitConverter.ToUInt16(bytes, 0x3C);
        var wanted = new HashSet<string>(names);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionTable + i * SectionHeaderSize;
            if (header + SectionHeaderSize > bytes.Length) break;
            if (BitConverter.ToUInt32(bytes, (int)header + 4) != SymbolTableType) continue;
            var symbols = (long)BitConverter.ToUInt64(bytes, (int)header + 24);
            var size = (long)BitConverter.ToUInt64(bytes, (int)header + 32);
            var stringsHeader = sectionTable + BitConverter.ToUInt32(bytes, (int)header + 40) * SectionHeaderSize;
            var strings = (long)BitConverter.ToUInt64(bytes, (int)stringsHeader + 24);
            for (var s = symbols; s + SymbolSize <= symbols + size && s + SymbolSize <= bytes.Length; s += SymbolSize)
            {
                var isFunction = (bytes[s + 4] & 0xf) == 2;
                var value = BitConverter.ToUInt64(bytes, (int)s + 8);
                if (!isFunction || value == 0) continue;
                var name = NameAt(bytes, strings + BitConverter.ToUInt32(bytes, (int)s));
                if (name != null && wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    static string? NameAt(byte[] bytes, long at)
    {
        if (at < 0 || at >= bytes.Length) return null;
        var end = Array.IndexOf(bytes, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(bytes, (int)at, end - (int)at);
    }
}
