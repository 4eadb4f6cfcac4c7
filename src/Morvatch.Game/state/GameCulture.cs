using System.Collections.Concurrent;
using System.Globalization;
using Morvatch.Engine;

namespace Morvatch.Game.state;

/// <summary>The culture the device shows dates and month names in.</summary>
public static class GameCulture
{
    public static CultureInfo Current => EngineContext.CurrentOrNull?.Services.Culture ?? CultureInfo.CurrentCulture;

    /// <summary>
    /// The device's language on the Gregorian calendar. Every day of the game is a Gregorian day, but some
    /// languages default to another calendar (Hijri under ar-SA, Persian under fa-IR, Buddhist era under
    /// th-TH), which would name the wrong month and year for it.
    /// </summary>
    public static CultureInfo Dates => Gregorian(Current);

    static readonly ConcurrentDictionary<CultureInfo, CultureInfo> gregorianCultures = new();

    public static CultureInfo Gregorian(CultureInfo culture)
    {
        if (culture.DateTimeFormat.Calendar is GregorianCalendar) return culture;
        return gregorianCultures.GetOrAdd(culture, static c =>
        {
            var copy = (CultureInfo)c.Clone();
            var calendars = c.OptionalCalendars.OfType<GregorianCalendar>().ToList();
            var calendar = calendars.FirstOrDefault(g => g.CalendarType == GregorianCalendarTypes.Localized) ?? calendars.FirstOrDefault();
            // A language without a Gregorian form at all falls back to the neutral names rather than a wrong date.
            if (calendar != null) copy.DateTimeFormat.Calendar = calendar;
            else copy.DateTimeFormat = (DateTimeFormatInfo)CultureInfo.InvariantCulture.DateTimeFormat.Clone();
            return CultureInfo.ReadOnly(copy);
        });
    }
}
