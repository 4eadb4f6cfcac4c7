/*
 * Checks the sign-in side of the client API by sending calls through BackendClient and comparing
 * replies, error names and codes: device, email and Facebook sign-in, linking, session tickets,
 * waits after failed passwords and recovery mail. The tests sit in an abstract generic class, and
 * two sealed classes at the end run them against SQLite and PostgreSQL. One class's tests share a
 * fixture, and with it a store and a clock, so accounts stay behind and no test here puts back the
 * time it moved. Addresses and device ids are therefore made fresh, and time is measured in steps
 * from a test's own start.
 */
using System.Net;
using Morvatch.Server.Common;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// xUnit builds a new instance for each test but hands them the same fixture object, so what must
/// outlast a test belongs in the fixture and not in a field here.
/// </summary>
public abstract class SignInTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// The constant's name becomes the field name in the anonymous request objects below, so
    /// renaming it would change the JSON the server receives.
    /// </summary>
    const string TitleId = BackendClient.TitleId;

    /// <summary>
    /// Require is called before the client is read, which lets it stop a test ahead of the first
    /// call.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// A new GUID per call keeps addresses from colliding in the shared store. Its letters are
    /// lower case, which the upper-case sign-in below relies on to send a differently written
    /// address.
    /// </summary>
    static string NewEmail() => $"p{Guid.NewGuid():N}@example.test";

    /// <summary>
    /// Signs in twice with one device id, then shows the two refusals: an unknown device with
    /// CreateAccount false, and a known device under a wrong title, where the title error wins
    /// although the account exists.
    /// </summary>
    [SkippableFact]
    public async Task A_device_account_is_created_once_and_found_again()
    {
        var client = Client;
        var device = Guid.NewGuid().ToString("N");
        var first = (await client.Call("LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = device, CreateAccount = true })).Ok().Data;
        var again = (await client.Call("LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = device, CreateAccount = true })).Ok().Data;
        // NewlyCreated tells the two replies apart: true when the call made the account, false
        // when it found it.
        Assert.True(first.GetProperty("NewlyCreated").GetBoolean());
        Assert.False(again.GetProperty("NewlyCreated").GetBoolean());
        Assert.Equal(first.GetProperty("PlayFabId").GetString(), again.GetProperty("PlayFabId").GetString());
        // Same player, new ticket: a second sign-in hands out a session of its own.
        Assert.NotEqual(first.GetProperty("SessionTicket").GetString(), again.GetProperty("SessionTicket").GetString());
        (await client.Call("LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = "never-seen-" + device, CreateAccount = false }))
            .Fails("AccountNotFound", 1001);
        (await client.Call("LoginWithAndroidDeviceID", new { TitleId = "FFFF", AndroidDeviceId = device, CreateAccount = true }))
            .Fails("InvalidTitleId", 1004);
    }

    /// <summary>
    /// Registers, signs in, then reads the stored row, because no reply would reveal how the
    /// password is kept. The last call shows that a taken address is refused even with another
    /// password.
    /// </summary>
    [SkippableFact]
    public async Task Registered_players_sign_in_with_their_password_which_is_stored_only_as_a_salted_digest()
    {
        var client = Client;
        var email = NewEmail();
        var registered = (await client.Call("RegisterPlayFabUser",
            new { TitleId, Email = email, Password = "correct-horse", RequireBothUsernameAndEmail = false })).Ok().Data;
        // The address goes out in upper case and must still find the account registered in lower
        // case.
        var login = (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email.ToUpperInvariant(), Password = "correct-horse" })).Ok().Data;
        Assert.Equal(registered.GetProperty("PlayFabId").GetString(), login.GetProperty("PlayFabId").GetString());
        var stored = await client.Server.Store.FindPlayerByEmailAsync(email);
        // The prefix shows that the hash is stored together with the name of its scheme; the next
        // check rules out the plain password anywhere in that text.
        Assert.StartsWith("pbkdf2-sha256$", stored!.PasswordHash);
        Assert.DoesNotContain("correct-horse", stored.PasswordHash);
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "another-one" }))
            .Fails("EmailAddressNotAvailable", 1006);
    }

    /// <summary>
    /// Each row breaks one rule: no at sign, a domain without a dot, and a five-character password
    /// with a well-formed address. The error must name the field that is wrong.
    /// </summary>
    [SkippableTheory]
    [InlineData("no-at-sign.example", "password1", "InvalidEmailAddress", 1005)]
    [InlineData("a@b", "password1", "InvalidEmailAddress", 1005)]
    [InlineData("ok@example.test", "short", "InvalidPassword", 1008)]
    public async Task Registration_refuses_malformed_details(string email, string password, string error, int code)
    {
        (await Client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = password })).Fails(error, code);
    }

    /// <summary>
    /// A different reply for an unknown address would let a caller find out which addresses have
    /// accounts.
    /// </summary>
    [SkippableFact]
    public async Task A_wrong_password_and_an_unknown_address_get_the_same_reply()
    {
        var client = Client;
        var email = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "right-password" })).Ok();
        var wrong = (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "wrong-password" }))
            .Fails("InvalidEmailOrPassword", 1142);
        var unknown = (await client.Call("LoginWithEmailAddress", new { TitleId, Email = NewEmail(), Password = "wrong-password" }))
            .Fails("InvalidEmailOrPassword", 1142);
        // Comparing the whole bodies also catches a difference in a message or an extra field,
        // which the checks of error and code would miss.
        Assert.Equal(wrong.Root.ToString(), unknown.Root.ToString());
    }

    /// <summary>
    /// Eleven wrong passwords get the ordinary error; the twelfth try is told to wait 2 seconds,
    /// and one more failure after that wait raises it to 4. An unregistered address goes through
    /// the same steps, so the waiting does not reveal whether an account exists.
    /// </summary>
    [SkippableFact]
    public async Task Repeated_failures_make_the_account_wait_longer_each_time_known_or_not()
    {
        var client = Client;
        var known = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = known, Password = "right-password" })).Ok();
        foreach (var email in new[] { known, NewEmail() })
        {
            // The game retries a failed sign-in six times at once; those must still get the ordinary reply.
            for (var i = 0; i < 10; i++)
                (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "wrong" })).Fails("InvalidEmailOrPassword", 1142);
            (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "wrong" })).Fails("InvalidEmailOrPassword", 1142);
            // The right password is sent here: during the wait it is refused like a wrong one, so
            // a guess made then learns nothing.
            var limited = (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "right-password" }))
                .Fails("APIClientRequestRateLimitExceeded", 1199);
            Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
            Assert.Equal("2", limited.Message.Headers.GetValues("Retry-After").Single());

            // Three seconds outlast the wait of 2, so the next failure is answered normally again
            // and starts the longer wait.
            client.Server.Clock.Advance(TimeSpan.FromSeconds(3));
            (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "wrong" })).Fails("InvalidEmailOrPassword", 1142);
            var longer = (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "wrong" }))
                .Fails("APIClientRequestRateLimitExceeded", 1199);
            Assert.Equal("4", longer.Message.Headers.GetValues("Retry-After").Single());
        }
        // Five seconds outlast the wait of 4. The owner then gets in, and a later slip gets the
        // ordinary error, not a wait.
        client.Server.Clock.Advance(TimeSpan.FromSeconds(5));
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = known, Password = "right-password" })).Ok();
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = known, Password = "wrong" })).Fails("InvalidEmailOrPassword", 1142);
    }

    /// <summary>
    /// A missing, an invented and an outdated ticket get the same error; the accepted call in
    /// between proves the request itself is sound.
    /// </summary>
    [SkippableFact]
    public async Task Session_tickets_are_required_and_expire()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } })).Fails("NotAuthenticated", 1074);
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, "made-up-ticket")).Fails("NotAuthenticated", 1074);
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, player.Ticket)).Ok();
        // One hour past the 24 that the next test pins down.
        client.Server.Clock.Advance(TimeSpan.FromHours(25));
        var expired = (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, player.Ticket)).Fails("NotAuthenticated", 1074);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
    }

    /// <summary>
    /// Pins the end of a ticket to the second: accepted at 23:59:59 after sign-in, refused at
    /// exactly 24:00:00. The accepted call must neither prolong the ticket nor leave behind an
    /// answer that outlives it.
    /// </summary>
    [SkippableFact]
    public async Task A_ticket_seen_just_before_its_end_is_refused_from_the_moment_it_ends()
    {
        var client = Client;
        var player = await client.NewPlayer();
        client.Server.Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, player.Ticket)).Ok();
        client.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, player.Ticket)).Fails("NotAuthenticated", 1074);
    }

    /// <summary>
    /// One token used twice leads to one account. A forged token is refused even with CreateAccount
    /// true, so no account can come from a token that fails the check.
    /// </summary>
    [SkippableFact]
    public async Task Facebook_sign_in_checks_the_token_and_creates_the_account_once()
    {
        var client = Client;
        var (_, token) = await client.SocialSignIn(1);
        var first = (await client.Call("LoginWithFacebook", new { TitleId, AccessToken = token, CreateAccount = true })).Ok().Data;
        var again = (await client.Call("LoginWithFacebook", new { TitleId, AccessToken = token, CreateAccount = true })).Ok().Data;
        Assert.Equal(first.GetProperty("PlayFabId").GetString(), again.GetProperty("PlayFabId").GetString());
        Assert.False(again.GetProperty("NewlyCreated").GetBoolean());
        (await client.Call("LoginWithFacebook", new { TitleId, AccessToken = "forged", CreateAccount = true })).Fails("InvalidFacebookToken", 1013);
    }

    /// <summary>
    /// The first player owns the Facebook account by signing in with it. Without ForceLink the
    /// second player's claim is refused; with it, the link moves over.
    /// </summary>
    [SkippableFact]
    public async Task Linking_a_Facebook_account_that_belongs_to_another_player_needs_ForceLink()
    {
        var client = Client;
        var (_, token) = await client.SocialSignIn(2);
        var owner = (await client.Call("LoginWithFacebook", new { TitleId, AccessToken = token, CreateAccount = true })).Ok().Data;
        var other = await client.NewPlayer();
        (await client.Call("LinkFacebookAccount", new { AccessToken = token, ForceLink = false }, other.Ticket)).Fails("AccountAlreadyLinked", 1011);
        (await client.Call("LinkFacebookAccount", new { AccessToken = token, ForceLink = true }, other.Ticket)).Ok();
        // With CreateAccount false, success can come only from an existing link, so the id shows
        // whom the token now belongs to.
        var now = (await client.Call("LoginWithFacebook", new { TitleId, AccessToken = token, CreateAccount = false })).Ok().Data;
        Assert.Equal(other.PlayFabId, now.GetProperty("PlayFabId").GetString());
        // Without this the check above would prove nothing, since both names could stand for one
        // player.
        Assert.NotEqual(owner.GetProperty("PlayFabId").GetString(), other.PlayFabId);
    }

    /// <summary>
    /// After the address is added, the email sign-in must work with it. The last call shows that a
    /// display name with spaces, slashes and colons is accepted.
    /// </summary>
    [SkippableFact]
    public async Task An_anonymous_player_adds_an_email_and_password_once_and_taken_addresses_are_refused()
    {
        var client = Client;
        var email = NewEmail();
        var player = await client.NewPlayer();
        (await client.Call("AddUsernamePassword", new { Username = "user" + Guid.NewGuid().ToString("N")[..8], Email = email, Password = "long-enough" }, player.Ticket)).Ok();
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "long-enough" })).Ok();
        var second = await client.NewPlayer();
        // The username is new, so the address alone can be the cause of the refusal.
        var taken = (await client.Call("AddUsernamePassword", new { Username = "other" + Guid.NewGuid().ToString("N")[..8], Email = email, Password = "long-enough" }, second.Ticket))
            .Fails("EmailAddressNotAvailable", 1006);
        Assert.Equal("Email address not available", taken.ErrorMessage);
        (await client.Call("UpdateUserTitleDisplayName", new { DisplayName = "Ruth Ellison-19125/7/2019 12:00:00 AM" }, player.Ticket)).Ok();
    }

    /// <summary>
    /// Asks for recovery of an unknown and a known address, compares the replies, then takes the
    /// code from the mail to see in which form the store knows it.
    /// </summary>
    [SkippableFact]
    public async Task Account_recovery_mails_a_code_kept_only_as_a_digest_and_answers_alike_for_unknown_addresses()
    {
        var client = Client;
        var email = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = "right-password" })).Ok();
        var stranger = NewEmail();
        var unknown = (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = stranger })).Ok();
        var known = (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();
        Assert.Equal(known.Root.ToString(), unknown.Root.ToString());
        // Waits for the mail to arrive; Single fails if the address got more than one.
        var code = Morvatch.Testing.MailTray.CodeIn(Assert.Single(await client.Server.Mail.WaitForAsync(email)));
        // The stranger's request was answered before the known one was sent, so a mail wrongly
        // made for it has had its time to appear.
        Assert.Empty(client.Server.Mail.To(stranger));
        // The digest of the mailed code is found as live while the code itself, on the next line,
        // is not: the store can be read without yielding a usable code.
        Assert.True(await client.Server.Store.IsRecoveryCodeLiveAsync(Secrets.Digest(code), client.Server.Clock.Ms()));
        Assert.False(await client.Server.Store.IsRecoveryCodeLiveAsync(code, client.Server.Clock.Ms()));
    }
}

/// <summary>
/// xUnit does not run the abstract class itself; this one gives the inherited tests a SQLite
/// server.
/// </summary>
public sealed class SignInOnSqlite(SqliteServer server) : SignInTests<SqliteServer>(server);
/// <summary>
/// The same tests on PostgreSQL, with a fixture of their own, so nothing is shared with the SQLite
/// run.
/// </summary>
public sealed class SignInOnPostgres(PostgresServer server) : SignInTests<PostgresServer>(server);
