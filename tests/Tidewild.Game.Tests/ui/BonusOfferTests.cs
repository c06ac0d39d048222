/*
 * Checks the timed double-coin and double-goods offers on the HUD: when their icons show, how
 * offer window, cooldown and running bonus follow each other, and what doubling pays. The scene
 * tests build a HudScene, some with Tune's short durations, and step game time past one boundary
 * after another. A bonus is started through the icon and its video, by calling BonusX2TimerStart,
 * or by setting the state on AdsManager or GameManager directly.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class BonusOfferTests
{
    /// <summary>
    /// The fraction is dropped, not rounded: 125.7 s is 2 minutes and 5.7 s, shown as 2:05, and 9.5
    /// s stays 0:09.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(600f, "10:00")]
    [InlineData(9.5f, "0:09")]
    [InlineData(60f, "1:00")]
    public void The_countdown_reads_minutes_and_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, UIManager.BonusClock(seconds));

    private static void Tune(TuningData t, int moneyFrom = 3, int resFrom = 3)
    {
        var a = t.adsConfig;
        a.x2MoneyLevelShow = moneyFrom;
        a.x2ResLevelShow = resFrom;
        a.x2MoneyActiveTime = 2f;
        // Equal bounds leave the cooldown a single possible length, so tests can step to just
        // before and just after its end.
        a.x2MoneyMinCooldown = a.x2MoneyMaxCooldown = 3f;
        a.x2MoneyBonusTime = 4f;
    }

    /// <summary>
    /// The starting scene is inclusive: scene 3 shows an offer that starts from 3 and hides one
    /// that starts from 4, while scene 2 shows neither.
    /// </summary>
    [Theory]
    // scene, coin offer from, goods offer from, coin icon shown, goods icon shown
    [InlineData(3, 3, 3, true, true)]
    [InlineData(3, 4, 3, false, true)]
    [InlineData(2, 3, 3, false, false)]
    public void Each_offer_shows_from_its_own_scene_on(int sceneNumber, int moneyFrom, int resFrom, bool money, bool res)
    {
        using var scene = new HudScene(sceneNumber, tune: t => Tune(t, moneyFrom, resFrom));
        Assert.Equal(money, scene.Ui.x2MoneyIcon!.ActiveSelf);
        Assert.Equal(res, scene.Ui.x2ResIcon!.ActiveSelf);
        Assert.False(scene.Ui.x2MoneyTimer!.ActiveSelf || scene.Ui.x2ResTimer!.ActiveSelf);
    }

    [Fact]
    public void The_offer_cycles_runs_with_doubled_coins_and_cools_down_once_it_ends()
    {
        using var scene = new HudScene(tune: t => Tune(t));
        var ui = scene.Ui;
        var game = GameManager.Instance;
        // With Tune's times the window closes at 2 s and the cooldown ends at 5 s; the two waits
        // land at 2.1 s and 5.2 s, just past each.
        scene.StepSeconds(2.1f);
        Assert.False(ui.x2MoneyIcon!.ActiveSelf); // the window closed: cooling
        scene.StepSeconds(3.1f);
        Assert.True(ui.x2MoneyIcon.ActiveSelf); // back

        scene.Click(ui.x2MoneyIcon.GetComponent<Button>()!);
        scene.WatchOffer();
        Assert.True(game.coinsX2);
        Assert.False(ui.x2MoneyIcon.ActiveSelf);
        Assert.True(ui.x2MoneyTimer!.ActiveSelf);
        scene.Step();
        // The 4 s bonus has already lost at least a frame, and the dropped fraction makes it read
        // 0:03 rather than 0:04.
        Assert.Equal("0:03", ui.x2MoneyText!.Value);
        scene.StepSeconds(4.1f);
        Assert.False(game.coinsX2);
        Assert.False(ui.x2MoneyTimer.ActiveSelf);
        // The new 3 s cooldown starts when the bonus ends, shortly before this point, so 2.8 s
        // falls just short of it and 0.3 s more passes it.
        scene.StepSeconds(2.8f);
        Assert.False(ui.x2MoneyIcon.ActiveSelf);
        scene.StepSeconds(0.3f);
        Assert.True(ui.x2MoneyIcon.ActiveSelf);
    }

    [Fact]
    public void A_completion_after_the_window_ran_out_or_twice_runs_one_cycle_only()
    {
        using var scene = new HudScene(tune: t => Tune(t));
        var ui = scene.Ui;
        scene.StepSeconds(2.5f); // the offer window is over: its cooldown is running
        // About 2.5 s of the cooldown remain here, so if it were left running it would end inside
        // the 3 s loop below, while the 4 s bonus outlasts that loop.
        ui.BonusX2TimerStart(true);
        ui.BonusX2TimerStart(true);
        // The stale cooldown would bring the icon back while the bonus runs.
        for (int i = 0; i < 3 * 60; i++)
        {
            scene.Step();
            Assert.False(ui.x2MoneyIcon!.ActiveSelf);
        }
    }

    // The countdown is redrawn every frame the bonus runs: after its first pass through a second's text,
    // a second of countdown allocates nothing (the quietest of three, as a one-time cost of the runtime
    // can land in any one).
    [Fact]
    public void A_running_bonus_redraws_its_countdown_without_allocating()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        AdsManager.Instance.x2MoneyTime = 90f;
        ui.BonusX2TimerStart(true);
        // This warm-up draws the texts that the measured passes go over again, keeping first-time
        // work out of the count.
        scene.StepSeconds(4f);
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            AdsManager.Instance.x2MoneyTime = 89.5f; // back over texts shown before
            scene.Step();
            // The counter covers the current thread alone, and it is read after the extra step so
            // that drawing the reset time is not measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.StepSeconds(1f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // 89.5 s less one frame and one second leaves about 88.5 s, which reads 1:28.
        Assert.Equal("1:28", ui.x2MoneyText!.Value);
    }

    [Fact]
    public void A_bonus_left_from_the_last_scene_carries_on_in_the_next()
    {
        using var scene = new HudScene();
        // The remaining time is held by AdsManager, so the next scene can resume the bonus without
        // a new start call.
        AdsManager.Instance.x2MoneyTime = 90f;
        scene.World.LoadSceneNow(SceneNumbers.FirstIsland);
        scene.Step(2);
        var ui = UIManager.Instance;
        Assert.True(GameManager.Instance.coinsX2);
        Assert.True(ui.x2MoneyTimer!.ActiveSelf);
        Assert.Equal("1:29", ui.x2MoneyText!.Value);
    }

    [Fact]
    public void Doubled_coins_and_goods_pay_twice_while_their_bonus_runs()
    {
        using var scene = new HudScene();
        var game = GameManager.Instance;
        int before = scene.Ui.GetCoins();
        game.coinsX2 = true;
        // The 7 coins count as 14 with the flag set, and they reach the balance over later frames,
        // hence the wait.
        game.CreateCoinsSpawner(scene.Character.Transform.Position, 1, 7);
        scene.StepUntil(() => scene.Ui.GetCoins() == before + 14, 60 * 10);
    }
}
