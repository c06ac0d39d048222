using System.Diagnostics;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// Where a sweep's frame goes, stretch by stretch (see <see cref="FramePhase"/>), at each size of the sweep, with
/// how each stretch grows as the size doubles: a stretch whose ratio is well above 2 is what makes the sweep grow
/// faster than its work. Run: <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- phases churn | fresh | pickups</c>
/// (<c>churn</c> the pooled churn, <c>fresh</c> the churn by copy and destroy).
/// </summary>
public static class PhaseProbe
{
    public static void Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "churn";
        int frames = args.Length > 1 ? int.Parse(args[1]) : 600;
        Timings? previous = null;
        int previousN = 0;
        foreach (int n in what == "pickups" ? new[] { 1250, 2500, 5000 } : new[] { 500, 1000, 2000, 4000 })
        {
            var timings = what == "pickups" ? Pickups(n, frames) : Churn(n, frames, pooled: what != "fresh");
            Console.WriteLine($"{what}, N = {n}: {timings.Total / frames:F1} µs a frame" + (previous is null ? "" : $", ×{timings.Total / previous.Total:F2} of N = {previousN}"));
            foreach (var (name, us) in timings.Rows)
            {
                double before = previous?.Rows.FirstOrDefault(r => r.Name == name).Us ?? 0;
                string ratio = before > 0 ? $"×{us / before,5:F2}" : "      ";
                if (us / frames >= 0.5) Console.WriteLine($"  {name,-14} {us / frames,9:F1} µs  {ratio}");
            }
            previous = timings;
            previousN = n;
        }
    }

    private static Timings Churn(int n, int frames, bool pooled)
    {
        var bench = new ChurnSweepBenchmark { N = n };
        if (pooled) bench.SetupPooled(); else bench.Setup();
        var world = bench.World;
        var timings = new Timings();
        for (int i = 0; i < frames / 2; i++) bench.Replace(pooled); // the runtime settles on its code
        world.PhaseListener = timings;
        for (int i = 0; i < frames; i++)
        {
            timings.Outside(() => bench.Replace(pooled), pooled ? "spawn/release" : "copy/destroy");
            world.Step(1f / 60f);
        }
        world.PhaseListener = null;
        bench.Cleanup();
        return timings;
    }

    private static Timings Pickups(int n, int frames)
    {
        using var island = EconomyIsland.Create(StoreKind.Memory, n, PickupSweepBenchmark.RewardCoins);
        island.WarmUp();
        var timings = new Timings();
        island.World.PhaseListener = timings;
        for (int i = 0; i < frames; i++) island.World.Step(EconomyIsland.Frame);
        island.World.PhaseListener = null;
        return timings;
    }

    /// <summary>Adds up the time of each stretch over many frames.</summary>
    private sealed class Timings : IFramePhaseListener
    {
        private readonly double[] phases = new double[Enum.GetValues<FramePhase>().Length];
        private double outside;
        private string outsideName = "";
        private long mark;

        public double Total => phases.Sum() + outside;

        public IEnumerable<(string Name, double Us)> Rows =>
            (outside > 0 ? new[] { (outsideName, outside) } : [])
            .Concat(Enum.GetValues<FramePhase>().Select(p => (p.ToString(), phases[(int)p])));

        public void Outside(Action work, string name)
        {
            outsideName = name;
            long start = Stopwatch.GetTimestamp();
            work();
            outside += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        public void FrameStarted() => mark = Stopwatch.GetTimestamp();

        public void PhaseEnded(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            phases[(int)phase] += Stopwatch.GetElapsedTime(mark, now).TotalMicroseconds;
            mark = now;
        }
    }
}
