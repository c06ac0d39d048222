using BenchmarkDotNet.Running;

namespace Tidewild.Benchmarks;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- --filter *</c>;
/// <c>-- probe ...</c> runs the single-frame probe of the economy island instead (see <see cref="FrameProbe"/>),
/// <c>-- storage ...</c> the probe of storing progress under sustained writes (see <see cref="StorageProbe"/>),
/// <c>-- fightprobe [quiet | allocs [N] | hold N [quiet]]</c> the fight frames (see <see cref="FightProbe"/>),
/// <c>-- landing [allocs]</c> the frame in which 100 pickups land (see <see cref="LandingProbe"/>),
/// <c>-- phases churn | fresh | pickups</c> where the sweeps' frames go (see <see cref="PhaseProbe"/>), <c>-- physphases [frames]</c> the collider sweep split by physics phase (see <see cref="PhysicsPhaseProbe"/>), <c>-- churn N</c> the pooled churn held for a profiler, <c>-- colliders N</c> the collider sweep's frame likewise, <c>-- pickups [allocs | hold N]</c> the pickup sweep as long averages (see <see cref="PickupProbe"/>). The sweeps (<c>--filter '*Sweep*'</c>) print
/// the ratio of each size's median to the half size's.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe") FrameProbe.Run(args[1..]);
        else if (args.Length > 0 && args[0] == "storage") StorageProbe.Run(args[1..]);
        else if (args.Length > 1 && args[0] == "churn") ChurnHold(int.Parse(args[1]));
        else if (args.Length > 1 && args[0] == "colliders") CollidersHold(int.Parse(args[1]));
        else if (args.Length > 0 && args[0] == "pickups") PickupProbe.Run(args[1..]);
        else if (args.Length > 0 && args[0] == "landing") LandingProbe.Run(args[1..]);
        else if (args.Length > 0 && args[0] == "fightprobe") FightProbe.Run(args[1..]);
        else if (args.Length > 0 && args[0] == "navprobe") NavigationProbe.Run();
        else if (args.Length > 0 && args[0] == "phases") PhaseProbe.Run(args[1..]);
        else if (args.Length > 0 && args[0] == "physphases") PhysicsPhaseProbe.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>
    /// "churn N": the pooled churn of <see cref="ChurnSweepBenchmark"/> held for a while, for a profiler to watch.
    /// Timed in 15 stretches of 100 frames after 300 that warm up; the median stretch is printed beside the mean,
    /// as a neighbour's burst on a shared machine moves a stretch or two and the mean with them, not the median.
    /// </summary>
    private static void ChurnHold(int n)
    {
        var bench = new ChurnSweepBenchmark { N = n };
        bench.SetupPooled();
        for (int i = 0; i < 300; i++) bench.PooledFrame();
        var stretches = new double[15];
        for (int s = 0; s < stretches.Length; s++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 100; i++) bench.PooledFrame();
            stretches[s] = watch.Elapsed.TotalMilliseconds / 100;
        }
        double mean = stretches.Average();
        Array.Sort(stretches);
        System.Console.WriteLine($"pooled churn, N = {n}: {mean:F3} ms a frame, median stretch {stretches[stretches.Length / 2]:F3} ms");
        bench.Cleanup();
    }

    /// <summary>"colliders N": the frame of <see cref="ColliderSweepBenchmark"/> held for a while, for a profiler to watch.</summary>
    private static void CollidersHold(int n)
    {
        var bench = new ColliderSweepBenchmark { N = n };
        bench.Setup();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 3000; i++) bench.Frame();
        System.Console.WriteLine($"colliders, N = {n}: {watch.Elapsed.TotalMilliseconds / 3000:F3} ms a frame");
        bench.Cleanup();
    }
}
