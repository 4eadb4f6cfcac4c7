using Microsoft.AspNetCore.Http.Features;
using Morvatch.Server.Mail;
using Morvatch.Shared;

namespace Morvatch.Server.Accounts;

/// <summary>
/// The page a recovery mail links to (/account/reset?code=...): a plain form for a new password under the game's
/// one password rule, which works without script. The form is safe from other sites: it carries the mail's
/// single-use code, which a forged request cannot know, and a post whose Origin or Sec-Fetch-Site says it came
/// from another site is refused. The code stays out of caches and of other sites' referrers.
/// </summary>
public static class ResetPage
{
    const int MaxFormBytes = 16 * 1024;

    public static IEndpointRouteBuilder MapResetPage(this IEndpointRouteBuilder app)
    {
        app.MapGet(RecoveryMail.PagePath, ShowAsync);
        app.MapPost(RecoveryMail.PagePath, SubmitAsync);
        return app;
    }

    static async Task ShowAsync(HttpContext http)
    {
        var code = http.Request.Query["code"].ToString();
        var reset = http.RequestServices.GetRequiredService<PasswordReset>();
        if (await reset.IsLiveAsync(code)) await Answer(http, StatusCodes.Status200OK, ResetPageHtml.Form(code.Trim(), null));
        else await Answer(http, StatusCodes.Status404NotFound, ResetPageHtml.Expired());
    }

    static async Task SubmitAsync(HttpContext http)
    {
        if (!FromOwnPage(http.Request))
        {
            await Answer(http, StatusCodes.Status403Forbidden, ResetPageHtml.Message("This form can only be sent from its own page.", ok: false));
            return;
        }
        if (!http.Request.HasFormContentType || http.Request.ContentLength is > MaxFormBytes)
        {
            await Answer(http, StatusCodes.Status400BadRequest, ResetPageHtml.Message("The form could not be read.", ok: false));
            return;
        }
        var form = await ReadLimitedAsync(http);
        var code = form["code"].ToString();
        var password = form["password"].ToString();
        var repeat = form["repeat"].ToString();
        var reset = http.RequestServices.GetRequiredService<PasswordReset>();
        if (Problem(password, repeat) is { } problem)
        {
            // A dead code gets the dead-code page rather than advice about a password it cannot set.
            if (!await reset.IsLiveAsync(code)) await Answer(http, StatusCodes.Status404NotFound, ResetPageHtml.Expired());
            else await Answer(http, StatusCodes.Status400BadRequest, ResetPageHtml.Form(code.Trim(), problem));
            return;
        }
        if (code.Length > PasswordReset.MaxCodeLength || !await reset.ResetAsync(code, password, http.RequestAborted))
        {
            await Answer(http, StatusCodes.Status404NotFound, ResetPageHtml.Expired());
            return;
        }
        await Answer(http, StatusCodes.Status200OK, ResetPageHtml.Message(
            "Your password has been changed. Sign in to Morvatch with your e-mail address and the new password.", ok: true));
    }

    /// <summary>The one password rule, in the words of the game's own sign-in dialog, and the two fields alike.</summary>
    public static string? Problem(string password, string repeat) => PasswordRule.Check(password) switch
    {
        PasswordRule.Problem.TooShort => $"Your password must be at least {PasswordRule.MinLength} digits in length",
        PasswordRule.Problem.TooLong => $"Your password can be at most {PasswordRule.MaxLength} characters long",
        PasswordRule.Problem.WhiteSpace => "Your password can not contain spaces",
        _ => password == repeat ? null : "The two passwords are not the same",
    };

    /// <summary>A browser names the site a post comes from; one that names another site is refused. A post without either header comes from no browser.</summary>
    static bool FromOwnPage(HttpRequest request)
    {
        var site = request.Headers["Sec-Fetch-Site"].ToString();
        if (site.Length > 0 && site is not ("same-origin" or "none")) return false;
        var origin = request.Headers.Origin.ToString();
        if (origin.Length == 0) return true;
        // "null" is what a browser sends when it will not name the origin: then only its Sec-Fetch-Site can vouch.
        if (origin == "null") return site == "same-origin";
        return Uri.TryCreate(origin, UriKind.Absolute, out var from)
            && string.Equals(from.Authority, request.Host.Value, StringComparison.OrdinalIgnoreCase)
            && from.Scheme == request.Scheme;
    }

    static async Task<IFormCollection> ReadLimitedAsync(HttpContext http)
    {
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = MaxFormBytes;
        http.Features.Set<IFormFeature>(new FormFeature(http.Request, new FormOptions
        {
            ValueCountLimit = 8, KeyLengthLimit = 32, ValueLengthLimit = 1024, MultipartBodyLengthLimit = MaxFormBytes,
        }));
        try { return await http.Request.ReadFormAsync(http.RequestAborted); }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException) { return FormCollection.Empty; }
    }

    static Task Answer(HttpContext http, int status, string html)
    {
        var headers = http.Response.Headers;
        headers.CacheControl = "no-store";
        // The code is in the address: no other site may see it as a referrer.
        headers["Referrer-Policy"] = "same-origin";
        headers.XContentTypeOptions = "nosniff";
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        return http.Response.WriteAsync(html, http.RequestAborted);
    }
}
