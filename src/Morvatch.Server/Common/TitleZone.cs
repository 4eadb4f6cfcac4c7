using Morvatch.Server.Client;
using Morvatch.Server.Hosting;

namespace Morvatch.Server.Common;

/// <summary>The present moment in the title's zone (Clock:TimeZone, else the machine's): the game's date comes from it.</summary>
static class TitleZone
{
    public static DateTimeOffset Now(ClientCall call)
    {
        var zoneId = call.Service<ServerSettings>().DateScriptTimeZone;
        var zone = zoneId.Length == 0 ? TimeZoneInfo.Local : TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        return TimeZoneInfo.ConvertTime(call.Service<IClock>().UtcNow, zone);
    }
}
