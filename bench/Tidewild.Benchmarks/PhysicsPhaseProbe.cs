using System.Diagnostics;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// "physphases [frames]": the collider sweep's frame at each size, split by physics phase, with the rest
/// of the frame (the wanderers' updates and the engine's other work) beside it. Sizes take turns, round
/// after round, and each figure is the median over rounds of the microseconds per frame, so a busy
/// machine shows up as noise in every size alike rather than as a trend.
/// </summary>
internal static class PhysicsPhaseProbe
{
    private static readonly int[] Sizes = [1000, 2000, 4000, 8000];
    private static readonly string[] Names = ["frame", "other", "place", "bodies", "re-place", "pairs", "reports"];

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 200;
        const int rounds = 15;
        var benches = Sizes.Select(n => { var b = new ColliderSweepBenchmark { N = n }; b.Setup(); return b; }).ToArray();
        var samples = new List<double[]>[Sizes.Length];
        for (int s = 0; s < Sizes.Length; s++) samples[s] = new();
        var lastClock = new StepPhaseTimes?[Sizes.Length];
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < Sizes.Length; s++)
            {
                var world = benches[s].World;
                var clock = new StepPhaseTimes(Stopwatch.GetTimestamp);
                world.Physics.PhaseClock = clock;
                world.MakeCurrent();
                long start = Stopwatch.GetTimestamp();
                for (int f = 0; f < frames; f++) benches[s].Frame();
                long total = Stopwatch.GetTimestamp() - start;
                world.Physics.PhaseClock = null;
                lastClock[s] = clock;
                double us = 1e6 / Stopwatch.Frequency / frames;
                long physics = clock.Place + clock.Bodies + clock.PlaceAfterBodies + clock.TriggerPairs + clock.Reports;
                if (r > 0) // the first round warms up
                    samples[s].Add([total * us, (total - physics) * us, clock.Place * us, clock.Bodies * us,
                        clock.PlaceAfterBodies * us, clock.TriggerPairs * us, clock.Reports * us]);
            }
        Console.WriteLine($"median µs per frame over {rounds - 1} rounds of {frames} frames");
        Console.WriteLine("N".PadLeft(6) + string.Concat(Names.Select(n => n.PadLeft(10))) + "   pair tests  contacts");
        double[]? previous = null;
        for (int s = 0; s < Sizes.Length; s++)
        {
            var med = Enumerable.Range(0, Names.Length).Select(k => Median(samples[s].Select(x => x[k]))).ToArray();
            var last = lastClock[s]!;
            Console.WriteLine(Sizes[s].ToString().PadLeft(6) + string.Concat(med.Select(v => v.ToString("F1").PadLeft(10)))
                + last.PairTests.ToString().PadLeft(13) + last.Contacts.ToString().PadLeft(10));
            if (previous is not null)
                Console.WriteLine("  ×".PadRight(6) + string.Concat(med.Select((v, k) => (v / previous[k]).ToString("F2").PadLeft(10))));
            previous = med;
        }
        foreach (var b in benches) b.Cleanup();
    }

    private static double Median(IEnumerable<double> values)
    {
        var a = values.OrderBy(v => v).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
