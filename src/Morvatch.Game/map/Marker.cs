using Morvatch.Engine;

namespace Morvatch.Game.map;

/// <summary>One cell of the day grid, named after its day ("1" … "31") or "none" outside the month.</summary>
public sealed class Marker : Component, IPointerDownHandler
{
    public bool playable;

    public void setPlayable() => playable = true;
    public void setUnplayable() => playable = false;

    public void OnPointerDown(PointerEventData e)
    {
        var map = ProgressManager.instance;
        if (map == null) return;
        if (playable) map.ShowPlay(name);
        else if (name != "none") map.ShowNotOpen();
    }
}
