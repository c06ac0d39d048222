using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Tests.Core;

namespace Tidewild.Game.Tests.Rewards;

/// <summary>
/// The frames in which coins land on the real first island level, with the player standing on the next
/// island's pad so the payment keeps flying every coin earned into it: a reward's 100 pickups landing on
/// the player at once (counted, granted, the counter redrawn), and a paid coin landing on the pad (the
/// coin charged, the sign redrawn, the island's save captured). After warm-up both allocate nothing.
/// A one-time cost of the runtime (a method compiled again, a shared cache first filled while other tests
/// run) can land in any one frame; what such a frame allocates lands in every one, so the quietest of
/// three is what a frame costs.
/// </summary>
public sealed class LandingFrameTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Pickups = 100;
    /// <summary>The pad's cost at the start of each round: more than a round ever pays into it.</summary>
    private const int PadCost = 5_000;

    private readonly TempFolder folder = new();
    private readonly World world;
    private readonly Character player;
    private readonly UnlockingZone pad;

    public LandingFrameTests()
    {
        world = GameSetup.CreateWorld(new GameSetupOptions { DataFolder = folder.Root, Store = new MemoryKeyValueStore(), Seed = 7, Offline = true });
        world.PropagateExceptions = true;
        world.LoadSceneNow(SceneNumbers.FirstIsland);
        world.Step(Frame);
        player = GameManager.Instance.character!;
        pad = world.FindObjectsOfType<UnlockingZone>().First(z => z.island != null && z.island.number == Island.AlwaysShownNumber + 1);
        pad.FirstResource.ChangeCost(PadCost);
        Assert.True(player.navMesh!.Warp(pad.Transform.Position));
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.True(player._unlocking, "the payment did not start");
        // The payment flies every coin the player holds at once: its pool is filled ahead to more than
        // ever fly together here, so no measured frame grows it.
        var paidCoin = player.coinsSpawner != null ? player.coinsSpawner!.coinPrefab : null;
        if (paidCoin != null) world.Prewarm(paidCoin!, 3 * Pickups);
    }

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// One reward of 100 coins: burst and settled until every pickup homes in, then all of them put within
    /// reach of the player; returns what the frame that collects them allocated and how many it collected.
    /// </summary>
    private (long Bytes, int Collected) LandReward()
    {
        world.MakeCurrent();
        pad.FirstResource.ChangeCost(PadCost);
        var spawner = world.Spawn(GameManager.Instance.coinsSpawnerPrefab!, player.Transform.Position + new Vector3(3f, 0f, 3f))
            .GetComponent<CoinsSpawner>()!;
        spawner.SpawnCoins(Pickups);
        for (int i = 0; i < 110; i++) world.Step(Frame);
        var homing = new List<GameObject>();
        spawner.GetHomingPickups(homing);
        var goal = player.Transform.Position + Vector3.UnitY + new Vector3(0.1f, 0f, 0f);
        foreach (var pickup in homing) pickup.Transform.Position = goal;

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        int collected = homing.Count(p => !p.ActiveInHierarchy);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        return (bytes, collected);
    }

    [Fact]
    public void The_frame_in_which_a_rewards_hundred_pickups_land_allocates_nothing()
    {
        for (int round = 0; round < 3; round++) LandReward();
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            var (bytes, collected) = LandReward();
            // A few of a burst are already on their way in when the rest are put at the player.
            Assert.True(collected >= Pickups * 9 / 10, $"{collected} collected in the frame");
            fewest = Math.Min(fewest, bytes);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void The_frame_in_which_a_paid_coin_lands_and_the_island_is_saved_allocates_nothing()
    {
        // Warm-up: coins to pay with, and enough landings for every buffer of the save to be made once.
        // The cost goes back up after each landing, so the sign shows texts it has shown before.
        LandReward();
        long fewest = long.MaxValue;
        int landings = 0;
        for (int frame = 0; frame < 3000 && landings < 6 && fewest > 0; frame++)
        {
            if (UIManager.Instance.GetCoins() < Pickups) UIManager.Instance.GetCoins(Pickups);
            pad.FirstResource.ChangeCost(PadCost);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pad.FirstResource.cost == PadCost) continue;
            // The first three landings make the save's buffers; the quietest of the next three is measured.
            if (++landings > 3) fewest = Math.Min(fewest, bytes);
        }
        Assert.True(landings > 3, $"only {landings} frames with a paid coin landing");
        Assert.Equal(0, fewest);
        // What was captured is the pad's lowered cost, as the store holds it for the next run.
        var saved = SaveSystem.Read(SaveSystem.IslandsPath);
        Assert.NotNull(saved);
        Assert.Contains(pad.FirstResource.cost, saved!.islandsResourcesCosts!);
    }
}
