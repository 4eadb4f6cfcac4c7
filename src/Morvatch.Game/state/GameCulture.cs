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
    /// th-TH), which would name the wrong month and year for it. Month names the window has no glyphs for
    /// are given in the game's own language instead of being drawn as marks.
    /// </summary>
    public static CultureInfo Dates => Drawable(Gregorian(Current), EngineContext.CurrentOrNull?.Services.TextMeasurer);

    static readonly ConcurrentDictionary<(CultureInfo, ITextMeasurer), CultureInfo> drawableCultures = new();

    /// <summary>The culture, or a copy with English month names when <paramref name="measurer"/> cannot draw all of its own.</summary>
    public static CultureInfo Drawable(CultureInfo culture, ITextMeasurer? measurer)
    {
        if (measurer == null) return culture;
        return drawableCultures.GetOrAdd((culture, measurer), static key =>
        {
            var (c, m) = key;
            var format = c.DateTimeFormat;
            if (format.MonthNames.Concat(format.MonthGenitiveNames).Where(n => n.Length > 0).All(m.CanDraw)) return c;
            var copy = (CultureInfo)c.Clone();
            var english = CultureInfo.InvariantCulture.DateTimeFormat;
            copy.DateTimeFormat.MonthNames = english.MonthNames;
            copy.DateTimeFormat.MonthGenitiveNames = english.MonthGenitiveNames;
            copy.DateTimeFormat.AbbreviatedMonthNames = english.AbbreviatedMonthNames;
            copy.DateTimeFormat.AbbreviatedMonthGenitiveNames = english.AbbreviatedMonthGenitiveNames;
            return CultureInfo.ReadOnly(copy);
        });
    }

    /// <summary>The first <paramref name="letters"/> letters of a name, each with its marks (never half of one).</summary>
    public static string Cut(string name, int letters)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements > letters ? info.SubstringByTextElements(0, letters) : name;
    }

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
