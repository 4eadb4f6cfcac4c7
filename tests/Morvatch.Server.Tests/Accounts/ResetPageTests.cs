/*
 * Opens the link from a recovery mail and checks the reset page from both ends: what a GET shows
 * and what a POST accepts. One test works the page in Chromium as a person would; the others send
 * plain HTTP requests, with Post adding just the headers a case needs. Each test starts from
 * PlayerWithMail, so it has its own player and an unused code. Where it matters which password
 * holds, the test signs in through the API to find out.
 */
using System.Net;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Accounts;

/// <summary>The page the recovery mail links to sets a new password once, under the password rule, and only from its own form.</summary>
public sealed class ResetPageTests(SqliteServer fixture) : IClassFixture<SqliteServer>
{
    const string TitleId = BackendClient.TitleId;
    /// <summary>
    /// Redirects are not followed, so the status a test sees is the one the reset page itself gave.
    /// </summary>
    static readonly HttpClient http = new(new HttpClientHandler { AllowAutoRedirect = false });

    BackendClient Client => fixture.Client;

    /// <summary>A fresh player who asked for a recovery mail, and the link that mail holds.</summary>
    async Task<(string Email, string Code, string Link)> PlayerWithMail()
    {
        var email = $"p{Guid.NewGuid():N}@example.test";
        (await Client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "old-password" })).Ok();
        (await Client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();
        // The address is new and asked once, so Single also checks that no second mail came.
        var mail = (await Client.Server.Mail.WaitForAsync(email)).Single();
        var code = MailTray.CodeIn(mail);
        // The link is the one line of the body that starts with "http"; none or two would throw.
        // Trim takes off the carriage return that splitting on the line feed can leave.
        var link = (mail.TextBody ?? "").Split('\n').Single(l => l.StartsWith("http", StringComparison.Ordinal)).Trim();
        return (email, code, link);
    }

    [SkippableFact]
    public async Task A_person_sets_a_new_password_on_the_page_in_chromium_and_signs_in_with_it()
    {
        // The code is left aside here: the browser gets nothing but the link, as a reader of the
        // mail would.
        var (email, _, link) = await PlayerWithMail();
        await using var browser = await HeadlessChromium.StartAsync();
        var shots = RepositoryFolder.Screenshots;

        await browser.OpenAsync(link);
        Assert.Equal("Choose a new password", await browser.TextAsync("h1"));
        await browser.ScreenshotAsync(Path.Combine(shots, "reset-page-form.png"));

        // A slip first: the two fields differ, and the page says so and keeps the form.
        await browser.TypeIntoAsync("#password", "a-new-password");
        // One "s" is missing. Both entries are long enough and have no spaces, so the mismatch is
        // the one thing left to refuse.
        await browser.TypeIntoAsync("#repeat", "a-new-pasword");
        await browser.ClickAndWaitAsync("button");
        Assert.Equal("The two passwords are not the same", await browser.TextAsync(".error"));
        await browser.ScreenshotAsync(Path.Combine(shots, "reset-page-error.png"));

        // Typing adds to what a field holds, so this step also needs the form to come back with
        // both fields empty.
        await browser.TypeIntoAsync("#password", "a-new-password");
        await browser.TypeIntoAsync("#repeat", "a-new-password");
        await browser.ClickAndWaitAsync("button");
        Assert.Equal("Password changed", await browser.TextAsync("h1"));
        await browser.ScreenshotAsync(Path.Combine(shots, "reset-page-done.png"));

        (await Client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "a-new-password" })).Ok();
        (await Client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "old-password" })).Fails("InvalidEmailOrPassword", 1142);

        // The link works once.
        await browser.OpenAsync(link);
        // The link opened the form at the start of the test; with its code spent, the same address
        // shows the dead page.
        Assert.Equal("This link no longer works", await browser.TextAsync("h1"));
    }

    [Fact]
    public async Task The_form_is_plain_html_kept_out_of_caches_and_other_sites_referrers()
    {
        var (_, code, link) = await PlayerWithMail();
        using var page = await http.GetAsync(link);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        var html = await page.Content.ReadAsStringAsync();
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("<form method=\"post\" action=\"/account/reset\"", html);
        // The form carries the code itself, so a post needs nothing from the page's address.
        Assert.Contains($"name=\"code\" value=\"{code}\"", html);
        // The page's address and its form both hold a working code. no-store keeps the page out of
        // caches, and the same-origin policy keeps its address out of requests to other sites.
        Assert.Equal("no-store", page.Headers.CacheControl?.ToString());
        Assert.Equal("same-origin", page.Headers.GetValues("Referrer-Policy").Single());
        Assert.Contains("default-src 'none'", page.Headers.GetValues("Content-Security-Policy").Single());

        // The last value is a working code with one letter added, so a code must match as a whole
        // and not just by its beginning.
        foreach (var dead in new[] { "", "made-up", new string('x', 43), code + "x" })
        {
            using var deadPage = await http.GetAsync(Client.Server.BaseUrl + "/account/reset?code=" + Uri.EscapeDataString(dead));
            Assert.Equal(HttpStatusCode.NotFound, deadPage.StatusCode);
            Assert.DoesNotContain("<form", await deadPage.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// Each row breaks one rule the message can name: "has a space" is long enough at 11
    /// characters, and the third pair differs only in the case of its last letter. Two empty fields
    /// are equal, so they get the length message.
    /// </summary>
    [Theory]
    [InlineData("short", "short", "Your password must be at least 8 digits in length")]
    [InlineData("has a space", "has a space", "Your password can not contain spaces")]
    [InlineData("long-enough", "long-enougH", "The two passwords are not the same")]
    [InlineData("", "", "Your password must be at least 8 digits in length")]
    public async Task A_password_the_rule_refuses_is_named_and_changes_nothing(string password, string repeat, string message)
    {
        var (email, code, _) = await PlayerWithMail();
        using var reply = await Post(new() { ["code"] = code, ["password"] = password, ["repeat"] = repeat });
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // The page encodes its text for HTML, so the expected message is encoded the same way
        // before the search.
        Assert.Contains(WebUtility.HtmlEncode(message), await reply.Content.ReadAsStringAsync());
        (await Client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "old-password" })).Ok();
        // The code is still good for a right password.
        using var right = await Post(new() { ["code"] = code, ["password"] = "right-password", ["repeat"] = "right-password" });
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    [Fact]
    public async Task A_password_over_the_longest_the_rule_allows_is_refused()
    {
        var (_, code, _) = await PlayerWithMail();
        // One character over the limit of 100.
        var tooLong = new string('a', 101);
        using var reply = await Post(new() { ["code"] = code, ["password"] = tooLong, ["repeat"] = tooLong });
        Assert.Contains("at most 100 characters", await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Each row sends a single header, so either one is enough to refuse the post. A sibling site
    /// counts as foreign too, and "null" is the text browsers send as Origin when they withhold the
    /// real one.
    /// </summary>
    [Theory]
    [InlineData("Origin", "https://elsewhere.example")]
    [InlineData("Sec-Fetch-Site", "cross-site")]
    [InlineData("Sec-Fetch-Site", "same-site")]
    [InlineData("Origin", "null")]
    public async Task A_post_from_another_site_is_refused(string header, string value)
    {
        var (email, code, _) = await PlayerWithMail();
        // The code is live and the password keeps the rule, so the header is the one reason left
        // to refuse. The old password must still sign in afterwards.
        using var reply = await Post(new() { ["code"] = code, ["password"] = "forged-password", ["repeat"] = "forged-password" },
            (header, value));
        Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
        (await Client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "old-password" })).Ok();
    }

    [Fact]
    public async Task A_post_from_the_page_itself_passes_and_its_code_then_is_used_up()
    {
        var (email, code, _) = await PlayerWithMail();
        // Scheme, host and port without a closing slash, the form in which a browser writes
        // Origin.
        var origin = new Uri(Client.Server.BaseUrl).GetLeftPart(UriPartial.Authority);
        var form = new Dictionary<string, string> { ["code"] = code, ["password"] = "page-password", ["repeat"] = "page-password" };
        using (var reply = await Post(form, ("Origin", origin), ("Sec-Fetch-Site", "same-origin")))
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        (await Client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "page-password" })).Ok();
        // Sent without either header, and answered with 404, not 403: a post that names no origin
        // gets as far as the check of its code.
        using var again = await Post(form);
        Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        Assert.Contains("This link no longer works", await again.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Sends the form's fields to the reset address. Headers are added without validation so that
    /// values such as "null" go out as written. The caller owns the response and disposes it.
    /// </summary>
    async Task<HttpResponseMessage> Post(Dictionary<string, string> form, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Client.Server.BaseUrl + "/account/reset") { Content = new FormUrlEncodedContent(form) };
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        return await http.SendAsync(request);
    }
}
