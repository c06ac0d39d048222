using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Ui;

/// <summary>
/// The HUD's buttons by keyboard and gamepad: Tab walks a visible frame through them in reading order,
/// Enter presses the framed one, Escape puts the frame away before it opens the pause menu, and the
/// movement keys keep walking the player throughout.
/// </summary>
public class HudFocusTests
{
    /// <summary>An island level with a companion, its panel and the collection button up, and a hurt player with potions to drink.</summary>
    private static HudScene Island()
    {
        var scene = new HudScene(store: HudScene.StoreWith(("Tutor", 2), ("PokemonTeam", 1), ("PokemonOpen0", 1), ("PokemonLevel0", 3), ("Resource6", 2)));
        scene.Step(3);
        PokemonManager.Instance.PlayerRecord()!.hp /= 2;
        return scene;
    }

    private static void Tab(HudScene scene, bool back = false)
    {
        if (back) scene.World.Input.SetKey(Key.LeftShift, true);
        scene.Press(Key.Tab);
        scene.World.Input.SetKey(Key.LeftShift, false);
    }

    private static HudFocus Focus(HudScene scene) => scene.Ui.hudFocus!;
    private static string? FocusedName(HudScene scene) => Focus(scene).Focused?.GameObject.Name;
    private static Vector2 Center(Button b) => b.GetComponent<RectTransform>()!.PixelRect.Center;

    /// <summary>Tabs until the frame is on the button called <paramref name="name"/>.</summary>
    private static void TabTo(HudScene scene, string name)
    {
        for (int i = 0; i < 40 && FocusedName(scene) != name; i++) Tab(scene);
        Assert.Equal(name, FocusedName(scene));
    }

    [Fact]
    public void Tab_walks_every_hud_button_once_in_reading_order_and_shift_tab_walks_back()
    {
        using var scene = Island();
        var focus = Focus(scene);
        Assert.False(focus.Visible); // no frame until a key asks for it

        var visited = new List<Button>();
        for (int i = 0; i < 40; i++)
        {
            Tab(scene);
            Assert.True(focus.Visible);
            if (visited.Count > 0 && ReferenceEquals(focus.Focused, visited[0])) break;
            visited.Add(focus.Focused!);
            // The frame sits round the focused button.
            var frame = focus.highlight!.GetComponent<RectTransform>()!.PixelRect;
            Assert.True(frame.Contains(Center(focus.Focused!)));
        }
        var names = visited.Select(b => b.GameObject.Name).ToList();
        Assert.Equal(names.Count, visited.Distinct().Count());
        Assert.Superset(new HashSet<string> { "Back to lobby", "Settings", "Help", "Companion", "Collection", "Tab", "Potion", "Weapon" }, names.ToHashSet());
        // Reading order: never back up to an earlier row; left to right within a row.
        for (int i = 1; i < visited.Count; i++)
        {
            var (a, b) = (Center(visited[i - 1]), Center(visited[i]));
            float rowStep = HudFocus.RowTolerance * scene.Ui.screenInfo!.GetComponent<RectTransform>()!.Canvas!.ScaleFactor;
            Assert.True(b.Y > a.Y - rowStep, $"{names[i]} comes after {names[i - 1]} but sits a row above it");
        }
        Assert.Equal("Back to lobby", names[0]);
        Assert.Equal("Weapon", names[^1]);

        Tab(scene, back: true);
        Assert.Equal(names[^1], FocusedName(scene));
        Tab(scene, back: true);
        Assert.Equal(names[^2], FocusedName(scene));
    }

    [Fact]
    public void The_movement_keys_walk_the_player_while_the_frame_is_up()
    {
        using var scene = Island();
        Tab(scene);
        var before = FocusedName(scene);
        var start = scene.Character.Transform.Position;
        scene.World.Input.SetKey(Key.W, true);
        scene.World.Input.SetKey(Key.Right, true);
        scene.Step(30);
        scene.World.Input.SetKey(Key.W, false);
        scene.World.Input.SetKey(Key.Right, false);
        Assert.True(Vector3.Distance(start, scene.Character.Transform.Position) > 0.5f);
        Assert.Equal(before, FocusedName(scene));
        Assert.True(Focus(scene).Visible);
    }

