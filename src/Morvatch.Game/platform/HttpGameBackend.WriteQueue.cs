namespace Morvatch.Game.platform;

/// <summary>
/// A player-data write waits for the earlier writes of the same keys, in the order the game made them, so a later
/// save of a key can never be overtaken and undone by an earlier one still on its way; writes of other keys go at
/// once, so one write that gets no answer holds back nothing else. A read of a key waits for the writes of that
/// key still queued, so it never answers with an older record than the game saved.
/// </summary>
public sealed partial class HttpGameBackend
{
    readonly object writeGate = new();
    Task lastWrite = Task.CompletedTask;
    readonly Dictionary<string, Task> queuedWrites = new(StringComparer.Ordinal);

    void Write(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<PlayFabError> onFailure)
    {
        var keys = (request.Data?.Keys ?? Enumerable.Empty<string>()).Concat(request.KeysToRemove ?? []).ToList();
        lock (writeGate)
        {
            var write = Call("UpdateUserData", request, onSuccess, onFailure, after: WritesOf(keys));
            lastWrite = lastWrite.IsCompleted ? write : Task.WhenAll(lastWrite, write);
            foreach (var key in keys) queuedWrites[key] = write;
            write.ContinueWith(_ => Forget(keys, write), TaskScheduler.Default);
        }
    }

    void Forget(List<string> keys, Task write)
    {
        lock (writeGate)
            foreach (var key in keys)
                if (queuedWrites.TryGetValue(key, out var queued) && queued == write) queuedWrites.Remove(key);
    }

    void Read(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("GetUserData", request, onSuccess, onFailure, after: string.IsNullOrEmpty(request.PlayFabId) ? WritesOf(request.Keys) : null);

    /// <summary>The queued writes a read of these keys (all keys when none are named) must wait for, or null.</summary>
    Task? WritesOf(List<string>? keys)
    {
        lock (writeGate)
        {
            if (keys == null) return lastWrite.IsCompleted ? null : lastWrite;
            // Writes take turns, so the last queued write of any of the keys is the last one to wait for.
            Task? waitFor = null;
            foreach (var key in keys)
                if (queuedWrites.TryGetValue(key, out var write) && !write.IsCompleted) waitFor = waitFor == null ? write : Task.WhenAll(waitFor, write);
            return waitFor;
        }
    }
}
