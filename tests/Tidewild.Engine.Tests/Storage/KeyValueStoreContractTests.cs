namespace Tidewild.Engine.Tests.Storage;

/// <summary>What every key-value store must do the same way, run against each implementation.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IKeyValueStore Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(folder.Path);

    public void Dispose() => folder.Dispose();

    [Theory, MemberData(nameof(Stores))]
    public void Absent_keys_read_as_zero_and_empty_text(string kind)
    {
        using var store = Make(kind);
        Assert.Equal(0, store.GetInt("never.set"));
        Assert.Equal("", store.GetString("never.set"));
        Assert.Empty(store.ReadAll());
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_key_holds_one_value_and_changing_its_type_replaces_it(string kind)
    {
        using var store = Make(kind);
        store.SetInt("k", 7);
        store.SetString("k", "seven");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("seven", store.GetString("k"));

        store.SetInt("k", 8);
        Assert.Equal(8, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.Equal(new Dictionary<string, object> { ["k"] = 8 }, store.ReadAll());
    }

    [Theory, MemberData(nameof(Stores))]
    public void ReadAll_lists_every_key_with_its_value_in_key_order(string kind)
    {
        using var store = Make(kind);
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
