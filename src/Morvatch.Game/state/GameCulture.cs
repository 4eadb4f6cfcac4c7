using System.Globalization;
using Morvatch.Engine;

namespace Morvatch.Game.state;

/// <summary>The culture the device shows dates and month names in.</summary>
public static class GameCulture
{
    public static CultureInfo current => EngineContext.CurrentOrNull?.Services.Culture ?? CultureInfo.CurrentCulture;
}
