/*
 * Checks that the HUD's counters, potion button, resource panel and weapon label follow the
 * integers in the key-value store. Each test that needs starting values seeds the store before
 * building its HudScene, because the constructor runs the first frame and the HUD loads then. The
 * test then changes amounts or the panel through UIManager, or by clicks, and compares the
 * widgets, the store or both.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class HudCounterTests
{
    [Fact]
    public void Every_counter_is_loaded_from_its_key_at_scene_start_and_shown_in_the_short_form()
    {
        // The position in the array is the number in the key, so 1234 lands under Resource7, the
        // coins, which are read with GetCoins; the loop over GetRes therefore stops at 6.
        var stored = new[] { 12, 0, 4500, 3, 999, 100000, 2, 1234 };
        var store = HudScene.StoreWith(stored.Select((v, i) => ("Resource" + i, v)).ToArray());
        using var scene = new HudScene(store: store);
        var ui = scene.Ui;
        Assert.Equal(1234, ui.GetCoins());
        // The counter's own start-up runs after the HUD loaded it and must not replace the short form.
        Assert.Equal("1.23k", ui.coins!.countText!.Value);
        for (int i = 0; i < 7; i++) Assert.Equal(stored[i], ui.GetRes(i));
        Assert.Equal("4.50k", ui.reses[2].countText!.Value);
        Assert.Equal("100k", ui.reses[5].countText!.Value);
        // The short form is display only: 4500 shows as 4.50k, but the store must still hold the
        // exact 4500.
        for (int i = 0; i < 8; i++) Assert.Equal(stored[i], store.GetInt("Resource" + i));
    }

    [Fact]
    public void Adding_and_charging_goes_through_the_counters_and_is_stored_at_once()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource7", 50)));
        var ui = scene.Ui;
        ui.GetCoins(25);
        ui.GetCoins(-80);
        ui.GetRes(1, 7);
        // An argument adds to the balance and no argument only reads it: 50 + 25 - 80 = -5, so a
        // charge is not clamped at zero.
        Assert.Equal((-5, 7), (ui.GetCoins(), ui.GetRes(1)));
        // No frame is stepped since the changes, so the write has to happen inside the call
        // itself.
        Assert.Equal((-5, 7), (scene.Store.GetInt("Resource7"), scene.Store.GetInt("Resource1")));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_potion_button_shows_while_potions_are_held(int storedPotions, bool shownAtStart)
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource6", storedPotions)));
        var ui = scene.Ui;
        Assert.Equal(shownAtStart, ui.potionButton!.ActiveSelf);
        ui.GetRes(6, 1);
        Assert.True(ui.potionButton.ActiveSelf);
        // Takes away the stored potions plus the one just added, so both cases end at exactly
        // zero: 2 + 1 - 3 and 0 + 1 - 1.
        ui.GetRes(6, -(storedPotions + 1));
        Assert.False(ui.potionButton.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_resource_panel_opens_as_it_was_left_and_its_state_is_stored(int storedResUI, bool expanded)
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("ResUI", storedResUI)));
        var ui = scene.Ui;
        AssertPanel(ui, expanded);
        ui.ResourcesFull(!expanded);
        AssertPanel(ui, !expanded);
        Assert.Equal(expanded ? 0 : 1, scene.Store.GetInt("ResUI"));
    }

    [Fact]
    public void The_tab_under_the_resource_panel_expands_and_collapses_it()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        // A click lands at a screen position, so each one must use the tab of the backing that is
        // active: index 1 while collapsed, index 0 while expanded.
        scene.Click(ui.resBack[1].GetComponentInChildren<Button>()!);
        AssertPanel(ui, expanded: true);
        scene.Click(ui.resBack[0].GetComponentInChildren<Button>()!);
        AssertPanel(ui, expanded: false);
        Assert.Equal(0, scene.Store.GetInt("ResUI"));
    }

    private static void AssertPanel(UIManager ui, bool expanded)
    {
        // Counters 2 to 5 follow the panel; wood, stone and potions always stay.
        for (int i = 0; i < 7; i++)
            Assert.Equal(i is >= 2 and <= 5 ? expanded : true, ui.reses[i].GameObject.ActiveSelf);
        Assert.Equal(expanded, ui.resBack[0].ActiveSelf);
        Assert.Equal(!expanded, ui.resBack[1].ActiveSelf);
    }

    [Fact]
    public void The_weapon_button_shows_the_level_of_the_active_weapon()
    {
        // The value of ActiveWeapon picks the level key: 3 leads to WeaponLevel3, hence level 7.
        using var scene = new HudScene(store: HudScene.StoreWith(("ActiveWeapon", 3), ("WeaponLevel3", 7)));
        Assert.Equal("lvl 7", scene.Ui.weaponLevelText!.Value);
    }
}
