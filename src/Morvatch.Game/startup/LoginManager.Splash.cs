using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    static readonly string[] splashTexts = ["Presents.", "Presents..", "Presents..."];
    int splashStep;

    void startSplash()
    {
        if (splashText == null) return;
        splashText.text = splashTexts[0];
        splashScreenId = Tweens.Delay(0.5f, () =>
        {
            splashStep = (splashStep + 1) % splashTexts.Length;
            if (splashText != null) splashText.text = splashTexts[splashStep];
        }).SetRepeat(100000).SetOnCompleteOnRepeat().SetOwner(splashText.node).id;
    }

    /// <summary>The month's loading picture behind the start-up, then the splash fades away.</summary>
    IEnumerator loadingScreen()
    {
        var month = DateTime.Now.Month;
        var request = context.Services.Web.GetTexture(GameSettings.current.ContentHost.TrimEnd('/') + "/loadingScreens/loading" + month + ".png");
        yield return request;
        if (request.error == null && request.texture != null && bgImage != null)
        {
            var picture = request.texture;
            bgImage.sprite = new Sprite(picture, 0, 0, Math.Min(1024, picture.width), Math.Min(1024, picture.height), new Vector2(0.5f, 0.5f));
            bgImage.color = Color.White;
            if (bgGround != null) bgGround.color = scenes.PictureEdge.bottomColour(picture);
            titleBand?.SetActive(false);
        }
        fadeSplash();
    }

    void fadeSplash()
    {
        if (splashGroup == null) return;
        var group = splashGroup;
        Tweens.Value(1f, 0f, 0.7f, v => group.alpha = v)
            .SetDelay(0.3f)
            .SetOnStart(() => Tweens.Cancel(splashScreenId))
            .SetOnComplete(() => group.node.SetActive(false))
            .SetOwner(group.node)
            // The social sign-in stops the game clock; the splash must still clear away behind it.
            .SetIgnoreTimeScale();
    }

    public void startIndicator()
    {
        if (loadingIndicator == null) return;
        var spinner = loadingIndicator;
        spinner.localRotation = 0f;
        spinner.SetActive(true);
        Tweens.Cancel(indicatorId);
        spin(spinner);
    }

    void spin(Node spinner) =>
        indicatorId = Tweens.RotateBy(spinner, -3600f, 10f).SetOnComplete(() => spin(spinner)).id;

    public void stopIndicator()
    {
        loadingIndicator?.SetActive(false);
        Tweens.Cancel(indicatorId);
    }

    /// <summary>The push client starts with the app's ids; an opened notification is only logged.</summary>
    void startPushNotifications()
    {
        var push = PushNotifications.client;
        push.StartInit(GameSettings.current.PushAppId, GameSettings.current.PushSenderId, _ => Log.Line("Notification opened"));
        push.inFocusDisplaying = PushDisplay.Notification;
        push.ClearAll();
    }
}
