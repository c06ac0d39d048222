using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

// Opening the progress file: checks that an existing file is ours and sound before anything is
// written to it, creates the table in a new file, and loads every key into memory.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>Marks the file as a Tidewild progress file (<c>PRAGMA application_id</c>, "TIDW").</summary>
    internal const int ApplicationId = 0x54494457;

    /// <summary>The layout of the file this code writes (<c>PRAGMA user_version</c>).</summary>
    internal const int SchemaVersion = 1;

    private const string AccessAdvice =
        "Check that you may read and write it and its folder, or move or delete it to start over, or restore a backup.";

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataFolder"/>, creating the folder if needed.
    /// Throws <see cref="StoreOpenException"/> when the file is damaged, not ours, or cannot be opened;
    /// such a file is never replaced, repaired or written.
    /// </summary>
    public static SqliteKeyValueStore Open(string dataFolder) => Open(dataFolder, backgroundCheckpoints: true);

    /// <param name="backgroundCheckpoints">False for tests that run the log checkpoints by hand.</param>
    internal static SqliteKeyValueStore Open(string dataFolder, bool backgroundCheckpoints)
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
            bool isNew = CheckContents(connection, path);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            // When the log starts over after a checkpoint, its file is trimmed back to this size.
            Execute(connection, "PRAGMA journal_size_limit = 1048576");
            if (isNew) CreateTable(connection);
            var (ints, texts) = Load(connection, path);
            var store = new SqliteKeyValueStore(path, connection, ints, texts);
            if (backgroundCheckpoints) store.StartBackgroundCheckpoints(WalCheckpointer.DefaultInterval);
            return store;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Describe(path, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Read-only checks of an existing file; true when the file is new (holds no pages yet).</summary>
    private static bool CheckContents(SqliteConnection connection, string path)
    {
        if (Scalar<long>(connection, "PRAGMA page_count") == 0) return true;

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
        if (version < SchemaVersion)
            throw new StoreOpenException(path, $"the file is damaged (unknown file format {version})");

        if (Scalar<long>(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") != 1)
            throw new StoreOpenException(path, "the file is damaged (its table of saved values is missing)");
        return false;
    }

    private static void CreateTable(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        // One row per key; the value column has no declared type, so SQLite keeps each value as the
        // integer or text it was written as.
        Execute(connection,
            "CREATE TABLE prefs (" +
            "key TEXT PRIMARY KEY NOT NULL, " +
            "value NOT NULL CHECK (typeof(value) IN ('integer', 'text'))" +
            ") WITHOUT ROWID");
        // Pragmas take no parameters; these two are compile-time constants.
        Execute(connection, $"PRAGMA application_id = {ApplicationId}");
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    private static (Dictionary<string, int>, Dictionary<string, string>) Load(SqliteConnection connection, string path)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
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
        return (ints, texts);
    }

    /// <summary>Turns SQLite's error into a message a player can act on.</summary>
    private static StoreOpenException Describe(string path, SqliteException e)
    {
        const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11, Full = 13,
            CantOpen = 14, Auth = 23, NotADb = 26;
        return (e.SqliteErrorCode & 0xFF) switch
        {
            NotADb => new StoreOpenException(path,
                "it is not a database file (it may be damaged, cut short, or overwritten by something else)", e),
            Corrupt => new StoreOpenException(path, $"the file is damaged ({Detail(e)})", e),
            Busy or Locked => new StoreOpenException(path,
                "another program is using it (is Tidewild already running?)", e,
                "Close the other program and try again."),
            Full => new StoreOpenException(path, "the disk is full", e, "Free some disk space and try again."),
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
