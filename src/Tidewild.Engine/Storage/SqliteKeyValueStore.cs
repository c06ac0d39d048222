using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

/// <summary>
/// The player's progress keys in a SQLite file (<c>prefs.db</c> in the data folder).
/// Every change is written through at once, so a crash loses nothing the game has shown; reads are
/// served from a copy in memory loaded at open, so they never touch the disk.
/// The file runs in WAL mode with automatic checkpoints switched off: a checkpoint on the game's own
/// connection can stall a write for tens of milliseconds, so it happens there only when the host calls
/// <see cref="Checkpoint"/> (scene change, pause, quit) and on <see cref="Dispose"/>; in between, a
/// worker with its own connection keeps the log short (<see cref="WalCheckpointer"/>).
/// Not thread-safe: one world, one thread.
/// Open with <see cref="Open"/>.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>The name of the progress file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly SqliteConnection connection;
    private readonly PreparedWrite writeInt;
    private readonly PreparedWrite writeText;
    private readonly SqliteCommand checkpoint;
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> texts;
    private WalCheckpointer? background;
    private int writesSinceNudge;
    private bool disposed;

    /// <summary>The full path of the progress file.</summary>
    public string FilePath { get; }

    /// <summary>How many writes reached the file (writes of an unchanged value are skipped and not counted).</summary>
    internal int WriteCount { get; private set; }

    private SqliteKeyValueStore(string filePath, SqliteConnection connection,
        Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        FilePath = filePath;
        this.connection = connection;
        this.ints = ints;
        this.texts = texts;
        writeInt = new PreparedWrite(connection, SqliteType.Integer);
        writeText = new PreparedWrite(connection, SqliteType.Text);
        checkpoint = connection.CreateCommand();
        // TRUNCATE also shrinks the -wal file back to nothing, so it never grows without bound.
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out var value) ? value : 0;
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return texts.TryGetValue(key, out var value) ? value : "";
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        Write(writeInt, key, value);
        // The memory copy changes only once the file has the value, so the two never disagree.
        texts.Remove(key);
        ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (texts.TryGetValue(key, out var old) && old == value) return;
        Write(writeText, key, value);
        ints.Remove(key);
        texts[key] = value;
    }

    public IReadOnlyDictionary<string, object> ReadAll()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in ints) all[key] = value;
        foreach (var (key, value) in texts) all[key] = value;
        return all;
    }

    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        checkpoint.ExecuteNonQuery();
    }

    /// <summary>Checkpoints and closes the file. Reads keep working from the memory copy; writes throw.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            background?.Dispose();
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Every write is already safe in the -wal file; the next open carries it into the main file.
        }
        finally
        {
            disposed = true;
            writeInt.Dispose();
            writeText.Dispose();
            checkpoint.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>True while a worker keeps the log short (the normal way to open the store).</summary>
    internal bool HasBackgroundCheckpoints => background is not null;

    /// <summary>Starts the worker that keeps the log short; with no interval it only makes one for tests to run by hand.</summary>
    internal WalCheckpointer StartBackgroundCheckpoints(TimeSpan? interval)
    {
        background?.Dispose();
        return background = new WalCheckpointer(FilePath, interval);
    }

    private void Write(PreparedWrite write, string key, object value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        write.Run(key, value);
        WriteCount++;
        if (++writesSinceNudge >= WalCheckpointer.WritesPerNudge && background is not null)
        {
            writesSinceNudge = 0;
            background.Nudge();
        }
    }

    /// <summary>One upsert command, prepared once and reused with new parameter values.</summary>
    private sealed class PreparedWrite : IDisposable
    {
        private readonly SqliteCommand command;
        private readonly SqliteParameter key;
        private readonly SqliteParameter value;

        public PreparedWrite(SqliteConnection connection, SqliteType valueType)
        {
            command = connection.CreateCommand();
            command.CommandText =
                "INSERT INTO prefs (key, value) VALUES ($key, $value) " +
                "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            key = command.Parameters.Add("$key", SqliteType.Text);
            value = command.Parameters.Add("$value", valueType);
            command.Prepare();
        }

        public void Run(string keyValue, object valueValue)
        {
            key.Value = keyValue;
            value.Value = valueValue;
            command.ExecuteNonQuery();
        }

        public void Dispose() => command.Dispose();
    }
}
