using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

/// <summary>
/// Tells a full disk apart from other write failures, so the player hears "the disk is full" rather
/// than a library's "disk I/O error". SQLite reports a full disk as such only sometimes; when it says
/// only that the I/O failed, the free space of the disk decides.
/// </summary>
public static class DiskFull
{
    /// <summary>Below this much free space a failed write is taken as a full disk.</summary>
    private const long NearlyFullBytes = 256 * 1024;

    private const int SqliteFull = 13, SqliteIoErr = 10;
    // ENOSPC on Linux and macOS (the raw error number), ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private const int NoSpace = 28, WindowsDiskFull = 112, WindowsHandleDiskFull = 39;

    /// <summary>The words the game uses for it, naming the data folder.</summary>
    public static string Message(string folder) => $"the disk holding the data folder \"{folder}\" is full";

    /// <summary>Whether <paramref name="error"/>, raised while writing in <paramref name="folder"/>, means the disk is full.</summary>
    public static bool Explains(Exception error, string folder)
    {
        switch (error)
        {
            case SqliteException sqlite:
                int code = sqlite.SqliteErrorCode & 0xFF;
                if (code == SqliteFull) return true;
                return code == SqliteIoErr && HasLittleSpace(folder);
            case IOException io:
                int number = io.HResult & 0xFFFF;
                if (number is NoSpace or WindowsDiskFull or WindowsHandleDiskFull) return true;
                return HasLittleSpace(folder);
            default:
                return false;
        }
    }

    private static bool HasLittleSpace(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
