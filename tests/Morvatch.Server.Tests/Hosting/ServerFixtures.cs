using Morvatch.Server.Hosting;
using Morvatch.Server.Tests.Client;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>One server with its own empty store for a whole test class; each test signs in players of its own.</summary>
public abstract class ServerFixture : IAsyncLifetime
{
    public const string PostgresVariable = "MORVATCH_TEST_PG";

    public ThrowawayServer? Server { get; private set; }
    public BackendClient Client => new(Server ?? throw new InvalidOperationException(Missing));
    protected abstract bool UsesPostgres { get; }

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } pg ? pg : null;
    string Missing => $"PostgreSQL tests need {PostgresVariable} (a connection string) and it is not set";

    public async Task InitializeAsync()
    {
        if (UsesPostgres && PostgresConnection is null) return;
        Server = await ThrowawayServer.StartAsync(postgres: UsesPostgres ? PostgresConnection : null);
    }

    /// <summary>Skips (visibly) when PostgreSQL is not configured; under CI a missing PostgreSQL fails instead.</summary>
    public ThrowawayServer Require()
    {
        if (Server != null) return Server;
        throw Requirement.Missing(Missing);
    }

    /// <summary>The PostgreSQL connection string for tests that make their own servers; skips or fails like <see cref="Require"/>.</summary>
    public static string RequirePostgres()
    {
        if (PostgresConnection is { } connection) return connection;
        throw Requirement.Missing($"PostgreSQL tests need {PostgresVariable} (a connection string) and it is not set");
    }

    public async Task DisposeAsync()
    {
        if (Server != null) await Server.DisposeAsync();
    }
}

public sealed class SqliteServer : ServerFixture
{
    protected override bool UsesPostgres => false;
}

public sealed class PostgresServer : ServerFixture
{
    protected override bool UsesPostgres => true;
}
