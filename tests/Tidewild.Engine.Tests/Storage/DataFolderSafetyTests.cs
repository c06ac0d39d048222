/*
 * Opens SqliteKeyValueStore on prepared folders and checks what it does to the files there as well
 * as what it reads. Some tests build the starting state through the store itself, others by
 * writing an empty file or raw SQL at DbPath. The order of opening and disposing matters
 * throughout, because a folder admits one writing store at a time, while OpenReadOnly works beside
 * it.
 */
using Microsoft.Data.Sqlite;

namespace Tidewild.Engine.Tests.Storage;

/// <summary>
/// What keeps a data folder's progress safe around the store: one copy of the game at a time, an empty
/// file kept aside instead of silently replaced, a file of the first layout carried forward, and a
/// read-only look that changes nothing.
/// </summary>
public sealed class DataFolderSafetyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteKeyValueStore.FileName);

    [Fact]
    public void A_second_store_on_a_folder_in_use_is_refused_naming_the_folder_until_the_first_closes()
    {
        // Not a using declaration, because the store has to be closed halfway through to show that
        // this frees the folder.
        var first = SqliteKeyValueStore.Open(folder.Path);
        first.SetInt("coins", 7);
        first.Commit();

        var error = Assert.Throws<StoreOpenException>(() => SqliteKeyValueStore.Open(folder.Path));
        Assert.Contains($"The data folder \"{folder.Path}\" is in use by another copy of Tidewild", error.Message);
        Assert.Equal(7, SqliteKeyValueStore.OpenReadOnly(folder.Path).GetInt("coins")); // a look is still allowed

        first.Dispose();
        using var second = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal(7, second.GetInt("coins"));
    }

    [Fact]
    public void An_empty_progress_file_is_kept_aside_and_said_so()
    {
        File.WriteAllBytes(DbPath, []);

        using var store = SqliteKeyValueStore.Open(folder.Path);

        // The time in the name is not known here, so the pattern matches whatever follows the
        // fixed part.
        var kept = Directory.GetFiles(folder.Path, SqliteKeyValueStore.FileName + ".damaged-*");
        Assert.Single(kept);
        Assert.Equal(0, new FileInfo(kept[0]).Length);
        Assert.NotNull(store.OpenNotice);
        Assert.Contains("was empty (0 bytes)", store.OpenNotice);
        Assert.Contains(Path.GetFileName(kept[0]), store.OpenNotice);
        // The store still opens, starting with no keys, so the player can go on while the notice
        // names the file kept.
        Assert.Empty(store.ReadAll());
    }

    [Fact]
    public void A_new_file_whose_first_commit_is_still_in_the_log_is_not_taken_for_an_empty_one()
    {
        // Without background checkpoints the commit stays in the -wal file instead of being moved
        // into the main file.
        var store = SqliteKeyValueStore.Open(folder.Path, backgroundCheckpoints: false);
        store.SetInt("coins", 3);
        store.Commit();
        // A crash now: the main file may still be 0 bytes, with everything in the -wal file.
        using var crashed = new TempFolder();
        File.WriteAllBytes(crashed.File(SqliteKeyValueStore.FileName), []);
        // Copied while the store is still open, since SQLite normally folds the log into the main
        // file and deletes it when the last connection closes.
        File.Copy(DbPath + "-wal", crashed.File(SqliteKeyValueStore.FileName + "-wal"));
        store.Dispose();

        using var reopened = SqliteKeyValueStore.Open(crashed.Path);
        // A main file of 0 bytes counts as empty only when no log holds its content, so there must
        // be neither a notice nor a file set aside.
        Assert.Null(reopened.OpenNotice);
        Assert.Empty(Directory.GetFiles(crashed.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_file_of_the_first_layout_keeps_its_keys_and_gains_the_save_file_copies()
    {
        // Pooling is off so that disposing the connection really closes the file. A pooled handle
        // would stay open under the store.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText =
                "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;" +
                $"INSERT INTO prefs VALUES ('Resource7', 250);" +
                $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 1;";
            command.ExecuteNonQuery();
        }

        // Reading comes before the first writing open, so this look meets the old layout as it is,
        // with only the prefs table.
        Assert.Equal(250, SqliteKeyValueStore.OpenReadOnly(folder.Path).GetInt("Resource7"));
        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            Assert.Equal(250, store.GetInt("Resource7"));
            // Null means that no copy was ever stored, and the call must work on a file that began
            // without a place for copies.
            Assert.Null(store.GetFileCopy("islandsaves.sv"));
            store.SetFileCopy("islandsaves.sv", [9]);
        }
        // No Commit was called above, so this also shows that disposing a store keeps its pending
        // changes.
        using var reopened = SqliteKeyValueStore.Open(folder.Path);
        Assert.Equal([9], reopened.GetFileCopy("islandsaves.sv"));
    }

    [Fact]
    public void A_read_only_look_creates_nothing_in_the_folder()
    {
        var missing = folder.File("never-played");
        Assert.Empty(SqliteKeyValueStore.OpenReadOnly(missing).ReadAll());
        Assert.False(Directory.Exists(missing));

        using (var store = SqliteKeyValueStore.Open(folder.Path))
        {
            store.SetInt("Level", 4);
            store.SetFileCopy("lobbysaves.sv", [1, 2]);
        }
        // Listed after the store has closed, and sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(folder.Path).Order().ToArray();
        var look = SqliteKeyValueStore.OpenReadOnly(folder.Path);
        Assert.Equal(4, look.GetInt("Level"));
        Assert.Equal([1, 2], look.GetFileCopy("lobbysaves.sv"));
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path).Order().ToArray());
    }
}
