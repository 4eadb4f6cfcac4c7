using Morvatch.Server.Common;

namespace Morvatch.Server.Hosting;

/// <summary>
/// Checks what any path reads from a request before its endpoint runs: the Host must be one of this server's
/// names, a game-backend body JSON where the server asks for it, the path and query must hold storable text,
/// and the JSON bodies of the social and leaderboard paths are read once, within a size and a deadline, and
/// checked whole. A refusal is answered in the error form of the path's own service.
/// The game backend (/Client) checks its bodies itself, after the session ticket.
/// </summary>
public sealed class RequestGuard(RequestDelegate next)
{
    /// <summary>The largest body these paths take: an app request or event of the game is well under it.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    public async Task InvokeAsync(HttpContext http)
    {
        var service = ServiceOf(http.Request.Path);
        var settings = http.RequestServices.GetRequiredService<ServerSettings>();
        if (!settings.AllowedHosts.Allows(http.Request.Host, http.Connection.LocalPort))
        {
            await Refuse(http, service, StatusCodes.Status400BadRequest, "The request names another host than this server");
            return;
        }
        if (settings.JsonBodiesOnly && service == Service.Client && HasBody(http.Request) && !IsJson(http.Request.ContentType))
        {
            await Refuse(http, service, StatusCodes.Status415UnsupportedMediaType, "The body must be application/json");
            return;
        }
        if (!StorableText.IsStorable(http.Request.Path.Value ?? "") || http.Request.Query.Any(q => !StorableText.IsStorable(q.Key)
                || q.Value.Any(v => v is not null && !StorableText.IsStorable(v))))
        {
            await Refuse(http, service, StatusCodes.Status400BadRequest, "The address holds a NUL character");
            return;
        }
        if (service is Service.Social or Service.Boards && HasBody(http.Request))
        {
            var read = await RequestBodies.ReadJsonAsync(http, MaxBodyBytes);
            if (read.Problem != BodyProblem.None)
            {
                var (status, message) = read.Problem switch
                {
                    BodyProblem.TooLarge => (StatusCodes.Status413PayloadTooLarge, $"The body is over {MaxBodyBytes} bytes"),
                    BodyProblem.Stalled => (StatusCodes.Status408RequestTimeout, "The body did not arrive in time"),
                    BodyProblem.Unstorable => (StatusCodes.Status400BadRequest, read.Where + " holds a NUL character or an unpaired surrogate"),
                    _ => (StatusCodes.Status400BadRequest, "The body is not valid JSON"),
                };
                await Refuse(http, service, status, message);
                return;
            }
            // The endpoint reads the same bytes again, within this request, so they need no copy.
            var bytes = System.Runtime.InteropServices.MemoryMarshal.TryGetArray(read.Bytes, out var segment)
                ? segment : new ArraySegment<byte>(read.Bytes.ToArray());
            http.Request.Body = new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false);
        }
        await next(http);
        // A body of the wrong shape fails the endpoint's binding with a bare 400; give it the service's form.
        if (service is Service.Social or Service.Boards && http.Response.StatusCode == StatusCodes.Status400BadRequest && !http.Response.HasStarted)
            await Refuse(http, service, StatusCodes.Status400BadRequest, "The request does not have the expected fields");
    }

    enum Service { Other, Client, Social, Boards, Support }

    /// <summary>application/json, with or without parameters such as a charset.</summary>
    static bool IsJson(string? contentType)
    {
        const string Json = "application/json";
        if (contentType is null || !contentType.StartsWith(Json, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = contentType.AsSpan(Json.Length).TrimStart(' ');
        return rest.IsEmpty || rest[0] == ';';
    }

    static Service ServiceOf(PathString path) =>
        path.StartsWithSegments("/Client") || path.StartsWithSegments("/Admin") ? Service.Client
        : path.StartsWithSegments("/social") ? Service.Social
        : path.StartsWithSegments("/lb") ? Service.Boards
        : path.StartsWithSegments("/support") || path.StartsWithSegments("/tevalune") ? Service.Support
        : Service.Other;

    static bool HasBody(HttpRequest request) => request.ContentLength > 0 || request.Headers.TransferEncoding.Count > 0;

    static Task Refuse(HttpContext http, Service service, int status, string message)
    {
        IResult reply = service switch
        {
            Service.Client => Client.ClientEnvelope.Failure(status == StatusCodes.Status415UnsupportedMediaType
                ? new Client.ClientFailure(Client.PlayFabErrorCode.UnsupportedContentType, message) : Client.ClientFailure.InvalidParams(message), http),
            Service.Social => Social.SocialApi.Error(status, message, 100),
            Service.Boards => Leaderboards.LeaderboardFailure.Reply(status, Leaderboards.LeaderboardFailure.BadRequest, message),
            _ => Results.Text("Bad request", statusCode: status),
        };
        return reply.ExecuteAsync(http);
    }
}
