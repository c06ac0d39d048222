namespace Tidewild.Engine;

/// <summary>
/// A key-value store that lives in memory only (tests, benchmarks). Like the file store, a key holds
/// one value: writing a text to an int key replaces the int.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> texts = new();
    private readonly Dictionary<string, byte[]> files = new();

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key) => texts.TryGetValue(key, out var v) ? v : "";
    public void SetString(string key, string value)
    {
        ints.Remove(key);
        texts[key] = value ?? "";
    }

    public IReadOnlyDictionary<string, object> ReadAll()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in ints) all[k] = v;
        foreach (var (k, v) in texts) all[k] = v;
        return all;
    }

    public byte[]? GetFileCopy(string name) => files.TryGetValue(name, out var data) ? data : null;
    // A copy of the same length is overwritten in place: a save captured on every paid coin makes no new array.
    public void SetFileCopy(string name, ReadOnlySpan<byte> data)
    {
        if (files.TryGetValue(name, out var copy) && copy.Length == data.Length) data.CopyTo(copy);
        else files[name] = data.ToArray();
    }

    public bool Commit() => true;
    public string? WriteProblem => null;
    public void Checkpoint() { }
    public void Dispose() { }
}
