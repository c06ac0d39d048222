using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>The sweeps' common setup: the ratio column and the memory figures.</summary>
public sealed class SweepConfig : ManualConfig
{
    public SweepConfig()
    {
        AddColumn(new SweepRatioColumn());
        AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
    }
}

/// <summary>
/// One engine frame with N colliders on one big island: a tenth are triggers standing still, a fifth
/// wander through them, the rest stand still. How the frame grows as N doubles (1,000 → 8,000).
/// </summary>
[Config(typeof(SweepConfig))]
public class ColliderSweepBenchmark
{
    [Params(1000, 2000, 4000, 8000)]
    public int N { get; set; }

    private World world = null!;
    internal World World => world;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 3);
        world.Scenes.Add("Island", w => SweepScenes.Colliders(w, N));
        world.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark(Description = "frame with N colliders")]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

/// <summary>
/// 100 sphere overlap queries (radius 2, at scattered points) among N objects with colliders, a fifth
/// of them moving between frames, as monsters looking for targets would: 250 → 2,000 objects.
/// </summary>
[Config(typeof(SweepConfig))]
public class OverlapQuerySweepBenchmark
{
    public const int Queries = 100;

    [Params(250, 500, 1000, 2000)]
    public int N { get; set; }

    private World world = null!;
    private readonly List<Collider> found = new();
    private Vector3[] spots = [];

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 4);
        world.Scenes.Add("Island", w => SweepScenes.Colliders(w, N));
        world.LoadSceneNow(0);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        spots = Enumerable.Range(0, Queries).Select(_ => SweepScenes.Spot(world, N, 0.5f)).ToArray();
    }

    [Benchmark(Description = "100 sphere overlaps among N")]
    public int Queries100()
    {
        world.MakeCurrent();
        world.Step(1f / 60f); // the wanderers move, so the queries meet colliders that moved
        int total = 0;
        for (int i = 0; i < spots.Length; i++) total += world.Physics.OverlapSphere(spots[i], 2f, found);
        return total;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

/// <summary>
/// Spawn and destroy churn: N pickups alive (a body, a sphere collider and a spinning behaviour each,
/// copied from a template); every frame a tenth of them are destroyed and as many new ones copied in.
/// The second figure is the same churn through the template's pool (released and spawned again), as
/// the game's pickups, coins, texts, effects and wild monsters go. The island grows with N, so the
/// crowding stays the same; each pickup lives ten frames, less than its fall to the ground takes, so
/// every frame moves all N bodies and replaces N / 10: twice N is twice the work.
/// </summary>
[Config(typeof(SweepConfig))]
public class ChurnSweepBenchmark
{
    [Params(500, 1000, 2000, 4000)]
    public int N { get; set; }

    private World world = null!;
    private GameObject template = null!;
    private readonly Queue<GameObject> alive = new();

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup() => Build(pooled: false);

    [GlobalSetup(Target = nameof(PooledFrame))]
    public void SetupPooled() => Build(pooled: true);

    private void Build(bool pooled)
    {
        world = new World(seed: 5);
        world.Scenes.Add("Island", w => SweepScenes.Ground(w, N));
        world.LoadSceneNow(0);
        template = SweepScenes.PickupTemplate();
        for (int i = 0; i < N; i++)
            alive.Enqueue(pooled ? world.Spawn(template, SweepScenes.Spot(world, N, 1f), Quaternion.Identity)
                : world.Instantiate(template, SweepScenes.Spot(world, N, 1f), Quaternion.Identity));
        for (int i = 0; i < 60; i++) { if (pooled) PooledFrame(); else Frame(); }
    }

    [Benchmark(Description = "pooled frame with a tenth of N replaced")]
    public void PooledFrame()
    {
        Replace(pooled: true);
        world.Step(1f / 60f);
    }

    [Benchmark(Description = "frame with a tenth of N replaced")]
    public void Frame()
    {
        Replace(pooled: false);
        world.Step(1f / 60f);
    }

    /// <summary>The frame's replacements: a tenth of N given back (or destroyed) and as many spawned (or copied).</summary>
    internal void Replace(bool pooled)
    {
        world.MakeCurrent();
        for (int i = 0; i < N / 10; i++)
        {
            if (pooled)
            {
                world.Release(alive.Dequeue());
                alive.Enqueue(world.Spawn(template, SweepScenes.Spot(world, N, 1f), Quaternion.Identity));
            }
            else
            {
                EngineObject.Destroy(alive.Dequeue());
                alive.Enqueue(world.Instantiate(template, SweepScenes.Spot(world, N, 1f), Quaternion.Identity));
            }
        }
    }

    internal World World => world;

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}

/// <summary>
/// The busy economy island (see <see cref="EconomyIsland"/>) with N reward pickups kept in the air while
/// the payment routine flies every coin the player collects into the pad: 1,250 → 5,000 pickups.
/// Each reward is one of 100 coins, the most a reward flies (<see cref="RewardCoins"/>), so N pickups
/// are N / 100 rewards: twice the pickups land twice the coins a second, and the payment flies twice
/// the coins. (With one reward of N coins, each reward would also pay N - 100 coins in a lump, so the
/// payment flights would grow as N squared.)
/// </summary>
[Config(typeof(SweepConfig))]
public class PickupSweepBenchmark
{
    /// <summary>Coins in each reward of the sweep: all of them fly, none come as a lump.</summary>
    public const int RewardCoins = Tidewild.Game.CoinsSpawner.MaxPickups;

    [Params(1250, 2500, 5000)]
    public int N { get; set; }

    private EconomyIsland island = null!;

    [GlobalSetup]
    public void Setup()
    {
        island = EconomyIsland.Create(StoreKind.Memory, N, PickupSweepBenchmark.RewardCoins);
        island.WarmUp();
    }

    [Benchmark(Description = "economy frame, N pickups and a payment")]
    public void Frame() => island.World.Step(EconomyIsland.Frame);

    [GlobalCleanup]
    public void Cleanup() => island.Dispose();
}
