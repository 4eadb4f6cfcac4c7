using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// The error box of the current scene: shows a failure that outlasted its retries by code and
/// message, and sends a support report on request. Each scene registers its own box.
/// </summary>
public sealed partial class ErrorManager : Component
{
    public static ErrorManager? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public string errorCode = "";
    public string errorMessage = "";
    public Text? CodeText;
    public Text? MessageText;
    public InputField? emailBox;
    public Button? sendBtn;
    /// <summary>The status line.</summary>
    public Text? rozavaText;
    /// <summary>The mark of the contact-me box.</summary>
    public Node? checkMark;
    public bool contactUs;

    /// <summary>Registers this box as the one failures are reported to.</summary>
    public void initErrorTracker() => instance = this;

    /// <summary>Keeps the code and message until the next error; hiding the box does not clear them.</summary>
    public void setError(string errorCode, string errorMessage)
    {
        this.errorCode = errorCode;
        this.errorMessage = errorMessage;
        ShowCodeAndMessage();
    }

    /// <summary>Sets the code and message on the registered box and shows it.</summary>
    public static void ShowError(string errorCode, string errorMessage)
    {
        Log.Line("error " + errorCode + ": " + errorMessage);
        var box = instance;
        if (box == null || box.Node.IsDestroyed)
        {
            Log.Warning("no error box registered for error " + errorCode);
            return;
        }
        box.setError(errorCode, errorMessage);
        box.Node.SetActive(true);
    }

    public void setContactUs()
    {
        contactUs = !contactUs;
        checkMark?.SetActive(contactUs);
    }

    void ShowCodeAndMessage()
    {
        if (CodeText != null) CodeText.Content = "Error " + errorCode;
        if (MessageText != null) MessageText.Content = errorMessage;
    }
}
