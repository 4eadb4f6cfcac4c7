using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>One picture of the share grid; its button opens the share dialog for it.</summary>
public sealed class ShareImage : Component
{
    public void shareThisImage() => SocialManager.instance?.openShareWindow(this);
}
