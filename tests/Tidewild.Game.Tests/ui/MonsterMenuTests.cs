/*
 * Covers the companion's menus: upgrade and evolution with coins or a video, the new-monster show,
 * the boost menu and the keys that open them. Most tests start from WithCompanion, which seeds the
 * store and lets the companion spawn, then act through scene.Ui and compare the menu's texts, the
 * companion record, the coins and the store. The price and offer rules are also called directly as
 * static methods, apart from any screen. An evolution replaces the companion object, so tests
 * fetch it again from PokemonManager after stepping.
 */
using Tidewild.Engine;
using Offer = Tidewild.Game.PokemonMenu.Offer;

namespace Tidewild.Game.Tests.Ui;

public class MonsterMenuTests
{
    /// <summary>
    /// Seeds the store with kind 0 opened, on the team and at the given level, with Resource7 as
    /// the coins. Extra keys are added to the same list, which lets a test open more kinds or mark
    /// the first evolution as done. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static HudScene WithCompanion(int level, int coins, params (string, int)[] more)
    {
        var keys = new List<(string, int)> { ("Tutor", 2), ("PokemonTeam", 1), ("PokemonOpen0", 1), ("PokemonLevel0", level), ("Resource7", coins) };
        keys.AddRange(more);
        var scene = new HudScene(store: HudScene.StoreWith(keys.ToArray()));
        scene.Step(3); // the companion spawns and its panel fills
        return scene;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(30)]
    public void The_upgrade_price_is_the_start_price_plus_the_increment_for_every_level_above_the_first(int level)
    {
        using var scene = WithCompanion(level, 0);
        var kind = Config.Instance.pokemonConfigs[0];
        // Level 1 costs the bare start price and level 4 the start price plus three increments.
        // The same figure is then checked in the menu's cost field and in its label, so the rule,
        // the charge and the text cannot drift apart.
        Assert.Equal(kind.startLevelPrice + kind.plusPrice * (level - 1), MonsterPrices.Upgrade(kind, level));
        scene.Ui.ShowPokemonMenu();
        Assert.Equal(MonsterPrices.Upgrade(kind, level), scene.Ui.pokemonMenu!.cost);
        Assert.Equal(MonsterPrices.Upgrade(kind, level).ToString(), scene.Ui.pokemonMenu.costText!.Value);
    }

    [Theory]
    //          level coins cost network firstDone  offer
    [InlineData(7, 0, 100, true, false, Offer.VideoUpgrade)]
    [InlineData(7, 0, 100, false, false, Offer.NoVideo)]
    [InlineData(7, 100, 100, true, false, Offer.Coins)]
    [InlineData(4, 100, 100, true, false, Offer.CoinsEvolve)]
    [InlineData(4, 100, 100, true, true, Offer.VideoEvolve)]   // later level-4 evolutions: video only
    [InlineData(4, 10, 100, true, false, Offer.VideoEvolve)]
    [InlineData(14, 1000, 100, true, false, Offer.VideoEvolve)] // level 14: video whatever the coins
    [InlineData(30, 1000, 100, true, false, Offer.MaxLevel)]
    [InlineData(31, 0, 100, true, false, Offer.MaxLevel)]
    public void The_menu_offers_by_level_coins_network_and_first_evolution(int level, int coins, int cost, bool network, bool firstDone, Offer offer)
    {
        // The top level is passed as 30. Coins equal to the cost are enough: level 7 with 100
        // coins at cost 100 gives Coins, while 0 coins turns to a video, or to NoVideo without a
        // network.
        Assert.Equal(offer, PokemonMenu.OfferFor(level, 30, coins, cost, network, firstDone));
        // The coins never pay where only a video may evolve, nor at the top level.
        bool videoOnly = level == 14 || (level == 4 && firstDone) || level >= 30;
        // CoinsMayPay takes neither coins nor price, so it is true at level 7 even with 0 coins:
        // it tells whether the level permits coins, not whether the player can afford it.
        Assert.Equal(!videoOnly, PokemonMenu.CoinsMayPay(level, 30, firstDone));
    }

    [Fact]
    public void Buying_the_first_evolution_at_level_4_evolves_the_companion_at_full_health_and_plays_the_show()
    {
        using var scene = WithCompanion(4, 1000);
        var ui = scene.Ui;
        // Kept to show that evolving makes a new record; after the purchase this reference no
        // longer stands for the companion.
        var before = PokemonManager.Instance.Companion()!;
        Assert.Equal(0, before.evolutionIndex);
        ui.ShowPokemonMenu();
        Assert.Equal(PokemonMenu.EvolveLabel, ui.pokemonMenu!.upgradeText!.Value);
        // Read before the purchase, because the cost belongs to the level on show and the level is
        // about to change.
        int price = ui.pokemonMenu.cost;
        ui.pokemonMenu.CoinsUpgrade();
        scene.Step(2);
        var after = PokemonManager.Instance.Companion()!;
        Assert.NotSame(before, after);
        Assert.Equal(5, after.level);
        Assert.Equal(1, after.evolutionIndex);
        // Compared with the new record's own fullHp, so health carried over from the earlier stage
        // would fail here if the maximum had grown.
        Assert.Equal(after.fullHp, after.hp);
        Assert.Equal(1000 - price, ui.GetCoins());
        // This stored mark is what makes later level-4 evolutions video only, as the test with
        // FirstEvolve set to 1 shows.
        Assert.Equal(1, scene.Store.GetInt("FirstEvolve"));
        Assert.True(ui.evolutionMenu!.GameObject.ActiveSelf);
        // The evolution show holds the player and keeps damage off while it is open.
        Assert.True(ui.NoDamage());
        Assert.False(scene.Character.move);
    }

