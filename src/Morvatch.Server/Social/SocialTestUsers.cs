using Morvatch.Server.Accounts;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Social;

/// <summary>A few social-network users who are all friends with each other, for trying the social features.</summary>
public static class SocialTestUsers
{
    public static readonly IReadOnlyList<(string Id, string Email, string First, string Last)> Users =
    [
        ("100000000000001", "ruth@friends.test", "Ruth", "Ellison"),
        ("100000000000002", "caleb@friends.test", "Caleb", "Moss"),
        ("100000000000003", "naomi@friends.test", "Naomi", "Price"),
        ("100000000000004", "silas@friends.test", "Silas", "Grant"),
    ];

    public static async Task SeedAsync(IGameStore store, PasswordHasher hasher, ServerSettings settings, long nowMs)
    {
        if (await store.FindSocialUserAsync(Users[0].Id) != null) return;
        foreach (var (id, email, first, last) in Users)
            await store.CreateSocialUserAsync(new SocialUser(id, email, first, last, hasher.Hash(settings.SocialTestUserPassword)), nowMs);
        for (var a = 0; a < Users.Count; a++)
            for (var b = a + 1; b < Users.Count; b++)
                await store.AddFriendshipAsync(Users[a].Id, Users[b].Id);
    }
}
