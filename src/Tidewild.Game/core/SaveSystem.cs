using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Reads and writes the two save files of unlocking costs in the player's data folder: one for the
/// island level in progress, one for the lobby. A save is captured on the frame thread: its bytes go
/// into the progress store (committed with the frame's keys, so the coins a payment charged and the
/// cost it lowered are stored together) and the file itself is written by the world's background
/// writer once that commit is done. Reading prefers the store's copy, which is never older than the
/// file; a player whose store has no copy yet is read from the file. Writes are atomic (the old file or
/// the new one, never a mix). A file that exists but is not a readable save is moved aside, counts as
/// holding no saved costs and is reported in one log line; the game goes on.
/// </summary>
public static class SaveSystem
{
    public const string IslandsFileName = "islandsaves.sv";
    public const string LobbyFileName = "lobbysaves.sv";
    /// <summary>Far beyond any real save (a few hundred bytes); a bigger file is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static string IslandsPath => Paths.Islands;
    public static string LobbyPath => Paths.Lobby;

    /// <summary>Creates or replaces the island file with these costs (none is kept apart from empty).</summary>
    public static void SaveLevel(int[]? unlockingResourcesCosts) => Write(IslandsFileName, IslandsPath, unlockingResourcesCosts, null);

    /// <summary>Creates or replaces the lobby file with these costs.</summary>
    public static void SaveLobby(int[]? lobbyObjectsCosts) => Write(LobbyFileName, LobbyPath, null, lobbyObjectsCosts);

    // The two paths in the data folder, kept by the world and made again only when its folder changes (a
    // save is captured on every paid coin, and building the paths each time would allocate). Worlds running
    // side by side (tests) each keep their own.
    private sealed record FolderPaths(string Folder, string Islands, string Lobby);

    private static FolderPaths Paths
    {
        get
        {
            string folder = Application.PersistentDataPath;
            var services = World.Current.Services;
            if (services.TryGet<FolderPaths>(out var known) && string.Equals(known.Folder, folder, StringComparison.Ordinal)) return known;
            var made = new FolderPaths(folder, Path.Combine(folder, IslandsFileName), Path.Combine(folder, LobbyFileName));
            services.Set(made);
            return made;
        }
    }

    /// <summary>Reads the island costs into <see cref="SaveData.globalIslandsResourcesCosts"/>; without a file, writes one holding none.</summary>
    public static void LoadIslands()
    {
        var record = Read(IslandsPath);
        SaveData.globalIslandsResourcesCosts = record?.islandsResourcesCosts;
        if (record is null) SaveLevel(null);
    }

    /// <summary>Reads the lobby costs into <see cref="SaveData.globalLobbyObjectsCosts"/>; without a file, writes one holding none.</summary>
    public static void LoadLobby()
    {
        var record = Read(LobbyPath);
        SaveData.globalLobbyObjectsCosts = record?.lobbyObjectsCosts;
        if (record is null) SaveLobby(null);
    }

    /// <summary>Both files now hold none.</summary>
    public static void Delete()
    {
        SaveLevel(null);
        SaveLobby(null);
    }

    /// <summary>Removes the island file (nothing happens when there is none), in the same commit as the frame's keys.</summary>
    public static void DeleteIslandsFile()
    {
        World.Current.Store.SetFileCopy(IslandsFileName, ReadOnlySpan<byte>.Empty);
        World.Current.Files.Remove(IslandsPath);
    }

    /// <summary>
    /// The saved record: the store's copy when it has one (an empty copy means the file was removed),
    /// else the file's; null when there is none, or when the file could not be read (then it is kept aside).
    /// </summary>
    public static SaveData? Read(string path)
    {
        var copy = World.Current.Store.GetFileCopy(Path.GetFileName(path));
        if (copy is not null)
        {
            if (copy.Length == 0) return null;
            var stored = SaveFileFormat.TryDecode(copy, out _);
            if (stored is not null) return stored;
        }
        return ReadFile(path);
    }

    private static SaveData? ReadFile(string path)
    {
        if (Directory.Exists(path))
        {
            Debug.Log($"Save file {Path.GetFileName(path)} could not be read: there is a folder of that name in the data folder where the save file should be; starting without saved costs.");
            return null;
        }
        byte[]? bytes;
        string problem;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                bytes = null;
                problem = $"{info.Length} bytes, too big for a save file";
            }
            else
            {
                bytes = AtomicFile.ReadAllBytesOrNull(path);
                if (bytes is null) return null;
                problem = "";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            problem = e.Message;
        }

        var record = bytes is null ? null : SaveFileFormat.TryDecode(bytes, out problem);
        if (record is not null) return record;
        SetAside(path, problem);
        return null;
    }

    private static void SetAside(string path, string problem)
    {
        string where;
        try { where = "kept as " + Path.GetFileName(AtomicFile.KeepAside(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { where = "could not be moved aside (" + e.Message + ")"; }
        Debug.Log($"Save file {Path.GetFileName(path)} could not be read ({problem}); {where}; starting without saved costs.");
    }

    // A full disk or a locked folder is reported by the world (its save problem); the game goes on.
    // The bytes are encoded on the stack (a real save is a few hundred bytes) and copied by the store and
    // the writer into buffers they keep, so capturing a save allocates nothing once both hold one.
    private static void Write(string name, string path, int[]? islands, int[]? lobby)
    {
        const int onStack = 1024;
        int size = SaveFileFormat.SizeOf(islands, lobby);
        Span<byte> bytes = size <= onStack ? stackalloc byte[onStack] : new byte[size];
        bytes = bytes[..SaveFileFormat.Encode(bytes, islands, lobby)];
        World.Current.Store.SetFileCopy(name, bytes);
        World.Current.Files.Write(path, bytes);
    }
}
