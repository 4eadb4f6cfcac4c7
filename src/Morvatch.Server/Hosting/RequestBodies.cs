using System.Text.Json;
using Morvatch.Server.Common;

namespace Morvatch.Server.Hosting;

public enum BodyProblem { None, TooLarge, Stalled, NotJson, Unstorable }

/// <summary>A request body read whole: its bytes, or why it was refused (and where, for text that cannot be stored).</summary>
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
        if (http.Request.ContentLength > maxBytes) return new BodyRead(default, BodyProblem.TooLarge);
        var timeout = http.RequestServices.GetRequiredService<ServerSettings>().BodyTimeout;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted);
        deadline.CancelAfter(timeout);
        var buffer = new MemoryStream((int)(http.Request.ContentLength ?? 4096));
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, deadline.Token)) > 0)
            {
                if (buffer.Length + read > maxBytes) return new BodyRead(default, BodyProblem.TooLarge);
                buffer.Write(chunk, 0, read);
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
        return new BodyRead(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), BodyProblem.None);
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
        return StorableText.FirstUnstorable(document.RootElement) is { } where
            ? read with { Problem = BodyProblem.Unstorable, Where = where }
            : read with { Root = document.RootElement };
    }
}