    [Fact]
    public void Enter_presses_the_framed_button_and_the_same_press_does_nothing_in_the_menu_it_opens()
    {
        using var scene = Island();
        var ui = scene.Ui;
        TabTo(scene, "Potion");
        int potions = ui.GetRes(CounterIndex.Potions);
        scene.Press(Key.Enter);
        Assert.Equal(potions - 1, ui.GetRes(CounterIndex.Potions));

        TabTo(scene, "Companion");
        scene.Press(Key.Enter);
        scene.Step(2);
        Assert.True(ui.pokemonMenu!.GameObject.ActiveSelf); // not closed again by the Enter that opened it
        Assert.False(Focus(scene).highlight!.GameObject.ActiveSelf); // the menu has the keys now
        Assert.False(scene.Character.move);

        // Escape closes the menu, and only the menu: the frame is back on the companion's panel.
        scene.Press(Key.Escape);
        scene.Step();
        Assert.False(ui.pokemonMenu.GameObject.ActiveSelf);
        Assert.False(ui.backLobbyMenu!.ActiveSelf);
        Assert.True(Focus(scene).Visible);
        Assert.Equal("Companion", FocusedName(scene));

        // Space presses too, and the weapon picker, which hides the HUD, gives the frame back when it closes.
        TabTo(scene, "Weapon");
        scene.Press(Key.Space);
        Assert.True(ui.chooseWeapon!.GameObject.ActiveSelf);
        scene.Press(Key.Escape);
        scene.Step();
        Assert.True(ui.screenInfo!.ActiveSelf);
        Assert.Equal("Weapon", FocusedName(scene));
    }

    [Fact]
    public void Escape_puts_the_frame_away_first_and_opens_the_pause_menu_after()
    {
        using var scene = Island();
        var ui = scene.Ui;
        Tab(scene);
        scene.Press(Key.Escape);
        Assert.False(Focus(scene).Visible);
        Assert.False(Focus(scene).highlight!.GameObject.ActiveSelf);
        Assert.False(ui.backLobbyMenu!.ActiveSelf);
        scene.Press(Key.Enter); // with the frame away, Enter presses nothing
        Assert.False(ui.backLobbyMenu.ActiveSelf);
        scene.StepSeconds(0.1f);
        scene.Press(Key.Escape);
        scene.StepSeconds(0.1f);
        Assert.True(ui.backLobbyMenu.ActiveSelf);

        // Under the pause menu the HUD takes no keys.
        Tab(scene);
        Assert.False(Focus(scene).Visible);
    }

    [Fact]
    public void A_press_with_the_pointer_puts_the_frame_away()
    {
        using var scene = Island();
        Tab(scene);
        scene.World.Input.MousePosition = new Vector2(270f, 700f);
        scene.World.Input.SetMouseButton(MouseButton.Left, true);
        scene.Step();
        scene.World.Input.SetMouseButton(MouseButton.Left, false);
        scene.Step();
        Assert.False(Focus(scene).Visible);
    }

    [Fact]
    public void The_tab_that_brings_the_frame_up_goes_to_the_fight_button_and_the_frame_moves_on_when_it_goes()
    {
        using var scene = Island();
        var ui = scene.Ui;
        ui.FightButtonActive(true, "FIGHT!");
        Tab(scene);
        Assert.Equal("Fight", FocusedName(scene));
        ui.FightButtonActive(false, "");
        scene.Step();
        Assert.True(Focus(scene).Visible);
        Assert.NotEqual("Fight", FocusedName(scene));

        // With the frame put away, the Tab that brings it back goes to a fight button that came up meanwhile.
        scene.Press(Key.Escape);
        ui.FightButtonActive(true, "Catch");
        Tab(scene);
        Assert.Equal("Fight", FocusedName(scene));
        Tab(scene);
        Assert.NotEqual("Fight", FocusedName(scene));
    }

