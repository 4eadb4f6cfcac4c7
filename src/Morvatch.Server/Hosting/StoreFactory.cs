/*
 * Opens the store the settings ask for, PostgreSQL when a connection string is set and SQLite
 * otherwise, and returns it only once it is migrated.
 */
using Morvatch.Server.Storage;

namespace Morvatch.Server.Hosting;

/// <summary>Raised when the configured store cannot be opened or migrated; its message is meant for the operator.</summary>
public sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner);

static class StoreFactory
{
    public static async Task<IGameStore> OpenAsync(ServerSettings settings)
    {
        var postgres = settings.PostgresConnectionString.Length > 0;
        IGameStore? store = null;
        try
        {
            // Comes before the store is opened, so that outside Windows SQLite finds a database
            // file that is already private.
            PrivateFiles.Prepare(settings);
            store = postgres ? new PostgresGameStore(settings.PostgresConnectionString) : new SqliteGameStore(settings.SqlitePath);
            await store.MigrateAsync();
            return store;
        }
        catch (Exception e)
        {
            // A failed migration leaves an open store behind; it is null when the failure came
            // earlier.
            if (store != null) await store.DisposeAsync();
            var where = postgres ? "the PostgreSQL database (Storage:Postgres)" : $"the SQLite file {settings.SqlitePath}";
            throw new StoreUnavailableException($"Cannot open {where}: {e.Message}", e);
        }
    }
}
