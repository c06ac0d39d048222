/*
 * Checks the monster collection, where a tap changes the companion, and the boss collection. Each
 * test seeds a HudScene's store with progress keys, opens a screen through UIManager and compares
 * what it shows with the saved progress or with PokemonManager's companion. PokemonTeam holds the
 * companion's kind index plus one, so kind 0 is saved as 1 and kind 3 as 4, whereas the
 * PokemonOpen and PokemonLevel keys carry the index itself.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class CollectionMenuTests
{
    [Fact]
    public void The_collection_counts_opened_kinds_covers_the_others_and_shows_the_companion_large()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Tutor", 2), ("PokemonTeam", 1), ("PokemonOpen0", 1),
            ("PokemonOpen3", 1), ("PokemonLevel3", 15), ("PokemonLevel0", 5)));
        scene.Step(3);
        var ui = scene.Ui;
        ui.Collection();
        var menu = ui.collectionMenu!;
        int all = Config.Instance.pokemonConfigs.Length;
        Assert.Equal($"2/{all}", menu.countText!.Value);
        Assert.Equal(2f / all, menu.countFill!.FillAmount, 4);
        // The cover must be active for exactly the kinds whose PokemonOpen key is missing, here
        // all but 0 and 3.
        for (int k = 0; k < all; k++)
            Assert.Equal(k is 0 or 3, !menu.collectionCells[k].hidden!.ActiveSelf);
        Assert.Equal("level 15", menu.collectionCells[3].levelText!.Value);
        // The level picks the picture: level 15 gives kind 3 its third sprite, and level 5 gives
        // kind 0 its second, along with star 1 instead of star 0.
        Assert.Equal(Config.Instance.pokemonConfigs[3].sprites[2], menu.collectionCells[3].pokemonIcon!.Sprite);
        Assert.Equal(PokemonCell.Silhouette, menu.collectionCells[1].pokemonIcon!.Color);
        Assert.Equal(Config.Instance.pokemonConfigs[0].sprites[1], menu.activePos!.Sprite);
        Assert.True(menu.stars[1]!.ActiveSelf && !menu.stars[0]!.ActiveSelf);
        Assert.False(scene.Character.move);
        Assert.True(ui.NoDamage());
    }

    [Fact]
    public void A_tap_swaps_the_companion_even_to_the_kind_swapped_to_before_and_a_tap_on_the_companion_does_nothing()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Tutor", 2), ("PokemonTeam", 1), ("PokemonOpen0", 1), ("PokemonOpen3", 1)));
        scene.Step(3);
        var ui = scene.Ui;
        var pm = PokemonManager.Instance;
        ui.Collection();
        var cells = ui.collectionMenu!.collectionCells;
        scene.Click(cells[3]);
        Assert.Equal(3, pm.Companion()!.pokemonIndex);
        Assert.Equal(4, scene.Store.GetInt("PokemonTeam"));
        // Keeping the object rather than its index lets the next check catch a companion rebuilt
        // as the same kind.
        var companion = pm.Companion();
        scene.Click(cells[3]); // already the companion
        Assert.Same(companion, pm.Companion());

        // This swap bypasses the menu, whose last choice was 3. The next tap on 3 must be judged
        // against the real companion, now 0, or it would be ignored as a repeat.
        pm.SwapPokemon(0); // changed elsewhere
        scene.Step(2);
        ui.Collection();
        scene.Click(cells[3]); // the kind this screen swapped to last is still a valid choice
        Assert.Equal(3, pm.Companion()!.pokemonIndex);
        scene.Click(cells[5]); // not opened
        Assert.Equal(3, pm.Companion()!.pokemonIndex);
    }

    [Fact]
    public void Without_a_companion_the_grid_shows_alone_and_a_tap_makes_that_kind_the_companion()
    {
        // With no PokemonTeam key there is no companion, even though kind 2 is opened.
        using var scene = new HudScene(store: HudScene.StoreWith(("Tutor", 2), ("PokemonOpen2", 1)));
        var ui = scene.Ui;
        ui.Collection();
        var menu = ui.collectionMenu!;
        Assert.False(menu.activeCard!.ActiveSelf);
        Assert.True(menu.noCompanionText!.ActiveSelf);
        scene.Click(menu.collectionCells[2]);
        scene.Step(2);
        var companion = PokemonManager.Instance.Companion();
        Assert.Equal(2, companion!.pokemonIndex);
        Assert.Equal(companion.fullHp, companion.hp);
        Assert.True(menu.activeCard.ActiveSelf);
    }

    [Fact]
    public void The_boss_collection_shows_beaten_bosses_in_colour_and_the_share_beaten()
    {
        // Boss 1 is left unbeaten between two beaten ones, so the screen has to go by each boss's
        // own key and not by a count.
        using var scene = new HudScene(store: HudScene.StoreWith(("Boss0", 1), ("Boss2", 1)));
        var ui = scene.Ui;
        ui.BossCollectionToggle(true);
        var bosses = ui.bossCollection!;
        int n = bosses.bosses.Length;
        // The text cuts the percentage to a whole number while the bar keeps the exact fraction:
        // with 7 bosses, 2/7 would read 28%, not 29%.
        Assert.Equal(((int)(2f / n * 100f)) + "%", bosses.countText!.Value);
        Assert.Equal(2f / n, bosses.percent!.FillAmount, 4);
        Assert.Equal(Color.White, bosses.bosses[0].Color);
        Assert.Equal(BossCollection.Unbeaten, bosses.bosses[1].Color);
        Assert.NotEqual("?", bosses.names[2]!.Value);
        Assert.Equal("?", bosses.names[1]!.Value);
        Assert.False(scene.Character.move);
        ui.BossCollectionToggle(false);
        Assert.True(scene.Character.move);
    }
}
