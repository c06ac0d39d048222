using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Reads and writes the two save files of unlocking costs in the player's data folder: one for the
/// island level in progress, one for the lobby. Writes are atomic (the old file or the new one, never a
/// mix). A file that exists but is not a readable save is moved aside, counts as holding no saved costs
/// and is reported in one log line; the game goes on.
/// </summary>
public static class SaveSystem
{
    public const string IslandsFileName = "islandsaves.sv";
    public const string LobbyFileName = "lobbysaves.sv";
    /// <summary>Far beyond any real save (a few hundred bytes); a bigger file is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static string IslandsPath => Path.Combine(Application.PersistentDataPath, IslandsFileName);
    public static string LobbyPath => Path.Combine(Application.PersistentDataPath, LobbyFileName);

    /// <summary>Creates or replaces the island file with these costs (none is kept apart from empty).</summary>
    public static void SaveLevel(int[]? unlockingResourcesCosts) => Write(IslandsPath, new SaveData(unlockingResourcesCosts, true));

    /// <summary>Creates or replaces the lobby file with these costs.</summary>
    public static void SaveLobby(int[]? lobbyObjectsCosts) => Write(LobbyPath, new SaveData(lobbyObjectsCosts));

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

    /// <summary>Removes the island file (nothing happens when there is none).</summary>
    public static void DeleteIslandsFile()
    {
        try { File.Delete(IslandsPath); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>The record in the file; null when there is no file, or when it could not be read (then it is kept aside).</summary>
    public static SaveData? Read(string path)
    {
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

    private static void Write(string path, SaveData data)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, SaveFileFormat.Encode(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked folder loses this save only; the game goes on.
            Debug.Log($"Save file {Path.GetFileName(path)} could not be written: {e.Message}");
        }
    }
}
