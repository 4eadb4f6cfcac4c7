using System.Buffers.Binary;
using HB = HarfBuzzSharp;

namespace Morvatch.Engine.Raylib;

/// <summary>One font file as the shaper sees it: its HarfBuzz font, its character map, units per em and line metrics.</summary>
public sealed class FontFace : IDisposable
{
    readonly HB.Blob blob;
    readonly HB.Face face;

    public string Path { get; }
    public HB.Font Font { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascender and descender of the horizontal header (the metrics raylib places its baseline by).</summary>
    public int Ascender { get; }
    public int Descender { get; }
    /// <summary>No bold file exists for this face: bold text is drawn emboldened.</summary>
    public bool SyntheticBold { get; init; }

    FontFace(string path, HB.Blob blob, HB.Face face)
    {
        Path = path;
        this.blob = blob;
        this.face = face;
        Font = new HB.Font(face);
        UnitsPerEm = face.UnitsPerEm;
        (Ascender, Descender) = HorizontalHeader(face);
    }

    public static FontFace Open(string path, bool syntheticBold = false)
    {
        var blob = HB.Blob.FromFile(path);
        return new FontFace(path, blob, new HB.Face(blob, 0)) { SyntheticBold = syntheticBold };
    }

    public bool Has(int codepoint) => Font.TryGetGlyph(codepoint, out var glyph) && glyph != 0;

    static (int, int) HorizontalHeader(HB.Face face)
    {
        using var table = face.ReferenceTable(HB.Tag.Parse("hhea"));
        var bytes = table.AsSpan();
        if (bytes.Length < 8) return (face.UnitsPerEm * 4 / 5, -face.UnitsPerEm / 5);
        return (BinaryPrimitives.ReadInt16BigEndian(bytes[4..]), BinaryPrimitives.ReadInt16BigEndian(bytes[6..]));
    }

    public void Dispose()
    {
        Font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
