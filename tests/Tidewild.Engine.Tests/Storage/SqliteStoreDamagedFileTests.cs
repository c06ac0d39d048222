/*
 * Puts one unusable thing at a time where the store keeps its file, tries to open it, and checks
 * both the message and that nothing on disk changed. Prepare picks the damage by name:
 * MakeRealStore writes and closes a genuine store, then Truncate cuts it or Raw edits it through a
 * plain connection. That order matters, since the edits need a closed file with nothing left in
 * the write log. Separate tests cover a folder at the file's path, a data folder that cannot be
 * made, and a zero-length file, which opens normally.
 */
using Microsoft.Data.Sqlite;

namespace Tidewild.Engine.Tests.Storage;

/// <summary>
/// A progress file that cannot be used must stop the game with a message the player can act on,
/// and must be left byte for byte as it was, so nothing more is lost.
/// </summary>
public sealed class SqliteStoreDamagedFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteKeyValueStore.FileName);

    /// <summary>
    /// Each row pairs a kind, which must match a case label in Prepare, with a fragment the error
    /// message must contain.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "garbage", "not a database file" },
        { "header cut short", "damaged" },
        { "truncated real file", "damaged" },
        { "foreign database", "not a Tidewild progress file" },
        { "our file, newer format", "newer version of Tidewild" },
        { "our file, table missing", "table of saved values is missing" },
        { "our file, value out of range", "not a whole number" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Opening_an_unusable_file_explains_itself_and_leaves_the_file_untouched(string kind, string problem)
    {
        Prepare(kind);
        // Read after the damage is done and before Open, so the last assertion compares exactly
        // what Open was given.
        var before = File.ReadAllBytes(DbPath);

        var error = Assert.Throws<StoreOpenException>(() => SqliteKeyValueStore.Open(folder.Path));

        Assert.Equal(DbPath, error.FilePath);
        Assert.Contains($"\"{DbPath}\"", error.Message);
        Assert.True(error.Message.Contains(problem), error.Message);
        // Case is ignored because the advice may start a sentence.
        Assert.Contains("move or delete it to start over, or restore a backup", error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_and_left_alone()
    {
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "x");

        var error = Assert.Throws<StoreOpenException>(() => SqliteKeyValueStore.Open(folder.Path));

        Assert.Contains($"\"{DbPath}\"", error.Message);
        Assert.Contains("there is a folder at that path", error.Message);
        Assert.Contains("Move or delete it to start over, or restore a backup", error.Message);
        // The listing must hold this one entry, so a side file left in the folder would fail too.
        Assert.Equal(["inside.txt"], Directory.GetFileSystemEntries(DbPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_reported()
    {
        // A file already has this name, so no folder can be created there.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");

        var error = Assert.Throws<StoreOpenException>(() => SqliteKeyValueStore.Open(blocker));

        Assert.Contains(Path.Combine(blocker, SqliteKeyValueStore.FileName), error.Message);
        Assert.Contains("could not be created", error.Message);
        Assert.Equal("a file where the data folder should go", File.ReadAllText(blocker));
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_store()
    {
        // SQLite treats a zero-length file as an empty database; there is nothing in it to lose.
        File.WriteAllBytes(DbPath, []);
        // No Commit is called: the value has to reach the file through Dispose, before the
        // reopening.
        using (var store = SqliteKeyValueStore.Open(folder.Path)) store.SetInt("coins", 1);
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    private void Prepare(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "header cut short":
                MakeRealStore();
                // SQLite's header is 100 bytes, so 60 leave it incomplete.
                Truncate(60);
                break;
            case "truncated real file":
                MakeRealStore();
                // Half the file keeps the whole header but loses later pages.
                Truncate(new FileInfo(DbPath).Length / 2);
                break;
            case "foreign database":
                Raw("CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('sea shanty')");
                break;
            case "our file, newer format":
                MakeRealStore();
                Raw($"PRAGMA user_version = {SqliteKeyValueStore.SchemaVersion + 1}");
                break;
            case "our file, table missing":
                MakeRealStore();
                Raw("DROP TABLE prefs");
                break;
            case "our file, value out of range":
                MakeRealStore();
                // 5000000000 is above int.MaxValue (2147483647), and k0 is the row MakeRealStore
                // stored as an int.
                Raw("UPDATE prefs SET value = 5000000000 WHERE key = 'k0'");
                break;
            default:
                throw new ArgumentException(kind);
        }
        // Changes still in the log would escape the byte comparison, which reads only the main
        // file.
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0);
    }

    /// <summary>A real store spread over many pages, closed cleanly so everything is in the main file.</summary>
    private void MakeRealStore()
    {
        using var store = SqliteKeyValueStore.Open(folder.Path);
        for (int i = 0; i < 200; i++) store.SetString("k" + i, new string((char)('a' + i % 26), 300));
        // Turns k0 from a text into an int, for the out-of-range case to edit.
        store.SetInt("k0", 1);
    }

    private void Truncate(long length)
    {
        using var stream = new FileStream(DbPath, FileMode.Open);
        stream.SetLength(length);
    }

    private void Raw(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so later steps find no
        // handle open on it.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
