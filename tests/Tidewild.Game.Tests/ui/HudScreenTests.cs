/*
 * Checks what the HUD shows and when it holds the player: start-up state, pause and defeat menu,
 * Escape, heal hint and white flash. Each test builds its own HudScene, calls scene.Ui or presses
 * a key, moves simulated time on with Step or StepSeconds, and then reads widget states and the
 * character's move flag. The delay passed to ShowBackLobbyMenu sets both the moment the menu
 * appears and the form it takes, so the timed tests look just before and just after it.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class HudScreenTests
{
    [Theory]
    [InlineData(1, false)] // lobby
    [InlineData(2, false)] // tutorial island
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_back_to_lobby_button_is_offered_on_island_levels_only(int sceneNumber, bool shown)
    {
        using var scene = new HudScene(sceneNumber);
        Assert.Equal(shown, scene.Ui.backLobbyButton!.ActiveSelf);
    }

    [Fact]
    public void Start_up_hides_the_fight_button_the_heal_offer_the_heal_hint_and_the_menu()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        // One assertion covers four widgets: the OR is false only when all four are inactive, so a
        // failure does not tell which one was showing.
        Assert.False(ui.fightButton!.ActiveSelf || ui.healIcon!.ActiveSelf || ui.healText!.ActiveSelf || ui.backLobbyMenu!.ActiveSelf);
        Assert.Equal("FIGHT!", ui.fightButtonText!.Value);
        Assert.False(ui.fpsCounter!.ActiveSelf); // the tuning turns the frame-rate counter off
        Assert.True(ui.screenInfo!.ActiveSelf && ui.guideIcon!.ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_stops_the_player_and_closing_it_releases_the_player()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource6", 1)));
        var ui = scene.Ui;
        ui.ShowBackLobbyMenu(1f); // one second is still the pause form
        // The player is stopped by the call itself, while NoDamage turns true only once the menu
        // is up, so the two are checked on different sides of the delay.
        Assert.False(scene.Character.move);
        Assert.True(scene.Joystick.HiddenCompletely);
        Assert.False(ui.dead);
        Assert.False(ui.NoDamage());
        // 0.95 s and then 1.05 s in total bracket the one-second delay.
        scene.StepSeconds(0.95f);
        Assert.False(ui.backLobbyMenu!.ActiveSelf);
        scene.StepSeconds(0.1f);
        Assert.True(ui.backLobbyMenu.ActiveSelf);
        Assert.True(ui.NoDamage());
        Assert.Equal("PAUSED", ui.backLobbyMenu.GetComponentInChildren<Text>()!.Value);

        // With false, the pause form just closes and play goes on; the same call on the defeat
        // form loads the island again.
        ui.LoadLevel(false);
        Assert.True(scene.Character.move);
        Assert.False(scene.Joystick.HiddenCompletely);
        Assert.False(ui.backLobbyMenu.ActiveSelf);
        Assert.True(ui.potionButton!.ActiveSelf);
    }

    [Fact]
    public void A_delay_above_one_second_opens_the_defeat_menu_without_the_potion_button()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource6", 3)));
        var ui = scene.Ui;
        ui.ShowBackLobbyMenu(1.5f);
        Assert.True(ui.dead);
        Assert.False(ui.potionButton!.ActiveSelf);
        // The checks fall at 1.4 s and 1.55 s, on either side of the 1.5 s delay.
        scene.StepSeconds(1.4f);
        Assert.False(ui.backLobbyMenu!.ActiveSelf);
        scene.StepSeconds(0.15f);
        Assert.True(ui.backLobbyMenu.ActiveSelf);
        Assert.Equal("DEFEATED", ui.backLobbyMenu.GetComponentInChildren<Text>()!.Value);
    }

    [Theory]
    [InlineData(false, SceneNumbers.FirstIsland)] // retry: the island the progress keys name starts anew
    [InlineData(true, SceneNumbers.Lobby)]
    public void The_defeat_menu_retries_the_island_or_goes_to_the_lobby(bool lobby, int expectedScene)
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("LevelNumber", SceneNumbers.FirstIsland)));
        var loads = new List<int>();
        // Subscribed after the scene is built, so the list holds just the loads that follow;
        // comparing it with a one-element array also catches a second load.
        scene.World.SceneLoaded += loads.Add;
        var ui = scene.Ui;
        ui.ShowBackLobbyMenu(1.5f);
        scene.StepSeconds(1.6f);
        Assert.Equal("DEFEATED", ui.backLobbyMenu!.GetComponentInChildren<Text>()!.Value);

        ui.LoadLevel(lobby);
        scene.Step(2);

        Assert.Equal(new[] { expectedScene }, loads);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_on_an_island_and_closes_it_again()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        // Escape shows the menu within a step, without the one-second wait of the direct call
        // above.
        scene.Press(Key.Escape);
        scene.Step();
        Assert.True(ui.backLobbyMenu!.ActiveSelf);
        Assert.False(scene.Character.move);
        scene.Press(Key.Escape);
        Assert.False(ui.backLobbyMenu.ActiveSelf);
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void Escape_does_nothing_in_the_tutorial_where_the_lobby_is_not_offered()
    {
        using var scene = new HudScene(SceneNumbers.Tutorial);
        scene.Press(Key.Escape);
        scene.Step(2);
        Assert.False(scene.Ui.backLobbyMenu!.ActiveSelf);
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void Hiding_the_hud_group_releases_the_player()
    {
        using var scene = new HudScene();
        // The player is stopped first, since otherwise move would be true whether or not hiding
        // the group released him.
        scene.Character.StopPlayer();
        scene.Ui.ScreenInfoActive(false);
        Assert.False(scene.Ui.screenInfo!.ActiveSelf);
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void The_heal_hint_shows_for_three_seconds_and_a_second_call_does_not_extend_it()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        ui.ShowHealText();
        scene.StepSeconds(2f);
        // Called 2 s in: a restarted timer would keep the hint up until 5 s, so finding it gone at
        // 3.05 s proves the first timer still rules.
        ui.ShowHealText();
        Assert.True(ui.healText!.ActiveSelf);
        scene.StepSeconds(1.05f);
        Assert.False(ui.healText.ActiveSelf);
    }

    [Fact]
    public void The_white_flash_fades_in_half_a_second()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        var routine = ui.StartRoutine(ui.WhiteBack(1f, 0f));
        Assert.True(ui.whiteBack!.Color.A > 0.9f);
        scene.StepSeconds(0.25f);
        // Half of the half-second fade has passed, so alpha is near 0.5; the range leaves room for
        // frame steps. At 0.55 s it must be exactly 0 and the routine finished.
        Assert.InRange(ui.whiteBack.Color.A, 0.4f, 0.55f);
        scene.StepSeconds(0.3f);
        Assert.Equal(0f, ui.whiteBack.Color.A);
        Assert.False(routine.IsRunning);
    }
}
