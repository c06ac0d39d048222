using System.Runtime.InteropServices;

namespace Tidewild.Engine;

/// <summary>
/// Whole-file reads and writes for the game's save files, such that a crash or power cut at any
/// moment leaves either the old file or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file a write goes through before it takes the real name.</summary>
    internal const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/>: writes a temporary
    /// file in the same folder, flushes it to disk, renames it over the old file, then flushes the
    /// folder so the rename itself is on disk. The folder is created if needed. A temporary file left
    /// by an earlier crash is simply overwritten.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var tempPath = fullPath + TempSuffix;
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>The file's bytes, or null when there is no such file (or no such folder).</summary>
    public static byte[]? ReadAllBytesOrNull(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Renames a damaged file to <c>&lt;name&gt;.damaged-&lt;UTC yyyyMMddHHmmss&gt;</c> beside it, so the
    /// game can start fresh while the player (or support) can still look at it. Never overwrites
    /// another file: when that name is taken, "-2", "-3", ... is added. Returns the new full path.
    /// </summary>
    public static string KeepAside(string path) => KeepAside(path, DateTime.UtcNow);

    internal static string KeepAside(string path, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var baseName = $"{fullPath}.damaged-{utcNow:yyyyMMddHHmmss}";
        for (int attempt = 1; ; attempt++)
        {
            var candidate = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            // overwrite: false makes the move fail rather than replace a file that appeared meanwhile.
            try
            {
                File.Move(fullPath, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) && File.Exists(fullPath))
            {
            }
        }
    }

    /// <summary>
    /// Makes a rename inside <paramref name="folder"/> durable by flushing the folder itself (Linux and
    /// macOS; Windows has no such call and commits renames with the file system's own journal).
    /// Best effort: some file systems refuse to flush a folder, and the data file is already on disk.
    /// Returns whether the folder was flushed.
    /// </summary>
    internal static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        // .NET refuses to open a folder as a file, so this asks the C library directly.
        int fd = Posix.open(folder, Posix.ReadOnly);
        if (fd < 0) return false;
        try
        {
            return Posix.fsync(fd) == 0;
        }
        finally
        {
            Posix.close(fd);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static class Posix
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
