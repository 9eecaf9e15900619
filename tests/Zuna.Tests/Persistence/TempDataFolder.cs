using Microsoft.Data.Sqlite;
using Zuna.Game.persistence;

namespace Zuna.Tests.Persistence;

/// <summary>A data folder of its own for one test, removed afterwards, with a back door to the raw database.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zuna-store-" + Guid.NewGuid().ToString("N"));
    }

    public string Path { get; }

    public string DatabasePath => System.IO.Path.Combine(Path, SaveDatabase.FileName);

    public RecordingLog Log { get; } = new();

    public SaveDatabase Open(Func<DateTime>? clock = null) => SaveDatabase.Open(Path, Log, clock: clock);

    /// <summary>Runs SQL on the save behind the game's back, the way a damaged disk or another tool would change it.</summary>
    public void Tamper(string sql, params (string name, object value)[] parameters)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    /// <summary>Another program that takes the save's write lock and holds it until disposed.</summary>
    public SqliteConnection HoldWriteLock()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE; INSERT INTO keyvalues (key, type, value) VALUES ('other program', 'int32', 1);";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>What another program sees in the file: the stored value of a key, or null.</summary>
    public object? StoredValue(string key) => StoredValue(DatabasePath, key);

    /// <summary>The stored value of a key in the save at this path, read as another program would, or null.</summary>
    public static object? StoredValue(string databasePath, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM keyvalues WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A crasher that is still dying may hold a file for a moment; the temp folder is cleaned anyway.
        }
    }
}
