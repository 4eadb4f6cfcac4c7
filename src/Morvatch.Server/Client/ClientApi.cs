using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Operations;
using Morvatch.Server.Hosting;
using Morvatch.Server.Limits;

namespace Morvatch.Server.Client;

/// <summary>The game backend: POST /Client/{Operation} with a JSON body, the session ticket in X-Authorization.</summary>
public static class ClientApi
{
    /// <summary>Ten keys of the largest value fit well inside this; anything bigger is not a real request.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>Every other operation the game sends is a few hundred bytes; an event body is at most 10,000 characters.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    static readonly Dictionary<string, int> LargeBodies = new(StringComparer.Ordinal) { ["UpdateUserData"] = MaxBodyBytes };

    public static int BodyLimit(string operation) => LargeBodies.GetValueOrDefault(operation, DefaultMaxBodyBytes);

    public static IEndpointRouteBuilder MapClientApi(this IEndpointRouteBuilder app)
    {
        var operations = new ClientOperations();
        SignInOperations.Register(operations);
        AccountOperations.Register(operations);
        UserDataOperations.Register(operations);
        TitleDataOperations.Register(operations);
        StatisticOperations.Register(operations);
        CurrencyOperations.Register(operations);
        CouponOperations.Register(operations);
        EventOperations.Register(operations);
        CloudScriptOperations.Register(operations);
        app.MapPost("/Client/{operation}", (string operation, HttpContext http) => Handle(operation, http, operations));
        var admin = new ClientOperations();
        AdminOperations.Register(admin);
        app.MapPost("/Admin/{operation}", (string operation, HttpContext http) => Handle(operation, http, admin));
        return app;
    }

    static async Task<IResult> Handle(string operation, HttpContext http, ClientOperations operations)
    {
        var bodyRead = false;
        try
        {
            if (!operations.TryGet(operation, out var needsSession, out var handler))
                throw ClientFailure.InvalidParams("Unknown operation " + operation);
            // The request metrics tell the operations apart; only known names become a tag.
            http.Features.Get<IHttpMetricsTagsFeature>()?.Tags.Add(new("morvatch.operation", operation));
            // The ticket comes first: a caller without one never gets a body read or parsed.
            string? player = null;
            if (needsSession)
            {
                player = await http.RequestServices.GetRequiredService<SessionTickets>()
                    .ResolveAsync(SessionTickets.Player, http.Request.Headers["X-Authorization"].ToString());
                if (player is null)
                    throw new ClientFailure(PlayFabErrorCode.NotAuthenticated, "This API method requires a valid session ticket");
            }
            // A large save waits for its turn before its body is read: its memory is taken only while it is stored.
            using var turn = BodyLimit(operation) > DefaultMaxBodyBytes && LargeWrites.IsLarge(http.Request) ? await TurnAsync(http) : null;
            var body = await ReadBody(http, BodyLimit(operation));
            bodyRead = true;
            return ClientEnvelope.Success(await handler(new ClientCall(http, body, player)));
        }
        catch (ClientFailure failure)
        {
            // A large body left unread is not drained for the next request: the connection ends with this reply.
            if (!bodyRead && (http.Request.ContentLength is null or > DefaultMaxBodyBytes)) http.Response.Headers.Connection = "close";
            return ClientEnvelope.Failure(failure, http);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A store that is down or overloaded is still answered in the backend's own error form.
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Client").LogError(e, "{Operation} failed", operation);
            return ClientEnvelope.Failure(new ClientFailure(PlayFabErrorCode.InternalServerError, "The server could not complete the request"), http);
        }
    }

    static async Task<System.Threading.RateLimiting.RateLimitLease> TurnAsync(HttpContext http)
    {
        http.RequestServices.GetRequiredService<MemoryReturn>().Noted();
        var turn = await http.RequestServices.GetRequiredService<LargeWrites>().EnterAsync(http.RequestAborted);
        if (turn.IsAcquired) return turn;
        turn.Dispose();
        throw new ClientFailure(PlayFabErrorCode.APIConcurrentRequestLimitExceeded, "Too many large saves are waiting; try again shortly",
            retryAfterSeconds: 1);
    }

    static async Task<JsonElement> ReadBody(HttpContext http, int maxBytes)
    {
        var read = await RequestBodies.ReadJsonAsync(http, maxBytes);
        return read.Problem switch
        {
            BodyProblem.None when read.Root.ValueKind == JsonValueKind.Object => read.Root,
            BodyProblem.None => throw ClientFailure.InvalidParams("Request body must be a JSON object"),
            BodyProblem.TooLarge => throw new ClientFailure(PlayFabErrorCode.RequestTooLarge, $"Request body is over {maxBytes} bytes"),
            BodyProblem.Stalled => throw new ClientFailure(PlayFabErrorCode.RequestTimedOut, "The request body did not arrive in time"),
            BodyProblem.Unstorable => throw ClientFailure.InvalidParams(
                "Invalid input parameters: " + read.Where + " holds a NUL character or an unpaired surrogate", read.Where),
            _ => throw ClientFailure.InvalidParams("Request body is not valid JSON"),
        };
    }
}