    [Fact]
    public void A_video_evolution_at_level_14_brings_the_last_stage_and_the_coins_button_stays_off()
    {
        using var scene = WithCompanion(14, 100000);
        var ui = scene.Ui;
        ui.ShowPokemonMenu();
        Assert.False(ui.pokemonMenu!.button!.GameObject.ActiveSelf);
        Assert.True(ui.pokemonMenu.evolveRV!.ActiveSelf);
        // Called directly although the button is hidden, so the method itself must refuse; 100000
        // coins rule out a refusal for lack of money.
        ui.pokemonMenu.CoinsUpgrade(); // the coins cannot buy it
        Assert.Equal(14, PokemonManager.Instance.Companion()!.level);
        // This only asks for the video. The level changes after WatchOffer, and the reward text
        // shows which of the evolution offers was requested.
        ui.pokemonMenu.RVUpgrade();
        Assert.Equal(OfferRewards.Of(AdsManager.Evolve2Monster).Text, scene.Overlay.rewardText!.Value); // asked as the second evolution
        scene.WatchOffer();
        scene.Step(2);
        var after = PokemonManager.Instance.Companion()!;
        // Level 14 becomes 15 and the stage index becomes 2, with no coins taken.
        Assert.Equal((15, 2), (after.level, after.evolutionIndex));
        Assert.Equal(after.fullHp, after.hp);
        Assert.Equal(100000, ui.GetCoins());
    }

    [Fact]
    public void After_the_first_evolution_a_level_4_evolution_cannot_be_paid_in_coins()
    {
        using var scene = WithCompanion(4, 5000, ("FirstEvolve", 1));
        var ui = scene.Ui;
        ui.ShowPokemonMenu();
        Assert.False(ui.pokemonMenu!.button!.GameObject.ActiveSelf);
        // 5000 coins are at hand and the level is still 4, so the FirstEvolve mark is what blocks
        // the payment, in the button and in the method alike.
        ui.pokemonMenu.CoinsUpgrade();
        Assert.Equal(4, PokemonManager.Instance.Companion()!.level);
        Assert.Equal(5000, ui.GetCoins());
    }

    [Fact]
    public void At_the_top_level_nothing_is_offered_and_no_upgrade_happens()
    {
        using var scene = WithCompanion(30, 5000);
        var ui = scene.Ui;
        ui.ShowPokemonMenu();
        var menu = ui.pokemonMenu!;
        Assert.Equal(PokemonMenu.MaxLabel, menu.upgradeText!.Value);
        // At the top level the button is made non-interactable, whereas for a video-only evolution
        // it is hidden altogether.
        Assert.False(menu.button!.GetComponent<Button>()!.Interactable);
        Assert.False(menu.upgradeRV!.ActiveSelf || menu.evolveRV!.ActiveSelf);
        ui.PokemonMenu(); // a video reward arriving anyway
        Assert.Equal(30, PokemonManager.Instance.Companion()!.level);
        // The live record and the stored level are checked separately, since a reward could leave
        // one at 30 and push the other to 31.
        Assert.Equal(30, scene.Store.GetInt("PokemonLevel0"));
    }

    [Fact]
    public void A_coins_upgrade_charges_the_price_shown_and_the_menu_closes_to_let_the_player_walk()
    {
        using var scene = WithCompanion(7, 1000);
        var ui = scene.Ui;
        scene.Click(ui.pokemonInfoPanel!); // a tap on the companion panel opens the menu
        Assert.True(ui.pokemonMenu!.GameObject.ActiveSelf);
        Assert.False(scene.Character.move);
        // Taken from the label the player sees, before the purchase, so the test ties the charge
        // to the text and not to the cost field.
        int shown = int.Parse(ui.pokemonMenu!.costText!.Value);
        ui.pokemonMenu.CoinsUpgrade();
        Assert.Equal(1000 - shown, ui.GetCoins());
        Assert.Equal(8, PokemonManager.Instance.Companion()!.level);
        Assert.Equal("level 8", ui.pokemonMenu.levelText!.Value);
        // One press must close the menu and go no further, because Escape with no menu open would
        // bring up the pause menu.
        scene.Press(Key.Escape);
        Assert.False(ui.pokemonMenu.GameObject.ActiveSelf);
        Assert.True(scene.Character.move);
        Assert.False(ui.backLobbyMenu!.ActiveSelf); // the Escape that closed the menu opened nothing else
    }

