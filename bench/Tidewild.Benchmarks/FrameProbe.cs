/*
 * Runs the economy island frame by frame on one thread and prints how time, allocated bytes and
 * store writes are spread over the frames. Run puts a counting wrapper round the world's store,
 * warms the island up, then takes readings before and after each step and keeps them in arrays
 * indexed by frame. The report is worked out from those arrays after the loop, so its own work
 * falls outside the measured frames. The optional allocation listener gathers its samples
 * alongside, guarded by a lock, and is printed last.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// A quick look at single frames of the busy economy island, which BenchmarkDotNet's averages hide: the time
/// and the bytes of every frame, the counter writes in it, and the worst frames (a reward landing).
/// With <c>--alloc</c> it also names the types the frames allocate, from the runtime's allocation samples
/// (one sample about every 100 KB). Run:
/// <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- probe [memory|sqlite] [frames] [--alloc]</c>.
/// </summary>
public static class FrameProbe
{
    private const int WarmUpFrames = 6000;

    public static void Run(string[] args)
    {
        var kind = args.Any(a => a.Equals("sqlite", StringComparison.OrdinalIgnoreCase)) ? StoreKind.Sqlite : StoreKind.Memory;
        // The first argument that parses to a number above zero wins, wherever it stands: "probe
        // sqlite 600" gives 600. Words count as 0 and are passed over, as are negative numbers, so
        // frames is at least 1.
        int frames = args.Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0, 3600);
        using var samples = args.Contains("--alloc") ? new AllocationSampler() : null;

        using var island = EconomyIsland.Create(kind);
        var counting = new CountingStore(island.World.Store);
        island.World.Store = counting;
        // Allocated before the loop, so storing a result adds nothing to the bytes being measured.
        var times = new double[frames];
        var bytes = new long[frames];
        var writes = new int[frames];
        var inFlight = new int[frames];
        island.WarmUp(WarmUpFrames); // long enough for the runtime to finish optimising the frame's code
        // Drops the samples gathered during loading and warm-up.
        samples?.Reset();
        for (int i = 0; i < frames; i++)
        {
            int writesBefore = counting.Writes;
            // Counts this thread only: what a step allocates on other threads is not in the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Read last before the step, and first after it, to keep the other readings out of the
            // time.
            long start = Stopwatch.GetTimestamp();
            island.World.Step(EconomyIsland.Frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            writes[i] = counting.Writes - writesBefore;
            island.World.MakeCurrent();
            inFlight[i] = island.Director.InFlight;
        }

        Console.WriteLine($"Economy island, {kind} store, {frames} frames after a warm-up of {WarmUpFrames} ({island.Director.rewards} rewards started in all)");
        Console.WriteLine($"  frame ms: mean {times.Average():F3}  median {Percentile(times, 0.5):F3}  p95 {Percentile(times, 0.95):F3}  p99 {Percentile(times, 0.99):F3}  max {times.Max():F3}");
        Console.WriteLine($"  bytes per frame: mean {bytes.Average():F0}  median {Percentile(bytes.Select(b => (double)b).ToArray(), 0.5):F0}  max {bytes.Max()}");
        Console.WriteLine($"  counter writes per frame: mean {writes.Average():F2}  max {writes.Max()}  frames with none {writes.Count(w => w == 0)}");
        Console.WriteLine($"  reward pickups in the air: mean {inFlight.Average():F1}  min {inFlight.Min()}  max {inFlight.Max()}");
        Console.WriteLine($"  payment flights in the air at the end: {island.Player.coinsSpawner?.paymentFlightsInAir}; pad cost left {island.Pad.FirstResource.cost}");
        Console.WriteLine("  five slowest frames (ms, writes, bytes):");
        // Sorts frame numbers rather than times, so the same index also finds that frame's writes
        // and bytes.
        foreach (int i in Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(5))
            Console.WriteLine($"    frame {i}: {times[i]:F3} ms, {writes[i]} writes, {bytes[i]} B");
        // Matches only with the SQLite store, reached through the wrapper that Run installed; a
        // memory store prints no such line.
        if (island.World.Store is CountingStore { Inner: SqliteKeyValueStore sqlite })
        {
            var wal = new FileInfo(sqlite.FilePath + "-wal");
            Console.WriteLine($"  prefs.db-wal after warm-up and frames (no checkpoint since the scene load): {(wal.Exists ? wal.Length / 1024 : 0)} KB");
        }
        Console.WriteLine($"  one coin pickup copied from its template allocates {CopyCost(island):F0} B");
        samples?.Print();
    }

    /// <summary>Bytes one copy of the reward coin costs (the average of 100 copies, destroyed again at once).</summary>
    private static double CopyCost(EconomyIsland island)
    {
        island.World.MakeCurrent();
        var coin = island.Player.coinsSpawner!.coinPrefab!;
        // Made before the first reading so the array is not charged to the copies, which are
        // destroyed only after the second.
        var copies = new GameObject[100];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies.Length; i++) copies[i] = island.World.Instantiate(coin);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var copy in copies) EngineObject.Destroy(copy);
        island.World.Step(EconomyIsland.Frame);
        return bytes / (double)copies.Length;
    }

    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, because Run still looks up times by frame number afterwards. The result is
        // the value at the nearest rank, with no interpolation: for 3600 values, p95 is 0.95 *
        // 3599 = 3419.05, so index 3419. An empty array would make Clamp throw.
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>Passes everything on to the real store and counts the writes.</summary>
    private sealed class CountingStore(IKeyValueStore inner) : IKeyValueStore
    {
        /// <summary>
        /// Goes up by one for each SetInt, SetString or SetFileCopy call, before the inner store
        /// runs it; Commit and Checkpoint are not counted. It is never reset, so Run takes
        /// differences.
        /// </summary>
        public int Writes;
        public IKeyValueStore Inner => inner;
        public int GetInt(string key) => inner.GetInt(key);
        public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
        public string GetString(string key) => inner.GetString(key);
        public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
        public IReadOnlyDictionary<string, object> ReadAll() => inner.ReadAll();
        public byte[]? GetFileCopy(string name) => inner.GetFileCopy(name);
        public void SetFileCopy(string name, ReadOnlySpan<byte> data) { Writes++; inner.SetFileCopy(name, data); }
        public bool Commit() => inner.Commit();
        public string? WriteProblem => inner.WriteProblem;
        public void Checkpoint() => inner.Checkpoint();
        public void Dispose() => inner.Dispose();
    }

    /// <summary>Collects the runtime's allocation samples (GCAllocationTick: type name and bytes since the last sample).</summary>
    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which can already call
        /// OnEventSourceCreated, so both fields exist by the time an event arrives.
        /// </summary>
        private readonly Dictionary<string, long> byType = new();
        private readonly object gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            // Fields are found by name rather than position; an event lacking either one is
            // ignored.
            int typeAt = e.PayloadNames.IndexOf("TypeName");
            int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
            if (typeAt < 0 || amountAt < 0) return;
            var type = e.Payload![typeAt] as string ?? "?";
            long amount = Convert.ToInt64(e.Payload[amountAt]);
            // The whole amount since the last sample goes to the one type sampled, so the shares
            // are estimates that need many samples. The lock is there because events can arrive on
            // another thread during Reset or Print.
            lock (gate) byType[type] = byType.GetValueOrDefault(type) + amount;
        }

        public void Reset() { lock (gate) byType.Clear(); }

        public void Print()
        {
            lock (gate)
            {
                // Sums every type, not just the 25 listed, so the printed percentages can add up
                // to less than 100.
                long total = byType.Values.Sum();
                Console.WriteLine($"  sampled allocations by type ({total / 1024} KB sampled):");
                foreach (var (type, amount) in byType.OrderByDescending(p => p.Value).Take(25))
                    Console.WriteLine($"    {amount * 100.0 / Math.Max(total, 1),5:F1}%  {type}");
            }
        }
    }
}
