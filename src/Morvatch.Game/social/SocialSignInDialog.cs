using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.social;

/// <summary>
/// The social network's sign-in, inside the game: the account's e-mail and password, or a new account
/// with a first and last name. It stays for the whole run above every scene, and takes all input while open.
/// </summary>
public sealed class SocialSignInDialog : Component, ISocialSignInPrompt
{
    public static SocialSignInDialog? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public Node Card = null!;
    public InputField email = null!, Password = null!, FirstName = null!, LastName = null!;
    public Text message = null!, SubmitCaption = null!, ModeCaption = null!;
    public Node NewAccountFields = null!;
    public bool CreatingAccount;
    Action<SocialSignInDetails?>? pending;

    /// <summary>The dialog of this run, made on first use on a node that survives scene loads.</summary>
    public static SocialSignInDialog Ensure()
    {
        if (instance != null && !instance.Node.IsDestroyed) return instance;
        var root = new Node("SocialSignIn");
        Node.DontDestroyOnLoad(root);
        instance = SocialSignInLayout.Build(root);
        return instance;
    }

    protected override void Awake()
    {
        SocialSignInPrompt.Current = this;
        Node.SetActive(false);
    }

    public void Ask(string failure, Action<SocialSignInDetails?> onAnswer)
    {
        // A second question replaces the first: the earlier one is answered as closed.
        var earlier = pending;
        pending = onAnswer;
        earlier?.Invoke(null);
        message.Content = failure;
        Password.Text = "";
        ShowMode();
        Node.SetActive(true);
        // Typing can start at once: in the e-mail field, or in the password one when the address is known.
        (email.Text.Trim().Length == 0 ? email : Password).ActivateInputField();
        Card.LocalScale = new Vector3(0.5f);
        // The social network's interface stops the game's clock, so the dialog opens on real time.
        Tweens.Scale(Card, 1f, 0.75f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }

    public void ToggleMode()
    {
        CreatingAccount = !CreatingAccount;
        ShowMode();
    }

    void ShowMode()
    {
        NewAccountFields.SetActive(CreatingAccount);
        SubmitCaption.Content = CreatingAccount ? "Create account" : "Sign in";
        ModeCaption.Content = CreatingAccount ? "I have an account" : "New here? Create one";
    }

    public void Submit()
    {
        if (email.Text.Trim().Length == 0 || Password.Text.Length == 0)
        {
            message.Content = "Please enter your e-mail and password.";
            return;
        }
        if (CreatingAccount && FirstName.Text.Trim().Length == 0)
        {
            message.Content = "Please enter your first name.";
            return;
        }
        var details = new SocialSignInDetails
        {
            ExistingAccount = !CreatingAccount,
            email = email.Text,
            Password = Password.Text,
            FirstName = FirstName.Text.Trim(),
            LastName = LastName.Text.Trim(),
        };
        Password.Text = "";
        Answer(details);
    }

    public void Cancel() => Answer(null);

    void Answer(SocialSignInDetails? details)
    {
        Node.SetActive(false);
        var handler = pending;
        pending = null;
        handler?.Invoke(details);
    }
}