    [Fact]
    public void The_new_monster_show_holds_the_player_until_closed_and_every_showing_restores_both_buttons()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Tutor", 2)));
        var ui = scene.Ui;
        var pm = PokemonManager.Instance;
        pm.NewPokemon(3); // the first companion joins on its own: no add button
        var show = ui.newPokemonMenu!;
        Assert.False(show.buttons[0]!.ActiveSelf);
        // With the add button hidden, the remaining button sits at X 0; when both show, it moves
        // aside.
        Assert.Equal(0f, show.buttons[1]!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        // These steps let the companion spawn and its panel fill while the show is open, which is
        // when an unrelated refresh could let the player go.
        scene.Step(5);
        Assert.False(scene.Character.move); // the companion's spawn and panel did not release the player
        Assert.True(ui.NoDamage());
        show.Hide();
        Assert.True(scene.Character.move);

        pm.NewPokemon(5); // a later catch: the choice to take it along is back, the buttons side by side
        // The same show object is used again, so the hidden button and the centred position of the
        // first showing must both be undone.
        Assert.True(show.buttons[0]!.ActiveSelf);
        Assert.NotEqual(0f, show.buttons[1]!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.False(scene.Character.move);
        // Adding closes the show, releases the player and makes kind 5 the companion in place of
        // kind 3.
        show.AddToTeam();
        scene.Step(2);
        Assert.Equal(5, pm.Companion()!.pokemonIndex);
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void The_boost_menu_picks_the_lowest_opened_kind_across_unopened_ones_and_leads_to_it_in_the_collection()
    {
        // Opened kinds are 0 at level 9, 1 at level 5 and 6 at level 2, with 2 to 5 unopened. The
        // answer is 6; a search that stopped at the first unopened kind would give 1.
        using var scene = WithCompanion(9, 0, ("PokemonOpen1", 1), ("PokemonLevel1", 5), ("PokemonOpen6", 1), ("PokemonLevel6", 2));
        var ui = scene.Ui;
        Assert.Equal(6, BoostMenu.LaggingKind(PokemonManager.Instance.Companion()));
        Assert.True(ui.pokemonInfoPanel!.boostBadge!.ActiveSelf);
        scene.Click(ui.pokemonInfoPanel.boostBadge.GetComponent<Button>()!); // the badge, not the panel under it
        Assert.False(ui.pokemonMenu!.GameObject.ActiveSelf);
        Assert.Equal((6, 2), (ui.boostMenu!.index, ui.boostMenu.level));
        // Upgrade here raises no level by itself: it closes the boost menu and opens the
        // collection with the highlight on cell 6. The player stays held across the change of
        // menu.
        ui.boostMenu.Upgrade();
        scene.Step();
        Assert.False(ui.boostMenu.GameObject.ActiveSelf);
        Assert.True(ui.collectionMenu!.GameObject.ActiveSelf);
        Assert.Same(ui.collectionMenu.collectionCells[6].GetComponent<Button>(), ui.collectionMenu.GetComponent<MenuFocus>()!.Focused);
        Assert.False(scene.Character.move);
    }

    [Fact]
    public void The_menu_keys_open_what_the_hud_buttons_open_and_escape_closes_each_without_pausing()
    {
        using var scene = WithCompanion(7, 0);
        var ui = scene.Ui;
        (Key Key, Component Menu)[] menus = [(Key.E, ui.pokemonMenu!), (Key.C, ui.collectionMenu!), (Key.R, ui.chooseWeapon!)];
        // All three menus run in one scene, so anything one of them leaves behind, such as a held
        // player or a hidden joystick, also upsets the next round.
        foreach (var (key, menu) in menus)
        {
            scene.Press(key);
            Assert.True(menu.GameObject.ActiveSelf, key + " opened nothing");
            Assert.False(scene.Character.move);
            scene.Press(Key.Escape);
            Assert.False(menu.GameObject.ActiveSelf);
            Assert.False(ui.backLobbyMenu!.ActiveSelf);
            Assert.True(scene.Character.move);
            Assert.True(ui.screenInfo!.ActiveSelf);
            Assert.False(scene.Joystick.HiddenCompletely);
        }
    }

    [Fact]
    public void A_menu_key_the_player_bound_to_an_action_does_that_action_instead()
    {
        using var scene = WithCompanion(7, 0);
        // Bound after the scene is up, so the menu key has to consult the current bindings at the
        // time of the press.
        scene.World.Input.Bindings.Bind(InputAction.Potion, Key.E);
        scene.Press(Key.E);
        Assert.False(scene.Ui.pokemonMenu!.GameObject.ActiveSelf);
    }
}
