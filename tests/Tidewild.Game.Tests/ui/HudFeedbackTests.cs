/*
 * Plays short stretches of the game in a HudScene and checks the feedback they produce: the popout
 * for hidden goods, the help and settings cards, volume and scale limits, and the icon that flies
 * to a counter. Tests act through UIManager, key presses or the screen's own methods, then step
 * frames, since popouts, flights and closing cards are checked only after time has passed. Key
 * bindings and volumes are read from the world's shared Settings, so a change made on a card is
 * verified there.
 */
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Ui;

/// <summary>What the HUD shows and plays so that nothing the player does goes unseen.</summary>
public class HudFeedbackTests
{
    /// <summary>
    /// Counter indexes: 2 lies in the range 2 to 5 that the collapsed panel hides, while 0 stays in
    /// view, so only the first should cause a popout.
    /// </summary>
    private const int Mushrooms = 2, Wood = 0;

    [Fact]
    public void Goods_the_collapsed_panel_hides_pop_out_when_they_come_in_and_go_after_a_while()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource2", 4)));
        var popout = scene.World.FindObjectOfType<CounterPopout>()!;
        scene.Step(2);
        Assert.Equal(-1, popout.Showing); // the stored amount is not news

        scene.Ui.GetRes(Wood, 1); // shown by the collapsed panel anyway
        scene.Step();
        Assert.Equal(-1, popout.Showing);

        scene.Ui.GetRes(Mushrooms, 1);
        scene.Step();
        Assert.Equal(Mushrooms, popout.Showing);
        // The popout gives the new total, 4 stored + 1 gained = 5, not the gain.
        Assert.Equal("5", popout.amount!.Value);
        // The extra half second puts the check clearly past the end of the showing time instead of
        // on its last frame.
        scene.StepSeconds(CounterPopout.ShowSeconds + 0.5f);
        Assert.Equal(-1, popout.Showing);

        scene.Ui.ResourcesFull(true); // expanded, the counter itself is in view
        scene.Ui.GetRes(Mushrooms, 1);
        scene.Step();
        Assert.Equal(-1, popout.Showing);
    }

    [Fact]
    public void The_help_key_opens_the_controls_help_with_the_players_own_keys_and_stops_the_player()
    {
        using var scene = new HudScene();
        // Both bindings are made before the card opens; Potion is moved as well so that the row
        // checked below can only read E if the help text comes from the current bindings.
        scene.World.Settings.Keys.Bind(InputAction.Help, Key.H);
        scene.World.Settings.Keys.Bind(InputAction.Potion, Key.E);
        scene.Press(Key.F1);
        Assert.False(HelpScreen.IsOpen(scene.World)); // F1 no longer opens it
        scene.Press(Key.H);
        Assert.True(HelpScreen.IsOpen(scene.World));
        Assert.False(scene.Character.move);
        var rows = HelpScreen.Rows(InputKind.Keyboard, scene.World.Settings.Keys);
        Assert.Contains(rows, r => r.What == "Drink a potion" && r.How == "E");
        // The same key closes the card. One more frame runs before the checks that it is gone and
        // the player can move again.
        scene.Press(Key.H);
        scene.Step();
        Assert.False(HelpScreen.IsOpen(scene.World));
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void A_key_button_in_the_settings_takes_the_next_key_and_the_settings_are_marked_changed()
    {
        using var scene = new HudScene();
        // The card is closed at this point, so the search has to include inactive objects.
        var settings = scene.World.FindObjectOfType<SettingsScreen>(includeInactive: true)!;
        settings.Open();
        settings.ShowPage(keys: true);
        // Only growth of the revision is checked, so the test does not depend on how many steps
        // one rebinding adds.
        int revision = scene.World.Settings.Revision;
        settings.WaitForKey(InputAction.Potion);
        Assert.Equal(SettingsScreen.WaitingForKey, settings.keyLabels[InputAction.Potion].Value);
        scene.Press(Key.R);
        Assert.Equal(Key.R, scene.World.Settings.Keys[InputAction.Potion]);
        Assert.Equal("R", settings.keyLabels[InputAction.Potion].Value);
        Assert.True(scene.World.Settings.Revision > revision);
        // The pause key closes the card (it is not a binding wait any more).
        scene.Press(Key.Escape);
        scene.Step();
        Assert.False(SettingsScreen.IsOpen(scene.World));
        Assert.False(scene.Ui.backLobbyMenu!.ActiveSelf); // the same key press does not open the pause menu
    }

    [Fact]
    public void Volume_steps_stay_within_silent_and_full()
    {
        using var scene = new HudScene();
        var settings = scene.World.FindObjectOfType<SettingsScreen>(includeInactive: true)!;
        // Fifteen steps are meant to run past the limit, and the comparison is exact, so the value
        // must stop on the limit itself, not near it.
        for (int i = 0; i < 15; i++) settings.ChangeMusic(1);
        Assert.Equal(1f, scene.World.Settings.MusicVolume);
        for (int i = 0; i < 15; i++) settings.ChangeEffects(-1);
        Assert.Equal(0f, scene.World.Settings.EffectsVolume);
        for (int i = 0; i < 15; i++) settings.ChangeScale(1);
        Assert.Equal(PlayerSettings.MaxUiScale, scene.World.Settings.UiScale);
    }

    [Fact]
    public void A_landed_pickup_flies_on_as_an_icon_into_its_counter()
    {
        using var scene = new HudScene();
        scene.Step(2);
        var flights = scene.World.FindObjectOfType<PickupFlights>()!;
        PickupFlights.Launch(Wood, scene.Character.Transform.Position + System.Numerics.Vector3.UnitY);
        Assert.Equal(1, flights.InFlight);
        // Single fails unless exactly one flying icon is active; inactive ones with the same name
        // are left out.
        var icon = scene.World.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Flying icon" && i.GameObject.ActiveInHierarchy);
        var counter = scene.Ui.reses[Wood].GetComponent<RectTransform>()!.PixelRect;
        // Reads the icon's rectangle afresh on each call, while the counter's was taken once, so
        // the counter must stay put during the flight.
        float Distance() => System.Numerics.Vector2.Distance(icon.GetComponent<RectTransform>()!.PixelRect.Center, counter.Center);
        float start = Distance();
        scene.StepSeconds(PickupFlights.FlightSeconds * 0.9f);
        Assert.True(Distance() < start * 0.5f, $"from {start} to {Distance()}");
        // Together with the 0.9 of the flight already run, 0.2 s reaches the end as long as
        // FlightSeconds is at most 2.
        scene.StepSeconds(0.2f);
        Assert.Equal(0, flights.InFlight);
        Assert.False(icon.GameObject.ActiveInHierarchy);
    }
}
