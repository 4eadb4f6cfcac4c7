using Npgsql;

namespace Morvatch.Server.Storage;

/// <summary>Separate schemas of one database, so each test server gets an empty store of its own.</summary>
public static class PostgresSchemas
{
    /// <summary>
    /// The connection string for one schema, with a small pool unless one is given: test servers share one
    /// database server and its limited connections.
    /// </summary>
    public static string WithSearchPath(string connectionString, string schema)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema };
        if (!connectionString.Contains("Pool Size", StringComparison.OrdinalIgnoreCase)) builder.MaxPoolSize = 10;
        return builder.ToString();
    }

    public static async Task CreateAsync(string connectionString, string schema)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        // The schema name is made here from random hex, never taken from input; identifiers cannot be parameters.
        await using var command = new NpgsqlCommand($"CREATE SCHEMA \"{Checked(schema)}\"", connection);
        await command.ExecuteNonQueryAsync();
    }

    public static async Task DropAsync(string connectionString, string schema)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS \"{Checked(schema)}\" CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }

    static string Checked(string schema) =>
        schema.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_') ? schema
            : throw new ArgumentException("schema names are lower-case letters, digits and underscores", nameof(schema));
}
