namespace Tidewild.Engine;

/// <summary>
/// Writes save files on a worker thread, so the frame that captured a save never waits for the disk.
/// A write (or a removal) asked for during a frame is held until the world has committed that frame's
/// keys (<see cref="Release"/>), so a file on disk is never ahead of the keys that go with it; for each
/// file only the newest contents are written. <see cref="Drain"/> waits until everything asked for is
/// on disk: the world drains before a scene change completes, on pause and on quit.
/// Each write is atomic (<see cref="AtomicFile"/>): a crash leaves the old file or the new one.
/// The frame thread never waits for the worker: what it asks for is kept on its own side, and a frame
/// that finds the worker handing a batch over (or descheduled while it does) leaves its files for the
/// next frame's hand-over.
/// </summary>
public sealed class SaveFileWriter : IDisposable
{
    // The frame's side: what was asked for and not yet handed over, the full form of each path, and
    // the buffers the worker has finished with. Only the callers (the frame thread) take this lock.
    private readonly object asking = new();
    // The newest contents asked for, per full path; null removes the file.
    private readonly Dictionary<string, byte[]?> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> fullPaths = new(StringComparer.Ordinal);
    // Buffers the worker has written, per full path, for the next write of the same length to fill: with
    // them and the kept full paths, a save captured on every paid coin allocates nothing.
    private readonly Dictionary<string, byte[]> spare = new(StringComparer.Ordinal);

    // The worker's side, shared with the hand-over.
    private readonly object gate = new();
    private readonly Dictionary<string, byte[]?> queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> written = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> problems = new(StringComparer.Ordinal);
    private volatile string? firstProblem;
    private Thread? worker;
    private bool writing;
    private bool stopping;

    /// <summary>The worker's side, for tests that hold it as a busy worker would.</summary>
    internal object WorkerSide => gate;

    /// <summary>Why the last write of some file failed, in words for the player; null while writing works.</summary>
    public string? Problem => firstProblem;

    /// <summary>Asks for <paramref name="path"/> to hold <paramref name="data"/> (written after the frame's commit).</summary>
    public void Write(string path, byte[] data) => Write(path, data.AsSpan());

    /// <summary>
    /// Asks for <paramref name="path"/> to hold a copy of <paramref name="data"/> (written after the frame's
    /// commit). The copy goes into a buffer this writer already holds for that file when there is one of
    /// the right length; the caller's bytes are never kept.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> data)
    {
        lock (asking)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            string full = FullPath(path);
            // A buffer still held from this frame is not the worker's yet; a spare one it has finished with.
            if ((held.TryGetValue(full, out var buffer) && buffer is not null && buffer.Length == data.Length)
                || (spare.Remove(full, out buffer) && buffer.Length == data.Length))
                data.CopyTo(buffer);
            else
                buffer = data.ToArray();
            held[full] = buffer;
        }
    }

    /// <summary>Asks for <paramref name="path"/> to be removed (after the frame's commit); no file is fine.</summary>
    public void Remove(string path)
    {
        lock (asking)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            held[FullPath(path)] = null;
        }
    }

    private string FullPath(string path)
    {
        if (!fullPaths.TryGetValue(path, out var full)) fullPaths[path] = full = Path.GetFullPath(path);
        return full;
    }

    /// <summary>
    /// Hands what was asked for so far to the worker (the frame's keys are committed). When the worker
    /// holds its side at this moment, nothing waits: the files go with the next frame's hand-over.
    /// </summary>
    public void Release() => HandOver(wait: false);

    private void HandOver(bool wait)
    {
        lock (asking)
        {
            if (held.Count == 0) return;
            if (wait) Monitor.Enter(gate);
            else if (!Monitor.TryEnter(gate)) return;
            try
            {
                foreach (var (path, data) in held) queued[path] = data;
                held.Clear();
                foreach (var (path, data) in written) spare[path] = data;
                written.Clear();
                if (worker is null)
                {
                    worker = new Thread(Loop) { IsBackground = true, Name = "Tidewild save files" };
                    worker.Start();
                }
                Monitor.PulseAll(gate);
            }
            finally
            {
                Monitor.Exit(gate);
            }
        }
    }

    /// <summary>Releases what is held and waits until every write asked for has been made (or has failed).</summary>
    public void Drain()
    {
        HandOver(wait: true);
        lock (gate)
        {
            while (queued.Count > 0 || writing) Monitor.Wait(gate);
        }
    }

    private void Loop()
    {
        while (true)
        {
            KeyValuePair<string, byte[]?>[] batch;
            lock (gate)
            {
                while (queued.Count == 0 && !stopping) Monitor.Wait(gate);
                if (queued.Count == 0) return;
                batch = queued.ToArray();
                queued.Clear();
                writing = true;
            }
            foreach (var (path, data) in batch)
            {
                string? problem = WriteNow(path, data);
                lock (gate)
                {
                    if (problem is null) problems.Remove(path);
                    else problems[path] = problem;
                    firstProblem = problems.Count == 0 ? null : problems.Values.First();
                    if (data is not null) written[path] = data;
                }
            }
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private static string? WriteNow(string path, byte[]? data)
    {
        try
        {
            if (data is null) File.Delete(path);
            else AtomicFile.WriteAllBytes(path, data);
            return null;
        }
        catch (DirectoryNotFoundException) when (data is null)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string folder = Path.GetDirectoryName(path)!;
            if (DiskFull.Explains(e, folder)) return DiskFull.Message(folder);
            if (Directory.Exists(path))
                return $"there is a folder named \"{Path.GetFileName(path)}\" in \"{folder}\" where the game keeps a save file of that name";
            return $"the save file \"{path}\" could not be written ({e.Message.TrimEnd('.', ' ')})";
        }
    }

    /// <summary>Writes what is left, then stops the worker.</summary>
    public void Dispose()
    {
        Drain();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        worker?.Join();
    }
}
