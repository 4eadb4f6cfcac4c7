using Morvatch.Server.Storage;

namespace Morvatch.Server.Social;

/// <summary>Profile records in the field names the game reads (id, email, first_name, last_name, picture, friends).</summary>
static class SocialProfiles
{
    /// <summary>Most people offered for an invitation at once.</summary>
    public const int InvitableLimit = 50;

    public static SocialPicture Picture(string baseUrl, string userId) =>
        new(new SocialPictureData(is_silhouette: false, $"{baseUrl}/social/{Uri.EscapeDataString(userId)}/picture?type=square"));

    public static SocialFriend Friend(string baseUrl, SocialUser friend) =>
        new(friend.Id, friend.FirstName, friend.LastName, friend.FirstName + " " + friend.LastName, Picture(baseUrl, friend.Id));

    public static SocialFriendList FriendList(string baseUrl, IReadOnlyList<SocialUser> friends) =>
        new(friends.Select(f => Friend(baseUrl, f)).ToList(), new SocialPaging(new SocialCursors(before: "", after: "")),
            new SocialSummary(friends.Count));

    /// <summary>The asked top-level fields of "fields=a,b{c},d.e(f)"; unknown ones are left out.</summary>
    public static IReadOnlyList<string> Fields(string? fields)
    {
        if (string.IsNullOrWhiteSpace(fields)) return ["id", "name"];
        var names = new List<string>();
        var depth = 0;
        var current = new System.Text.StringBuilder();
        foreach (var c in fields + ",")
        {
            if (c is '{' or '(') depth++;
            else if (c is '}' or ')') depth--;
            else if (c == ',' && depth == 0) { names.Add(current.ToString().Split('.')[0].Trim()); current.Clear(); }
            else if (depth == 0) current.Append(c);
        }
        return names.Where(n => n.Length > 0).Distinct().ToList();
    }
}
