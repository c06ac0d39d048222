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

    /// <summary>Cells the last request expanded.</summary>
    public int Cells => world.Navigation.LastSearchCells;

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

/// <summary>A quick look at what each request returns and expands: <c>-- navprobe</c>.</summary>
public static class NavigationProbe
{
    public static void Run()
    {
        foreach (bool walled in new[] { false, true })
            foreach (int side in new[] { 30, 60 })
            {
                var b = new NavigationBenchmark { Side = side, Walled = walled };
                b.Setup();
                var status = b.Unreachable();
                Console.Write($"{side}x{side}{(walled ? " walled" : "")}: unreachable {status} ({b.Cells} cells)");
                status = b.Across();
                Console.WriteLine($", across {status} ({b.Cells} cells)");
                b.Cleanup();
            }
    }
}
