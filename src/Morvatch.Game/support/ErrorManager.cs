using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// The error box of the current scene: shows a failure that outlasted its retries by code and
/// message, and sends a support report on request. Each scene registers its own box.
/// </summary>
public sealed partial class ErrorManager : Component
{
    public static ErrorManager? instance;

    public string errorCode = "";
    public string errorMessage = "";

    /// <summary>Registers this box as the one failures are reported to.</summary>
    public void initErrorTracker() => instance = this;

    public void setError(string errorCode, string errorMessage)
    {
        this.errorCode = errorCode;
        this.errorMessage = errorMessage;
    }

    /// <summary>Sets the code and message on the registered box and shows it.</summary>
    public static void showError(string errorCode, string errorMessage)
    {
        Log.Line("error " + errorCode + ": " + errorMessage);
        var box = instance;
        if (box == null || box.node.isDestroyed)
        {
            Log.Warning("no error box registered for error " + errorCode);
            return;
        }
        box.setError(errorCode, errorMessage);
        box.node.SetActive(true);
    }
}
