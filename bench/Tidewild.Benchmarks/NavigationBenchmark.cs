using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// Path requests on a square island of <see cref="Side"/> x <see cref="Side"/> units (a quarter-unit grid),
/// from its south-west corner: to a point on a separate islet the agent cannot reach (the answer is a path
/// to the nearest point it can reach), and, for scale, across the island to a point it can reach. With
/// <see cref="Walled"/>, a wall runs north from the south shore through the middle, leaving a gap at the
/// north end, so both paths have to be searched round it instead of being one straight leg.
/// <see cref="Blocks"/> off plans every request with one cell-by-cell search (the way it was done before the
/// block graph), so one run shows both side by side.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmark
{
    private World world = null!;
    private NavObstacle rock = null!;
    private readonly List<Vector3> path = new();
    private Vector3 from, islet, across;

    [Params(30, 60)]
    public int Side { get; set; }

    [Params(false, true)]
    public bool Walled { get; set; }

    [Params(false, true)]
    public bool Blocks { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        float half = Side * 0.5f;
        world = new World(seed: 3);
        world.Scenes.Add("Paths", _ =>
        {
            new GameObject("Island").AddComponent<NavWalkableArea>().Points = new[]
            {
                new Vector2(-half, -half), new Vector2(half, -half), new Vector2(half, half), new Vector2(-half, half),
            };
            var isle = new GameObject("Islet").AddComponent<NavWalkableArea>();
            isle.Transform.Position = new Vector3(half + 6f, 0f, 0f);
            isle.Radius = 3f;
            rock = new GameObject("Rock").AddComponent<NavObstacle>();
            rock.Transform.Position = new Vector3(0f, 0f, half - 3f);
            if (Walled)
            {
                var wall = new GameObject("Wall").AddComponent<NavObstacle>();
                wall.Shape = NavObstacleShape.Box;
                wall.Transform.Position = new Vector3(0f, 0f, -2f);
                wall.Size = new Vector2(1f, Side - 4f);
            }
        });
        world.LoadSceneNow(0);
        world.Navigation.ClusterSearch = Blocks;
        from = new Vector3(-half + 1f, 0f, -half + 1f);
        islet = new Vector3(half + 6f, 0f, 0f);
        across = new Vector3(half - 1f, 0f, -half + 1f);
        world.Navigation.PlanPath(from, islet, 0.4f, path);
    }

    [Benchmark(Description = "path to an unreachable point")]
    public NavPathStatus Unreachable() => world.Navigation.PlanPath(from, islet, 0.4f, path);

    /// <summary>A rock appears or goes (a node used up, a monster caught) before the request: the cells are
    /// rasterised again and the region labels rebuilt once, then the request is answered.</summary>
    [Benchmark(Description = "unreachable, right after a change")]
    public NavPathStatus AfterChange()
    {
        rock.Enabled = !rock.Enabled;
        return world.Navigation.PlanPath(from, islet, 0.4f, path);
    }

    [Benchmark(Description = "path across the island")]
    public NavPathStatus Across() => world.Navigation.PlanPath(from, across, 0.4f, path);

    public World World => world;

    /// <summary>The path the last request returned.</summary>
    public List<Vector3> Path => path;

    /// <summary>Cells the last request expanded.</summary>
    public int Cells => world.Navigation.LastSearchCells;

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

/// <summary>A quick look at what each request returns and expands, and at a burst of requests: <c>-- navprobe</c>.</summary>
public static class NavigationProbe
{
    public static void Run()
    {
        Requests();
        foreach (int budget in new[] { int.MaxValue, 8_000 }) Burst(budget);
    }

    /// <summary>
    /// Twenty agents on the walled 60 x 60 island all ask, in the same frame, for a path to the far side of
    /// the wall. Prints the slowest frame and how many frames it took until every agent had its path, with
    /// no budget (every search in the frame it was asked) and with the game's budget.
    /// </summary>
    private static void Burst(int budget)
    {
        var b = new NavigationBenchmark { Side = 60, Walled = true };
        b.Setup();
        var world = b.World;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Agent " + i);
            go.Transform.Position = new Vector3(-27f + (i % 5), 0f, -27f + (i / 5));
            agents.Add(go.AddComponent<NavAgent>());
        }
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        world.Navigation.PathBudgetPerFrame = budget;
        double worst = 0;
        int frames = 0;
        var times = new List<double>();
        // The requests are made the way game code makes them, during a frame's updates: time them with it.
        long asked = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var a in agents) a.SetDestination(new Vector3(27f, 0f, a.Transform.Position.Z));
        world.Step(1f / 60f);
        worst = System.Diagnostics.Stopwatch.GetElapsedTime(asked).TotalMilliseconds;
        while (agents.Any(a => a.PathPending) && frames < 1000)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            times.Add(ms);
            worst = Math.Max(worst, ms);
            frames++;
        }
        times.Sort();
        string median = times.Count > 0 ? $", median of the later frames {times[times.Count / 2]:F2} ms" : "";
        Console.WriteLine($"20 requests round a wall, budget {(budget == int.MaxValue ? "none" : budget + " cells")}: slowest frame {worst:F2} ms{median}, all planned after {frames} more frames");
        b.Cleanup();
    }

    /// <summary>What each request returns, cell by cell and over the blocks: its status, the cells it expanded, the corners and length of its path.</summary>
    private static void Requests()
    {
        foreach (bool walled in new[] { false, true })
            foreach (int side in new[] { 30, 60 })
                foreach (bool blocks in new[] { false, true })
                {
                    var b = new NavigationBenchmark { Side = side, Walled = walled, Blocks = blocks };
                    b.Setup();
                    var status = b.Unreachable();
                    Console.Write($"{side}x{side}{(walled ? " walled" : "")}{(blocks ? " blocks" : " cells ")}: unreachable {status} ({b.Cells} cells, {Describe(b.Path)})");
                    status = b.Across();
                    Console.WriteLine($", across {status} ({b.Cells} cells, {Describe(b.Path)})");
                    b.Cleanup();
                }
    }

    private static string Describe(List<Vector3> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return $"{path.Count} corners, {length:F2} long";
    }
}
