using BenchmarkDotNet.Attributes;

namespace Tidewild.Benchmarks;

/// <summary>
/// One frame of the busiest economy on the first island level (see <see cref="EconomyIsland"/>): about 100
/// reward pickups homing in on the player and re-triggered as they land, both trading posts exchanging, and
/// the payment routine flying every earned coin into a pad that never opens. With the memory store it is the
/// game code alone; with the SQLite store every counter change is also written to prefs.db. The mean hides
/// the landing frames; <see cref="FrameProbe"/> shows single frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EconomyFrameBenchmark
{
    private EconomyIsland island = null!;

    [Params(StoreKind.Memory, StoreKind.Sqlite)]
    public StoreKind Store { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        island = EconomyIsland.Create(Store);
        island.WarmUp(); // several reward rounds, so homing, landing, exchanges and payment all overlap
    }

    [Benchmark(Description = "economy frame, busy island")]
    public void Frame() => island.World.Step(EconomyIsland.Frame);

    [GlobalCleanup]
    public void Cleanup() => island.Dispose();
}
