using System.Diagnostics;

namespace Tidewild.Benchmarks;

/// <summary>
/// A quick side-by-side look at fight frames without BenchmarkDotNet's long runs: the busy fight, and the
/// wild-monster sweep with its growth ratios, each as the median of many frames and the bytes they
/// allocate. Run: <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- fightprobe</c>.
/// </summary>
public static class FightProbe
{
    public static void Run(string[] args)
    {
        // "fightprobe allocs": what the busy fight still allocates, sampled by type.
        if (args.Length >= 1 && args[0] == "allocs")
        {
            int loose = args.Length > 1 ? int.Parse(args[1]) : 0;
            using var busyFight = loose > 0 ? FightArena.Create(groups: 0, loose: loose, boss: false, pickups: 0)
                : FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300);
            busyFight.WarmUp(3000);
            using var sampler = new AllocationSampler();
            sampler.Recording = true;
            var (m, b) = Measure(busyFight, loose > 0 ? 1200 : 12000);
            sampler.Recording = false;
            Console.WriteLine($"busy fight: median {m:F3} ms, {b} B over 12000 frames; allocation samples by type:");
            sampler.Print();
            return;
        }
        // "fightprobe hold N": N wild monsters fighting for a long stretch, for a profiler to watch.
        if (args.Length >= 2 && args[0] == "hold")
        {
            using var held = FightArena.Create(groups: 0, loose: int.Parse(args[1]), boss: false, pickups: 0);
            if (args.Length > 2 && args[2] == "quiet") held.Quiet();
            held.WarmUp(600);
            var (m, _) = Measure(held, 1200);
            Console.WriteLine($"{args[1]} wild monsters: median {m:F3} ms");
            return;
        }
        using (var busy = FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300))
        {
            busy.WarmUp(3000);
            var (median, bytes) = Measure(busy, 1200);
            Console.WriteLine($"busy fight: {busy.Fighting} wild monsters fighting, {busy.Director.InFlight} pickups in the air; median {median:F3} ms, {bytes} B allocated over 1200 frames");
        }
        // "fightprobe quiet": the sweep with no hit effects and no floating numbers, to tell their cost from the fighting's.
        bool quiet = args.Length > 0 && args[0] == "quiet";
        double previous = 0;
        foreach (int n in new[] { 500, 1000, 2000 })
        {
            using var arena = FightArena.Create(groups: 0, loose: n, boss: false, pickups: 0);
            if (quiet) arena.Quiet();
            arena.WarmUp(1200);
            var (median, bytes) = Measure(arena, 300);
            string ratio = previous > 0 ? $", step(N)/step(N/2) = {median / previous:F2}" : "";
            Console.WriteLine($"{n} wild monsters ({arena.Fighting} fighting, {arena.Attacking} attacking{(quiet ? ", no effects or numbers" : "")}): median {median:F3} ms, {bytes} B over 300 frames{ratio}");
            previous = median;
        }
    }

    private static (double Median, long Bytes) Measure(FightArena arena, int frames)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            arena.World.Step(FightArena.Frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], bytes);
    }
}
