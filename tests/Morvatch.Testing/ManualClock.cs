/*
 * Guards one settable time with a lock, so concurrent readers never see a half-written value and
 * simultaneous Advance calls all count.
 */
using Morvatch.Server.Common;

namespace Morvatch.Testing;

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock(DateTimeOffset start) : IClock
{
    readonly Lock gate = new();
    DateTimeOffset now = start;

    public DateTimeOffset UtcNow { get { lock (gate) return now; } }

    public void Set(DateTimeOffset value) { lock (gate) now = value; }

    public void Advance(TimeSpan by) { lock (gate) now += by; }
}
