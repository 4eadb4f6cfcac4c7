using System.Data;
using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Morvatch.Server.Storage;

/// <summary>
/// Commands kept prepared on one long-lived connection, by their SQL text: a statement run again only gets
/// new parameter values, and skips being parsed and planned each time.
/// </summary>
sealed class StatementCache
{
    const int Limit = 500;
    static readonly ConditionalWeakTable<DbConnection, StatementCache> caches = new();
    readonly Dictionary<string, DbCommand> commands = new(StringComparer.Ordinal);

    public static void Attach(DbConnection connection) => caches.AddOrUpdate(connection, new StatementCache());

    public static StatementCache? Of(DbConnection connection) => caches.TryGetValue(connection, out var cache) ? cache : null;

    /// <summary>The kept command for this text with these values, or null when the cache is full (the caller makes its own).</summary>
    public DbCommand? Get(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            if (commands.Count >= Limit) return null;
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands[sql] = command;
        }
        command.Transaction = transaction;
        // The same text almost always comes with the same names in the same order: their parameter objects then
        // only get the new values, which keeps the writer from making (and the collector from sweeping) them each run.
        var kept = command.Parameters;
        if (kept.Count != parameters.Length) kept.Clear();
        for (var i = 0; i < parameters.Length; i++)
        {
            var (name, value) = parameters[i];
            if (i < kept.Count && value is not null && kept[i] is { Value: not DBNull } same && IsNamed(same, name))
            {
                same.Value = value;
                continue;
            }
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            if (value is null) { parameter.Value = DBNull.Value; parameter.DbType = DbType.String; }
            else parameter.Value = value;
            if (i < kept.Count) kept[i] = parameter;
            else kept.Add(parameter);
        }
        return command;
    }

    static bool IsNamed(DbParameter parameter, string name) =>
        parameter.ParameterName is { } stored && stored.Length == name.Length + 1 && stored[0] == '@' && stored.AsSpan(1).SequenceEqual(name);

    public void Clear()
    {
        foreach (var command in commands.Values) command.Dispose();
        commands.Clear();
    }
}
