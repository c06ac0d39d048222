using System.Diagnostics;

namespace Tidewild.Benchmarks;

/// <summary>
/// The pickup sweep as a long average: the economy island with 1,250, 2,500 and 5,000 reward pickups kept in
/// the air and the payment running. Rewards burst, settle and home in by turns, so single frames differ a lot
/// with the phase they fall in; twenty seconds of frames at each size give a steadier figure than a few
/// iterations can. Run: <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- pickups</c>.
/// </summary>
public static class PickupProbe
{
    public static void Run(string[] args)
    {
        // "pickups hold N": N pickups only, stepped for a minute of frames, for a profiler to watch.
        if (args.Length > 1 && args[0] == "hold") { Hold(int.Parse(args[1])); return; }
        // "pickups allocs": 2,500 pickups only, with what the frames allocate sampled by type.
        bool sample = args.Length > 0 && args[0] == "allocs";
        double previousMean = 0, previousMedian = 0;
        foreach (int n in sample ? new[] { 2500 } : new[] { 1250, 2500, 5000 })
        {
            using var island = EconomyIsland.Create(StoreKind.Memory, n, PickupSweepBenchmark.RewardCoins);
            island.WarmUp();
            using var sampler = sample ? new AllocationSampler { Recording = true } : null;
            const int frames = 1200;
            var times = new double[frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                island.World.Step(EconomyIsland.Frame);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sampler is not null) { sampler.Recording = false; sampler.Print(); }
            double mean = times.Average();
            Array.Sort(times);
            double median = times[frames / 2];
            string ratio = previousMean > 0 ? $", step(N)/step(N/2): mean {mean / previousMean:F2}, median {median / previousMedian:F2}" : "";
            Console.WriteLine($"{n} pickups in the air ({island.Director.InFlight} now) and a payment: mean {mean:F3} ms, median {median:F3} ms, {bytes / frames} B a frame{ratio}");
            previousMean = mean;
            previousMedian = median;
        }
    }

    /// <summary>One size stepped for a minute of frames, with what was in the air at the end.</summary>
    private static void Hold(int n)
    {
        using var island = EconomyIsland.Create(StoreKind.Memory, n, PickupSweepBenchmark.RewardCoins);
        island.WarmUp();
        const int frames = 3600;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) island.World.Step(EconomyIsland.Frame);
        double perFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        // What the frames stepped: the payment coins grow with the pickups, as the coins collected do.
        var w = island.World;
        int pickupModels = w.Render.Renderers.Count(r => r.IsActiveAndEnabled && r.Transform.Parent?.GameObject.Name == "CoinPickup");
        var payer = island.Player.GetComponent<Tidewild.Game.CoinsSpawner>();
        Console.WriteLine($"{island.Director.InFlight} reward pickups to collect, {payer?.paymentFlightsInAir ?? 0} coins flying into the pad, {pickupModels} coins in all");
        Console.WriteLine($"{n} pickups held: {perFrame:F3} ms a frame");
    }
}
