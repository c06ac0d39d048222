using Microsoft.Data.Sqlite;

namespace Tidewild.Engine;

/// <summary>
/// Keeps the progress file's write-ahead log from growing during a long stay in one scene. Every
/// frame that changed something is one commit (a few KB of log each), and the host's checkpoints come only at scene
/// changes, pauses and quits; so a worker thread with a connection of its own moves the log into the
/// main file every few seconds. Each run has two steps:
/// <list type="number">
/// <item>A passive checkpoint alongside the game's commits: it never waits for them and never makes them
/// wait, and moves the bulk of the log.</item>
/// <item>With the store's write gate held, a second one for what the game committed meanwhile, and then,
/// the whole log being in the main file, the log is started over here with a write of a value that does
/// not change. Starting a log over syncs its new header to the disk (a few milliseconds, far more when
/// other files are being synced), and the connection that writes first after a checkpoint is the one that
/// does it: left to the game, that would be the next frame's commit. The game's commits of these few
/// milliseconds wait for the next frame (they never wait on the frame thread).</item>
/// </list>
/// Frames that follow each other without a pause (an uncapped frame rate) leave no moment between two
/// commits for a passive checkpoint to finish, and would lengthen the log as fast as the first step moves
/// it; so after a busy stretch (<see cref="CommitsPerNudge"/> commits since the last checkpoint, which also
/// wakes the worker early) the whole checkpoint runs as the second step. Starting the log over trims the
/// file back to the journal size limit.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(3);
    /// <summary>
    /// After this many commits since its last checkpoint the worker is woken early, and checkpoints with the
    /// game's commits held back throughout, so a busy stretch never outruns it (60 frames a second make 180
    /// commits between two checkpoints).
    /// </summary>
    public const int CommitsPerNudge = 600;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand checkpoint;
    private readonly SqliteCommand restart;
    private readonly AutoResetEvent wake = new(false);
    private volatile bool stopping;
    private int commitsSinceRun;
    private readonly Thread? worker;
    private readonly object gate = new();
    private readonly object writeGate;
    private bool disposed;

    /// <param name="interval">How often the worker checkpoints; none runs no worker (tests call <see cref="RunOnce"/>).</param>
    /// <param name="writeGate">Held by the store around each commit; the worker holds it for the last stretch of each checkpoint.</param>
    public WalCheckpointer(string filePath, TimeSpan? interval, object writeGate)
    {
        this.writeGate = writeGate;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection.Open();
        // As the game's connection: the log is synced at checkpoints and when it starts over, not at every commit.
        using (var normal = connection.CreateCommand())
        {
            normal.CommandText = "PRAGMA synchronous = NORMAL";
            normal.ExecuteNonQuery();
            // The connection that starts the log over trims the file, so it keeps the store's limit.
            normal.CommandText = $"PRAGMA journal_size_limit = {SqliteKeyValueStore.MaxLogBytes}";
            normal.ExecuteNonQuery();
        }
        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        restart = connection.CreateCommand();
        // Rewrites the mark every progress file carries with the same value: a write that changes nothing
        // but makes this connection the one that starts the log over. (A constant of the store, no input.)
        restart.CommandText = $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}";
        if (interval is TimeSpan every)
        {
            worker = new Thread(() => Loop(every)) { IsBackground = true, Name = "Tidewild prefs checkpoint" };
            worker.Start();
        }
    }

    /// <summary>How many checkpoints have run, and how many of them started the log over (for tests).</summary>
    public int Runs { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>True while a checkpoint runs (the storage probe tells the frames that overlap one from the rest).</summary>
    public bool Busy => busy;
    private volatile bool busy;

    private void Loop(TimeSpan every)
    {
        while (true)
        {
            wake.WaitOne(every);
            if (stopping) return;
            RunOnce();
        }
    }

    /// <summary>Counts one of the game's commits (called by the store after each); returns how many since the last checkpoint began.</summary>
    public int Committed() => Interlocked.Increment(ref commitsSinceRun);

    /// <summary>Asks the worker for a checkpoint now (cheap; called by the store after a busy stretch).</summary>
    public void Nudge()
    {
        if (!stopping) wake.Set();
    }

    /// <summary>One checkpoint in its two steps (see above); a busy file simply waits for the next one.</summary>
    public void RunOnce()
    {
        lock (gate)
        {
            if (disposed) return;
            busy = true;
            bool busyStretch = Interlocked.Exchange(ref commitsSinceRun, 0) >= CommitsPerNudge;
            try
            {
                if (!busyStretch) Checkpoint();
                lock (writeGate)
                {
                    var (log, moved) = Checkpoint();
                    if (log > 0 && moved == log)
                    {
                        restart.ExecuteNonQuery();
                        Restarts++;
                    }
                }
                Runs++;
            }
            catch (SqliteException)
            {
                // Busy or locked for a moment, or the disk full: every write is safe in the log all the same.
            }
            finally
            {
                busy = false;
            }
        }
    }

    /// <summary>A passive checkpoint: the frames in the log and how many of them are in the main file (none when it was busy).</summary>
    private (long Log, long Moved) Checkpoint()
    {
        using var reader = checkpoint.ExecuteReader();
        if (!reader.Read() || reader.GetInt64(0) != 0) return (0, 0);
        return (reader.GetInt64(1), reader.GetInt64(2));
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
            restart.Dispose();
            connection.Dispose();
        }
        wake.Dispose();
    }
}
