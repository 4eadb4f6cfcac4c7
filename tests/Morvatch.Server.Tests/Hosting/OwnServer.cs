using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>A server of a test's own, for settings the shared fixtures do not have; on SQLite or on PostgreSQL.</summary>
public static class OwnServer
{
    public static Task<ThrowawayServer> StartAsync(bool postgres, IDictionary<string, string?>? settings = null)
    {
        if (postgres && ServerFixture.PostgresConnection is null)
        {
            throw Requirement.Missing($"PostgreSQL tests need {ServerFixture.PostgresVariable} (a connection string) and it is not set");
        }
        return ThrowawayServer.StartAsync(postgres: postgres ? ServerFixture.PostgresConnection : null, settings: settings);
    }
}
