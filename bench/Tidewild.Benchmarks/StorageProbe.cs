using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Benchmarks;

/// <summary>
/// What storing progress costs the frame thread under sustained writes, measured the way a player meets
/// it: 60 frames a second for a minute, each frame changing a counter <c>writes</c> times (a reward
/// landing coin by coin) and capturing the island save once (a payment landing), on the real SQLite
/// store with its checkpoint worker. BenchmarkDotNet's averages hide the stalls this is about, so it
/// times single frames.
/// <para>
/// Every frame also makes the same counter changes on plain dictionaries with no store around them (the
/// dictionary work a change does in the store, and nothing else): the control that shows what the
/// machine adds by itself. The two take turns at being timed first, right after the frame's wait, so
/// each is timed in that place on every other frame and under the same conditions; the one timed second
/// runs on a processor already awake. A tail the control shows as well is the machine's, not the store's.
/// </para>
/// Prints, for the store and the control side by side: a change's cost with the frame's changes timed
/// together (median, p99, p99/median), the first change of the frame timed alone, and what a change
/// allocates; the store's batches that overlapped a checkpoint of the worker or a collection; the cores
/// the frame thread and the checkpoint worker ran on; the frame's storage time (median, p99, worst) with
/// where the slowest frames' time went; and the largest the write-ahead log grew.
/// With <c>--unpaced</c> the frames follow each other without waiting, the hardest test of the log's
/// bound (under real-time scheduling the kernel then stops the never-waiting thread for its real-time
/// limit, by default 50 ms of each second, so the worst frames of such a run are the kernel's); with <c>--spin</c> the frames wait by spinning instead of sleeping, so the processor never idles and
/// wakes between them; with <c>--memory</c> the store is one in memory; with <c>--no-writer</c> the file store runs
/// without its checkpoint worker (to see what the worker adds). On a shared machine, run it pinned and
/// under real-time scheduling (as root: <c>chrt -f 50 taskset -c 9-11 dotnet Tidewild.Benchmarks.dll storage 60</c>)
/// so other programs cannot take the processor in the middle of a frame. Run:
/// <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- storage [seconds] [writes] [--unpaced] [--spin] [--memory] [--no-writer]</c>.
/// </summary>
public static class StorageProbe
{
    private const double FrameMs = 1000.0 / 60.0;
    // The runtime recompiles the hot loop during the first seconds (a 15–30 ms pause near frame 100,
    // there with or without storage), so the first three seconds are not counted.
    private const int WarmUpFrames = 180;
    private const string Key = "Resource7";
    // How often (in frames) the cores of the frame thread and of the checkpoint worker are looked up.
    private const int CoreSampleFrames = 30;

    /// <summary>One frame's timings of the changes, in µs per change.</summary>
    private readonly record struct Changes(bool StoreFirst, double Store, double Plain, double StoreFirstChange,
        double PlainFirstChange, bool DuringCheckpoint, bool Collected);

    public static void Run(string[] args)
    {
        var numbers = args.Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n > 0).ToArray();
        int seconds = numbers.Length > 0 ? numbers[0] : 60;
        int writes = numbers.Length > 1 ? numbers[1] : 100;
        bool paced = !args.Contains("--unpaced");
        bool inMemory = args.Contains("--memory");
        bool noWriter = args.Contains("--no-writer");
        // Waits for the next frame by spinning instead of sleeping, so the processor never idles between
        // frames: what is left of the tail then is not the processor waking up.
        bool spin = args.Contains("--spin");
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-storage-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        SqliteKeyValueStore? sqlite = inMemory ? null : SqliteKeyValueStore.Open(folder, backgroundCheckpoints: !noWriter);
        IKeyValueStore store = sqlite is not null ? sqlite : new MemoryKeyValueStore();
        var checkpoints = sqlite is { HasBackgroundCheckpoints: true } ? sqlite : null;
        var plain = new PlainCounters();
        var world = new World(1, store, new PlatformServices { DataFolder = folder, LogSink = _ => { } });
        world.Scenes.Add("Empty", _ => { });
        world.LoadSceneNow(0);

