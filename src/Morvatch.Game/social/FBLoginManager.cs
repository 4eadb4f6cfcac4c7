using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>The component that talks to the social-network client for sign-in and the profile.</summary>
public class FBLoginManager : Component
{
    public static FBLoginManager? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>The social-network client has finished initialising.</summary>
    public static bool IsInitialized => instance?.clientInitialized ?? false;

    /// <summary>User id of the current access token; empty when nobody is signed in.</summary>
    public static string accessTokenUserId => instance?.currentUserId ?? "";

    protected virtual bool clientInitialized => false;
    protected virtual string currentUserId => "";

    /// <summary>Logs an app event with the social network's analytics.</summary>
    public static void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
        => instance?.logAppEvent(eventName, valueToSum, parameters);

    /// <summary>Logs a purchase with the social network's analytics; no currency when none is given.</summary>
    public static void LogPurchase(float logPurchase, string? currency, Dictionary<string, object> parameters)
        => instance?.logPurchase(logPurchase, currency, parameters);

    protected virtual void logPurchase(float amount, string? currency, Dictionary<string, object> parameters)
    {
        Log.Line("purchase " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected virtual void logAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        Log.Line("app event " + eventName);
    }
}