    [Fact]
    public void A_key_the_player_bound_to_an_action_does_that_action_instead()
    {
        using var scene = Island();
        scene.World.Input.Bindings.Bind(InputAction.Potion, Key.Tab);
        int potions = scene.Ui.GetRes(CounterIndex.Potions);
        Tab(scene);
        Assert.False(Focus(scene).Visible);
        Assert.Equal(potions - 1, scene.Ui.GetRes(CounterIndex.Potions));
    }

    [Fact]
    public void The_pause_menu_answers_keys_and_escape_leaves_a_defeat_menu_up()
    {
        using var scene = Island();
        var ui = scene.Ui;
        scene.Press(Key.Escape);
        scene.Step();
        Assert.True(ui.backLobbyMenu!.ActiveSelf);
        Assert.False(scene.Character.move);
        scene.Press(Key.Enter); // resume is the first choice
        scene.Step();
        Assert.False(ui.backLobbyMenu.ActiveSelf);
        Assert.True(scene.Character.move);

        ui.ShowBackLobbyMenu(1.5f); // the defeat form
        scene.StepSeconds(1.6f);
        Assert.True(ui.backLobbyMenu.ActiveSelf);
        scene.Press(Key.Escape);
        scene.Step();
        Assert.True(ui.backLobbyMenu.ActiveSelf);
        Tab(scene); // the HUD under it takes no keys
        Assert.False(Focus(scene).Visible);
    }

    [Fact]
    public void A_doubling_offer_is_reached_by_keys_and_its_cross_by_enter()
    {
        using var scene = Island();
        var ui = scene.Ui;
        ui.x2MoneyIcon!.SetActive(true);
        TabTo(scene, "Coin doubling offer");
        scene.Press(Key.Enter);
        Assert.True(scene.Overlay.RewardedVisible);
        Tab(scene); // the HUD under the offer takes no keys
        Assert.Equal("Coin doubling offer", FocusedName(scene));
        scene.Press(Key.Escape); // modal: Escape neither closes it nor opens the pause menu
        Assert.True(scene.Overlay.RewardedVisible);
        Assert.False(ui.backLobbyMenu!.ActiveSelf);
        scene.Press(Key.Enter); // the cross, the offer's one button: closed unearned
        scene.Step();
        Assert.False(scene.Overlay.Visible);
        Assert.False(ui.x2MoneyTimer!.ActiveSelf); // no doubling runs
        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.True(Focus(scene).Visible); // the frame is back where it was
    }

    [Fact]
    public void The_revive_screen_answers_keys_and_escape_does_not_dismiss_it()
    {
        using var scene = Island();
        var ui = scene.Ui;
        ui.ReviveScreenActive(true);
        scene.Step(2);
        var focus = ui.reviveScreen!.GetComponent<MenuFocus>()!;
        scene.Press(Key.Escape);
        scene.Step();
        Assert.True(ui.ReviveScreenOpen());
        scene.Press(Key.Down);
        Assert.NotNull(focus.Focused);
        Assert.True(focus.highlight!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(InputKind.Keyboard, HelpScreen.HudKeys)]
    [InlineData(InputKind.Gamepad, HelpScreen.HudPad)]
    public void The_controls_help_names_the_keys_of_the_hud_buttons(InputKind kind, string how)
    {
        var rows = HelpScreen.Rows(kind, new KeyBindings());
        Assert.Contains(("HUD buttons", how), rows);
        Assert.True(rows.Length <= HelpScreen.RowSlots, $"{rows.Length} rows for {HelpScreen.RowSlots} places");
    }
}
