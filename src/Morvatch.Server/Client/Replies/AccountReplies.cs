namespace Morvatch.Server.Client.Replies;

// Field names are the ones the game reads, spelled as it spells them.

/// <summary>What every sign-in answers: a fresh session ticket for the player.</summary>
public sealed record LoginReply(string SessionTicket, string PlayFabId, bool NewlyCreated, string LastLoginTime, UserSettings SettingsForUser);

/// <summary>Settings a client follows after signing in; a registration sends only the first.</summary>
public sealed record UserSettings(bool NeedsAttribution, bool? GatherDeviceInfo = null, bool? GatherFocusInfo = null);

public sealed record RegisterPlayFabUserReply(string PlayFabId, string SessionTicket, string? Username, UserSettings SettingsForUser);

public sealed record AddUsernamePasswordReply(string Username);

public sealed record UpdateUserTitleDisplayNameReply(string DisplayName);

/// <summary>The reply of an operation that has nothing to say but that it was done: {}.</summary>
public sealed record EmptyReply
{
    public static readonly EmptyReply Instance = new();
}
