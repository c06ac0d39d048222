/*
 * Runs the same expectations against the memory store and the SQLite store, with Make choosing one
 * by name. xUnit builds a new instance of the class for each case, so each starts with its own
 * temporary folder. Within one case, a second Make("sqlite") opens the same folder again and sees
 * what was kept, whereas "memory" gives a fresh store.
 */
namespace Tidewild.Engine.Tests.Storage;

/// <summary>What every key-value store must do the same way, run against each implementation.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IKeyValueStore Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(folder.Path);

    public void Dispose() => folder.Dispose();

    // A copy of the same length is overwritten in place: it reads the newest bytes, never the caller's
    // array, and (for the file store) the newest bytes are what a commit keeps.
    [Theory, MemberData(nameof(Stores))]
    public void A_file_copy_replaced_by_one_of_the_same_length_reads_the_newest_bytes(string kind)
    {
        var first = new byte[] { 1, 2, 3 };
        using (var store = Make(kind))
        {
            store.SetFileCopy("islandsaves.sv", first);
            // Changes the caller's array after handing it over. The store must still give 1, 2, 3,
            // so it cannot hold on to the array itself.
            first[0] = 9;
            Assert.Equal(new byte[] { 1, 2, 3 }, store.GetFileCopy("islandsaves.sv"));
            Assert.True(store.Commit());
            store.SetFileCopy("islandsaves.sv", new byte[] { 4, 5, 6 });
            Assert.Equal(new byte[] { 4, 5, 6 }, store.GetFileCopy("islandsaves.sv"));
            Assert.True(store.Commit());
            // The length now drops from 3 to 1, so this replacement cannot reuse the old buffer as
            // it stands.
            store.SetFileCopy("islandsaves.sv", new byte[] { 7 });
            Assert.Equal(new byte[] { 7 }, store.GetFileCopy("islandsaves.sv"));
            // Same length again, but with the 7 not yet committed: the commit must write 8, not
            // the value that was pending first.
            store.SetFileCopy("islandsaves.sv", new byte[] { 8 });
            Assert.True(store.Commit());
        }
        if (kind == "sqlite")
        {
            // Opened only after the block above has disposed the first store, as a folder in use
            // is refused.
            using var reopened = Make(kind);
            Assert.Equal(new byte[] { 8 }, reopened.GetFileCopy("islandsaves.sv"));
        }
    }

    [Theory, MemberData(nameof(Stores))]
    public void Absent_keys_read_as_zero_and_empty_text(string kind)
    {
        using var store = Make(kind);
        Assert.Equal(0, store.GetInt("never.set"));
        Assert.Equal("", store.GetString("never.set"));
        // Reading an absent key must not create it.
        Assert.Empty(store.ReadAll());
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_key_holds_one_value_and_changing_its_type_replaces_it(string kind)
    {
        using var store = Make(kind);
        store.SetInt("k", 7);
        store.SetString("k", "seven");
        // The number is gone, so the key reads as an absent one would for that type, with no
        // conversion or error.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("seven", store.GetString("k"));

        store.SetInt("k", 8);
        Assert.Equal(8, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
        // A single entry shows that the two types share one key space rather than each keeping its
        // own "k".
        Assert.Equal(new Dictionary<string, object> { ["k"] = 8 }, store.ReadAll());
    }

    [Theory, MemberData(nameof(Stores))]
    public void ReadAll_lists_every_key_with_its_value_in_key_order(string kind)
    {
        using var store = Make(kind);
        // Set in the order b, a, c, so a store that lists keys as they were added would fail.
        store.SetString("b.name", "Ana");
        store.SetInt("a.coins", 12);
        store.SetInt("c.level", -3);
        var all = store.ReadAll();
        Assert.Equal(["a.coins", "b.name", "c.level"], all.Keys);
        Assert.Equal(12, all["a.coins"]);
        Assert.Equal("Ana", all["b.name"]);
        Assert.Equal(-3, all["c.level"]);
    }
}
