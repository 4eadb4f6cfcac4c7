using System.Buffers.Binary;
using Morvatch.Engine;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// The virtual screen's own pixels: Xvfb started with -fbdir keeps its frame buffer in a file in X window
/// dump form (a big-endian header, a colour map, then rows of 32-bit pixels). Reading a window's part of
/// it shows exactly what the X server shows, at any moment, without asking the game.
/// </summary>
static class VirtualScreenFile
{
    public const string FileName = "Xvfb_screen0";

    public static Texture Crop(string file, int left, int top, int width, int height)
    {
        byte[] dump;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            dump = new byte[stream.Length];
            stream.ReadExactly(dump);
        }
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(index * 4));
        var headerSize = (int)Field(0);
        var (screenWidth, screenHeight) = ((int)Field(4), (int)Field(5));
        var bitsPerPixel = (int)Field(11);
        var bytesPerLine = (int)Field(12);
        var colourCount = (int)Field(19);
        var littleEndianPixels = Field(7) == 0;
        Assert.True(bitsPerPixel == 32 && Field(14) == 0xff0000 && Field(16) == 0xff,
            $"the virtual screen's pixels are {bitsPerPixel} bits, red mask {Field(14):x}; 32-bit pixels with red above green above blue were expected");
        var pixels = headerSize + colourCount * 12;

        left = Math.Clamp(left, 0, screenWidth);
        top = Math.Clamp(top, 0, screenHeight);
        width = Math.Min(width, screenWidth - left);
        height = Math.Min(height, screenHeight - top);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = pixels + (top + y) * bytesPerLine + (left + x) * 4;
                var pixel = littleEndianPixels ? BinaryPrimitives.ReadUInt32LittleEndian(dump.AsSpan(i)) : BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(i));
                var o = (y * width + x) * 4;
                rgba[o] = (byte)(pixel >> 16);
                rgba[o + 1] = (byte)(pixel >> 8);
                rgba[o + 2] = (byte)pixel;
                rgba[o + 3] = 255;
            }
        return new Texture(width, height, rgba);
    }
}
