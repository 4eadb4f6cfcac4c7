/*
 * Runs the visual side of the start-up: the animated splash line, the month's background picture,
 * the spinner and the push client's start. StartSplash keeps its tween's id in splashScreenId so
 * that FadeSplash can stop the text when the fade begins. The spinner works the same way through
 * indicatorId, which startIndicator and stopIndicator share.
 */
using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    static readonly string[] splashTexts = ["Presents.", "Presents..", "Presents..."];
    int splashStep;

    void StartSplash()
    {
        if (splashText == null) return;
        splashText.Content = splashTexts[0];
        // Steps the text every half second, 0, 1, 2 and back to 0, since (2 + 1) % 3 is 0. The
        // repeat count of 100000 amounts to nearly fourteen hours.
        splashScreenId = Tweens.Delay(0.5f, () =>
        {
            splashStep = (splashStep + 1) % splashTexts.Length;
            if (splashText != null) splashText.Content = splashTexts[splashStep];
        }).SetRepeat(100000).SetOnCompleteOnRepeat().SetOwner(splashText.Node).id;
    }

    /// <summary>The month's loading picture behind the start-up, then the splash fades away.</summary>
    IEnumerator LoadingScreen()
    {
        // Taken from the device's clock and not padded, so March asks for loading3.png.
        var month = DateTime.Now.Month;
        var request = Context.Services.Web.GetTexture(GameSettings.Current.ContentHost.TrimEnd('/') + "/loadingScreens/loading" + month + ".png");
        yield return request;
        if (request.error == null && request.Texture != null && bgImage != null)
        {
            var picture = request.Texture;
            // Uses at most 1024 pixels each way, so an 800 by 1200 picture gives an 800 by 1024
            // sprite.
            bgImage.Sprite = new Sprite(picture, 0, 0, Math.Min(1024, picture.Width), Math.Min(1024, picture.Height), new Vector2(0.5f, 0.5f));
            bgImage.Color = Color.White;
            if (BgGround != null) BgGround.Color = scenes.PictureEdge.BottomColour(picture);
            TitleBand?.SetActive(false);
        }
        // Runs whether or not the picture arrived; otherwise a failed download would leave the
        // splash covering the screen.
        FadeSplash();
    }

    void FadeSplash()
    {
        if (splashGroup == null) return;
        var group = splashGroup;
        Tweens.Value(1f, 0f, 0.7f, v => group.Alpha = v)
            .SetDelay(0.3f)
            .SetOnStart(() => Tweens.Cancel(splashScreenId))
            .SetOnComplete(() => group.Node.SetActive(false))
            .SetOwner(group.Node)
            // The social sign-in stops the game clock; the splash must still clear away behind it.
            .SetIgnoreTimeScale();
    }

    public void startIndicator()
    {
        if (loadingIndicator == null) return;
        var spinner = loadingIndicator;
        spinner.LocalRotation = 0f;
        spinner.SetActive(true);
        // Ends a spin already running, so two calls in a row do not turn the node twice as fast.
        Tweens.Cancel(indicatorId);
        Spin(spinner);
    }

    /// <summary>
    /// Ten full turns in ten seconds, then a new tween. Each round stores its new id, so
    /// stopIndicator cancels the one now running.
    /// </summary>
    void Spin(Node spinner) =>
        indicatorId = Tweens.RotateBy(spinner, -3600f, 10f).SetOnComplete(() => Spin(spinner)).id;

    public void stopIndicator()
    {
        loadingIndicator?.SetActive(false);
        Tweens.Cancel(indicatorId);
    }

    /// <summary>The push client starts with the app's ids; an opened notification is only logged.</summary>
    void StartPushNotifications()
    {
        var push = PushNotifications.Client;
        push.StartInit(GameSettings.Current.PushAppId, GameSettings.Current.PushSenderId, _ => Log.Line("Notification opened"));
        push.InFocusDisplaying = PushDisplay.Notification;
        push.ClearAll();
    }
}
