/*
 * Answers a share link with either a small HTML page or the picture shown on it. PageAsync is the
 * way in: TryDay turns the file name into a date and a kind, verseOf finds that day's verse, and
 * levelKey writes the date back as the key that names the picture. The page refers to its picture
 * by that key, so the browser's next request comes through PageAsync again as a png. Pictures go
 * through the service's cache, while the HTML is built anew for each request.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Morvatch.Content.Art;
using Morvatch.Content.Building;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Server.ContentService;

/// <summary>
/// The share site: one public page per solved day ("/share/image2019-05-7.html") with the day's picture,
/// its verse and a link to the game. Players' posts link here.
/// </summary>
public static partial class SharePages
{
    public const string GameLink = "/store/morvatch";
    /// <summary>
    /// One maker serves all requests, which can overlap, so VerseFor has to bear concurrent calls.
    /// </summary>
    static readonly PuzzleMaker puzzles = new();

    // [0-9], not \d: \d takes every script's digits, which the number parser below does not.
    [GeneratedRegex(@"^image(?<year>[0-9]{4})-(?<month>[0-9]{2})-(?<day>[1-9][0-9]?)\.(?<kind>html|png)$", RegexOptions.CultureInvariant)]
    private static partial Regex shareFile();

    /// <summary>The day a share file names, when the month is one the content covers and the day is in it.</summary>
    public static bool TryDay(string file, out DateOnly day, out bool picture)
    {
        day = default;
        picture = false;
        var match = shareFile().Match(file);
        if (!match.Success) return false;
        var month = new MonthKey(int.Parse(match.Groups["year"].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups["month"].Value, CultureInfo.InvariantCulture));
        // The pattern lets months 00 and 13 to 99 through, so they are refused here, before Days
        // and Day are used.
        if (month.Month is < 1 or > 12 || !month.InRange) return false;
        var d = int.Parse(match.Groups["day"].Value, CultureInfo.InvariantCulture);
        // The pattern allows days 1 to 99 and rules out 0 and a leading zero, so only the upper
        // end is left to check: day 31 of a 30-day month is refused.
        if (d > month.Days) return false;
        day = month.Day(d);
        picture = match.Groups["kind"].Value == "png";
        return true;
    }

    public static async Task<IResult> PageAsync(ContentServer service, string file, CancellationToken cancel)
    {
        if (!TryDay(file, out var day, out var picture)) return Results.NotFound();
        var (verse, reference) = verseOf(day);
        var month = MonthKey.Of(day);
        var key = levelKey(day);
        if (picture)
        {
            // The name holds only the date, so a change to the verse or the painting does not
            // change it.
            var path = await service.Cache.GetAsync($"share/image{key}.png", () => ThumbnailPainter.Paint(month, day.Day, verse, reference), cancel: cancel);
            return Results.File(path, "image/png");
        }
        return Results.Content(Html(key, ThumbnailPainter.DateLine(month, day.Day), verse, reference), "text/html; charset=utf-8");
    }

    /// <summary>
    /// The day has no leading zero, as TryDay demands: 7 May 2019 gives "2019-05-7". With "07" the
    /// page would link to a picture that TryDay refuses.
    /// </summary>
    static string levelKey(DateOnly day) => day.ToString("yyyy-MM", CultureInfo.InvariantCulture) + "-" + day.Day.ToString(CultureInfo.InvariantCulture);

    static (string verse, string reference) verseOf(DateOnly day)
    {
        var verse = puzzles.VerseFor(day);
        return (VerseText.Standalone(verse.Text), verse.Reference);
    }

    /// <summary>The page itself; every text from the content is encoded.</summary>
    public static string Html(string key, string date, string verse, string reference)
    {
        // Quotes are encoded too, so a verse containing them cannot end the content attribute it
        // is placed in.
        string e(string s) => WebUtility.HtmlEncode(s);
        // With two dollar signs only double braces insert a value, which leaves the single braces
        // of the CSS as plain text.
        return $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Morvatch - {{e(date)}}</title>
            <meta property="og:title" content="Morvatch - {{e(date)}}">
            <meta property="og:description" content="{{e(verse)}} ({{e(reference)}})">
            <meta property="og:image" content="image{{e(key)}}.png">
            <style>
            body { margin: 0; font-family: "DejaVu Sans", Verdana, sans-serif; background: #3f517c; color: #282c3a; }
            main { max-width: 860px; margin: 32px auto; background: #fffdf8; border-radius: 28px; padding: 28px 30px 34px; text-align: center; box-shadow: 0 8px 30px rgba(0,0,0,.25); }
            h1 { margin: 4px 0 18px; font-size: 30px; color: #3f517c; }
            img { width: 100%; max-width: 800px; border-radius: 16px; }
            blockquote { font-size: 24px; line-height: 1.45; margin: 22px 10px 6px; }
            cite { display: block; font-style: normal; font-weight: bold; color: #606678; margin-bottom: 26px; }
            a.play { display: inline-block; background: #ffc42d; color: #784e06; font-weight: bold; font-size: 24px; text-decoration: none; padding: 14px 38px; border-radius: 40px; }
            </style>
            </head>
            <body>
            <main>
            <h1>Morvatch - {{e(date)}}</h1>
            <img src="image{{e(key)}}.png" alt="The puzzle of {{e(date)}}" width="800" height="416">
            <blockquote>{{e(verse)}}</blockquote>
            <cite>{{e(reference)}}</cite>
            <a class="play" href="{{GameLink}}">Play Morvatch: a Bible verse word search every day</a>
            </main>
            </body>
            </html>
            """;
    }
}
