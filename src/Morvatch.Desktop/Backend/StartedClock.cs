using System.Diagnostics;
using System.Globalization;
using Morvatch.Server.Common;

namespace Morvatch.Desktop.Backend;

/// <summary>
/// The embedded server's clock when a start moment is given (Clock:Start): it reads that moment when
/// the game starts and runs on in real time from there, so a day can be played again and again.
/// </summary>
sealed class StartedClock(DateTimeOffset start) : IClock
{
    readonly Stopwatch running = Stopwatch.StartNew();

    public DateTimeOffset UtcNow => start + running.Elapsed;

    /// <summary>The clock the option asks for; null (the machine's clock) without it. A moment without an offset is UTC.</summary>
    public static StartedClock? FromOption(string? moment)
    {
        if (moment == null) return null;
        if (!DateTimeOffset.TryParse(moment, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var start))
            throw new ArgumentException($"Clock:Start \"{moment}\" is not a date and time such as 2019-05-20T09:00:00Z");
        return new StartedClock(start);
    }
}
