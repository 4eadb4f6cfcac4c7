using Morvatch.Server.Accounts;

namespace Morvatch.Server.Social;

/// <summary>Access tokens of the social-network stand-in; the game backend and the leaderboard backend check them here.</summary>
public sealed class SocialTokens(SessionTickets tickets)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(60);

    public Task<string> IssueAsync(string userId) => tickets.IssueAsync(SessionTickets.Social, userId, Lifetime);

    /// <summary>The social user id a live token belongs to, or null.</summary>
    public Task<string?> UserOfTokenAsync(string? token) => tickets.ResolveAsync(SessionTickets.Social, token);
}
