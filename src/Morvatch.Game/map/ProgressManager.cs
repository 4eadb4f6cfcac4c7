using Morvatch.Engine;

namespace Morvatch.Game.map;

/// <summary>Controller of the map scene; its statics hand values over between scenes.</summary>
public class ProgressManager : Component
{
    public static ProgressManager? instance;
    /// <summary>True while the month is loaded during start-up.</summary>
    public static bool firstLoad;
    /// <summary>The month on show was created from the template, not loaded.</summary>
    public static bool newMap;
    /// <summary>A finished level earned new stars: the map pops them on the day's marker.</summary>
    public static bool displayStarAnimation;
    public static int startingStar, numOfNewStars;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        firstLoad = newMap = displayStarAnimation = false;
        startingStar = numOfNewStars = 0;
    }

    /// <summary>The map's loading overlay.</summary>
    public Node? mapLoading;
    /// <summary>Blocks clicks on the map while a chain runs.</summary>
    public Node? clickBlocker;

    protected override void Awake() => instance = this;

    /// <summary>Runs after a month has been loaded outside start-up.</summary>
    public virtual void checkForMap()
    {
    }

    /// <summary>Shows the coin balance on the map's counter.</summary>
    public virtual void updateCoinVisual()
    {
    }

    /// <summary>Takes the month's background and overlay art for the calendar.</summary>
    public virtual void setupMapAB(Node back, Node over)
    {
    }

    public virtual void closeMapLoading()
    {
        mapLoading?.SetActive(false);
    }
}
