namespace Tidewild.Engine;

/// <summary>
/// The persistent key-value store of integers and texts behind the player's progress.
/// An absent integer reads as 0 and an absent text as the empty text. A write is seen by every later
/// read at once; it reaches the disk with the next <see cref="Commit"/>, which the world runs at the
/// end of every frame, so every change made during a frame is stored together or not at all.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
    /// <summary>Every key with its value (an int or a string), for inspection tools.</summary>
    IReadOnlyDictionary<string, object> ReadAll();

    /// <summary>
    /// The store's copy of a save file (by its file name), kept so that the file's contents change in
    /// the same commit as the keys that go with them; null when the store holds no copy, empty when
    /// the file was removed. The array is the store's own: read it at once, as the next
    /// <see cref="SetFileCopy"/> of that name may overwrite it in place.
    /// </summary>
    byte[]? GetFileCopy(string name);
    /// <summary>Replaces the copy of a save file; an empty copy records that the file was removed.</summary>
    void SetFileCopy(string name, ReadOnlySpan<byte> data);

    /// <summary>
    /// Writes every change made since the last commit in one transaction. Returns false when the disk
    /// refused it (full, or gone): the changes stay waiting and the next commit tries again, and
    /// <see cref="WriteProblem"/> says what is wrong.
    /// </summary>
    bool Commit();
    /// <summary>Why the last commit failed, in words for the player; null while writing works.</summary>
    string? WriteProblem { get; }
    /// <summary>Moves written data into the main file; hosts call it away from the frame path (scene change, pause, quit).</summary>
    void Checkpoint();
}
