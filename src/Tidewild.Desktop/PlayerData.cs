using Tidewild.Engine;

namespace Tidewild.Desktop;

/// <summary>Where the player's data lives and how the desktop program opens its key-value store.</summary>
public static class PlayerData
{
    /// <summary>The platform's local application-data folder + "Tidewild" (e.g. ~/.local/share/Tidewild).</summary>
    public static string DefaultFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "Tidewild");
    }

    /// <summary>
    /// Opens the key-value store kept in <paramref name="folder"/>. The one place that decides which store
    /// the program uses: for now an in-memory store (progress is not kept between runs) until the
    /// engine's SQLite store is available; then this becomes <c>SqliteKeyValueStore.Open(folder)</c>.
    /// </summary>
    public static IKeyValueStore OpenStore(string folder)
    {
        Directory.CreateDirectory(folder);
        return new MemoryKeyValueStore();
    }
}
