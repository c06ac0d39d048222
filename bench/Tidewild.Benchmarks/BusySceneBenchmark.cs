using BenchmarkDotNet.Attributes;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>
/// One engine frame of a busy island: about 500 objects, 200 colliders (50 of them triggers that moving
/// objects pass through), 20 navigation agents walking between random points and 50 running routines.
/// Reports the time of one frame and the bytes it allocates (the engine's loop should allocate none).
/// </summary>
[MemoryDiagnoser]
public class BusySceneBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BusyScene.Create();
        for (int i = 0; i < 600; i++) world.Step(1f / 60f); // let agents, routines and triggers settle into their rhythm
    }

    [Benchmark(Description = "engine frame, busy island")]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
