using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.social;

/// <summary>A control that opens a web address, set by the scene, in the system browser.</summary>
public sealed class SimpleOpenURL : Component
{
    public string url = "";

    public void OpenURL(string url) => Browser.Client.OpenURL(url);

    public void OpenURL() => OpenURL(url);
}
