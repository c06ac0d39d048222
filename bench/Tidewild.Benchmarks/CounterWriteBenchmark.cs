using BenchmarkDotNet.Attributes;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Benchmarks;

/// <summary>
/// What a goods counter change costs with its write to the store, on the first island level: one change
/// made between frames (<c>UIManager.GetRes(0, 1)</c>, as a tool or a test would), a quiet frame of the
/// level, and a frame in which a burst of 100 reward pickups lands (100 coin changes during one frame, the
/// way the reward spawner counts them). The burst frame minus the quiet frame is what the 100 changes add
/// to a frame; it must stay far below the 16.7 ms of a 60 Hz frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CounterWriteBenchmark
{
    public const int Burst = 100;

    private World world = null!;
    private string folder = "";
    private BurstLanding landing = null!;

    [Params(StoreKind.Memory, StoreKind.Sqlite)]
    public StoreKind Store { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = EconomyIsland.CreateLevel(Store, out folder);
        landing = new GameObject("Burst landing").AddComponent<BurstLanding>();
        for (int i = 0; i < 120; i++) world.Step(EconomyIsland.Frame);
    }

    [Benchmark(Description = "one counter change, between frames")]
    public void OneChange()
    {
        world.MakeCurrent();
        UIManager.Instance.GetRes(0, 1);
    }

    [Benchmark(Description = "quiet frame")]
    public void QuietFrame() => world.Step(EconomyIsland.Frame);

    [Benchmark(Description = "frame with 100 pickups landing")]
    public void BurstFrame()
    {
        landing.pending = Burst;
        world.Step(EconomyIsland.Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Counts <see cref="pending"/> coins into the HUD one by one during its next update, like landing pickups.</summary>
    public sealed class BurstLanding : Behaviour
    {
        public int pending;

        protected override void Update()
        {
            var ui = UIManager.Instance;
            for (; pending > 0; pending--) ui.GetCoins(1);
        }
    }
}
