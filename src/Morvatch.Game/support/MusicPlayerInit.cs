using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>Creates the music player once per app run, on a node kept across scene loads.</summary>
public sealed class MusicPlayerInit : Component
{
    public const string PlayerName = "MusicPlayer";

    protected override void Awake()
    {
        if (MusicPlayer.instance is { } existing && !existing.Node.IsDestroyed) return;
        var holder = new Node(PlayerName);
        Node.DontDestroyOnLoad(holder);
        holder.AddComponent<MusicPlayer>();
    }
}
