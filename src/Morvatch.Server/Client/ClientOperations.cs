namespace Morvatch.Server.Client;

public delegate Task<object> ClientHandler(ClientCall call);

/// <summary>The operations of the game backend by name, each knowing whether it needs a session ticket.</summary>
public sealed class ClientOperations
{
    readonly Dictionary<string, (bool NeedsSession, ClientHandler Handler)> operations = new(StringComparer.Ordinal);

    /// <summary>Adds an operation; its reply record is what the envelope's "data" holds.</summary>
    public ClientOperations Add<TReply>(string name, Func<ClientCall, Task<TReply>> handler, bool needsSession = true) where TReply : class
    {
        operations.Add(name, (needsSession, async call => await handler(call)));
        return this;
    }

    public bool TryGet(string name, out bool needsSession, out ClientHandler handler)
    {
        var found = operations.TryGetValue(name, out var entry);
        needsSession = entry.NeedsSession;
        handler = entry.Handler;
        return found;
    }
}
