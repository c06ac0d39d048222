using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Building;

public class SwapTests
{
    private const int Wood = 0, Stone = 1, Mushrooms = 2, Skins = 3, Iron = 4, Potions = 6, Coins = 7;

    [Theory]
    // kind, giveCount, held, then after the exchange: held, paid, exchanges
    [InlineData(SwapItem.Wood, 10, 60, 9, 51, 17)]       // batches of 60 / 25 + 1 = 3 until fewer than 10 are left
    [InlineData(SwapItem.Stone, 5, 30, 4, 26, 13)]       // batches of 2
    [InlineData(SwapItem.Wood, 1, 50, 0, 50, 17)]       // batches of 3, the last one shrunk to the 2 left
    [InlineData(SwapItem.Mushroom, 5, 12, 2, 2, 10)]     // one at a time; stops with 2 left, 5 still to give
    [InlineData(SwapItem.Skin, 5, 3, 3, 0, 0)]           // fewer than the 5 still to give: nothing taken
    [InlineData(SwapItem.Skin, 5, 60, 0, 12, 55)]        // batch 3, cut to what is still to give (2, then 1 for good)
    [InlineData(SwapItem.Mushroom, 0, 10, 10, 0, 0)]     // a post that needs nothing pays nothing
    public void A_visit_trades_until_the_goods_run_short(SwapItem kind, int giveCount, int held, int heldAfter, int paidAfter, int exchanges)
    {
        using var t = new TradingScene(kind, giveCount);
        int taken = (int)kind;
        int paid = kind switch { SwapItem.Mushroom => Potions, SwapItem.Skin => Iron, _ => Coins };
        t.Give(taken, held);

        t.Enter();
        int frames = t.StepUntilExchangeEnds();

        Assert.Equal(heldAfter, t.Held(taken));
        Assert.Equal(paidAfter, t.Held(paid));
        // One exchange on entering, then one every delay; the routine ends at the first step that finds too little.
        int expectedFrames = exchanges == 0 ? 0 : exchanges * TradingScene.DelayFrames;
        Assert.InRange(frames, expectedFrames - 2, expectedFrames + 2);
    }

