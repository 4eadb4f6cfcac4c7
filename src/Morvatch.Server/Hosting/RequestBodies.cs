using System.Text.Json;
using Morvatch.Server.Common;

namespace Morvatch.Server.Hosting;

public enum BodyProblem { None, TooLarge, Stalled, NotJson, Unstorable }

/// <summary>A request body read whole: its bytes, or why it was refused (and where, for text that cannot be stored).</summary>
public sealed record BodyRead(byte[] Bytes, BodyProblem Problem, string? Where = null)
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
        if (http.Request.ContentLength > maxBytes) return new BodyRead([], BodyProblem.TooLarge);
        var timeout = http.RequestServices.GetRequiredService<ServerSettings>().BodyTimeout;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted);
        deadline.CancelAfter(timeout);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, deadline.Token)) > 0)
            {
                if (buffer.Length + read > maxBytes) return new BodyRead([], BodyProblem.TooLarge);
                buffer.Write(chunk, 0, read);
            }
        }
        catch (OperationCanceledException) when (!http.RequestAborted.IsCancellationRequested)
        {
            return new BodyRead([], BodyProblem.Stalled);
        }
        catch (BadHttpRequestException e)
        {
            // The server's own limits: too slow a body (408) or more than it takes at all (413).
            return new BodyRead([], e.StatusCode == StatusCodes.Status413PayloadTooLarge ? BodyProblem.TooLarge
                : e.StatusCode == StatusCodes.Status408RequestTimeout ? BodyProblem.Stalled : BodyProblem.NotJson);
        }
        return new BodyRead(buffer.ToArray(), BodyProblem.None);
    }

    /// <summary>Reads the body and parses it as JSON whose every name and text can be stored.</summary>
    public static async Task<BodyRead> ReadJsonAsync(HttpContext http, int maxBytes)
    {
        var read = await ReadAsync(http, maxBytes);
        return read.Problem == BodyProblem.None ? Parse(read.Bytes) : read;
    }

    public static BodyRead Parse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement.Clone();
            return StorableText.FirstUnstorable(root) is { } where
                ? new BodyRead(bytes, BodyProblem.Unstorable, where)
                : new BodyRead(bytes, BodyProblem.None) { Root = root };
        }
        catch (JsonException)
        {
            return new BodyRead(bytes, BodyProblem.NotJson);
        }
    }
}
