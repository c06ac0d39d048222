/*
 * Checks AdsManager from a running HudScene: the time between ad breaks, the bonus timers over
 * pauses and restarts, the chest cooldown, and which rewards a video grants. The usual path is to
 * build the scene, set timers on AdsManager.Instance by hand, move frames or a captured clock, and
 * read the timers back. Where the publisher's answer matters, Fake registers a FakeMonetization
 * before the request, and that object counts breaks and decides when the callback runs.
 */
using System.Globalization;
using Tidewild.Engine;
using Tidewild.Game.Tests.Ui;

namespace Tidewild.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Needs a built scene and has to run before the request, because the fake becomes that world's
    /// IMonetization service. It answers true at once unless the test changes AnswerWith on the
    /// returned object.
    /// </summary>
    private static FakeMonetization Fake(HudScene scene)
    {
        var fake = new FakeMonetization();
        scene.World.Services.Set<IMonetization>(fake);
        return fake;
    }

    /// <summary>
    /// The rows stand on either side of the 50 s mark in steps of 0.05 s: 49.9 s is two steps
    /// short, 50.05 s one step past it, and 100.1 s two steps past the second mark.
    /// </summary>
    [Theory]
    [InlineData(49.9f, 0)]
    [InlineData(50.05f, 1)]
    [InlineData(100.1f, 2)]
    public void A_break_is_asked_for_once_every_fifty_seconds_of_play(float seconds, int expected)
    {
        using var scene = new HudScene();
        var fake = Fake(scene);
        AdsManager.Instance.interTime = 0f;
        scene.Run.StepSeconds(seconds, 0.05f);
        Assert.Equal(expected, fake.Interstitials);
        Assert.True(AdsManager.Instance.interTime < 1f || expected == 0);
    }

    [Fact]
    public void The_cadence_carries_over_a_scene_load_and_stands_still_while_paused()
    {
        using var scene = new HudScene();
        var fake = Fake(scene);
        var ads = AdsManager.Instance;
        ads.interTime = 0f;
        scene.Run.StepSeconds(30f, 0.05f);
        scene.World.LoadSceneNow(SceneNumbers.FirstIsland); // the same scene again: a fresh HUD, the same ads manager
        Assert.Same(ads, AdsManager.Instance);
        scene.Run.StepSeconds(10f, 0.05f);
        Assert.Equal(0, fake.Interstitials);

        // Neither the background nor an offer overlay counts as play.
        scene.World.ApplicationPause(true);
        // Counting either 30 s wait would take the 40 s played so far to 70 and bring a break, so
        // the zero below covers both.
        scene.Run.StepSeconds(30f, 0.05f);
        scene.World.ApplicationPause(false);
        Time.TimeScale = 0f;
        scene.Run.StepSeconds(30f, 0.05f);
        Time.TimeScale = 1f;
        Assert.Equal(0, fake.Interstitials);
        // Play now adds up to 30 + 10 + 10.1 = 50.1 s, which reaches 50 only if the 30 s from
        // before the scene load were kept.
        scene.Run.StepSeconds(10.1f, 0.05f);
        Assert.Equal(1, fake.Interstitials);
    }

    [Theory]
    // saved seconds, seconds away, remaining after the resume
    [InlineData(100, 30, 70f)]
    [InlineData(100, 99, 1f)]
    [InlineData(100, 100, 0f)]
    [InlineData(100, 3600, 0f)]
    [InlineData(100, -500, 100f)] // the clock was set back: no time away
    [InlineData(0, 10, 0f)]
    [InlineData(2_000_000_000, 10, -1f)] // a damaged store: one whole bonus at most
    public void Resuming_leaves_the_saved_time_less_the_time_away_and_never_below_zero(int saved, int awaySeconds, float expected)
    {
        var now = new DateTime(2026, 12, 17, 16, 17, 48, DateTimeKind.Utc);
        // The scene's clock lambda captures this variable, so assigning to it later moves the
        // game's time without any frame passing.
        var clock = now;
        using var scene = new HudScene(utcNow: () => clock);
        var ads = AdsManager.Instance;
        // The 0.7 s shows the truncation: 100.7 is stored as 100, and 30 s away then leaves 70,
        // not 70.7. The two billion of the last row is a multiple of 128, the float spacing at
        // that size, so it reaches the store unchanged and only the added fraction is lost.
        ads.x2MoneyTime = saved + 0.7f;
        ads.x2ResTime = 5f;
        scene.World.ApplicationPause(true);
        Assert.Equal(saved, scene.Store.GetInt(ProgressKeys.X2Money)); // whole seconds, truncated
        clock = now.AddSeconds(awaySeconds);
        scene.World.ApplicationPause(false);
        Assert.Equal(expected < 0 ? AdsConfig.Instance.x2MoneyBonusTime : expected, ads.x2MoneyTime, 3);
        Assert.Equal(Math.Max(0, awaySeconds), ads.offlineSec);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2026 99:99")]
    public void A_missing_or_garbled_time_of_leaving_credits_nothing_and_throws_nothing(string stored)
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("X2Money", 50)));
        scene.Store.SetString(ProgressKeys.LastTime, stored);
        var ads = AdsManager.Instance;
        ads.x2MoneyTime = 12f;
        ads.GetLastX2BonusTime(true);
        Assert.Equal(12f, ads.x2MoneyTime);
    }

    [Fact]
    public void The_time_of_leaving_reads_back_whatever_the_culture_it_was_written_in()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            var left = new DateTime(2026, 12, 17, 16, 17, 48, DateTimeKind.Utc);
            var clock = left;
            using var scene = new HudScene(utcNow: () => clock);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            AdsManager.Instance.x2MoneyTime = 90f;
            AdsManager.Instance.LastTime();
            // The ar-SA culture has a different default calendar from de-DE, so a date written and
            // parsed by the current culture would not come back as the same moment; 90 - 20 = 70
            // needs text that doesn't depend on it.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            clock = left.AddSeconds(20);
            AdsManager.Instance.GetLastX2BonusTime(true);
            Assert.Equal(70f, AdsManager.Instance.x2MoneyTime);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion throws;
            // tests that run later on it would otherwise inherit ar-SA.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Bonus_time_survives_a_restart_less_the_time_the_game_was_closed()
    {
        var store = new MemoryKeyValueStore();
        var left = new DateTime(2026, 12, 17, 16, 0, 0, DateTimeKind.Utc);
        // The block disposes the first scene before the second is built on the same store.
        // Quitting saves the 100 s and the time, and the second clock reads 40 s later, hence 60.
        using (var first = new HudScene(store: store, utcNow: () => left))
        {
            AdsManager.Instance.x2ResTime = 100f;
            first.World.ApplicationQuit();
        }
        using var second = new HudScene(store: store, utcNow: () => left.AddSeconds(40));
        // Held until the HUD resumes it: below the goods offer's scene threshold nothing runs it down.
        Assert.Equal(60f, AdsManager.Instance.x2ResTime, 1);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(0f, -1f)] // -1: the full bonus of the tuning
    [InlineData(-3f, -1f)]
    public void Starting_a_bonus_keeps_time_left_and_otherwise_gives_the_full_bonus(float left, float expected)
    {
        using var scene = new HudScene();
        var ads = AdsManager.Instance;
        ads.x2MoneyTime = left;
        ads.StartX2BonusTimer(true);
        // A negative expectation stands for the tuned bonus length, so the rows don't depend on
        // its value: 20 s stay 20 s, while 0 and -3 are both replaced.
        Assert.Equal(expected < 0 ? AdsConfig.Instance.x2MoneyBonusTime : expected, ads.x2MoneyTime);
        Assert.True(ads.x2Money);
    }

    [Fact]
    public void The_chest_cooldown_runs_down_and_restarts_with_every_scene()
    {
        using var scene = new HudScene();
        var ads = AdsManager.Instance;
        var cfg = AdsConfig.Instance;
        Assert.True(ads.chest);
        // The second taken off the lower limit leaves room for cooldown that ran down while the
        // scene was being set up.
        Assert.InRange(ads.ChestTime(), cfg.chestMinCooldown - 1f, cfg.chestMaxCooldown);
        ads.chestTime = 0.5f;
        scene.StepSeconds(0.6f);
        Assert.False(ads.chest);
        Assert.True(ads.ChestTime() <= 0f);
        scene.World.LoadSceneNow(SceneNumbers.FirstIsland);
        scene.Step();
        Assert.True(ads.chest && ads.ChestTime() >= cfg.chestMinCooldown - 1f);
    }

    [Fact]
    public void A_video_not_watched_logs_the_message_grants_nothing_and_tells_the_screen()
    {
        using var scene = new HudScene();
        var fake = Fake(scene);
        fake.AnswerWith = false;
        bool? told = null;
        // The fake answers inside this call, so no frame is needed before the checks. The variable
        // told starts as null, which Assert.False rejects, so a callback that never ran would fail
        // too.
        AdsManager.Instance.ShowRewardedVideo(AdsManager.BonusX2Money, ok => told = ok);
        Assert.False(told);
        Assert.False(GameManager.Instance.coinsX2);
        Assert.Contains(AdsManager.FailedMessage, scene.World.Platform.RecentLog);
    }

    [Theory]
    [InlineData("on_level")]
    [InlineData("Heal_widget")] // names are matched exactly
    [InlineData("")]
    public void A_completed_video_of_an_unknown_placement_grants_nothing(string placement)
    {
        using var scene = new HudScene();
        Fake(scene);
        var player = PokemonManager.Instance.PlayerRecord()!;
        player.hp = 1;
        bool? told = null;
        AdsManager.Instance.ShowRewardedVideo(placement, ok => told = ok);
        Assert.False(told);
        Assert.Equal(1, player.hp);
        Assert.False(GameManager.Instance.coinsX2 || GameManager.Instance.resX2);
    }

    /// <summary>
    /// The cases come from AdsManager's own list, so a placement added there is run here too;
    /// without a case in the switch below, only its answer is checked.
    /// </summary>
    public static TheoryData<string> Placements => new(AdsManager.Placements);

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_placement_completed_grants_its_reward(string placement)
    {
        using var scene = new HudScene();
        Fake(scene);
        var ui = UIManager.Instance;
        var game = GameManager.Instance;
        var player = PokemonManager.Instance.PlayerRecord()!;
        player.hp = 1;
        // A chest or revive reward applies only while its screen is up, so that screen is opened
        // before the request.
        if (placement == AdsManager.ChestPopup)
        {
            game.CreateChest(true);
            scene.Step(2);
            ui.ChestMenuActive(true);
        }
        if (placement == AdsManager.ReviveLoseScreen) ui.ReviveScreenActive(true);
        int coinsBefore = ui.GetCoins();
        bool? told = null;
        AdsManager.Instance.ShowRewardedVideo(placement, ok => told = ok);
        Assert.True(told); // the requesting screen learns it was earned (the upgrade screens grant their own)
        switch (placement)
        {
            case AdsManager.HealWidget:
                Assert.Equal(player.fullHp, player.hp);
                break;
            case AdsManager.BonusX2Money:
            case AdsManager.BonusX2Res:
                bool money = placement == AdsManager.BonusX2Money;
                Assert.True(money ? game.coinsX2 : game.resX2);
                Assert.True((money ? ui.x2MoneyTimer : ui.x2ResTimer)!.ActiveSelf);
                Assert.False((money ? ui.x2MoneyIcon : ui.x2ResIcon)!.ActiveSelf);
                Assert.True(AdsManager.Instance.GetX2BonusTime(money) > 0f);
                break;
            case AdsManager.ChestPopup:
                Assert.False(ui.ChestMenuOpen());
                Assert.True(scene.Character.move);
                scene.StepUntil(() => ui.GetCoins() == coinsBefore + game.chestCoins, 60 * 10);
                break;
            case AdsManager.ReviveLoseScreen:
                Assert.False(ui.ReviveScreenOpen());
                Assert.Equal(player.fullHp, player.hp);
                Assert.Equal(1, game.GetContinueTimes());
                Assert.True(scene.Character.move);
                break;
        }
    }

    [Fact]
    public void A_reward_applies_only_while_the_screen_that_asked_for_it_is_still_up()
    {
        using var scene = new HudScene();
        var fake = Fake(scene);
        fake.AnswerWith = null;
        var ui = UIManager.Instance;
        var game = GameManager.Instance;
        game.CreateChest(true);
        scene.Step(2);
        ui.ChestMenuActive(true);
        bool? told = null;
        AdsManager.Instance.ShowRewardedVideo(AdsManager.ChestPopup, ok => told = ok);
        ui.chestMenu!.LoseCoins(); // the chest was left before the answer came
        scene.Step(2);
        int coins = ui.GetCoins();
        fake.Answer(true);
        Assert.False(told); // the screen learns nothing was granted
        scene.StepSeconds(3f);
        Assert.Equal(coins, ui.GetCoins());

        AdsManager.Instance.ShowRewardedVideo(AdsManager.ReviveLoseScreen, _ => { });
        // Answer empties its list before calling back, so only the revive request is answered
        // here, not the chest one again.
        fake.Answer(true); // no revive screen is up
        Assert.Equal(0, game.GetContinueTimes());
    }
}
