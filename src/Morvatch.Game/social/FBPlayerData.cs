/*
 * Plain data classes filled from the JSON of the profile queries, with FBPlayerData at the root
 * and the others nested under it. Member names follow the reply's keys, such as first_name, so
 * renaming one breaks the reading. Nested objects are null until a reply brings them, which is why
 * readers go through picture?.data?.url.
 */
namespace Morvatch.Game.social;

/// <summary>The signed-in social-network profile, from the profile query.</summary>
public sealed class FBPlayerData
{
    public string id = "";
    public string email = "";
    public string first_name = "";
    public string last_name = "";
    public Picture? picture;
    public Friends? friends;
    public InvitableFriends? invitable_friends;
}

public sealed class Picture
{
    public PicData? data;
}

public sealed class PicData
{
    public bool is_silhouette;
    public string url = "";
}

public sealed class Friends
{
    public List<FriendData>? data;
    public Paging? paging;
    public Summary? summary;
}

public sealed class InvitableFriends
{
    public List<FriendData>? data;
    public Paging? paging;
}

public sealed class FriendData
{
    public string first_name = "";
    public string last_name = "";
    public string id = "";
    public Picture? picture;
}

public sealed class Paging
{
    public Cursors? cursors;
}

public sealed class Cursors
{
    public string before = "";
    public string after = "";
}

public sealed class Summary
{
    public int total_count;
}
