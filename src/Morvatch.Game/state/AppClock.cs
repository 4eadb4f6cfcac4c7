using Morvatch.Engine;
using Morvatch.Game.startup;

namespace Morvatch.Game.state;

/// <summary>
/// The present moment of every game rule: the backend's date at sign-in plus the real seconds since
/// the app started. The device clock is never used for rules.
/// </summary>
public static class AppClock
{
    public static DateTime Now => LoginManager.todaysDate.AddSeconds(EngineContext.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0);
}
