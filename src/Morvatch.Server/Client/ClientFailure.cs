namespace Morvatch.Server.Client;

/// <summary>Ends an operation with a backend error reply; nothing the operation started is kept.</summary>
public sealed class ClientFailure(PlayFabErrorCode code, string message,
    IReadOnlyDictionary<string, string[]>? details = null, int? retryAfterSeconds = null) : Exception(message)
{
    public PlayFabErrorCode Code { get; } = code;
    public IReadOnlyDictionary<string, string[]>? Details { get; } = details;
    public int? RetryAfterSeconds { get; } = retryAfterSeconds;

    public static ClientFailure InvalidParams(string message, string? field = null) =>
        new(PlayFabErrorCode.InvalidParams, message, field is null ? null : new Dictionary<string, string[]> { [field] = [message] });
}
