using System.Text.Json;
using Morvatch.Server.Common;

namespace Morvatch.Server.Hosting;

public enum BodyProblem { None, TooLarge, Stalled, NotJson, Unstorable }

/// <summary>
/// A request body read whole: its bytes (valid until the request ends), or why it was refused (and where, for text
/// that cannot be stored).
/// </summary>
public sealed record BodyRead(ReadOnlyMemory<byte> Bytes, BodyProblem Problem, string? Where = null)
{
    public JsonElement Root { get; init; }
}

/// <summary>
/// Reads request bodies with a size cap and a deadline, so a large or stalled body costs the server
/// little: the size is refused before reading when announced, and as soon as it is passed otherwise.
/// </summary>
public static class RequestBodies
{
    public static async Task<BodyRead> ReadAsync(HttpContext http, int maxBytes)
    {
        var announced = http.Request.ContentLength;
        if (announced > maxBytes) return new BodyRead(default, BodyProblem.TooLarge);
        var timeout = http.RequestServices.GetRequiredService<ServerSettings>().BodyTimeout;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted);
        deadline.CancelAfter(timeout);
        // Read straight into one buffer of the shared pool, handed back when the request is over.
        var body = new PooledBody(announced is > 0 ? (int)announced : 4096);
        http.Response.RegisterForDispose(body);
        try
        {
            // The server holds an announced body to its length, so reading stops there without asking for more.
            while (body.Length != announced)
            {
                var read = await http.Request.Body.ReadAsync(body.FreeSpace(), deadline.Token);
                if (read == 0) break;
                if (body.Length + read > maxBytes) return new BodyRead(default, BodyProblem.TooLarge);
                body.Advance(read);
            }
        }
        catch (OperationCanceledException) when (!http.RequestAborted.IsCancellationRequested)
        {
            return new BodyRead(default, BodyProblem.Stalled);
        }
        catch (BadHttpRequestException e)
        {
            // The server's own limits: too slow a body (408) or more than it takes at all (413).
            return new BodyRead(default, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? BodyProblem.TooLarge
                : e.StatusCode == StatusCodes.Status408RequestTimeout ? BodyProblem.Stalled : BodyProblem.NotJson);
        }
        return new BodyRead(body.Bytes, BodyProblem.None);
    }

    /// <summary>
    /// Whether parsed JSON could hold a NUL or half a surrogate pair: in valid UTF-8 neither can be written out
    /// (a raw control character is no JSON at all), only escaped, so a body without "\u" needs no walk through.
    /// </summary>
    static bool MayHoldUnstorableText(ReadOnlySpan<byte> json) => json.IndexOf("\\u"u8) >= 0 || !System.Text.Unicode.Utf8.IsValid(json);

    /// <summary>A body's bytes in a pooled array that grows as needed; returned to its pool on disposal.</summary>
    sealed class PooledBody(int expected) : IDisposable
    {
        /// <summary>
        /// Arrays of a megabyte and more come from a pool of their own that keeps only a few of each size: the shared
        /// pool keeps some for every core, for good, which after a burst of large saves was hundreds of megabytes.
        /// </summary>
        static readonly System.Buffers.ArrayPool<byte> large = System.Buffers.ArrayPool<byte>.Create(16 * 1024 * 1024, 8);
        const int LargeBytes = 1024 * 1024;

        System.Buffers.ArrayPool<byte> pool = PoolFor(expected);
        byte[]? array;

        public int Length { get; private set; }

        public ReadOnlyMemory<byte> Bytes => array.AsMemory(0, Length);

        static System.Buffers.ArrayPool<byte> PoolFor(int bytes) => bytes >= LargeBytes ? large : System.Buffers.ArrayPool<byte>.Shared;

        /// <summary>Room for the next read; a full array is swapped for one twice its size.</summary>
        public Memory<byte> FreeSpace()
        {
            array ??= pool.Rent(Math.Max(expected, 1));
            if (Length == array.Length)
            {
                var largerPool = PoolFor(array.Length * 2);
                var larger = largerPool.Rent(array.Length * 2);
                array.AsSpan(0, Length).CopyTo(larger);
                pool.Return(array);
                (pool, array) = (largerPool, larger);
            }
            return array.AsMemory(Length);
        }

        public void Advance(int count) => Length += count;

        public void Dispose()
        {
            if (array is null) return;
            pool.Return(array);
            array = null;
        }
    }

    /// <summary>
    /// Reads the body and parses it as JSON whose every name and text can be stored. The parsed document
    /// lives as long as the request, over the read bytes themselves, so a large body is held once.
    /// </summary>
    public static async Task<BodyRead> ReadJsonAsync(HttpContext http, int maxBytes)
    {
        var read = await ReadAsync(http, maxBytes);
        if (read.Problem != BodyProblem.None) return read;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(read.Bytes);
        }
        catch (JsonException)
        {
            return read with { Problem = BodyProblem.NotJson };
        }
        http.Response.RegisterForDispose(document);
        return MayHoldUnstorableText(read.Bytes.Span) && StorableText.FirstUnstorable(document.RootElement) is { } where
            ? read with { Problem = BodyProblem.Unstorable, Where = where }
            : read with { Root = document.RootElement };
    }
}
