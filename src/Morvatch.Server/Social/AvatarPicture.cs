/*
 * Draws a 100 by 100 PNG from the user id alone and keeps the bytes in a cache shared by the whole
 * process.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace Morvatch.Server.Social;

/// <summary>A generated square profile picture: a head and shoulders on a colour chosen by the user id.</summary>
public static class AvatarPicture
{
    const int Size = 100;
    static readonly ConcurrentDictionary<string, byte[]> cache = new();

    /// <summary>
    /// Past 10,000 entries each call draws anew and stores nothing, which bounds the memory used.
    /// </summary>
    public static byte[] Png(string userId) => cache.Count > 10_000 ? Draw(userId) : cache.GetOrAdd(userId, Draw);

    static byte[] Draw(string userId)
    {
        // The cast comes before the modulo, so a negative hash still gives 0 to 359; "a" gives 17
        // * 31 + 97 = 624, hue 264.
        var hue = (uint)userId.Aggregate(17, (h, c) => h * 31 + c) % 360;
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColor.FromHsl(hue, 55, 45));
        using var paint = new SKPaint { Color = SKColor.FromHsl(hue, 40, 85), IsAntialias = true };
        canvas.DrawCircle(Size / 2f, Size * 0.38f, Size * 0.18f, paint);
        canvas.DrawOval(new SKRect(Size * 0.2f, Size * 0.62f, Size * 0.8f, Size * 1.1f), paint);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
