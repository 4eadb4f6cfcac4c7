namespace Morvatch.Server.Social;

// Field names are the network's own, as the game reads them.

public sealed record SocialErrorReply(SocialError error);

public sealed record SocialError(string message, string type, int code);

public sealed record AccessTokenReply(string access_token, string token_type, long expires_in, string user_id);

/// <summary>The id of what was made: a new user, or a post on the feed.</summary>
public sealed record SocialIdReply(string id);

public sealed record DebugTokenReply(TokenInspection data);

/// <summary>Whether a token is live and whose it is (null when it is not).</summary>
public sealed record TokenInspection(bool is_valid, string? user_id);

public sealed record AppRequestReply(string request, IReadOnlyList<string> to);

public sealed record SuccessReply(bool success);

public sealed record SocialPicture(SocialPictureData data);

public sealed record SocialPictureData(bool is_silhouette, string url);

public sealed record SocialFriend(string id, string first_name, string last_name, string name, SocialPicture picture);

public sealed record SocialFriendList(IReadOnlyList<SocialFriend> data, SocialPaging paging, SocialSummary summary);

public sealed record SocialPaging(SocialCursors cursors);

public sealed record SocialCursors(string before, string after);

public sealed record SocialSummary(int total_count);
