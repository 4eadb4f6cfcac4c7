using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.economy;

/// <summary>Initialises the ad network once per run.</summary>
public sealed class AdNetworkSetup : Component
{
    public string androidGameId = GameSettings.current.AdGameId;
    /// <summary>Not used on this platform.</summary>
    public string iosGameId = "";
    public bool testMode = GameSettings.current.AdTestMode;

    protected override void Start()
    {
        var network = AdNetwork.service;
        if (network.isSupported && !network.isInitialized) network.Initialize(androidGameId, testMode);
    }
}
