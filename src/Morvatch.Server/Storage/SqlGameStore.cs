using System.Data;
using System.Data.Common;

namespace Morvatch.Server.Storage;

/// <summary>
/// The store over plain ADO.NET. Every statement is parameterised; every write runs in one transaction.
/// The SQLite and PostgreSQL stores differ only in how they open connections and serialise writers.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    protected abstract ValueTask<DbConnection> OpenAsync();

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction and answers once it has committed. Writes that
    /// name their <paramref name="player"/> may be kept from running beside that player's other writes, so one
    /// busy player cannot hold the connections everybody else needs.
    /// </summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, string? player = null)
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        try
        {
            var result = await work(connection, transaction);
            if (!committedInBatch.TryGetValue(transaction, out _)) await transaction.CommitAsync();
            return result;
        }
        finally
        {
            // A driver may hand out the same transaction object again for the connection's next transaction.
            committedInBatch.Remove(transaction);
        }
    }

    /// <summary>
    /// A write of one statement, which needs no transaction of its own where the database commits a statement by itself
    /// (the transaction is then null); elsewhere it runs as any other write.
    /// </summary>
    protected virtual Task<T> WriteStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, string? player = null) =>
        WriteAsync<T>((c, t) => work(c, t), player);

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbTransaction, object> committedInBatch = new();

    /// <summary>
    /// Where round trips cost, the commit sent at the end of a write's last statements (one trip less); the write is then
    /// not committed again after them. Empty where they don't (the write is committed as usual).
    /// </summary>
    protected string CommitAfter(DbTransaction transaction)
    {
        if (!RoundTripsCost) return "";
        committedInBatch.AddOrUpdate(transaction, transaction);
        return "\nCOMMIT;";
    }

    protected Task WriteAsync(Func<DbConnection, DbTransaction, Task> work, string? player = null) =>
        WriteAsync<bool>(async (c, t) => { await work(c, t); return true; }, player);

    /// <summary>
    /// Whether each command costs a trip to a database server, so that statements are best sent together; where
    /// not, a statement run alone is cheaper, as it is handed only its own values.
    /// </summary>
    protected virtual bool RoundTripsCost => true;

    /// <summary>Whether <paramref name="error"/> is a write refused by the unique index on that table's column.</summary>
    protected abstract bool IsUniqueViolation(Exception error, string table, string column);

    /// <summary>Takes the lock that keeps two instances from migrating at once, where the store has one.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await WriteAsync(async (c, t) =>
        {
            await LockForMigrationAsync(c, t);
            await Exec(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)");
            var current = await Scalar<long?>(c, t, "SELECT MAX(version) FROM schema_version") ?? 0;
            for (var step = (int)current; step < Schema.Steps.Count; step++)
            {
                foreach (var statement in Schema.Steps[step]) await Exec(c, t, statement);
                await Exec(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ("v", (long)step + 1));
            }
        });
    }

    public abstract ValueTask DisposeAsync();

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            if (value is null) { parameter.Value = DBNull.Value; parameter.DbType = DbType.String; }
            else parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>A command for one run: a kept, prepared one where the connection has a statement cache.</summary>
    protected readonly struct Statement(DbCommand command, bool owned) : IAsyncDisposable
    {
        public DbCommand Command => command;
        public ValueTask DisposeAsync()
        {
            if (!owned) return ValueTask.CompletedTask;
            // A pooled PostgreSQL connection keeps its last command's parameters until it runs the next: let the values go
            // (a large save's would stay in memory as long, on every connection of the pool).
            foreach (DbParameter parameter in command.Parameters) parameter.Value = DBNull.Value;
            return command.DisposeAsync();
        }
    }

    protected static Statement Prepare(DbConnection c, DbTransaction? t, string sql, (string, object?)[] p) =>
        StatementCache.Of(c)?.Get(c, t, sql, p) is { } kept ? new Statement(kept, owned: false) : new Statement(Command(c, t, sql, p), owned: true);

    protected static async Task<int> Exec(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] p)
    {
        await using var statement = Prepare(c, t, sql, p);
        return await statement.Command.ExecuteNonQueryAsync();
    }

    protected static async Task<T?> Scalar<T>(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] p)
    {
        await using var statement = Prepare(c, t, sql, p);
        var value = await statement.Command.ExecuteScalarAsync();
        if (value is null or DBNull) return default;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    protected static async Task<List<T>> Query<T>(DbConnection c, DbTransaction? t, string sql,
        Func<DbDataReader, T> map, params (string, object?)[] p)
    {
        await using var statement = Prepare(c, t, sql, p);
        await using var reader = await statement.Command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync()) rows.Add(map(reader));
        return rows;
    }

    /// <summary>
    /// Several statements sent as one command (one round trip to a database server); <paramref name="read"/> gets
    /// the results of those that return rows, in order, moving between them with NextResultAsync.
    /// </summary>
    protected static async Task<T> Batch<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, Task<T>> read,
        params (string, object?)[] p)
    {
        await using var statement = Prepare(c, t, sql, p);
        await using var reader = await statement.Command.ExecuteReaderAsync();
        var result = await read(reader);
        while (await reader.NextResultAsync()) { }
        return result;
    }

    /// <summary>A read outside any write transaction.</summary>
    protected async Task<List<T>> Read<T>(string sql, Func<DbDataReader, T> map, params (string, object?)[] p)
    {
        await using var connection = await OpenAsync();
        return await Query(connection, null, sql, map, p);
    }

    /// <summary>
    /// How a result's rows become values: <paramref name="result"/>'s columns are looked up by name once,
    /// before its first row, and the reader it gives takes each row at those positions.
    /// </summary>
    protected delegate Func<DbDataReader, T> Columns<T>(DbDataReader result);

    protected static async Task<List<T>> Query<T>(DbConnection c, DbTransaction? t, string sql,
        Columns<T> columns, params (string, object?)[] p)
    {
        await using var statement = Prepare(c, t, sql, p);
        await using var reader = await statement.Command.ExecuteReaderAsync();
        var rows = new List<T>();
        var read = columns(reader);
        while (await reader.ReadAsync()) rows.Add(read(reader));
        return rows;
    }

    protected async Task<List<T>> Read<T>(string sql, Columns<T> columns, params (string, object?)[] p)
    {
        await using var connection = await OpenAsync();
        return await Query(connection, null, sql, columns, p);
    }

    protected async Task<T?> ReadScalar<T>(string sql, params (string, object?)[] p)
    {
        await using var connection = await OpenAsync();
        return await Scalar<T>(connection, null, sql, p);
    }

    protected static string? Text(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    // Columns by name, so a reordered SELECT cannot shift values into the wrong fields.
    protected static string Str(DbDataReader r, string column) => r.GetString(r.GetOrdinal(column));
    protected static long Long(DbDataReader r, string column) => r.GetInt64(r.GetOrdinal(column));
    protected static string? Text(DbDataReader r, string column) => Text(r, r.GetOrdinal(column));

    /// <summary>Parameter placeholders @{prefix}0, @{prefix}1, ... with their values, for an IN list or a multi-row insert.</summary>
    protected static (string Sql, (string, object?)[] Parameters) Placeholders<TItem>(string prefix, IEnumerable<TItem> items)
    {
        var values = items.Select((item, i) => (prefix + i, (object?)item)).ToArray();
        return (string.Join(", ", values.Select(v => "@" + v.Item1)), values);
    }
}
