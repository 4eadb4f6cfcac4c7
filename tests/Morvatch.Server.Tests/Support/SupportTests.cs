/*
 * Sends support reports and mailing-list sign-ups over HTTP and checks both the status code and
 * the rows that reach the store. The tests sit in a generic base class, which the two sealed
 * subclasses at the end run against SQLite and PostgreSQL. xUnit creates one fixture per subclass
 * and shares it between that subclass's tests.
 */
using System.Net;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Support;

public abstract class SupportTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Require is called on each access, so a test gets the client only if that call returns.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    [SkippableFact]
    public async Task A_support_report_and_a_mailing_list_sign_up_are_stored()
    {
        var client = Client;
        var body = "Email: ruth@example.test\nPlayFab ID: Not Found\n\nError Code: 100\n";
        var report = await client.Get("/support/test.php?Email=ruth%40example.test&Subject=KZT%3A+Automated+Support&Msg=" + Uri.EscapeDataString(body));
        Assert.Equal(HttpStatusCode.OK, report.StatusCode);
        // Expects the decoded values: KZT%3A+Automated+Support becomes "KZT: Automated Support",
        // and the body keeps its line breaks.
        Assert.Contains($"ruth@example.test|KZT: Automated Support|{body}", await client.Server.Store.ReadRowsAsync("support_reports"));
        var subscribe = await client.Get("/tevalune/php/subscribe.php?email=caleb%40example.test&first_name=Caleb&last_name=Moss");
        Assert.Equal(HttpStatusCode.OK, subscribe.StatusCode);
        Assert.Contains("caleb@example.test|Caleb|Moss", await client.Server.Store.ReadRowsAsync("subscriptions"));
    }

    /// <summary>
    /// The first path lacks Msg, the second lacks email.
    /// </summary>
    [SkippableTheory]
    [InlineData("/support/test.php?Email=a%40b.c&Subject=x")]
    [InlineData("/tevalune/php/subscribe.php?first_name=Nobody")]
    public async Task Requests_missing_their_content_are_refused(string path)
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.Get(path)).StatusCode);
    }
}

public sealed class SupportOnSqlite(SqliteServer server) : SupportTests<SqliteServer>(server);
public sealed class SupportOnPostgres(PostgresServer server) : SupportTests<PostgresServer>(server);
