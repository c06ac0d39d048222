using System.Runtime;
using Tidewild.Engine;

namespace Tidewild.Desktop.Platform;

/// <summary>
/// The runtime notes which methods it had to compile while the game started (those the ahead-of-time
/// compiled assemblies could not carry, such as lists and dictionaries of the game's own value types) in
/// a small file in the user's cache folder, and at the next start compiles them on a spare core before
/// the start-up's threads ask for them. Nothing of the player's is kept there: the file may be deleted at
/// any time, and a file from another build is ignored by the runtime. When the folder cannot be made, or
/// another copy of the game is running and holds the file, the game starts without it.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";
    private const string LockName = "startup.lock";

    /// <summary>Held for the life of the process, so only one copy of the game writes the file (the runtime writes it at exit).</summary>
    private static FileStream? held;

    /// <summary>Starts recording (and, with a file from an earlier start, compiling ahead); false when it could not.</summary>
    public static bool Start()
    {
        string? folder = CacheFolder(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetEnvironmentVariable("HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        if (folder is null) return false;
        try
        {
            Directory.CreateDirectory(folder);
            held = new FileStream(Path.Combine(folder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>
    /// The game's cache folder: under XDG_CACHE_HOME (when it is an absolute path) or ~/.cache on Linux,
    /// ~/Library/Caches on macOS, the local application-data folder on Windows; null when there is none.
    /// </summary>
    public static string? CacheFolder(string? xdgCacheHome, string? home, string? localAppData)
    {
        if (OperatingSystem.IsWindows())
            return string.IsNullOrEmpty(localAppData) ? null : Path.Combine(localAppData, DataFolders.AppFolderName, "Cache");
        if (OperatingSystem.IsMacOS())
            return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches", DataFolders.AppFolderName);
        if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)) return Path.Combine(xdgCacheHome, DataFolders.AppFolderName);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", DataFolders.AppFolderName);
    }
}
