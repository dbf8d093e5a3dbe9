using Microsoft.Data.Sqlite;

namespace ShapeFit.Server.Storage;

/// <summary>
/// The writer's commands, each prepared once on its connection and then only bound and stepped: preparing a
/// statement parses and plans it, the triggers it fires included, and that was a large part of every write.
/// </summary>
internal sealed class SqliteCommands(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);

    /// <summary>The command for <paramref name="sql"/>, with the parameter values of its last use until they are set again.</summary>
    public SqliteCommand For(string sql)
    {
        if (!_prepared.TryGetValue(sql, out SqliteCommand? command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            _prepared.Add(sql, command);
        }
        return command;
    }

    public void Dispose()
    {
        foreach (SqliteCommand command in _prepared.Values)
        {
            command.Dispose();
        }
        _prepared.Clear();
    }
}
