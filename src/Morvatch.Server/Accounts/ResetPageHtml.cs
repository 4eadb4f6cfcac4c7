/*
 * Builds each reply body of the reset page as one string, with no state and no I/O; ResetPage
 * picks the method and sends the result with its status and headers. Form, Expired and Message
 * each make a title and a fragment of markup, and Page wraps them in the shared document. Page
 * encodes the title but inserts the fragment as it stands, so each caller must encode the variable
 * text it puts there.
 */
using System.Net;

namespace Morvatch.Server.Accounts;

/// <summary>The reset page's HTML: the form, the dead-link page and the outcome, in the share pages' colours.</summary>
static class ResetPageHtml
{
    /// <summary>
    /// The field names code, password and repeat are the keys ResetPage.SubmitAsync reads, so
    /// rename them in both places. After a refused password the code is carried over, but both
    /// password fields come back empty.
    /// </summary>
    public static string Form(string code, string? problem)
    {
        var error = problem == null ? "" : $"""<p class="error" role="alert">{WebUtility.HtmlEncode(problem)}</p>""";
        // The limits 8 and 100 are written out here, while ResetPage.Problem checks against
        // PasswordRule, so a changed rule must be changed here too.
        return Page("Choose a new password", $$"""
            <p>Choose a new password for your Morvatch account: 8 to 100 characters, without spaces.</p>
            {{error}}
            <form method="post" action="/account/reset" autocomplete="off">
            <input type="hidden" name="code" value="{{WebUtility.HtmlEncode(code)}}">
            <label for="password">New password</label>
            <input id="password" name="password" type="password" minlength="8" maxlength="100" required autocomplete="new-password" autofocus>
            <label for="repeat">The same again</label>
            <input id="repeat" name="repeat" type="password" minlength="8" maxlength="100" required autocomplete="new-password">
            <button type="submit">Set the new password</button>
            </form>
            """);
    }

    /// <summary>
    /// IsLiveAsync and ResetAsync answer only true or false, so unknown, used and expired codes
    /// share this page.
    /// </summary>
    public static string Expired() => Page("This link no longer works", """
        <p class="error">The reset link has run out or was already used.</p>
        <p>Ask for a new one in the game: <b>Forgot password?</b> in the e-mail sign-in sends another mail.</p>
        """);

    public static string Message(string text, bool ok) =>
        Page(ok ? "Password changed" : "Something went wrong", $"""<p class="{(ok ? "done" : "error")}">{WebUtility.HtmlEncode(text)}</p>""");

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, which leaves the single braces of the
    /// CSS literal. The styles must stay inline: the Content-Security-Policy set in
    /// ResetPage.Answer blocks external sheets, scripts and images.
    /// </summary>
    static string Page(string title, string body) => $$"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <meta name="robots" content="noindex">
        <title>Morvatch - {{WebUtility.HtmlEncode(title)}}</title>
        <style>
        body { margin: 0; font-family: "DejaVu Sans", Verdana, sans-serif; background: #3f517c; color: #282c3a; }
        main { max-width: 520px; margin: 48px auto; background: #fffdf8; border-radius: 28px; padding: 28px 34px 34px; box-shadow: 0 8px 30px rgba(0,0,0,.25); }
        h1 { margin: 4px 0 18px; font-size: 28px; color: #3f517c; text-align: center; }
        p { font-size: 17px; line-height: 1.45; }
        label { display: block; margin: 18px 0 6px; font-weight: bold; }
        input[type=password] { box-sizing: border-box; width: 100%; font-size: 18px; padding: 10px 12px; border: 2px solid #9aa6c4; border-radius: 12px; }
        input[type=password]:focus { outline: none; border-color: #3f517c; }
        button { margin-top: 26px; width: 100%; font-size: 19px; font-weight: bold; padding: 12px; border: 0; border-radius: 14px; background: #f4a623; color: #282c3a; cursor: pointer; }
        .error { color: #a3222a; font-weight: bold; }
        .done { color: #1f6b3a; font-weight: bold; text-align: center; }
        </style>
        </head>
        <body>
        <main>
        <h1>{{WebUtility.HtmlEncode(title)}}</h1>
        {{body}}
        </main>
        </body>
        </html>
        """;
}
