/*
 * Follows the player's death through the revive screen to its two ways out: a watched video that
 * restores the player, or giving up coins and going to the lobby. KillPlayer brings the screen up,
 * and the tests then press its buttons and answer the video in different orders. The screen holds
 * the player until one way out is taken, and whichever comes first must shut out the other.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class ReviveScreenTests
{
    /// <summary>The player record takes a killing hit, as in a fight.</summary>
    private static void KillPlayer(HudScene scene)
    {
        // The damage exceeds the current health by 1000, so the hit kills at any level; the steps
        // let the death reach the screen.
        var player = PokemonManager.Instance.PlayerRecord()!;
        player.GetDamage(player.hp + 1000);
        scene.Step(2);
    }

    [Fact]
    public void The_death_opens_the_screen_stops_the_player_and_no_heal_offer_stands_beside_it()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        KillPlayer(scene);
        Assert.True(ui.ReviveScreenOpen());
        Assert.False(scene.Character.move);
        Assert.False(ui.healIcon!.ActiveSelf);
        // Asks for the heal offer outright, to show that the open revive screen refuses it and did
        // not merely hide it once.
        ui.HealIconActive(true);
        Assert.False(ui.healIcon.ActiveSelf);
        Assert.False(ui.reviveScreen!.button!.ActiveSelf);
        // Online, the give-up button appears only after loseItTimer; offline it is there from the
        // start.
        scene.StepSeconds(AdsConfig.Instance.loseItTimer + 0.05f);
        Assert.True(ui.reviveScreen.button.ActiveSelf);
        Assert.False(scene.Character.move); // still held: only the revive or the lobby lets go
        ui.HidePokemonMenu(); // what a chest opening or another screen closing does
        ui.ChestMenuActive(false);
        Assert.False(scene.Character.move);
    }

    [Fact]
    public void Offline_give_up_is_offered_at_once_beside_the_greyed_revive()
    {
        using var scene = new HudScene(online: false);
        KillPlayer(scene);
        var screen = scene.Ui.reviveScreen!;
        Assert.True(screen.grayButton!.ActiveSelf && screen.button!.ActiveSelf);
        Assert.False(screen.reviveButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_revive_video_watched_brings_the_team_back_and_closed_early_changes_nothing(bool watched)
    {
        using var scene = new HudScene();
        KillPlayer(scene);
        var ui = scene.Ui;
        // Pressing the button grants nothing yet; the revive and the continue count depend on how
        // the video ends.
        ui.reviveScreen!.ReviveButton();
        if (watched) scene.WatchOffer();
        else scene.Overlay.CloseRewarded();
        var player = PokemonManager.Instance.PlayerRecord()!;
        Assert.Equal(!watched, ui.ReviveScreenOpen());
        Assert.Equal(watched, scene.Character.move);
        Assert.Equal(watched ? 1 : 0, GameManager.Instance.GetContinueTimes());
        if (watched) Assert.Equal(player.fullHp, player.hp);
    }

    [Fact]
    public void Continue_with_no_group_fought_in_the_scene_revives_without_fault()
    {
        using var scene = new HudScene();
        // Confirms the precondition: Continue must cope with enemySpawn being null.
        Assert.Null(FightManager.Instance.enemySpawn);
        GameManager.Instance.Continue();
        Assert.Equal(1, GameManager.Instance.GetContinueTimes());
    }

    [Fact]
    public void Giving_up_twice_charges_once_loads_the_lobby_once_and_a_late_video_grants_nothing()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource7", 100)));
        // A null AnswerWith leaves the request pending until Answer is called, which lets the test
        // finish the video after the give-up. It must be in place before ReviveButton asks.
        var fake = new Ads.FakeMonetization { AnswerWith = null };
        scene.World.Services.Set<IMonetization>(fake);
        KillPlayer(scene);
        var screen = scene.Ui.reviveScreen!;
        screen.ReviveButton(); // a video that will end only after the give-up
        scene.StepSeconds(AdsConfig.Instance.loseItTimer + 0.05f);
        screen.LoseCoins();
        screen.LoseCoins();
        // The cast drops any fraction, so the loss is rounded down to whole coins.
        int lost = (int)(100 * AdsConfig.Instance.resLostPercent);
        scene.Step(2);
        Assert.Equal(100 - lost, scene.Ui.GetCoins());
        // The video now reports success, but the player has already given up, so the continue
        // count must stay 0.
        fake.Answer(true);
        Assert.Equal(0, GameManager.Instance.GetContinueTimes());
        int loads = 0;
        // Counting starts before LoseResDelay has run out, so the lobby load is seen; the ten
        // extra steps below would expose a second one.
        scene.World.SceneLoaded += _ => loads++;
        scene.StepSeconds(GameManager.LoseResDelay + 0.2f);
        Assert.Equal(SceneNumbers.Lobby, scene.World.ActiveSceneIndex);
        scene.Step(10);
        Assert.Equal(1, loads);
        // The reduced amount must also be in the store after the scene change, not only on the
        // counter.
        Assert.Equal(100 - lost, scene.Store.GetInt(ProgressKeys.Resource(CounterIndex.Coins)));
    }
}
