using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.economy;

/// <summary>Initialises the ad network once per run.</summary>
public sealed class AdNetworkSetup : Component
{
    public string androidGameId = GameSettings.Current.AdGameId;
    /// <summary>Not used on this platform.</summary>
    public string iosGameId = "";
    public bool testMode = GameSettings.Current.AdTestMode;

    protected override void Start()
    {
        var network = AdNetwork.Service;
        if (network.IsSupported && !network.IsInitialized) network.Initialize(androidGameId, testMode);
    }
}
