/*
 * Takes players through password recovery over the server's API: register, ask for a mail, read
 * the code from the mail tray, spend it with Admin/ResetPassword, then sign in to see which
 * password holds. The tests are written once in a generic base class, and two sealed classes run
 * them on SQLite and on Postgres. Tests of one class share its server, mail tray and clock, so
 * they use new addresses and move the clock by spans instead of setting it.
 */
using System.Net;
using Morvatch.Server.Common;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Accounts;

/// <summary>Recovery mails carry a single-use code that expires; Admin/ResetPassword takes it; each address gets few mails.</summary>
public abstract class AccountRecoveryTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    const string TitleId = BackendClient.TitleId;

    /// <summary>
    /// Tests read this first, so the fixture's requirement is checked before any request goes out.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// A new address for each call keeps the mail counts and hourly limits of one test away from
    /// another. The letters are lower case, which the rate limit test relies on when it switches to
    /// capitals.
    /// </summary>
    static string NewEmail() => $"r{Guid.NewGuid():N}@example.test";

    static async Task<string> MailedCode(BackendClient client, string email)
    {
        // Counting before asking lets the wait below end at the mail this request caused, not at
        // an earlier one to the same address.
        var before = client.Server.Mail.To(email).Count;
        (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();
        var mail = (await client.Server.Mail.WaitForAsync(email, before + 1))[^1];
        Assert.Equal("Reset your Morvatch password", mail.Subject);
        var code = MailTray.CodeIn(mail);
        // The page link carries the same code.
        Assert.Contains($"{client.Server.BaseUrl}/account/reset?code={code}", mail.TextBody);
        return code;
    }

    [SkippableFact]
    public async Task The_mailed_code_sets_a_new_password_once()
    {
        var client = Client;
        var email = NewEmail();
        // The registration's ticket is kept to be tried twice: it must still work once the code is
        // mailed, and fail once the code is used.
        var old = (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "old-password" })).Ok()
            .Data.GetProperty("SessionTicket").GetString()!;
        var code = await MailedCode(client, email);
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, old)).Ok();

        (await client.Admin("ResetPassword", new { Token = code, Password = "new-password" })).Ok();
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "new-password" })).Ok();
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "old-password" })).Fails("InvalidEmailOrPassword", 1142);
        (await client.Admin("ResetPassword", new { Token = code, Password = "third-password" })).Fails("InvalidParams", 1000);
        // Sessions signed in with the old password end with it.
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, old)).Fails("NotAuthenticated", 1074);
    }

    [SkippableFact]
    public async Task A_code_expires_and_a_made_up_one_does_nothing()
    {
        var client = Client;
        var email = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "old-password" })).Ok();
        // While this code is live, a made-up token fails with InvalidParams and a short password
        // with InvalidPassword, so the two refusals can be told apart.
        var code = await MailedCode(client, email);
        (await client.Admin("ResetPassword", new { Token = Secrets.NewToken(), Password = "new-password" })).Fails("InvalidParams", 1000);
        (await client.Admin("ResetPassword", new { Token = code, Password = "short" })).Fails("InvalidPassword", 1008);
        // Moves the server's clock instead of waiting. After 31 minutes the code is refused with
        // the same error as a made-up one, and the old password still signs in.
        client.Server.Clock.Advance(TimeSpan.FromMinutes(31));
        (await client.Admin("ResetPassword", new { Token = code, Password = "new-password" })).Fails("InvalidParams", 1000);
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "old-password" })).Ok();
    }

    [SkippableFact]
    public async Task Each_address_gets_a_few_mails_an_hour_known_or_not()
    {
        var client = Client;
        var known = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = known, Password = "a-password" })).Ok();
        // The unknown address goes through the same steps, so its replies and its limit must match
        // those of the known one.
        foreach (var email in new[] { known, NewEmail() })
        {
            for (var i = 0; i < 3; i++) (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();
            // The fourth request spells the address in capitals and is still refused, so a change
            // of case gives no new allowance.
            var limited = (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email.ToUpperInvariant() }))
                .Fails("APIClientRequestRateLimitExceeded", 1199);
            Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
        }
        // A reply can come before its mail is in the tray, so the three are awaited before the
        // clock moves.
        await client.Server.Mail.WaitForAsync(known, 3);
        // 61 minutes puts the first three requests outside the hour, so the next one is accepted
        // again.
        client.Server.Clock.Advance(TimeSpan.FromMinutes(61));
        (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = known })).Ok();
        Assert.Equal(4, (await client.Server.Mail.WaitForAsync(known, 4)).Count);
        // Only the three a known address asked for in the first hour were written, and one after it: the limited ones never were.
        Assert.Equal(4, client.Server.Mail.To(known).Count);
    }
}

/// <summary>
/// Each of these classes runs the whole set of tests above on its own kind of database; a test
/// added to the base runs on both.
/// </summary>
public sealed class AccountRecoveryOnSqlite(SqliteServer server) : AccountRecoveryTests<SqliteServer>(server);
public sealed class AccountRecoveryOnPostgres(PostgresServer server) : AccountRecoveryTests<PostgresServer>(server);
