using Tidewild.Engine;

namespace Tidewild.Game.Tests.Core;

/// <summary>
/// A store in memory that keeps a picture of what would be on disk after every commit: the states a
/// crash could leave behind. Save-file copies show as "file:" + name with their length.
/// </summary>
internal sealed class CommittedStates : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();
    private readonly Dictionary<string, int> fileLengths = new();
    private bool changed;

    public List<Dictionary<string, object>> Commits { get; } = new();

    public int GetInt(string key) => inner.GetInt(key);
    public void SetInt(string key, int value) { changed = true; inner.SetInt(key, value); }
    public string GetString(string key) => inner.GetString(key);
    public void SetString(string key, string value) { changed = true; inner.SetString(key, value); }
    public IReadOnlyDictionary<string, object> ReadAll() => inner.ReadAll();
    public byte[]? GetFileCopy(string name) => inner.GetFileCopy(name);
    public void SetFileCopy(string name, ReadOnlySpan<byte> data)
    {
        changed = true;
        fileLengths[name] = data.Length;
        inner.SetFileCopy(name, data);
    }

    public bool Commit()
    {
        if (!changed) return true;
        changed = false;
        var state = new Dictionary<string, object>(inner.ReadAll());
        foreach (var (name, length) in fileLengths) state["file:" + name] = length;
        Commits.Add(state);
        return true;
    }

    public string? WriteProblem => null;
    public void Checkpoint() => Commit();
    public void Dispose() { }
}
