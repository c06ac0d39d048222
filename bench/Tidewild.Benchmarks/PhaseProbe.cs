using System.Diagnostics;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// Where a sweep's frame goes, stretch by stretch (see <see cref="FramePhase"/>), at each size of the sweep, with
/// how each stretch grows as the size doubles: a stretch whose ratio is well above 2 is what makes the sweep grow
/// faster than its work. Run: <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- phases churn | fresh | pickups [frames]</c>
/// (<c>churn</c> the pooled churn, <c>fresh</c> the churn by copy and destroy). The churn's sizes take turns, round
/// after round, and each figure is the median over the rounds, so a busy machine shows up as noise in every size
/// alike rather than as a trend; its physics step is split by the step's own phases too.
/// </summary>
public static class PhaseProbe
{
    private const int Rounds = 7;

    public static void Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "churn";
        int frames = args.Length > 1 ? int.Parse(args[1]) : 600;
        var sizes = what == "pickups" ? new[] { 1250, 2500, 5000 } : new[] { 500, 1000, 2000, 4000 };
        var results = what == "pickups" ? sizes.Select(n => Pickups(n, frames)).ToArray() : Churn(sizes, frames, pooled: what != "fresh");
        for (int s = 0; s < sizes.Length; s++)
        {
            var rows = results[s];
            var previous = s > 0 ? results[s - 1] : null;
            double total = rows.Where(r => !r.Name.StartsWith("  ")).Sum(r => r.Us);
            double before = previous?.Where(r => !r.Name.StartsWith("  ")).Sum(r => r.Us) ?? 0;
            Console.WriteLine($"{what}, N = {sizes[s]}: {total / frames:F1} µs a frame" + (previous is null ? "" : $", ×{total / before:F2} of N = {sizes[s - 1]}"));
            foreach (var (name, us) in rows)
            {
                double was = previous?.FirstOrDefault(r => r.Name == name).Us ?? 0;
                string ratio = was > 0 ? $"×{us / was,5:F2}" : "      ";
                if (us / frames >= 0.5) Console.WriteLine($"  {name,-16} {us / frames,9:F1} µs  {ratio}");
            }
        }
    }

    /// <summary>The churn at every size, in turns: each row is the median over the rounds of its total over <paramref name="frames"/> frames.</summary>
    private static List<(string Name, double Us)>[] Churn(int[] sizes, int frames, bool pooled)
    {
        var benches = sizes.Select(n => { var b = new ChurnSweepBenchmark { N = n }; if (pooled) b.SetupPooled(); else b.Setup(); return b; }).ToArray();
        var samples = sizes.Select(_ => new List<List<(string Name, double Us)>>()).ToArray();
        for (int r = 0; r <= Rounds; r++)
            for (int s = 0; s < sizes.Length; s++)
            {
                var bench = benches[s];
                var world = bench.World;
                world.MakeCurrent();
                var timings = new Timings();
                var clock = new StepPhaseTimes(Stopwatch.GetTimestamp);
                world.PhaseListener = timings;
                world.Physics.PhaseClock = clock;
                for (int i = 0; i < frames; i++)
                {
                    timings.Outside(() => bench.Replace(pooled), pooled ? "spawn/release" : "copy/destroy");
                    world.Step(1f / 60f);
                }
                world.PhaseListener = null;
                world.Physics.PhaseClock = null;
                double us = 1e6 / Stopwatch.Frequency;
                var rows = timings.Rows.ToList();
                rows.Add(("  place", clock.Place * us));
                rows.Add(("  bodies", clock.Bodies * us));
                rows.Add(("  place moved", clock.PlaceAfterBodies * us));
                rows.Add(("  trigger pairs", clock.TriggerPairs * us));
                rows.Add(("  reports", clock.Reports * us));
                if (r > 0) samples[s].Add(rows); // the first round lets the runtime settle on its code
            }
        foreach (var b in benches) b.Cleanup();
        return samples.Select(rounds => rounds[0].Select((row, k) => (row.Name, Median(rounds.Select(x => x[k].Us)))).ToList()).ToArray();
    }

    private static List<(string Name, double Us)> Pickups(int n, int frames)
    {
        using var island = EconomyIsland.Create(StoreKind.Memory, n, PickupSweepBenchmark.RewardCoins);
        island.WarmUp();
        var timings = new Timings();
        island.World.PhaseListener = timings;
        for (int i = 0; i < frames; i++) island.World.Step(EconomyIsland.Frame);
        island.World.PhaseListener = null;
        return timings.Rows.ToList();
    }

    private static double Median(IEnumerable<double> values)
    {
        var a = values.OrderBy(v => v).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    /// <summary>Adds up the time of each stretch over many frames.</summary>
    private sealed class Timings : IFramePhaseListener
    {
        private readonly double[] phases = new double[Enum.GetValues<FramePhase>().Length];
        private double outside;
        private string outsideName = "";
        private long mark;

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
