namespace Morvatch.Server.Common;

public static class UnixTime
{
    public static long Ms(this IClock clock) => clock.UtcNow.ToUnixTimeMilliseconds();

    public static DateTime ToUtc(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    /// <summary>ISO 8601 in UTC with a "Z", independent of the server's culture.</summary>
    public static string ToIso(long ms) => ToUtc(ms).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
