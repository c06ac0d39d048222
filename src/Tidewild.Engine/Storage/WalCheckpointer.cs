using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

/// <summary>
/// Keeps the progress file's write-ahead log from growing during a long stay in one scene. Every
/// frame that changed something is one commit (a few KB of log each), and the host's checkpoints come only at scene
/// changes, pauses and quits; so a worker thread with a connection of its own moves the log into the
/// main file every few seconds. A passive checkpoint never waits for the game's writes and never makes
/// them wait, so nothing of it lands on a frame; once it has caught up, the game's next write starts
/// the log again from the beginning (and the journal size limit trims the file).
/// A passive checkpoint catches up only in a pause between two commits. Frames that follow each other
/// without a pause (an uncapped frame rate) leave none, and the log would grow without end; so once the
/// log passes <see cref="CatchUpBytes"/>, the worker holds the store's write gate while it checkpoints:
/// the game's commits of those few milliseconds wait for the next frame (they are never made to wait on
/// the frame thread), the checkpoint catches up, and the next commit starts the log over.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(3);
    /// <summary>After this many commits the worker is woken early, so a busy stretch never outruns it.</summary>
    public const int CommitsPerNudge = 600;
    /// <summary>A log this long is caught up with the game's commits held back (see above).</summary>
    public const long CatchUpBytes = 2L * 1024 * 1024;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand checkpoint;
    private readonly AutoResetEvent wake = new(false);
    private volatile bool stopping;
    private readonly Thread? worker;
    private readonly object gate = new();
    private readonly object writeGate;
    private readonly string logPath;
    private bool disposed;

    /// <param name="interval">How often the worker checkpoints; none runs no worker (tests call <see cref="RunOnce"/>).</param>
    /// <param name="writeGate">Held by the store around each commit; the worker holds it to catch up with a long log.</param>
    public WalCheckpointer(string filePath, TimeSpan? interval, object writeGate)
    {
        this.writeGate = writeGate;
        logPath = filePath + "-wal";
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection.Open();
        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        if (interval is TimeSpan every)
        {
            worker = new Thread(() => Loop(every)) { IsBackground = true, Name = "Tidewild prefs checkpoint" };
            worker.Start();
        }
    }

    /// <summary>How many checkpoints have run, and how many of them held the game's commits back (for tests).</summary>
    public int Runs { get; private set; }
    public int CatchUps { get; private set; }

    /// <summary>True while a checkpoint runs (the storage probe tells the frames that overlap one from the rest).</summary>
    public bool Busy => busy;
    private volatile bool busy;

    private long LogBytes()
    {
        var log = new FileInfo(logPath);
        return log.Exists ? log.Length : 0;
    }

    private void Loop(TimeSpan every)
    {
        while (true)
        {
            wake.WaitOne(every);
            if (stopping) return;
            RunOnce();
        }
    }

    /// <summary>Asks the worker for a checkpoint now (cheap; called by the store every few hundred writes).</summary>
    public void Nudge()
    {
        if (!stopping) wake.Set();
    }

    /// <summary>One passive checkpoint; a busy file simply waits for the next one.</summary>
    public void RunOnce()
    {
        lock (gate)
        {
            if (disposed) return;
            busy = true;
            try
            {
                if (LogBytes() > CatchUpBytes)
                {
                    lock (writeGate) checkpoint.ExecuteNonQuery();
                    CatchUps++;
                }
                else checkpoint.ExecuteNonQuery();
                Runs++;
            }
            catch (SqliteException)
            {
                // Busy or locked for a moment: every write is safe in the log all the same.
            }
            finally
            {
                busy = false;
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        wake.Set();
        worker?.Join();
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            checkpoint.Dispose();
            connection.Dispose();
        }
        wake.Dispose();
    }
}