    [Fact]
    public void Mushrooms_go_one_per_step_and_every_fifth_buys_a_potion()
    {
        using var t = new TradingScene(SwapItem.Mushroom, giveCount: 5);
        t.Give(Mushrooms, 12);
        t.Enter();
        var potionsAfterStep = new List<int> { t.Held(Potions) };
        var mushroomsAfterStep = new List<int> { t.Held(Mushrooms) };
        for (int step = 2; step <= 10; step++)
        {
            t.Step(TradingScene.DelayFrames);
            potionsAfterStep.Add(t.Held(Potions));
            mushroomsAfterStep.Add(t.Held(Mushrooms));
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2 }, potionsAfterStep);
        Assert.Equal(new[] { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2 }, mushroomsAfterStep);
        Assert.Equal(5, t.Swap.count);
        t.Step(TradingScene.DelayFrames);
        Assert.False(t.Swap.cor!.IsRunning);
        Assert.Equal(2, t.Held(Mushrooms));
    }

    [Fact]
    public void Leaving_stops_the_exchange_and_the_count_waits_for_the_next_visit()
    {
        using var t = new TradingScene(SwapItem.Mushroom, giveCount: 5);
        t.Give(Mushrooms, 8);
        t.Enter();
        t.Step(2 * TradingScene.DelayFrames); // two more steps: 5 held, 2 still to give
        t.Leave();
        Assert.Equal(5, t.Held(Mushrooms));
        Assert.Equal(2, t.Swap.count);
        t.Step(4 * TradingScene.DelayFrames);
        Assert.Equal(5, t.Held(Mushrooms));
        Assert.False(t.Swap.startSwap);

        // Back again: only the 2 still owed are needed for the potion; then 3 are fewer than a fresh 5.
        t.Enter();
        t.StepUntilExchangeEnds();
        Assert.Equal(1, t.Held(Potions));
        Assert.Equal(3, t.Held(Mushrooms));
    }

    [Fact]
    public void Stepping_out_and_back_in_at_once_does_not_trade_twice_as_fast()
    {
        using var t = new TradingScene(SwapItem.Wood, giveCount: 1);
        t.Give(Wood, 60);
        t.Enter();                       // 57
        t.Step(8);
        t.Leave();
        t.Enter();                       // a new visit trades at once: 54
        Assert.Equal(54, t.Held(Wood));
        // The first visit's routine would have traded again when its wait ran out.
        t.Step(TradingScene.DelayFrames - 5);
        Assert.Equal(54, t.Held(Wood));
        t.Step(8);
        Assert.Equal(51, t.Held(Wood));
    }

    // One trade throws the goods in and a coin back. The limit is "more than maxObjCount in the air":
    // at exactly the limit one more is still thrown.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void With_too_many_objects_in_the_air_the_counters_change_but_nothing_is_thrown(int inAir, int thrown)
    {
        using var t = new TradingScene(SwapItem.Stone, giveCount: 1, maxObjCount: 2);
        t.World.MakeCurrent();
        for (int i = 0; i < inAir; i++) t.Swap.itemsCount.Add(new GameObject("Already flying " + i));
        t.Give(Stone, 4);
        t.Enter();
        Assert.Equal(3, t.Held(Stone));
        Assert.Equal(1, t.Held(Coins));
        Assert.Equal(thrown, t.Flying().Count);
        Assert.Equal(inAir + thrown, t.Swap.itemsCount.Count);
    }

    [Fact]
    public void Goods_fly_into_the_post_and_vanish_after_a_second_and_coins_fly_back_to_the_player()
    {
        using var t = new TradingScene(SwapItem.Wood, giveCount: 1);
        t.Give(Wood, 1);
        var avatar = t.Character.Transform;
        t.Enter();
        Assert.Equal(2, t.Swap.itemsCount.Count);
        var goods = t.Swap.itemsCount[0];
        var coin = t.Swap.itemsCount[1];
        Assert.StartsWith("Flying Log", goods.Name);
        Assert.StartsWith("Flying Coin", coin.Name);

        // Thrown this frame: one physics step of gravity on top of the throw.
        var into = goods.GetComponent<Rigidbody>()!.Velocity;
        var back = coin.GetComponent<Rigidbody>()!.Velocity;
        Assert.InRange(into.X, 1f, 3f); Assert.InRange(into.Z, 4f, 6f); Assert.Equal(8f, into.Y, 0.3f);
        Assert.InRange(back.X, -2f, 0f); Assert.InRange(back.Z, -7f, -5f); Assert.Equal(8f, back.Y, 0.3f);
        Assert.Equal(Quaternion.Identity, goods.Transform.Rotation);

        t.Step(54); // 0.9 s after the throw
        Assert.True(goods != null);
        t.Step(9);
        Assert.True(goods == null);
        Assert.Single(t.Swap.itemsCount);

        // The coin flies freely for 1.25 s, then homes in on the avatar's chest at 20 units a second.
        t.Step(13);
        var body = coin.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        var last = coin.Transform.Position;
        int frames = 0;
        while (coin != null && frames++ < 120)
        {
            last = coin.Transform.Position;
            t.Step();
        }
        Assert.True(coin == null);
        Assert.True(Vector3.Distance(last, avatar.Position + Vector3.UnitY) <= 0.1f + 20f / 60f + 1e-3f);
        Assert.Empty(t.Swap.itemsCount);
    }

    [Theory]
    [InlineData(SwapItem.Wood, "")]
    [InlineData(SwapItem.Stone, "")]
    [InlineData(SwapItem.Mushroom, "7")]
    [InlineData(SwapItem.Skin, "7")]
    public void A_post_shows_the_icon_of_what_it_takes_and_the_number_it_needs(SwapItem kind, string label)
    {
        using var t = new TradingScene(kind, giveCount: 7);
        var s = t.Swap;
        var icons = new[] { s.woodIcon!, s.stoneIcon!, s.mushroomIcon!, s.skinIcon! };
        for (int i = 0; i < icons.Length; i++) Assert.Equal(i == (int)kind, icons[i].ActiveSelf);
        Assert.Equal(label, s.text!.Value);
        Assert.Equal(7, s.count);
        Assert.True(s.player == t.Character.Transform);
        // Payouts start at the stand, ahead and to the right of the mat, as the throws expect.
        var fromMat = s.point!.Position - TradingScene.MatAt;
        Assert.True(fromMat.X > 1f && fromMat.Z > 3f, $"payout point {fromMat}");
    }
}
