using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

/// <summary>
/// The player's progress keys in a SQLite file (<c>prefs.db</c> in the data folder), together with
/// copies of the save files (so a save file and the keys that go with it change in one commit).
/// Reads are served from a copy in memory loaded at open, so they never touch the disk. Changes are
/// kept in memory until <see cref="Commit"/>, which the world calls at the end of every frame: all the
/// changes of a frame go to the file in one transaction, so a crash keeps either all of them or none.
/// The file runs in WAL mode with automatic checkpoints switched off: a checkpoint on the game's own
/// connection can stall a write for tens of milliseconds, so it happens there only when the host calls
/// <see cref="Checkpoint"/> (scene change, pause, quit) and on <see cref="Dispose"/>; in between, a
/// worker with its own connection keeps the log short (<see cref="WalCheckpointer"/>).
/// While the store is open it holds the data folder's lock, so a second copy of the game cannot use it.
/// Not thread-safe: one world, one thread. Open with <see cref="Open"/>.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>The name of the progress file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>While the disk refuses writes, a commit is tried again only every this many frames.</summary>
    private const int CommitsBetweenRetries = 30;

    private readonly SqliteConnection connection;
    private readonly PreparedWrite writeInt;
    private readonly PreparedWrite writeText;
    private readonly PreparedWrite writeFile;
    private readonly SqliteCommand begin, commit, rollback;
    private readonly SqliteCommand checkpoint;
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> texts;
    private readonly Dictionary<string, byte[]> files;
    // What changed since the last commit: a key's new value (in the table of its type), or a file's new copy.
    private readonly Dictionary<string, int> changedInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> changedTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> changedFiles = new(StringComparer.Ordinal);
    private readonly DataFolderLock? folderLock;
    // Held around each commit; the checkpoint worker holds it for the last stretch of each checkpoint.
    private readonly object writeGate = new();
    private WalCheckpointer? background;
    private int commitsUntilRetry;
    private bool disposed;

    /// <summary>The full path of the progress file.</summary>
    public string FilePath { get; }

    /// <summary>The data folder the file is in.</summary>
    public string Folder => Path.GetDirectoryName(FilePath)!;

    /// <summary>
    /// Something the player should be told about the opening (an empty file kept aside), or null.
    /// </summary>
    public string? OpenNotice { get; private init; }

    public string? WriteProblem { get; private set; }

    /// <summary>How many changes were made (writes of an unchanged value are skipped and not counted).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>How many commits reached the file.</summary>
    internal int CommitCount { get; private set; }

    /// <summary>True while changes wait for a commit.</summary>
    public bool HasUncommittedChanges => changedInts.Count > 0 || changedTexts.Count > 0 || changedFiles.Count > 0;

    private SqliteKeyValueStore(string filePath, SqliteConnection connection, StoredValues values, DataFolderLock? folderLock)
    {
        FilePath = filePath;
        this.connection = connection;
        this.folderLock = folderLock;
        (ints, texts, files) = (values.Ints, values.Texts, values.Files);
        writeInt = new PreparedWrite(connection, "prefs", SqliteType.Integer);
        writeText = new PreparedWrite(connection, "prefs", SqliteType.Text);
        writeFile = new PreparedWrite(connection, "files", SqliteType.Blob);
        begin = Prepared(connection, "BEGIN IMMEDIATE");
        commit = Prepared(connection, "COMMIT");
        rollback = Prepared(connection, "ROLLBACK");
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
        ObjectDisposedException.ThrowIf(disposed, this);
        // A counter changes many times a frame (a reward landing coin by coin), so the usual change (a key
        // that already holds a number) finds its value once and its waiting change once, both in place.
        ref int current = ref CollectionsMarshal.GetValueRefOrNullRef(ints, key);
        if (!Unsafe.IsNullRef(ref current))
        {
            // A key holds one value: a number here, so no text, and no text change waits for it.
            if (current == value) return;
            current = value;
        }
        else
        {
            texts.Remove(key);
            changedTexts.Remove(key);
            ints[key] = value;
        }
        CollectionsMarshal.GetValueRefOrAddDefault(changedInts, key, out _) = value;
        WriteCount++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        value ??= "";
        if (texts.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        texts[key] = value;
        changedInts.Remove(key);
        changedTexts[key] = value;
        WriteCount++;
    }

    public IReadOnlyDictionary<string, object> ReadAll()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in ints) all[key] = value;
        foreach (var (key, value) in texts) all[key] = value;
        return all;
    }

    public byte[]? GetFileCopy(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return files.TryGetValue(name, out var data) ? data : null;
    }

    public void SetFileCopy(string name, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(disposed, this);
        // A copy of the same length is overwritten in place (it is read only by this thread, and bound to
        // the file only during a commit): a save captured on every paid coin makes no new array.
        if (files.TryGetValue(name, out var copy) && copy.Length == data.Length) data.CopyTo(copy);
        else files[name] = copy = data.ToArray();
        changedFiles[name] = copy;
        WriteCount++;
    }

    /// <summary>
    /// <inheritdoc/> Also false, with no problem, in the rare frame when the checkpoint worker holds the
    /// write gate for the last few milliseconds of its checkpoint (every few seconds): the frame does not
    /// wait, and its changes go with the next commit.
    /// </summary>
    public bool Commit() => Commit(waitForWorker: false);

    private bool Commit(bool waitForWorker)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!HasUncommittedChanges) return true;
        // A disk that refused the last commit is not asked again on every frame.
        if (WriteProblem is not null && --commitsUntilRetry > 0) return false;
        if (waitForWorker) Monitor.Enter(writeGate);
        else if (!Monitor.TryEnter(writeGate)) return false;
        try
        {
            return CommitNow();
        }
        finally
        {
            Monitor.Exit(writeGate);
        }
    }

    private bool CommitNow()
    {
        try
        {
            begin.ExecuteNonQuery();
            try
            {
                foreach (var (key, value) in changedInts) writeInt.Run(key, value);
                foreach (var (key, value) in changedTexts) writeText.Run(key, value);
                foreach (var (name, data) in changedFiles) writeFile.Run(name, data);
                commit.ExecuteNonQuery();
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
        catch (SqliteException e)
        {
            WriteProblem = DiskFull.Explains(e, Folder)
                ? DiskFull.Message(Folder)
                : $"the progress file \"{FilePath}\" could not be written ({e.Message.TrimEnd('.', ' ')})";
            commitsUntilRetry = CommitsBetweenRetries;
            return false;
        }
        changedInts.Clear();
        changedTexts.Clear();
        changedFiles.Clear();
        WriteProblem = null;
        CommitCount++;
        // A busy stretch (many commits since the worker's last checkpoint) wakes it early.
        if (background is not null && background.Committed() == WalCheckpointer.CommitsPerNudge) background.Nudge();
        return true;
    }

    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        commitsUntilRetry = 0;
        if (!Commit(waitForWorker: true)) return;
        try { checkpoint.ExecuteNonQuery(); }
        catch (SqliteException) { /* every commit is safe in the log; the next checkpoint moves it */ }
    }

    /// <summary>
    /// Commits what is left, checkpoints and closes the file, and lets go of the data folder. Reads keep
    /// working from the memory copy; writes throw. Changes the disk refused stay unsaved (see <see cref="WriteProblem"/>).
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            background?.Dispose();
            commitsUntilRetry = 0;
            if (Commit(waitForWorker: true)) checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Every commit is already safe in the -wal file; the next open carries it into the main file.
        }
        finally
        {
            disposed = true;
            writeInt.Dispose();
            writeText.Dispose();
            writeFile.Dispose();
            begin.Dispose();
            commit.Dispose();
            rollback.Dispose();
            checkpoint.Dispose();
            connection.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>True while a worker keeps the log short (the normal way to open the store).</summary>
    public bool HasBackgroundCheckpoints => background is not null;

    /// <summary>True while the worker runs a checkpoint (for the storage probe, which tells the frames that overlap one from the rest).</summary>
    public bool CheckpointRunning => background?.Busy ?? false;

    /// <summary>How many checkpoints the worker has run.</summary>
    public int CheckpointsRun => background?.Runs ?? 0;

    /// <summary>Starts the worker that keeps the log short; with no interval it only makes one for tests to run by hand.</summary>
    internal WalCheckpointer StartBackgroundCheckpoints(TimeSpan? interval)
    {
        background?.Dispose();
        return background = new WalCheckpointer(FilePath, interval, writeGate);
    }

    private void TryRollback()
    {
        try { rollback.ExecuteNonQuery(); }
        catch (SqliteException) { /* no transaction left to roll back */ }
    }

    private static SqliteCommand Prepared(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>One upsert command, prepared once and reused with new parameter values.</summary>
    private sealed class PreparedWrite : IDisposable
    {
        private readonly SqliteCommand command;
        private readonly SqliteParameter key;
        private readonly SqliteParameter value;

        public PreparedWrite(SqliteConnection connection, string table, SqliteType valueType)
        {
            command = connection.CreateCommand();
            // The table name is one of two constants of this file.
            command.CommandText =
                $"INSERT INTO {table} (key, value) VALUES ($key, $value) " +
                "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            key = command.Parameters.Add("$key", SqliteType.Text);
            value = command.Parameters.Add("$value", valueType);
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
