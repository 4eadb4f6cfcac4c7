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

    public Node card = null!;
    public InputField email = null!, password = null!, firstName = null!, lastName = null!;
    public Text message = null!, submitCaption = null!, modeCaption = null!;
    public Node newAccountFields = null!;
    public bool creatingAccount;
    Action<SocialSignInDetails?>? pending;

    /// <summary>The dialog of this run, made on first use on a node that survives scene loads.</summary>
    public static SocialSignInDialog Ensure()
    {
        if (instance != null && !instance.node.isDestroyed) return instance;
        var root = new Node("SocialSignIn");
        Node.DontDestroyOnLoad(root);
        instance = SocialSignInLayout.Build(root);
        return instance;
    }

    protected override void Awake()
    {
        SocialSignInPrompt.current = this;
        node.SetActive(false);
    }

    public void Ask(string failure, Action<SocialSignInDetails?> onAnswer)
    {
        // A second question replaces the first: the earlier one is answered as closed.
        var earlier = pending;
        pending = onAnswer;
        earlier?.Invoke(null);
        message.text = failure;
        password.text = "";
        showMode();
        node.SetActive(true);
        card.localScale = new Vector3(0.5f);
        // The social network's interface stops the game's clock, so the dialog opens on real time.
        Tweens.Scale(card, 1f, 0.75f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }

    public void toggleMode()
    {
        creatingAccount = !creatingAccount;
        showMode();
    }

    void showMode()
    {
        newAccountFields.SetActive(creatingAccount);
        submitCaption.text = creatingAccount ? "Create account" : "Sign in";
        modeCaption.text = creatingAccount ? "I have an account" : "New here? Create one";
    }

    public void submit()
    {
        if (email.text.Trim().Length == 0 || password.text.Length == 0)
        {
            message.text = "Please enter your e-mail and password.";
            return;
        }
        if (creatingAccount && firstName.text.Trim().Length == 0)
        {
            message.text = "Please enter your first name.";
            return;
        }
        var details = new SocialSignInDetails
        {
            existingAccount = !creatingAccount,
            email = email.text,
            password = password.text,
            firstName = firstName.text.Trim(),
            lastName = lastName.text.Trim(),
        };
        password.text = "";
        answer(details);
    }

    public void cancel() => answer(null);

    void answer(SocialSignInDetails? details)
    {
        node.SetActive(false);
        var handler = pending;
        pending = null;
        handler?.Invoke(details);
    }
}
