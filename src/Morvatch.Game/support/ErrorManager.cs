using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.support;

/// <summary>
/// The error box of the current scene: shows a failure that outlasted its retries by code and a sentence
/// the player understands, offers to try the failed step again, and sends a support report on request.
/// Each scene registers its own box.
/// </summary>
public sealed partial class ErrorManager : Component
{
    public static ErrorManager? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public string errorCode = "";
    /// <summary>The developer's text of the error; it goes into the support report.</summary>
    public string errorMessage = "";
    public Text? CodeText;
    /// <summary>What the player reads under the code.</summary>
    public Text? MessageText;
    public InputField? emailBox;
    public Button? sendBtn;
    /// <summary>The status line.</summary>
    public Text? rozavaText;
    /// <summary>The mark of the contact-me box.</summary>
    public Node? checkMark;
    public bool contactUs;
    public Button? TryAgainButton;
    /// <summary>The close control in the card's corner.</summary>
    public Node? CloseButton;
    /// <summary>The send button's place when it shares the bottom row with "Try again", and when it has the row alone.</summary>
    public float SendBesideX, SendAloneX;

    /// <summary>The scene can go on without the failed step (the map, the puzzle), so the box can always be closed.</summary>
    public bool GameGoesOn;

    readonly List<Action> retries = new();
    readonly List<Action> goOns = new();
    PlayFabError? cause;

    /// <summary>The box offers to try the failed step again.</summary>
    public bool CanTryAgain => retries.Count > 0;

    /// <summary>The box has a way on without the failed step: the close control and Esc.</summary>
    public bool CanClose => GameGoesOn || goOns.Count > 0;

    /// <summary>Registers this box as the one failures are reported to.</summary>
    public void initErrorTracker() => instance = this;

    /// <summary>Keeps the code and message until the next error; hiding the box does not clear them.</summary>
    public void setError(string errorCode, string errorMessage)
    {
        this.errorCode = errorCode;
        this.errorMessage = errorMessage;
        ShowCodeAndMessage();
    }

    /// <summary>
    /// Sets the code and message on the registered box and shows it. A failure while the box is already
    /// showing takes its place, and "Try again" then sends every step that failed meanwhile.
    /// </summary>
    public static void ShowError(string errorCode, string errorMessage, ErrorChoices? choices = null)
    {
        Log.Line("error " + errorCode + ": " + errorMessage);
        var box = instance;
        if (box == null || box.Node.IsDestroyed)
        {
            Log.Warning("no error box registered for error " + errorCode);
            return;
        }
        if (!box.Node.ActiveSelf) box.ForgetChoices();
        box.Offer(choices);
        box.setError(errorCode, errorMessage);
        box.Node.SetActive(true);
    }

    void ForgetChoices()
    {
        retries.Clear();
        goOns.Clear();
        cause = null;
    }

    void Offer(ErrorChoices? choices)
    {
        if (choices?.TryAgain is { } again) retries.Add(again);
        if (choices?.GoOn is { } goOn) goOns.Add(goOn);
        cause = choices?.Cause ?? cause;
        TryAgainButton?.Node.SetActive(CanTryAgain);
        CloseButton?.SetActive(CanClose);
        if (sendBtn != null)
        {
            var at = sendBtn.Node.LocalPosition;
            sendBtn.Node.LocalPosition = at with { X = CanTryAgain ? SendBesideX : SendAloneX };
        }
    }

    /// <summary>"Try again": the box goes and every step that failed is sent again.</summary>
    public void TryAgain()
    {
        if (!CanTryAgain) return;
        var again = retries.ToList();
        Hide();
        if (SceneManager.ActiveSceneName == "LoginScene") startup.LoginManager.instance?.startIndicator();
        foreach (var step in again) step();
    }

    /// <summary>The close control: only where the game can go on without the failed step.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var onward = goOns.ToList();
        Hide();
        foreach (var step in onward) step();
    }

    void Hide()
    {
        ForgetChoices();
        Node.SetActive(false);
    }

    /// <summary>Esc closes the box where it can be closed; while it is open it keeps the key from what lies under it.</summary>
    public bool CloseByEscape()
    {
        Close();
        return true;
    }

    public void setContactUs()
    {
        contactUs = !contactUs;
        checkMark?.SetActive(contactUs);
    }

    void ShowCodeAndMessage()
    {
        if (CodeText != null) CodeText.Content = "Error " + errorCode;
        if (MessageText != null) MessageText.Content = ErrorSentences.For(errorCode, errorMessage, cause, CanTryAgain, CanClose);
    }
}
