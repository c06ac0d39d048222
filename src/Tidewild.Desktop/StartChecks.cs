using Tidewild.Game;

namespace Tidewild.Desktop;

/// <summary>What the program checks before it opens the data folder or a window, each answer a message for the player (null when all is well).</summary>
public static class StartChecks
{
    /// <summary>A screenshot needs a file path whose folder exists or can be made.</summary>
    public static string? ScreenshotProblem(string file)
    {
        string path = Path.GetFullPath(file);
        if (Directory.Exists(path)) return $"--screenshot {file}: that is a folder; give the name of a PNG file to write";
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return null;
        for (string? up = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"--screenshot {file}: \"{up}\" is a file, so the folder for the picture cannot be made";
            if (Directory.Exists(up)) break;
        }
        return null;
    }

    /// <summary>
    /// Folders where the data folder's save files should be: the game could never write them, so the
    /// player is told what the folder is in the way of.
    /// </summary>
    public static string? DataFolderProblem(string folder)
    {
        foreach (var name in new[] { SaveSystem.IslandsFileName, SaveSystem.LobbyFileName })
        {
            string path = Path.Combine(folder, name);
            if (Directory.Exists(path))
                return $"\"{path}\" is a folder, but that is the name of a Tidewild save file (the unlocking costs already paid). " +
                       "Move or rename the folder, then start the game again.";
        }
        return null;
    }

    /// <summary>What to assume when the runtime reports no figure: enough for shadows.</summary>
    private const int UnknownMemoryMB = 8192;

    /// <summary>This machine's memory in megabytes, as the runtime sees it (a container's limit counts).</summary>
    public static int SystemMemoryMB()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes <= 0 ? UnknownMemoryMB : (int)Math.Min(bytes / (1024 * 1024), int.MaxValue);
    }
}
