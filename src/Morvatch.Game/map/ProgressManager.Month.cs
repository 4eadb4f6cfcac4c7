using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.support;

namespace Morvatch.Game.map;

public partial class ProgressManager
{
    /// <summary>Loads and shows the neighbouring month: -1 the previous, +1 the next.</summary>
    public void ChangeMonth(int direction)
    {
        Sfx.Play("HardButtonClick");
        var target = ReadMonthKey(MonthKey).AddMonths(direction);
        if (target < new DateTime(LoginManager.minDate.Year, Math.Max(1, LoginManager.minDate.Month), 1)) return;
        clickBlocker?.SetActive(true);
        prevMonthBtn.Interactable = false;
        nextMonthBtn.Interactable = false;
        newMap = true;
        SocialManager.instance?.resetThumbnails();
        PlayFabDataCalls.instance?.loadMapData(WriteMonthKey(target), 0);
        runMapLoading();
        MapManager.currentDisplayedYear = target.Year;
    }

    /// <summary>A month record arrived outside start-up: show it, loading its art first when needed.</summary>
    public virtual void checkForMap()
    {
        if (calendarHolder.Find(MonthKey) != null) reloadScene();
        else getMapBundle();
    }

    /// <summary>How long the map waits for a month's art before it shows the month without it.</summary>
    public const float ArtPatience = 20f;
    TimedCall? artWait;

    /// <summary>Asks the month-art loader for the month on show; art that never comes is given up after a while.</summary>
    public void getMapBundle()
    {
        CancelInvoke(artWait);
        artWait = Invoke(() =>
        {
            artWait = null;
            if (calendarHolder.Find(MonthKey) == null) MapArtMissing();
        }, ArtPatience);
        mapBundle.getMap();
    }

    /// <summary>Takes the month's background and foreground art into the scene.</summary>
    public virtual void setupMapAB(Node mapBg, Node mapFg)
    {
        CancelInvoke(artWait);
        artWait = null;
        Place(mapBg, calendarBack);
        Place(mapFg, calendarHolder);
        if (mapLoading is { ActiveSelf: true }) reloadScene();
        else startUp();
    }

    // A month whose art arrives again keeps only the newest copy.
    void Place(Node art, Node parent)
    {
        if (parent.Find(MonthKey) is { } old && old != art) Node.Destroy(old);
        art.SetParent(parent);
        art.name = MonthKey;
        art.LocalPosition = Vector3.Zero;
        art.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The month's art could not be had: the month goes on over the plain backdrop, so the player is
    /// never left behind a turning spinner.
    /// </summary>
    public virtual void MapArtMissing()
    {
        Log.Line("Showing " + MonthKey + " without its art");
        setupMapAB(new Node(MonthKey), new Node(MonthKey));
    }

    /// <summary>Restarts both chains at "startup"; the visual chain runs once per scene visit, so only the data chain runs.</summary>
    public void reloadScene()
    {
        clickBlocker?.SetActive(false);
        closeMapLoading();
        currentState = "startup";
        currentVisualState = "startup";
        startUp();
    }

    /// <summary>Turns the spinner, one turn a second, until it is closed or the error box shows.</summary>
    public void runMapLoading()
    {
        if (mapLoading == null) return;
        mapLoading.SetActive(true);
        if (loadingId != 0) return;
        Spin();
    }

    void Spin()
    {
        if (mapLoading is not { ChildCount: > 0 } || mapLoading.GetChild(0).ChildCount == 0) return;
        var wheel = mapLoading.GetChild(0).GetChild(0);
        wheel.LocalRotation = 0f;
        loadingId = Tweens.RotateBy(wheel, -7200f, 20f).SetOnComplete(() =>
        {
            loadingId = 0;
            if (mapLoading.ActiveSelf && !(ErrorManager.instance?.Node.ActiveSelf ?? false)) Spin();
        }).id;
    }

    public virtual void closeMapLoading()
    {
        if (loadingId != 0) Tweens.Cancel(loadingId);
        loadingId = 0;
        mapLoading?.SetActive(false);
    }
}
