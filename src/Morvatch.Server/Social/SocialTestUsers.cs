using System.Globalization;
using Morvatch.Server.Accounts;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Social;

/// <summary>
/// A few social-network users who are all friends with each other and, where asked, have played: each
/// then has a game account with its public "fbinfo" record and best times on the days before today of
/// this month and the last. One more friend of theirs has not played yet (a social account with no game
/// account, to link one to), and a few people are nobody's friends, so there is someone to invite.
/// Seeded only where a setting asks (the desktop's own server, tests, the development profile), since
/// their password is published.
/// </summary>
public static class SocialTestUsers
{
    public static readonly IReadOnlyList<(string Id, string Email, string First, string Last)> Users =
    [
        ("100000000000001", "ruth@friends.test", "Ruth", "Ellison"),
        ("100000000000002", "caleb@friends.test", "Caleb", "Moss"),
        ("100000000000003", "naomi@friends.test", "Naomi", "Price"),
        ("100000000000004", "silas@friends.test", "Silas", "Grant"),
    ];

    /// <summary>A friend of all the <see cref="Users"/> who has no game account yet.</summary>
    public static readonly (string Id, string Email, string First, string Last) NewFriend =
        ("100000000000005", "lydia@friends.test", "Lydia", "Hart");

    /// <summary>People who are nobody's friends: the ones the sample friends can invite.</summary>
    public static readonly IReadOnlyList<(string Id, string Email, string First, string Last)> Strangers =
    [
        ("100000000000011", "abigail@friends.test", "Abigail", "Stone"),
        ("100000000000012", "eli@friends.test", "Eli", "Brooks"),
        ("100000000000013", "hannah@friends.test", "Hannah", "Reed"),
        ("100000000000014", "jonah@friends.test", "Jonah", "West"),
    ];

    public static async Task SeedAsync(IGameStore store, PasswordHasher hasher, ServerSettings settings, IClock clock)
    {
        if (await store.FindSocialUserAsync(Users[0].Id) != null) return;
        var nowMs = clock.Ms();
        var hash = hasher.Hash(settings.SocialTestUserPassword);
        var friends = Users.Append(NewFriend).ToList();
        foreach (var (id, email, first, last) in friends.Concat(Strangers))
            await store.CreateSocialUserAsync(new SocialUser(id, email, first, last, hash), nowMs);
        for (var a = 0; a < friends.Count; a++)
            for (var b = a + 1; b < friends.Count; b++)
                await store.AddFriendshipAsync(friends[a].Id, friends[b].Id);
        if (!settings.SeedSamplePlay) return;
        for (var i = 0; i < Users.Count; i++) await seedPlayAsync(store, Users[i], i, clock.UtcNow.UtcDateTime, nowMs);
    }

    static async Task seedPlayAsync(IGameStore store, (string Id, string Email, string First, string Last) user, int index, DateTime today, long nowMs)
    {
        var signedIn = await store.SignInByFacebookAsync(user.Id, create: true, nowMs);
        if (signedIn is not { } player) return;
        await store.UpdateUserDataAsync(player.Player.PlayFabId,
            new Dictionary<string, string?> { ["fbinfo"] = "**" + user.Id + "--" + user.First + "--" + user.Last + "**" }, [], "Public", nowMs);
        var profile = await store.SignInBoardProfileAsync(user.Id, user.First + " " + user.Last, create: true, nowMs);
        if (profile is null) return;
        foreach (var day in playedDays(today))
        {
            // Not every friend plays every day, and each has a pace of their own.
            if ((day.Day + index) % 4 == 0) continue;
            var seconds = 45 + index * 17 + (day.Day * 37 + index * 11) % 90;
            var board = "HS" + day.ToString("yyyyMM", CultureInfo.InvariantCulture) + day.Day.ToString(CultureInfo.InvariantCulture);
            await store.SubmitBestTimeAsync(board, profile.Id, seconds, nowMs);
        }
    }

    /// <summary>The days before today, this month and the last.</summary>
    static IEnumerable<DateTime> playedDays(DateTime today)
    {
        var first = new DateTime(today.Year, today.Month, 1).AddMonths(-1);
        for (var day = first; day < today.Date; day = day.AddDays(1)) yield return day;
    }
}
