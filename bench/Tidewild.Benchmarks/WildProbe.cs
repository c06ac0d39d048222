using System.Diagnostics;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Benchmarks;

/// <summary>
/// "fightprobe wild [frames [warm-up]]": where the wild-monster sweep's frame goes at 500, 1,000 and 2,000 monsters,
/// stretch by stretch of the frame (the interface's layout of the bars falls in "Input"), with how each
/// stretch grows as the monsters double, and how the crowd stands: how far the monsters are from their
/// opponent, how many share the busiest square unit, and the path requests waiting. Sizes take turns,
/// round after round, and each figure is the median over rounds, so a busy machine shows up as noise in
/// every size alike rather than as a trend.
/// </summary>
internal static class WildProbe
{
    private static readonly int[] Sizes = [500, 1000, 2000];

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 40;
        int warm = args.Length > 1 ? int.Parse(args[1]) : 1200;
        const int rounds = 9;
        var arenas = Sizes.Select(n => { var a = FightArena.Create(groups: 0, loose: n, boss: false, pickups: 0); a.WarmUp(warm); return a; }).ToArray();
        var phases = Enum.GetValues<FramePhase>();
        var samples = Sizes.Select(_ => phases.Select(_ => new List<double>()).Append(new List<double>()).ToArray()).ToArray();
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < Sizes.Length; s++)
            {
                var timings = new Timings(phases.Length);
                var world = arenas[s].World;
                world.PhaseListener = timings;
                for (int f = 0; f < frames; f++) world.Step(FightArena.Frame);
                world.PhaseListener = null;
                for (int p = 0; p < phases.Length; p++) samples[s][p].Add(timings.Us[p] / frames);
                samples[s][phases.Length].Add(timings.Us.Sum() / frames);
            }
        Console.WriteLine($"median over {rounds} rounds of {frames} frames, µs a frame (× the half size's)");
        Console.Write($"  {"",-12}");
        foreach (int n in Sizes) Console.Write($"{n,18}");
        Console.WriteLine();
        for (int p = 0; p <= phases.Length; p++)
        {
            string name = p < phases.Length ? phases[p].ToString() : "frame";
            var medians = Sizes.Select((_, s) => Median(samples[s][p])).ToArray();
            if (medians.Max() < 5) continue;
            Console.Write($"  {name,-12}");
            for (int s = 0; s < Sizes.Length; s++)
                Console.Write(s == 0 ? $"{medians[s],18:F0}" : $"{medians[s],10:F0} (×{medians[s] / medians[s - 1],4:F2})");
            Console.WriteLine();
        }
        for (int s = 0; s < Sizes.Length; s++) Crowd(Sizes[s], arenas[s]);
        foreach (var a in arenas) a.Dispose();
    }

    /// <summary>How the crowd stands: distances to the opponent, the busiest square unit, waiting path requests.</summary>
    private static void Crowd(int n, FightArena arena)
    {
        var world = arena.World;
        world.MakeCurrent();
        var enemies = world.FindObjectsOfType<Enemy>();
        var cells = new Dictionary<(int, int), int>();
        var distances = new List<float>();
        int withPath = 0;
        foreach (var e in enemies)
        {
            var p = e.Transform.Position;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
            cells[key] = cells.GetValueOrDefault(key) + 1;
            if (e.target != null) distances.Add(Vector3.Distance(p, e.target!.Position));
            if (e.navMesh != null && e.navMesh!.HasPath) withPath++;
        }
        distances.Sort();
        float At(double q) => distances.Count == 0 ? float.NaN : distances[(int)Math.Min(distances.Count - 1, q * distances.Count)];
        var nav = world.Navigation;
        int Read(string field) => (int)typeof(NavigationWorld).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(nav)!;
        Console.WriteLine($"{n}: crowd pass of the last frame: {Read("CrowdContacts")} touching pairs, {Read("CrowdShoves")} pushed along the surface, {Read("CrowdStops")} put back where they stood");
        Console.WriteLine($"{n}: {arena.Fighting} fighting, {arena.Attacking} attacking, {withPath} with a path, {world.Navigation.PendingPathCount} requests waiting; " +
            $"distance to opponent p10 {At(0.1):F2} p50 {At(0.5):F2} p90 {At(0.9):F2} max {At(1):F2}; busiest square unit {cells.Values.Max()}, units held {cells.Count}");
    }

    private static double Median(List<double> xs)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted[sorted.Length / 2];
    }

    private sealed class Timings(int phases) : IFramePhaseListener
    {
        public readonly double[] Us = new double[phases];
        private long mark;

        public void FrameStarted() => mark = Stopwatch.GetTimestamp();

        public void PhaseEnded(FramePhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            Us[(int)phase] += Stopwatch.GetElapsedTime(mark, now).TotalMicroseconds;
            mark = now;
        }
    }
}
