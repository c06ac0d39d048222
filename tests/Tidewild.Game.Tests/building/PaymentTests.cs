/*
 * Tests how the player pays coins to open an island. Character.PaymentPortion decides how many
 * coins leave at once; standing on the zone sends such a portion every three frames, and a coin
 * lowers the zone's cost and the player's coins only when it lands. The coin that brings the cost
 * to 0 unlocks the zone, grows the island and raises GameManager's progress. Because charging
 * comes later than sending, much of the testing is about coins still in the air: leaving,
 * returning and overpaying.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Building;

public class PaymentTests
{
    private static readonly Vector3 PadAt = new(8f, 0f, 0f);
    private static readonly Vector3 Away = new(-8f, 0f, 0f);

    /// <summary>The portions one payment pass sends for a remaining cost and the player's coins.</summary>
    private static List<int> Portions(int cost, int coins)
    {
        var sent = new List<int>();
        // Cost and coins drop right after each portion here, unlike in the scene, where they drop
        // on landing. The loop ends when the portion is 0, which happens when either amount is
        // used up.
        for (int p; (p = Character.PaymentPortion(cost, coins)) > 0; cost -= p, coins -= p) sent.Add(p);
        return sent;
    }

    /// <summary>
    /// The expected portions fit the remaining cost divided by 50, rounded down, plus one, unless
    /// that is not below the coins left, in which case they are all sent: 200 gives 5 against 3
    /// coins, so 3; 3 gives 1 against 2, so 1, and then the last 1.
    /// </summary>
    [Theory]
    [InlineData(5, 100, "1,1,1,1,1")]
    [InlineData(200, 3, "3")]                 // portion 5 is not below 3 coins: all 3 go at once
    [InlineData(49, 49, "1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1")]
    [InlineData(120, 3, "3")]
    [InlineData(60, 2, "2")]                  // exactly the portion of 2: the coins are all sent
    [InlineData(3, 2, "1,1")]
    [InlineData(0, 10, "")]
    [InlineData(10, 0, "")]
    public void Portions_shrink_with_the_cost_and_stop_with_the_coins(int cost, int coins, string expected)
    {
        Assert.Equal(expected, string.Join(",", Portions(cost, coins)));
    }

    [Fact]
    public void A_cost_of_1000_is_paid_21_20_20_19_down_to_single_coins()
    {
        var sent = Portions(1000, 5000);
        Assert.Equal(new[] { 21, 20, 20, 19 }, sent.Take(4));
        Assert.Equal(1000, sent.Sum());
        // From the first single coin on, no larger portion may follow. The twos end at 49 (51 -
        // 2), which is where the 49 singles come from.
        Assert.All(sent.SkipWhile(p => p > 1), p => Assert.Equal(1, p));
        Assert.Equal(49, sent.Count(p => p == 1)); // once less than 50 remains, coin by coin
    }

    private static UnlockingScene ZoneScene(int cost, int coins, out Func<UnlockingZone> zone, int number = 1)
    {
        UnlockingZone? made = null;
        var scene = new UnlockingScene(n =>
        {
            if (n != 3) return;
            var island = UnlockingScene.AddIslandGround("Island", new Vector3(8f, 0f, 8f));
            made = SceneKit.AddUnlockingZone(island, PadAt, cost, number, barrierPosition: new Vector3(8f, 0f, 4f));
        }, prepare: (store, _) => store.SetInt("Resource7", coins));
        // A lambda can't capture an out parameter, so the build step stores the zone in made and
        // this function reads it from there.
        zone = () => made!;
        scene.Step();
        return scene;
    }

    [Fact]
    public void Five_coins_of_cost_go_one_per_step_and_open_the_island_as_the_last_lands()
    {
        using var scene = ZoneScene(cost: 5, coins: 100, out var zone);
        var z = zone();
        scene.Warp(PadAt);
        var inAir = new List<int>();
        // Sampled after each frame, so the sends fall on frames 1, 4, 7, 10 and 13, and the
        // fifteenth still has all five coins in the air.
        for (int i = 0; i < 15; i++) { scene.Step(); inAir.Add(scene.Spawner.paymentFlightsInAir); }
        // One coin every 0.05 s (three frames), none charged before it lands.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5 }, inAir);
        Assert.Equal((5, 100), (z.FirstResource.cost, scene.Coins));

        scene.StepUntil(() => z.unlock, 60);
        Assert.Equal((0, 95), (z.FirstResource.cost, scene.Coins));
        Assert.Equal(1, GameManager.Instance.progress);
        Assert.False(scene.Character._unlocking);
        Assert.Equal("0", z.FirstResource._costText!.Value);

        // The island grows in over islandScaleTime and the barrier goes.
        var island = z.island!;
        Assert.InRange(island.Transform.LocalScale.X, 0f, 0.2f);
        // The island is measured in the frame of unlocking, while it is still small; the barrier
        // is given one more frame to go.
        scene.Step();
        Assert.True(z.obstacle == null);
        scene.StepSeconds(Config.Instance.islandScaleTime);
        Assert.Equal(Vector3.One, island.Transform.LocalScale);
    }

    [Fact]
    public void A_paid_coin_is_charged_in_the_frame_it_lands_not_a_frame_before()
    {
        using var scene = ZoneScene(cost: 1, coins: 100, out var zone);
        var z = zone();
        scene.Warp(PadAt);
        var frames = new List<(int InAir, int Cost, int Coins)>();
        for (int i = 0; i < 120 && z.FirstResource.cost > 0; i++)
        {
            scene.Step();
            frames.Add((scene.Spawner.paymentFlightsInAir, z.FirstResource.cost, scene.Coins));
        }
        int launched = frames.FindIndex(f => f.InAir == 1);
        int charged = frames.FindIndex(f => f.Cost == 0);
        // FindIndex gives -1 when nothing matches, so this guards the indexing below; a charge
        // after the launch also means that frames[charged - 1] exists.
        Assert.True(launched >= 0 && charged > launched);
        // Until the frame it lands the coin is in the air and nothing is charged; in that frame it is gone
        // and both the cost and the player's coins drop by one.
        Assert.All(frames.Take(charged), f => Assert.Equal((1, 100), (f.Cost, f.Coins)));
        Assert.Equal(1, frames[charged - 1].InAir);
        Assert.Equal((0, 0, 99), frames[charged]);
        Assert.True((charged - launched) * (1f / 60f) >= Config.Instance.coinIslandTime - 1e-4f,
            $"charged {charged - launched} frames after the throw, before a flight of {Config.Instance.coinIslandTime} s");
    }

    [Fact]
    public void A_paid_coin_lands_exactly_where_its_flight_ends_and_the_next_coin_from_its_pool_falls_again()
    {
        using var scene = ZoneScene(cost: 1, coins: 100, out var zone);
        var z = zone();
        // The real coin, body and all (this little scene's player flies none of its own).
        scene.World.MakeCurrent();
        var template = PickupTemplates.For(scene.World).Coin;
        scene.Spawner.coinPrefab = template;
        scene.Warp(PadAt);
        GameObject? coin = null;
        var path = new List<Vector3>();
        for (int i = 0; i < 120 && z.FirstResource.cost > 0; i++)
        {
            scene.Step();
            coin ??= scene.World.FindObjectsOfType<Rigidbody>().Select(b => b.GameObject).FirstOrDefault(g => g.Name == template.Name);
            // The landing frame is left out: by then the coin may be back in the pool, and its
            // position no longer tells where the flight ended.
            if (coin != null && z.FirstResource.cost > 0) path.Add(coin.Transform.Position);
        }
        Assert.Equal(0, z.FirstResource.cost);
        Assert.True(path.Count > 10, $"{path.Count} frames of flight");
        // It ends exactly where its flight ends (scattered around the zone, at the zone's height): nothing
        // dragged it down while it flew.
        Assert.Equal(z.Transform.Position.Y, path[^1].Y, 4);

        // The pool's next coin is a fresh one: its body falls as the template's does.
        scene.World.MakeCurrent();
        var next = scene.World.Spawn(template, new Vector3(0f, 6f, 0f));
        Assert.False(next.GetComponent<Rigidbody>()!.IsKinematic);
        scene.Step(10);
        Assert.True(next.Transform.Position.Y < 5.9f, $"a spawned coin falls: {next.Transform.Position}");
    }

    [Fact]
    public void A_big_cost_flies_its_first_portions_of_21_20_and_20()
    {
        using var scene = ZoneScene(cost: 1000, coins: 5000, out _);
        scene.Warp(PadAt);
        scene.Step();
        int first = scene.Spawner.paymentFlightsInAir;
        scene.Step(3);
        int second = scene.Spawner.paymentFlightsInAir;
        scene.Step(3);
        // One flight per coin: 21, then 21 + 20, then 41 + 20, with three frames between portions
        // and none landed within these seven frames.
        Assert.Equal((21, 41, 61), (first, second, scene.Spawner.paymentFlightsInAir));
    }

    [Fact]
    public void With_3_coins_for_a_cost_of_200_all_three_fly_at_once_then_the_routine_only_looks_again()
    {
        using var scene = ZoneScene(cost: 200, coins: 3, out var zone);
        scene.Warp(PadAt);
        scene.Step();
        Assert.Equal(3, scene.Spawner.paymentFlightsInAir);
        scene.StepSeconds(2f);
        Assert.Equal((197, 0, 0), (zone().FirstResource.cost, scene.Coins, scene.Spawner.paymentFlightsInAir));
        // Running out of coins doesn't end the routine while the player stands on the zone.
        Assert.True(scene.Character._unlocking);
    }

    [Fact]
    public void Leaving_while_coins_fly_still_charges_them_on_landing_and_sends_no_more()
    {
        using var scene = ZoneScene(cost: 1000, coins: 1000, out var zone);
        scene.Warp(PadAt);
        scene.Step();
        scene.Warp(Away);
        scene.Step();
        Assert.False(scene.Character._unlocking);
        Assert.Equal(21, scene.Spawner.paymentFlightsInAir);
        scene.StepSeconds(3f);
        // The 21 coins sent before leaving are taken from both sides: 1000 - 21 = 979.
        Assert.Equal((979, 979, 0), (zone().FirstResource.cost, scene.Coins, scene.Spawner.paymentFlightsInAir));
    }

    /// <summary>Leaving and coming straight back leaves the first routine running beside a second one.</summary>
    private static void LeaveAndComeBack(UnlockingScene scene)
    {
        // A frame follows each warp so that the leaving and the return are both noticed; two warps
        // without one would look like standing still.
        scene.Warp(PadAt);
        scene.Step();
        scene.Warp(Away);
        scene.Step();
        scene.Warp(PadAt);
        scene.Step();
    }

    [Fact]
    public void Overlapping_routines_never_push_the_cost_below_0_and_the_spare_coins_stay_with_the_player()
    {
        using var scene = ZoneScene(cost: 5, coins: 100, out var zone);
        LeaveAndComeBack(scene);
        scene.Step(12);
        // Each routine works down its own count of the cost, so the two can send up to ten coins
        // for a cost of 5.
        Assert.True(scene.Spawner.paymentFlightsInAir > 5, "both routines pay, so more coins fly than the cost");

        scene.StepSeconds(3f);
        var z = zone();
        Assert.Equal((0, 95), (z.FirstResource.cost, scene.Coins));
        Assert.True(z.unlock);
        Assert.Equal(1, GameManager.Instance.progress);
    }

    [Fact]
    public void Overlapping_routines_never_charge_coins_the_player_no_longer_has()
    {
        using var scene = ZoneScene(cost: 200, coins: 3, out var zone);
        LeaveAndComeBack(scene);
        Assert.Equal(6, scene.Spawner.paymentFlightsInAir); // each routine sent the same 3 coins
        scene.StepSeconds(1f);
        // The first three coins to land take everything, and the other three are worth nothing:
        // 200 - 3 = 197, not 194 with -3 coins.
        Assert.Equal((197, 0), (zone().FirstResource.cost, scene.Coins));
    }

    [Fact]
    public void Only_the_coin_that_brings_the_cost_to_0_opens_and_later_ones_change_nothing()
    {
        using var scene = ZoneScene(cost: 2, coins: 10, out var zone);
        var z = zone();
        var sign = z.FirstResource;
        // ChangeCost is called straight from the test, not from within a step, so the scene's
        // world is made current first.
        scene.World.MakeCurrent();
        sign.ChangeCost(-4); // an editor or a late coin asking for less than nothing
        Assert.Equal(0, sign.cost);
        Assert.True(z.unlock);
        // The cost is already 0, so this must neither go below it nor raise the progress a second
        // time.
        sign.ChangeCost(-1);
        Assert.Equal(1, GameManager.Instance.progress);
    }
}
