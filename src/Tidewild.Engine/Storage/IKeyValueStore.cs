namespace Tidewild.Engine;

/// <summary>
/// The persistent key-value store of integers and texts behind the player's progress.
/// An absent integer reads as 0 and an absent text as the empty text. A write is durable once the
/// call returns (a crash right after loses nothing that was written).
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
    /// <summary>Every key with its value (an int or a string), for inspection tools.</summary>
    IReadOnlyDictionary<string, object> ReadAll();
    /// <summary>Moves written data into the main file; hosts call it away from the frame path (scene change, pause, quit).</summary>
    void Checkpoint();
}
