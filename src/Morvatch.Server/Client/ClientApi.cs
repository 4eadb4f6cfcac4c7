using System.Text.Json;
using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Operations;

namespace Morvatch.Server.Client;

/// <summary>The game backend: POST /Client/{Operation} with a JSON body, the session ticket in X-Authorization.</summary>
public static class ClientApi
{
    /// <summary>Ten keys of the largest value fit well inside this; anything bigger is not a real request.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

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
        return app;
    }

    static async Task<IResult> Handle(string operation, HttpContext http, ClientOperations operations)
    {
        try
        {
            if (!operations.TryGet(operation, out var needsSession, out var handler))
                throw ClientFailure.InvalidParams("Unknown operation " + operation);
            var body = await ReadBody(http);
            string? player = null;
            if (needsSession)
            {
                player = await http.RequestServices.GetRequiredService<SessionTickets>()
                    .ResolveAsync(SessionTickets.Player, http.Request.Headers["X-Authorization"].ToString());
                if (player is null)
                    throw new ClientFailure(PlayFabErrorCode.NotAuthenticated, "This API method requires a valid session ticket");
            }
            return ClientEnvelope.Success(await handler(new ClientCall(http, body, player)));
        }
        catch (ClientFailure failure)
        {
            return ClientEnvelope.Failure(failure, http);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A store that is down or overloaded is still answered in the backend's own error form.
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Client").LogError(e, "{Operation} failed", operation);
            return ClientEnvelope.Failure(new ClientFailure(PlayFabErrorCode.InternalServerError, "The server could not complete the request"), http);
        }
    }

    static async Task<JsonElement> ReadBody(HttpContext http)
    {
        if (http.Request.ContentLength > MaxBodyBytes) throw ClientFailure.InvalidParams("Request body too large");
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) throw ClientFailure.InvalidParams("Request body too large");
            buffer.Write(chunk, 0, read);
        }
        try
        {
            using var document = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw ClientFailure.InvalidParams("Request body must be a JSON object");
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw ClientFailure.InvalidParams("Request body is not valid JSON");
        }
    }
}
