using System.Diagnostics;
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Benchmarks;

/// <summary>
/// The frame in which a reward's 100 pickups land on the player, on the busy economy island (posts
/// exchanging, the payment flying coins into the pad). Each round starts a reward of 100 coins, lets it
/// burst and settle until every pickup homes in, puts them all within reach of the player, and times the
/// one frame in which all of them are collected (released, counted, granted). Run:
/// <c>dotnet run -c Release --project bench/Tidewild.Benchmarks -- landing</c>.
/// </summary>
public static class LandingProbe
{
    // The warm-up is long enough for the pools to reach their working size: the payment flies every coin
    // the player holds, so its pool of coins keeps growing for a couple of hundred rounds, a copy at a time,
    // until it holds as many as ever fly at once.
    public const int Pickups = 100, WarmUpRounds = 300, Rounds = 200;
    /// <summary>What the pad costs at the start of each round: far more than a round pays into it.</summary>
    public const int PadCost = 50_000;

    public static void Run(string[] args)
    {
        // "landing allocs": many more rounds, with the allocations of the landing frames sampled by type.
        bool sample = args.Length > 0 && args[0] == "allocs";
        int rounds = sample ? 3000 : Rounds;
        using var sampler = sample ? new AllocationSampler() : null;
        using var island = EconomyIsland.Create(StoreKind.Memory, pickupsInFlight: 0);
        island.WarmUp();
        var world = island.World;
        var times = new List<double>();
        long bytes = 0;
        int landed = 0;
        for (int round = 0; round < WarmUpRounds + rounds; round++)
        {
            world.MakeCurrent();
            // The pad's sign shows its cost in full. The island's own pad costs a billion so the payment never
            // ends; a cost in play stays far below that (and within the numbers whose text is kept), so each
            // round starts the pad again from a large but real cost.
            island.Pad.FirstResource.ChangeCost(PadCost);
            // Taken from the pool, as the game manager's drops take their spawners.
            var spawner = world.Spawn(GameManager.Instance.coinsSpawnerPrefab!, island.Player.Transform.Position + new System.Numerics.Vector3(3f, 0f, 3f))
                .GetComponent<CoinsSpawner>()!;
            spawner.SpawnCoins(Pickups);
            // Bursts (ten batches 0.05 s apart), then the settle: every pickup is homing after that.
            for (int i = 0; i < 110; i++) world.Step(EconomyIsland.Frame);
            var homing = new List<GameObject>();
            spawner.GetHomingPickups(homing);
            var goal = island.Player.Transform.Position + System.Numerics.Vector3.UnitY;
            foreach (var pickup in homing) pickup.Transform.Position = goal + new System.Numerics.Vector3(0.1f, 0f, 0f);
            int coinsBefore = UIManager.Instance.GetCoins();

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (sampler is not null) sampler.Recording = round >= WarmUpRounds;
            long start = Stopwatch.GetTimestamp();
            world.Step(EconomyIsland.Frame);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (sampler is not null) sampler.Recording = false;

            int collected = homing.Count(p => !p.ActiveInHierarchy);
            for (int i = 0; i < 30; i++) world.Step(EconomyIsland.Frame);
            if (round < WarmUpRounds) continue;
            times.Add(ms);
            bytes += allocated;
            landed += collected;
        }
        sampler?.Print();
        times.Sort();
        Console.WriteLine($"frame with {Pickups} pickups landing ({landed / rounds} collected in the frame on average, {rounds} rounds after {WarmUpRounds} of warm-up):");
        Console.WriteLine($"  median {times[times.Count / 2]:F3} ms, p90 {times[(int)(times.Count * 0.9)]:F3} ms, {bytes / rounds} B allocated a frame on average");
    }
}
