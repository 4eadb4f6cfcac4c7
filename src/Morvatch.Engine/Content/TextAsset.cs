namespace Morvatch.Engine;

/// <summary>Bundle texts are UTF-8; a leading byte-order mark is dropped.</summary>
internal static class TextAsset
{
    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }
}
