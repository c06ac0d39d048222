using System.Diagnostics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Benchmarks;

/// <summary>
/// What storing progress costs the frame thread under sustained writes, measured the way a player meets
/// it: 60 frames a second for a minute, each frame changing a counter <c>writes</c> times (a reward
/// landing coin by coin) and capturing the island save once (a payment landing), on the real SQLite
/// store with its checkpoint worker. Prints each change's median and p99, the frame's storage time
/// (median, p99, worst) and the largest the write-ahead log grew. BenchmarkDotNet's averages hide the
/// stalls this is about, so it times single calls. With <c>--unpaced</c> the frames follow each other
/// without waiting, the hardest test of the write-ahead log's bound; with <c>--memory</c> the same frames run
/// over a store in memory, the control that shows what a busy machine adds by itself. The slowest frames
/// are printed with where their time went (the changes, the save's capture, the step with its commit, and
/// whether a collection ran). On a shared machine, run it under real-time scheduling (as root:
/// <c>chrt -f 50 dotnet Tidewild.Benchmarks.dll storage 60</c>) so other programs cannot take the processor
/// in the middle of a frame. Run:
/// <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- storage [seconds] [writes] [--unpaced] [--memory]</c>.
/// </summary>
public static class StorageProbe
{
    private const double FrameMs = 1000.0 / 60.0;
    // The runtime recompiles the hot loop during the first seconds (a 15–30 ms pause near frame 100,
    // there with or without storage), so the first three seconds are not counted.
    private const int WarmUpFrames = 180;

    public static void Run(string[] args)
    {
        var numbers = args.Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n > 0).ToArray();
        int seconds = numbers.Length > 0 ? numbers[0] : 60;
        int writes = numbers.Length > 1 ? numbers[1] : 100;
        bool paced = !args.Contains("--unpaced");
        // The same frames over a store in memory: what the machine itself adds (other programs, the
        // runtime), to read the real store's figures against.
        bool control = args.Contains("--memory");
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-storage-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        SqliteKeyValueStore? sqlite = control ? null : SqliteKeyValueStore.Open(folder);
        IKeyValueStore store = sqlite is not null ? sqlite : new MemoryKeyValueStore();
        var world = new World(1, store, new PlatformServices { DataFolder = folder, LogSink = _ => { } });
        world.Scenes.Add("Empty", _ => { });
        world.LoadSceneNow(0);

        // Room for every change of the run (a frame or two more than the seconds give), so the list never grows mid-run.
        var changes = new List<double>(paced ? (seconds * 60 + 120) * writes : 0);
        var batches = new List<double>(seconds * 60 + 120);
        var frames = new List<double>(seconds * 60 + 120);
        // Where each frame's time went, to tell a slow commit from a collection or the machine.
        var parts = new List<(double Changes, double Save, double Step, bool Collected)>(seconds * 60 + 120);
        long walLargest = 0;
        int counter = 0;
        var costs = new int[12];
        var clock = Stopwatch.StartNew();
        double nextFrame = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            long frameStart = Stopwatch.GetTimestamp();
            int collectionsBefore = GC.CollectionCount(0);
            for (int i = 0; i < writes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                store.SetInt("Resource7", ++counter);
                // Unpaced runs make too many changes to keep each one's time (the list's own growth would stall).
                if (paced) changes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            batches.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds / writes);
            long saveStart = Stopwatch.GetTimestamp();
            costs[counter % costs.Length] = counter;
            SaveSystem.SaveLevel(costs);
            long stepStart = Stopwatch.GetTimestamp();
            world.Step((float)(FrameMs / 1000.0));
            long frameEnd = Stopwatch.GetTimestamp();
            frames.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds);
            parts.Add((Stopwatch.GetElapsedTime(frameStart, saveStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(saveStart, stepStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(stepStart, frameEnd).TotalMilliseconds,
                GC.CollectionCount(0) != collectionsBefore));
            if (sqlite is not null) walLargest = Math.Max(walLargest, WalBytes(sqlite.FilePath));

            nextFrame += FrameMs;
            double wait = nextFrame - clock.Elapsed.TotalMilliseconds;
            if (paced && wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        world.ApplicationQuit();
        int collections = GC.CollectionCount(0);

        // The first second is the runtime compiling the code; what follows is what a player meets.
        if (paced) changes.RemoveRange(0, Math.Min(changes.Count, WarmUpFrames * writes));
        batches.RemoveRange(0, Math.Min(batches.Count, WarmUpFrames));
        double batchMedian = Percentile(batches, 0.5) * 1000, batchP99 = Percentile(batches, 0.99) * 1000;
        var measured = frames.Skip(WarmUpFrames).ToList();
        double changeMedian = paced ? Percentile(changes, 0.5) * 1000 : 0, changeP99 = paced ? Percentile(changes, 0.99) * 1000 : 0;
        Console.WriteLine($"Storage {(control ? "(in memory, the control) " : "")}under sustained writes: {seconds} s {(paced ? "at 60 frames a second" : "of frames without pause")}, {writes} counter changes and one island save per frame ({frames.Count} frames, the first {WarmUpFrames} not counted)");
        if (paced) Console.WriteLine($"  one counter change timed alone, µs: median {changeMedian:F3}  p99 {changeP99:F3}  worst {changes.Max() * 1000:F1} (timer ticks {1e6 / Stopwatch.Frequency:F3} µs)");
        Console.WriteLine($"  one counter change, the frame's {writes} timed together, µs: median {batchMedian:F3}  p99 {batchP99:F3}  p99/median {batchP99 / batchMedian:F2}");
        Console.WriteLine($"  storage on the frame thread per frame, ms: median {Percentile(measured, 0.5):F3}  p99 {Percentile(measured, 0.99):F3}  worst {measured.Max():F3}");
        Console.WriteLine($"  frames over 4 ms: {measured.Count(f => f > 4)}; slowest: {string.Join(", ", measured.Select((f, i) => (f, i)).OrderByDescending(p => p.f).Take(5).Select(p => Slow(p.i + WarmUpFrames, p.f, parts[p.i + WarmUpFrames])))}");
        Console.WriteLine($"  largest prefs.db-wal: {walLargest / (1024.0 * 1024.0):F2} MB; garbage collections: {collections}");
        world.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static string Slow(int frame, double ms, (double Changes, double Save, double Step, bool Collected) part) =>
        $"frame {frame} {ms:F2} ms (changes {part.Changes:F2}, save {part.Save:F2}, step and commit {part.Step:F2}{(part.Collected ? ", a collection" : "")})";

    private static long WalBytes(string dbPath)
    {
        var wal = new FileInfo(dbPath + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
