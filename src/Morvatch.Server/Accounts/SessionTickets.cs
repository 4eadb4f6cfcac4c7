using System.Collections.Concurrent;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Accounts;

/// <summary>
/// Random 256-bit session tickets that expire. Only a digest of a ticket is stored; a small cache keeps
/// recently seen tickets so ordinary reads need no extra lookup.
/// </summary>
public sealed class SessionTickets(IGameStore store, IClock clock, ServerSettings settings)
{
    public const string Player = "player", Social = "social", Board = "board";
    const int CacheLimit = 100_000;
    readonly ConcurrentDictionary<string, (string Subject, long ExpiresMs)> recent = new();

    public async Task<string> IssueAsync(string kind, string subject, TimeSpan? lifetime = null)
    {
        var ticket = Secrets.NewToken();
        var expires = clock.Ms() + (long)(lifetime ?? settings.SessionLifetime).TotalMilliseconds;
        await store.SaveSessionAsync(Secrets.Digest(ticket), kind, subject, expires);
        return ticket;
    }

    /// <summary>The subject of a live ticket of this kind, or null.</summary>
    public async Task<string?> ResolveAsync(string kind, string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 200) return null;
        var digest = kind + ":" + Secrets.Digest(ticket);
        var now = clock.Ms();
        if (recent.TryGetValue(digest, out var hit))
        {
            if (hit.ExpiresMs > now) return hit.Subject;
            recent.TryRemove(digest, out _);
        }
        if (await store.FindSessionAsync(Secrets.Digest(ticket), kind, now) is not { } session) return null;
        // Remembered for a minute at most, and never past the ticket's own end.
        if (recent.Count < CacheLimit) recent[digest] = (session.Subject, Math.Min(session.ExpiresMs, now + 60_000));
        return session.Subject;
    }

    /// <summary>Drops this process's remembered tickets of a subject whose sessions the store has just ended.</summary>
    public void Forget(string subject)
    {
        foreach (var (digest, entry) in recent)
            if (entry.Subject == subject) recent.TryRemove(digest, out _);
    }
}
