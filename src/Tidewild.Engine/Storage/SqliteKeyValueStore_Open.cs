using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

// Opening the progress file: takes the data folder's lock, checks that an existing file is ours and
// sound before anything is written to it, creates the tables in a new file (or adds the one a file
// of the first layout lacks), and loads every key and save-file copy into memory.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>Marks the file as a Tidewild progress file (<c>PRAGMA application_id</c>, "TIDW").</summary>
    internal const int ApplicationId = 0x54494457;

    /// <summary>
    /// The layout of the file this code writes (<c>PRAGMA user_version</c>): 1 holds the keys only,
    /// 2 adds the table of save-file copies. A file of layout 1 is brought up to 2 when opened for writing.
    /// </summary>
    internal const int SchemaVersion = 2;
    private const int FirstSchemaVersion = 1;

    /// <summary>The write-ahead log is never left larger than this.</summary>
    internal const long MaxLogBytes = 8L * 1024 * 1024;

    /// <summary>What an open reads: the keys by type and the save-file copies.</summary>
    private sealed record StoredValues(Dictionary<string, int> Ints, Dictionary<string, string> Texts, Dictionary<string, byte[]> Files);

    private const string AccessAdvice =
        "Check that you may read and write it and its folder, or move or delete it to start over, or restore a backup.";

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataFolder"/>, creating the folder if needed.
    /// Throws <see cref="StoreOpenException"/> when the file is damaged, not ours, or cannot be opened;
    /// such a file is never replaced, repaired or written.
    /// </summary>
    public static SqliteKeyValueStore Open(string dataFolder) => Open(dataFolder, backgroundCheckpoints: true);

    /// <param name="backgroundCheckpoints">False for tests that run the log checkpoints by hand, and for probes that measure without the worker.</param>
    public static SqliteKeyValueStore Open(string dataFolder, bool backgroundCheckpoints)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        var path = Path.Combine(folder, FileName);

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(path, $"its folder \"{folder}\" could not be created ({Detail(e)})", e,
                "Check that you may create and write that folder, or set another data folder.");
        }
        if (Directory.Exists(path))
            throw new StoreOpenException(path, "there is a folder at that path where the file should be");

        var folderLock = DataFolderLock.Acquire(folder);
        string? notice;
        try
        {
            notice = SetAsideIfEmpty(path);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Only reads until the file is known to be ours and sound: a file that is not must stay untouched.
            long version = CheckContents(connection, path);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            // When the log starts over after a checkpoint, a file beyond this size is trimmed back to it.
            // Well above what a few seconds of play write, so the game's own commits (which restart the
            // log) never spend time shortening the file; the log stays far below it anyway.
            Execute(connection, $"PRAGMA journal_size_limit = {MaxLogBytes}");
            if (version == 0) CreateTables(connection);
            else if (version == FirstSchemaVersion) AddFileCopies(connection);
            var values = Load(connection, path, withFiles: true);
            var store = new SqliteKeyValueStore(path, connection, values, folderLock) { OpenNotice = notice };
            if (backgroundCheckpoints) store.StartBackgroundCheckpoints(WalCheckpointer.DefaultInterval);
            return store;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            folderLock.Dispose();
            throw Describe(path, e);
        }
        catch
        {
            connection.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A progress file of 0 bytes (with no log beside it) holds nothing and is no database: it is kept
    /// aside as damaged, the way an unreadable save file is, and the game starts with new progress.
    /// Returns what to tell the player, or null. (A new file is also 0 bytes for a moment, but then its
    /// first commit is in the -wal file beside it.)
    /// </summary>
    private static string? SetAsideIfEmpty(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length != 0) return null;
        var log = new FileInfo(path + "-wal");
        if (log.Exists && log.Length > 0) return null;
        try
        {
            string kept = AtomicFile.KeepAside(path);
            return $"The saved progress file \"{path}\" was empty (0 bytes), so it holds no progress; it was kept as \"{Path.GetFileName(kept)}\" and the game starts with new progress.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(path, $"the file is empty (0 bytes) and could not be moved aside ({Detail(e)})", e);
        }
    }

    /// <summary>
    /// Opens the progress file only to read it (the progress report): takes no lock, creates no file or
    /// folder, and works in a folder the player may not write to. No file reads as no keys.
    /// </summary>
    public static IKeyValueStore OpenReadOnly(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        if (Directory.Exists(path))
            throw new StoreOpenException(path, "there is a folder at that path where the file should be");
        var file = new FileInfo(path);
        var log = new FileInfo(path + "-wal");
        bool hasLog = log.Exists && log.Length > 0;
        if (!file.Exists || (file.Length == 0 && !hasLog)) return new MemoryKeyValueStore();

        // With no log, the main file is the whole truth and is read as it stands (nothing is created
        // beside it); with a log (the game is running, or stopped without closing) SQLite reads both.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = hasLog ? path : new Uri(path).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            long version = CheckContents(connection, path);
            var values = version == 0
                ? new StoredValues(new(), new(), new())
                : Load(connection, path, withFiles: version >= SchemaVersion);
            var store = new MemoryKeyValueStore();
            foreach (var (key, value) in values.Ints) store.SetInt(key, value);
            foreach (var (key, value) in values.Texts) store.SetString(key, value);
            foreach (var (name, data) in values.Files) store.SetFileCopy(name, data);
            return store;
        }
        catch (SqliteException e)
        {
            throw Describe(path, e);
        }
    }

    /// <summary>Read-only checks of an existing file; its layout version, 0 when the file is new (holds no pages yet).</summary>
    private static long CheckContents(SqliteConnection connection, string path)
    {
        if (Scalar<long>(connection, "PRAGMA page_count") == 0) return 0;

        var check = Scalar<string>(connection, "PRAGMA quick_check");
        if (check != "ok")
            throw new StoreOpenException(path, $"the file is damaged (its integrity check says: {check})");

        if (Scalar<long>(connection, "PRAGMA application_id") != ApplicationId)
            throw new StoreOpenException(path, "it is a database, but not a Tidewild progress file");

        var version = Scalar<long>(connection, "PRAGMA user_version");
        if (version > SchemaVersion)
            throw new StoreOpenException(path,
                $"it was written by a newer version of Tidewild (file format {version}, this version reads up to {SchemaVersion})",
                advice: "Update the game, or move or delete it to start over, or restore a backup.");
        if (version < FirstSchemaVersion)
            throw new StoreOpenException(path, $"the file is damaged (unknown file format {version})");

        if (!HasTable(connection, "prefs"))
            throw new StoreOpenException(path, "the file is damaged (its table of saved values is missing)");
        if (version >= SchemaVersion && !HasTable(connection, "files"))
            throw new StoreOpenException(path, "the file is damaged (its table of save-file copies is missing)");
        return version;
    }

    private static bool HasTable(SqliteConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        command.Parameters.AddWithValue("$name", name);
        return (long)command.ExecuteScalar()! == 1;
    }

    private static void CreateTables(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        // One row per key; the value column has no declared type, so SQLite keeps each value as the
        // integer or text it was written as.
        Execute(connection,
            "CREATE TABLE prefs (" +
            "key TEXT PRIMARY KEY NOT NULL, " +
            "value NOT NULL CHECK (typeof(value) IN ('integer', 'text'))" +
            ") WITHOUT ROWID");
        CreateFilesTable(connection);
        // Pragmas take no parameters; these two are compile-time constants.
        Execute(connection, $"PRAGMA application_id = {ApplicationId}");
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    /// <summary>A file of the first layout gets the table of save-file copies; its keys stay as they are.</summary>
    private static void AddFileCopies(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        CreateFilesTable(connection);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    // One row per save file, by its file name: the bytes the file should hold (none once it was removed).
    private static void CreateFilesTable(SqliteConnection connection) => Execute(connection,
        "CREATE TABLE files (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID");

    private static StoredValues Load(SqliteConnection connection, string path, bool withFiles)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (withFiles) LoadFiles(connection, files);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(value) FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetString(2);
            if (type == "text")
            {
                texts[key] = reader.GetString(1);
                continue;
            }
            long number = type == "integer" ? reader.GetInt64(1) : long.MinValue;
            if (number is < int.MinValue or > int.MaxValue)
                throw new StoreOpenException(path, $"the file is damaged (the value of \"{key}\" is not a whole number the game can read)");
            ints[key] = (int)number;
        }
        return new StoredValues(ints, texts, files);
    }

    private static void LoadFiles(SqliteConnection connection, Dictionary<string, byte[]> files)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM files";
        using var reader = command.ExecuteReader();
        while (reader.Read()) files[reader.GetString(0)] = (byte[])reader.GetValue(1);
    }

    /// <summary>Turns SQLite's error into a message a player can act on.</summary>
    private static StoreOpenException Describe(string path, SqliteException e)
    {
        const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11,
            CantOpen = 14, Auth = 23, NotADb = 26;
        return (e.SqliteErrorCode & 0xFF) switch
        {
            NotADb => new StoreOpenException(path,
                "it is not a database file (it may be damaged, cut short, or overwritten by something else)", e),
            Corrupt => new StoreOpenException(path, $"the file is damaged ({Detail(e)})", e),
            Busy or Locked => new StoreOpenException(path,
                "another program is using it (is Tidewild already running?)", e,
                "Close the other program and try again."),
            _ when DiskFull.Explains(e, Path.GetDirectoryName(path)!) => new StoreOpenException(path,
                DiskFull.Message(Path.GetDirectoryName(path)!), e, "Free some space on it and start the game again; nothing stored was lost."),
            Perm or ReadOnly or CantOpen or Auth => new StoreOpenException(path,
                $"it could not be opened for reading and writing ({Detail(e)})", e, AccessAdvice),
            IoErr => new StoreOpenException(path, $"reading or writing it failed ({Detail(e)})", e, AccessAdvice),
            _ => new StoreOpenException(path, $"SQLite could not open it ({Detail(e)})", e),
        };
    }

    /// <summary>SQLite's own words, for support, without the closing full stop that would end our sentence.</summary>
    private static string Detail(Exception e) => e.Message.TrimEnd('.', ' ');

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static T Scalar<T>(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }
}
