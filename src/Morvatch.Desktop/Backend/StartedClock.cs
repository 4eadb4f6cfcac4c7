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
    public static StartedClock? FromOption(string? moment) =>
        moment == null ? null : new StartedClock(Read(moment) ?? throw new ArgumentException(Unreadable(moment)));

    /// <summary>What is wrong with the option, or null when it is absent or readable.</summary>
    public static string? Unreadable(string? moment) =>
        moment == null || Read(moment) != null ? null : $"Clock:Start \"{moment}\" is not a date and time such as 2019-05-20T09:00:00Z";

    static DateTimeOffset? Read(string moment) =>
        DateTimeOffset.TryParse(moment, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var start) ? start : null;
}
