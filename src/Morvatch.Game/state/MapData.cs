namespace Morvatch.Game.state;

/// <summary>One month of progress, stored on the backend under its month key.</summary>
public sealed class MapData
{
    /// <summary>The month key, such as 2019-05.</summary>
    public string map = "";
    public string status = "";
    /// <summary>Levels of the month with status "completed".</summary>
    public int done;
    /// <summary>One per day, in day order, ids "1" up to the month's length.</summary>
    public List<Level> levels = new();
}
