using BenchmarkDotNet.Attributes;

namespace Tidewild.Benchmarks;

/// <summary>
/// One logic frame of a busy fight: the player and a companion against four groups of four, the first
/// boss lighting and striking its areas, the hit effects and numbers, and 300 reward pickups homing in.
/// After the warm-up a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FightBenchmark
{
    private FightArena arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        arena = FightArena.Create(groups: 4, loose: 0, boss: true, pickups: 300);
        arena.WarmUp(1200);
    }

    [Benchmark(Description = "busy fight frame")]
    public void Frame() => arena.World.Step(FightArena.Frame);

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();
}

/// <summary>
/// How the fight's cost grows with the wild monsters chasing and fighting the team: step(2N)/step(N)
/// should stay near 2 (no work that grows faster than the monsters).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WildMonsterScaling
{
    private FightArena arena = null!;

    [Params(500, 1000, 2000)]
    public int Monsters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        arena = FightArena.Create(groups: 0, loose: Monsters, boss: false, pickups: 0);
        arena.WarmUp(600);
    }

    [Benchmark(Description = "frame with N wild monsters fighting")]
    public void Frame() => arena.World.Step(FightArena.Frame);

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();
}
