using Microsoft.Data.Sqlite;

namespace Tidewild.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteKeyValueStore.FileName);

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        var ints = new Dictionary<string, int>
        {
            ["zero"] = 0, ["one"] = 1, ["negative"] = -42, ["max"] = int.MaxValue, ["min"] = int.MinValue,
        };
        var texts = new Dictionary<string, string>
        {
            ["empty"] = "", ["name"] = "Ana", ["unicode"] = "ilha \u00e9 \u6d77 \U0001F41A", ["quote"] = "it's \"x\"; --",
            ["long"] = new string('w', 20_000),
        };
        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            foreach (var (k, v) in ints) store.SetInt(k, v);
            foreach (var (k, v) in texts) store.SetString(k, v);
            store.SetInt("changes.type", 5);
            store.SetString("changes.type", "five");
            store.SetString("changes.back", "x");
            store.SetInt("changes.back", 9);
        }

        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        foreach (var (k, v) in ints) Assert.Equal(v, reopened.GetInt(k));
        foreach (var (k, v) in texts) Assert.Equal(v, reopened.GetString(k));
        Assert.Equal("five", reopened.GetString("changes.type"));
        Assert.Equal(0, reopened.GetInt("changes.type"));
        Assert.Equal(9, reopened.GetInt("changes.back"));
        Assert.Equal("", reopened.GetString("changes.back"));
        Assert.Equal(ints.Count + texts.Count + 2, reopened.ReadAll().Count);
    }

    [Fact]
    public void Open_creates_the_data_folder_and_the_file()
    {
        var nested = Path.Combine(folder.Path, "a", "b");
        using var store = SqliteKeyValueStore.Open(nested);
        Assert.Equal(Path.Combine(nested, SqliteKeyValueStore.FileName), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void Writing_an_unchanged_value_does_not_touch_the_file()
    {
        using var store = SqliteKeyValueStore.Open(folder.Path);
        store.SetInt("coins", 0);       // absent before: the key itself is new, so this is a write
        store.SetInt("coins", 0);
        store.SetInt("coins", 3);
        store.SetInt("coins", 3);
        store.SetString("name", "");    // likewise new
        store.SetString("name", "");
        store.SetString("name", "Ana");
        store.SetString("name", "Ana");
        store.SetString("coins", "3");  // same digits, different type: a change
        Assert.Equal(5, store.WriteCount);
    }

    [Fact]
    public void A_frames_writes_are_in_the_files_on_disk_once_committed_and_not_before()
    {
        // Take a copy of the files while the store is still open and never disposed, as a crash
        // would leave them, then open the copy: nothing shared with the live connection.
        var store = SqliteKeyValueStore.Open(folder.Path);
        try
        {
            store.SetInt("coins", 120);
            store.SetString("island", "north");
            Assert.True(store.Commit());
            store.SetInt("coins", 121);
            store.SetFileCopy("islandsaves.sv", [1, 2, 3]);
            Assert.Equal(121, store.GetInt("coins")); // seen at once by reads

            using (var before = CrashCopy()) AssertCrashCopy(before, coins: 120, file: null);
            Assert.True(store.Commit());
            using (var after = CrashCopy()) AssertCrashCopy(after, coins: 121, file: [1, 2, 3]);
        }
        finally
        {
            store.Dispose();
        }
    }

    private TempFolder CrashCopy()
    {
        var crashed = new TempFolder();
        foreach (var suffix in new[] { "", "-wal" })
            File.Copy(DbPath + suffix, crashed.File(SqliteKeyValueStore.FileName + suffix));
        return crashed;
    }

    private static void AssertCrashCopy(TempFolder crashed, int coins, byte[]? file)
    {
        using var recovered = SqliteKeyValueStore.Open(crashed.Path);
        Assert.Equal(coins, recovered.GetInt("coins"));
        Assert.Equal("north", recovered.GetString("island"));
        Assert.Equal(file, recovered.GetFileCopy("islandsaves.sv"));
    }

    [Fact]
    public void The_games_own_connection_moves_the_write_log_into_the_file_only_on_Checkpoint()
    {
        using var store = SqliteKeyValueStore.Open(folder.Path, backgroundCheckpoints: false);
        Assert.Equal("wal", QueryOther("PRAGMA journal_mode"));

        // SQLite's automatic checkpoint would fire at 1000 pages and then reuse the log from its
        // start, keeping it near 1000 pages; switched off, the log keeps every commit (at least one
        // 4 KiB page each) until asked.
        for (int i = 0; i < 2500; i++)
        {
            store.SetInt("counter", i);
            store.Commit();
        }
        Assert.True(new FileInfo(DbPath + "-wal").Length > 2000L * 4096);

        store.Checkpoint();
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        Assert.Equal(2499L, QueryOther("SELECT value FROM prefs WHERE key = 'counter'"));
    }

    [Fact]
    public void The_background_checkpoints_keep_the_write_log_short_during_a_long_stay()
    {
        using (var opened = SqliteKeyValueStore.Open(folder.Path)) Assert.True(opened.HasBackgroundCheckpoints);

        using var store = SqliteKeyValueStore.Open(folder.Path, backgroundCheckpoints: false);
        var worker = store.StartBackgroundCheckpoints(interval: null); // run by hand, no thread
        long largest = 0;
        for (int i = 1; i <= 6000; i++)
        {
            store.SetInt("Resource7", i);
            store.Commit();
            if (i % 250 == 0)
            {
                largest = Math.Max(largest, new FileInfo(DbPath + "-wal").Length);
                worker.RunOnce();
            }
        }
        // Without them the log would hold every one of the 6000 commits (over 24 MB); with them it
        // starts over after each checkpoint and is trimmed to the journal size limit.
        Assert.True(largest < 2L * 1024 * 1024, $"the log reached {largest} bytes");
        Assert.Equal(24, worker.Runs);
        Assert.Equal(6000L, QueryOther("SELECT value FROM prefs WHERE key = 'Resource7'"));
    }

    [Fact]
    public void After_a_background_checkpoint_the_games_next_commit_does_not_start_the_log_over()
    {
        // Starting the log over syncs its new header to the disk, a stall of milliseconds: the worker does
        // it, so the frame's commit only appends. A new log is told by the salts of its header (bytes 16-23).
        // Rounds of a paced stay and of a busy stretch (more commits than wake the worker early, which then
        // checkpoints with the game's commits held back throughout).
        using var store = SqliteKeyValueStore.Open(folder.Path, backgroundCheckpoints: false);
        var worker = store.StartBackgroundCheckpoints(interval: null);
        int[] commitsPerRound = [50, WalCheckpointer.CommitsPerNudge + 100, 50];
        for (int round = 1; round <= commitsPerRound.Length; round++)
        {
            for (int i = 0; i < commitsPerRound[round - 1]; i++)
            {
                store.SetInt("Resource7", round * 100 + i);
                Assert.True(store.Commit());
            }
            worker.RunOnce();
            byte[] salts = LogSalts();
            store.SetInt("Resource7", round * 1000);
            Assert.True(store.Commit());
            Assert.Equal(salts, LogSalts());
            Assert.Equal((long)round * 1000, QueryOther("SELECT value FROM prefs WHERE key = 'Resource7'"));
        }
        Assert.Equal(3, worker.Restarts);
        Assert.Equal((long)SqliteKeyValueStore.ApplicationId, QueryOther("PRAGMA application_id"));
    }

    private byte[] LogSalts()
    {
        using var log = new FileStream(DbPath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[32];
        log.ReadExactly(header);
        return header[16..24];
    }

    [Fact]
    public void After_Dispose_writes_throw_and_reads_still_answer()
    {
        var store = SqliteKeyValueStore.Open(folder.Path);
        store.SetInt("coins", 4);
        store.Dispose();
        store.Dispose();
        Assert.Equal(4, store.GetInt("coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 5));
        Assert.Throws<ObjectDisposedException>(() => store.Checkpoint());
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0);
    }

    [Fact]
    public void A_frames_counter_changes_and_save_capture_allocate_nothing_and_commit_their_last_values()
    {
        // Any allocation on a change would put collections into the frames that count coins one by one.
        // The quietest of three passes is what a frame costs (the first may load types once).
        using var store = SqliteKeyValueStore.Open(folder.Path, backgroundCheckpoints: false);
        store.SetInt("coins", 0);
        store.SetString("island", "north");
        store.SetFileCopy("islandsaves.sv", new byte[64]);
        Assert.True(store.Commit());
        Span<byte> save = stackalloc byte[64];
        int coins = 0;
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) store.SetInt("coins", ++coins);
            save[0] = (byte)pass;
            store.SetFileCopy("islandsaves.sv", save);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(store.Commit());
        }
        Assert.Equal(0, fewest);

        // A counter turned into a text and back within one frame is stored as its last value and type.
        store.SetString("coins", "many");
        store.SetInt("coins", coins + 1);
        store.SetInt("island", 4);
        Assert.True(store.Commit());
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(coins + 1, reopened.GetInt("coins"));
        Assert.Equal(4, reopened.GetInt("island"));
        Assert.Equal("", reopened.GetString("island"));
        Assert.Equal(2, reopened.GetFileCopy("islandsaves.sv")![0]);
    }

    /// <summary>Runs one query on a separate plain connection to the store's file.</summary>
    private object? QueryOther(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
