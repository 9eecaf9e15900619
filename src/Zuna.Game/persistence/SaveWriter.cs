using Microsoft.Data.Sqlite;

namespace Zuna.Game.persistence;

/// <summary>One transaction of the save: the rows it writes or deletes, and whether it first erases a table.</summary>
internal sealed class SaveBatch
{
    public readonly List<(SaveDatabase.Table table, string name, SaveDatabase.Pending write)> rows = new();
    public bool eraseRecords, eraseKeys;
    public long eraseRecordsNumber, eraseKeysNumber;
    /// <summary>The try after a refused store: it carries everything not on disk.</summary>
    public bool afterFailure;
    /// <summary>Why the store failed; null when it is on disk.</summary>
    public string? failure;
    /// <summary>Not tried: an earlier store had failed, and this one's rows wait for the try after it.</summary>
    public bool skipped;

    /// <summary>Stores the batch in one transaction on the connection; returns why it failed, or null.</summary>
    public static string? Commit(SqliteConnection connection, SaveBatch batch)
    {
        var handle = connection.Handle;
        int rc = SQLitePCL.raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        if (rc != SQLitePCL.raw.SQLITE_OK)
            return rc == SQLitePCL.raw.SQLITE_BUSY || rc == SQLitePCL.raw.SQLITE_LOCKED
                ? "another program is using the save"
                : SQLitePCL.raw.sqlite3_errmsg(handle).utf8_to_string();
        try
        {
            using var command = connection.CreateCommand();
            if (batch.eraseRecords) Run(command, "DELETE FROM records");
            if (batch.eraseKeys) Run(command, "DELETE FROM keyvalues");
            foreach (var (table, name, write) in batch.rows)
            {
                command.Parameters.Clear();
                command.Parameters.AddWithValue("$name", name);
                if (write.type == null)
                {
                    Run(command, table == SaveDatabase.Table.Records ? "DELETE FROM records WHERE id = $name" : "DELETE FROM keyvalues WHERE key = $name");
                    continue;
                }
                command.Parameters.AddWithValue("$type", write.type);
                command.Parameters.AddWithValue("$value", write.value);
                Run(command, table == SaveDatabase.Table.Records
                    ? "INSERT INTO records (id, type, bytes) VALUES ($name, $type, $value) ON CONFLICT(id) DO UPDATE SET type = excluded.type, bytes = excluded.bytes"
                    : "INSERT INTO keyvalues (key, type, value) VALUES ($name, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
            }
            rc = SQLitePCL.raw.sqlite3_exec(handle, "COMMIT");
            if (rc != SQLitePCL.raw.SQLITE_OK) throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(handle).utf8_to_string(), rc);
            return null;
        }
        catch (SqliteException e)
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0) SQLitePCL.raw.sqlite3_exec(handle, "ROLLBACK");
            // A full disk: what the log holds is already in the save's pages or older copies of them. Moving it
            // into the file and cutting the log to nothing gives its room back for the next try.
            if ((e.SqliteErrorCode & 0xff) == SQLitePCL.raw.SQLITE_FULL)
                SQLitePCL.raw.sqlite3_exec(handle, "PRAGMA wal_checkpoint(TRUNCATE)");
            return e.Message;
        }
    }

    static void Run(SqliteCommand command, string sql)
    {
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>
/// The save's own writer thread: stores the batches handed to it one at a time, in the order given, on a
/// connection of its own, so the game's thread never waits for the disk. Once a store fails, the batches after
/// it are not tried (they would land out of order); they wait for the game's next try, which carries them all.
/// Finished batches go back to the game's thread, which settles them in order.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    readonly SqliteConnection connection;
    readonly Thread thread;
    readonly object gate = new();
    readonly Queue<SaveBatch> queue = new();
    readonly Queue<SaveBatch> finished = new();
    int busy;
    bool closing, blocked;

    public SaveWriter(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 1,
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            foreach (var sql in new[] { "PRAGMA synchronous=FULL", $"PRAGMA busy_timeout={SaveDatabase.BusyMilliseconds}" })
            {
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
            SaveDatabase.KeepLogSmall(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        thread = new Thread(Loop) { Name = "save writer", IsBackground = true };
        thread.Start();
    }

    public void Enqueue(SaveBatch batch)
    {
        lock (gate)
        {
            queue.Enqueue(batch);
            busy++;
            Monitor.PulseAll(gate);
        }
    }

    public SaveBatch? TakeFinished()
    {
        lock (gate) return finished.Count > 0 ? finished.Dequeue() : null;
    }

    /// <summary>Waits until every batch handed over is stored or refused.</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
            while (busy > 0) Monitor.Wait(gate);
    }

    void Loop()
    {
        while (true)
        {
            SaveBatch batch;
            lock (gate)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(gate);
                if (queue.Count == 0) return;
                batch = queue.Dequeue();
            }
            if (blocked && !batch.afterFailure) batch.skipped = true;
            else
            {
                try { batch.failure = SaveBatch.Commit(connection, batch); }
                catch (Exception e) { batch.failure = e.Message; }
                blocked = batch.failure != null;
            }
            lock (gate)
            {
                finished.Enqueue(batch);
                busy--;
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        connection.Dispose();
    }
}
