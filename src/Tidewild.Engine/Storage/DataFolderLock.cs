namespace Tidewild.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: the first copy holds an exclusive lock on
/// a small file in the folder for as long as it runs, and the system lets go of it when the process
/// ends in any way (a crash or kill -9 included), so a stale lock never bars the next start.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tidewild.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="folder"/> (which exists); throws <see cref="StoreOpenException"/> when another copy holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Linux and macOS .NET takes an exclusive advisory lock on the file, on
            // Windows the system refuses a second open.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path) && !DiskFull.Explains(e, folder))
        {
            throw StoreOpenException.FolderInUse(folder, path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string problem = DiskFull.Explains(e, folder)
                ? DiskFull.Message(folder)
                : $"its lock file could not be made ({e.Message.TrimEnd('.', ' ')})";
            throw new StoreOpenException(Path.Combine(folder, SqliteKeyValueStore.FileName), problem, e,
                "Check that you may write to the data folder and that its disk has room, or set another data folder.");
        }
    }

    public void Dispose() => stream.Dispose();
}