        // Room for every frame of the run (a frame or two more than the seconds give), so no list grows mid-run.
        int capacity = paced ? seconds * 60 + 120 : 1 << 18;
        var changes = new List<Changes>(capacity);
        var frames = new List<double>(capacity);
        // Where each frame's time went, to tell a slow commit from a collection or the machine.
        var parts = new List<(double Changes, double Save, double Step, bool Collected)>(capacity);
        var frameCores = new Dictionary<int, int>();
        var workerCores = new Dictionary<int, int>();
        int sameCore = 0, coreSamples = 0;
        int? workerThread = checkpoints is null ? null : ThreadNamed("Tidewild prefs");
        long storeBytes = 0, plainBytes = 0;
        long walLargest = 0;
        int storeCounter = 0, plainCounter = 0;
        var costs = new int[12];
        var clock = Stopwatch.StartNew();
        double nextFrame = 0;
        while (clock.Elapsed.TotalSeconds < seconds && changes.Count < capacity)
        {
            bool storeFirst = (changes.Count & 1) == 0;
            bool checkpointBefore = checkpoints?.CheckpointRunning ?? false;
            int runsBefore = checkpoints?.CheckpointsRun ?? 0;
            int collectionsBefore = GC.CollectionCount(0);
            long frameStart = Stopwatch.GetTimestamp();
            (double First, double Each) storeTimes, plainTimes;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread(), bytes1, bytes2;
            if (storeFirst)
            {
                storeTimes = TimeChanges(store, writes, ref storeCounter);
                bytes1 = GC.GetAllocatedBytesForCurrentThread();
                plainTimes = TimeChanges(plain, writes, ref plainCounter);
                bytes2 = GC.GetAllocatedBytesForCurrentThread();
                storeBytes += bytes1 - bytes0;
                plainBytes += bytes2 - bytes1;
            }
            else
            {
                plainTimes = TimeChanges(plain, writes, ref plainCounter);
                bytes1 = GC.GetAllocatedBytesForCurrentThread();
                storeTimes = TimeChanges(store, writes, ref storeCounter);
                bytes2 = GC.GetAllocatedBytesForCurrentThread();
                plainBytes += bytes1 - bytes0;
                storeBytes += bytes2 - bytes1;
            }
            bool duringCheckpoint = checkpointBefore || (checkpoints is not null && (checkpoints.CheckpointRunning || checkpoints.CheckpointsRun != runsBefore));
            changes.Add(new Changes(storeFirst, storeTimes.Each, plainTimes.Each, storeTimes.First, plainTimes.First,
                duringCheckpoint, GC.CollectionCount(0) != collectionsBefore));

            long saveStart = Stopwatch.GetTimestamp();
            costs[storeCounter % costs.Length] = storeCounter;
            SaveSystem.SaveLevel(costs);
            long stepStart = Stopwatch.GetTimestamp();
            world.Step((float)(FrameMs / 1000.0));
            plain.EndFrame();
            long frameEnd = Stopwatch.GetTimestamp();
            frames.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds);
            parts.Add((Stopwatch.GetElapsedTime(frameStart, saveStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(saveStart, stepStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(stepStart, frameEnd).TotalMilliseconds,
                GC.CollectionCount(0) != collectionsBefore));
            if (sqlite is not null) walLargest = Math.Max(walLargest, WalBytes(sqlite.FilePath));

            // After the frame's timed work, now and then: which cores the frame thread and the worker are on.
            if (changes.Count % CoreSampleFrames == 0)
            {
                int frameCore = CurrentCore();
                Count(frameCores, frameCore);
                if (workerThread is int tid && LastCore(tid) is int workerCore)
                {
                    Count(workerCores, workerCore);
                    coreSamples++;
                    if (workerCore == frameCore) sameCore++;
                }
            }

            nextFrame += FrameMs;
            double wait = nextFrame - clock.Elapsed.TotalMilliseconds;
            if (paced && wait > 0 && spin) while (clock.Elapsed.TotalMilliseconds < nextFrame) Thread.SpinWait(50);
            else if (paced && wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        world.ApplicationQuit();
        int collections = GC.CollectionCount(0);

        var counted = changes.Skip(WarmUpFrames).ToList();
        var measured = frames.Skip(WarmUpFrames).ToList();
        string storeName = sqlite is null ? "store in memory" : noWriter ? "file store, no worker" : "file store";
        Console.WriteLine($"Storage under sustained writes: {seconds} s {(paced ? "at 60 frames a second" : "of frames without pause")}{(spin ? " (waiting by spinning)" : "")}, {writes} counter changes and one island save per frame ({frames.Count} frames, the first {WarmUpFrames} not counted), {storeName}");
        Console.WriteLine($"  a counter change, the frame's {writes} timed together, µs per change:");
        Console.WriteLine($"    {"",-40} {"median",8} {"p99",8}  {"p99/median",10}");
        double storeSpread = Row($"{storeName}, timed first", counted.Where(c => c.StoreFirst).Select(c => c.Store));
        double plainSpread = Row("no store (control), timed first", counted.Where(c => !c.StoreFirst).Select(c => c.Plain));
        Row($"{storeName}, timed second", counted.Where(c => !c.StoreFirst).Select(c => c.Store));
        Row("no store (control), timed second", counted.Where(c => c.StoreFirst).Select(c => c.Plain));
        Console.WriteLine($"  the store's p99/median over the control's, both timed first: {storeSpread / plainSpread:F2} (about 1 or below: the spread is the machine's, not the store's)");
        Console.WriteLine("  the frame's first change timed alone (right after the wait), µs:");
        Row(storeName, counted.Where(c => c.StoreFirst).Select(c => c.StoreFirstChange));
        Row("no store (control)", counted.Where(c => !c.StoreFirst).Select(c => c.PlainFirstChange));
        var overlapped = counted.Where(c => c.DuringCheckpoint).Select(c => c.Store).ToList();
        var withGc = counted.Count(c => c.Collected);
        Console.WriteLine($"  frames whose changes overlapped a checkpoint of the worker: {overlapped.Count}{(overlapped.Count > 0 ? $" (store µs per change there: median {Percentile(overlapped, 0.5):F3}, worst {overlapped.Max():F3})" : "")}; with a collection: {withGc}");
        Console.WriteLine($"  allocated per change: store {(double)storeBytes / Math.Max(1, changes.Count * (long)writes):F2} B, no store {(double)plainBytes / Math.Max(1, changes.Count * (long)writes):F2} B");
        Console.WriteLine($"  cores, sampled every {CoreSampleFrames} frames: frame thread {Cores(frameCores)}; checkpoint worker {(coreSamples > 0 ? $"{Cores(workerCores)}, on the frame thread's core in {sameCore} of {coreSamples} samples" : "none running")}");
        Console.WriteLine($"  storage on the frame thread per frame (both sets of changes, the save, the commit), ms: median {Percentile(measured, 0.5):F3}  p99 {Percentile(measured, 0.99):F3}  worst {measured.Max():F3}");
        Console.WriteLine($"  frames over 4 ms: {measured.Count(f => f > 4)}; slowest: {string.Join(", ", measured.Select((f, i) => (f, i)).OrderByDescending(p => p.f).Take(5).Select(p => Slow(p.i + WarmUpFrames, p.f, parts[p.i + WarmUpFrames])))}");
        Console.WriteLine($"  largest prefs.db-wal: {walLargest / (1024.0 * 1024.0):F2} MB; garbage collections: {collections}");
        world.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Prints a set's median, p99 and their ratio, and returns the ratio.</summary>
    private static double Row(string name, IEnumerable<double> values)
    {
        var list = values.ToList();
        double median = Percentile(list, 0.5), p99 = Percentile(list, 0.99);
        Console.WriteLine($"    {name,-40} {median,8:F3} {p99,8:F3}  {p99 / median,6:F2}");
        return p99 / median;
    }

    /// <summary>The first change timed alone, then all of them together; µs.</summary>
    private static (double First, double Each) TimeChanges(IKeyValueStore store, int writes, ref int counter)
    {
        long start = Stopwatch.GetTimestamp();
        store.SetInt(Key, ++counter);
        long first = Stopwatch.GetTimestamp();
        for (int i = 1; i < writes; i++) store.SetInt(Key, ++counter);
        long end = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(start, first).TotalMicroseconds, Stopwatch.GetElapsedTime(start, end).TotalMicroseconds / writes);
    }

    private static (double First, double Each) TimeChanges(PlainCounters plain, int writes, ref int counter)
    {
        long start = Stopwatch.GetTimestamp();
        plain.SetInt(Key, ++counter);
        long first = Stopwatch.GetTimestamp();
        for (int i = 1; i < writes; i++) plain.SetInt(Key, ++counter);
        long end = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(start, first).TotalMicroseconds, Stopwatch.GetElapsedTime(start, end).TotalMicroseconds / writes);
    }

    /// <summary>
    /// A counter change's dictionary work with no store around it: the same lookups and writes the file
    /// store makes on its frame-thread side (the key's value found and changed in place, and the change
    /// waiting for the commit), behind a call that is not inlined, as the store's call through its interface is not.
    /// </summary>
    private sealed class PlainCounters
    {
        private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> changedInts = new(StringComparer.Ordinal);

        public PlainCounters() => ints[Key] = 0;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void SetInt(string key, int value)
        {
            ref int current = ref CollectionsMarshal.GetValueRefOrNullRef(ints, key);
            if (current == value) return;
            current = value;
            CollectionsMarshal.GetValueRefOrAddDefault(changedInts, key, out _) = value;
        }

        /// <summary>What the commit does to the waiting changes.</summary>
        public void EndFrame()
        {
            changedInts.Clear();
        }
    }

    private static void Count(Dictionary<int, int> cores, int core) =>
        cores[core] = cores.TryGetValue(core, out var n) ? n + 1 : 1;

    private static string Cores(Dictionary<int, int> cores) =>
        cores.Count == 0 ? "unknown" : string.Join(" ", cores.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"));

    [DllImport("libc", EntryPoint = "sched_getcpu")]
    private static extern int SchedGetCpu();

    private static int CurrentCore()
    {
        try { return SchedGetCpu(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }

    /// <summary>The id of this process's thread whose name starts with <paramref name="prefix"/> (Linux), or null.</summary>
    private static int? ThreadNamed(string prefix)
    {
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith(prefix, StringComparison.Ordinal))
                    return int.Parse(Path.GetFileName(task));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    /// <summary>The core a thread of this process last ran on (Linux), or null.</summary>
    private static int? LastCore(int tid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/self/task/{tid}/stat");
            // The fields after the name (which may hold spaces) start at the third; the core is the 39th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[39 - 3]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return null; }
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
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
