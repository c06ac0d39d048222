/*
 * Tests the weapon shop and the weapon picker: price tiers, the charge, purchases, damage and what
 * the open menus do to the player and the counters. WeaponPrice.For gives coins, iron and gems for
 * a level, and the tests compare it with the tuning, with the shop's labels and with what
 * UpgradeButton takes. Levels, purchases and the active weapon are kept in the store under keys
 * ending in the weapon index, or in ActiveWeapon, so tests seed them before the scene is built and
 * read them back afterwards.
 */
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Ui;

public class WeaponShopTests
{
    /// <summary>
    /// Looked up through Config.Instance on each use, so tests build their scene before they read
    /// it.
    /// </summary>
    private static WeaponConfig Sword => Config.Instance.weaponConfigs[2];

    [Theory]
    // level: tier and what each good costs, counted from the tier's first level
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(40, 2)]
    public void Each_price_tier_starts_at_its_start_prices_and_adds_its_increments_from_its_first_level(int level, int tier)
    {
        using var scene = new HudScene();
        var w = Sword;
        var p = WeaponPrice.For(w, level);
        Assert.Equal(tier, p.Tier);
        // Tier 0 costs coins only, tier 1 adds iron and tier 2 adds gems. At level 4 the price is
        // the start price plus three increments; the later tiers count their increments from
        // maxLevelPrice1 and maxLevelPrice2 instead of from level 1.
        var expected = tier switch
        {
            0 => (w.startPrice1[0] + w.plusPrice1[0] * (level - 1), 0, 0),
            1 => (w.startPrice2[0] + w.plusPrice2[0] * (level - w.maxLevelPrice1), w.startPrice2[1] + w.plusPrice2[1] * (level - w.maxLevelPrice1), 0),
            _ => (w.startPrice3[0] + w.plusPrice3[0] * (level - w.maxLevelPrice2), w.startPrice3[1] + w.plusPrice3[1] * (level - w.maxLevelPrice2),
                  w.startPrice3[2] + w.plusPrice3[2] * (level - w.maxLevelPrice2)),
        };
        Assert.Equal(expected, (p.Coins, p.Iron, p.Gems));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void The_price_shown_is_the_price_charged(int level)
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("WeaponLevel2", level), ("Resource7", 100000), ("Resource4", 500), ("Resource5", 500)));
        var ui = scene.Ui;
        ui.ShowWeaponUpgrade(true);
        var shop = ui.weaponUpgrade!;
        var p = WeaponPrice.For(Sword, level);
        // The price labels of all tiers lie in one array: tier 0 has one, tier 1 two and tier 2
        // three. The coin label of each tier is therefore at 0, 1 and 1 + 2 = 3.
        int first = p.Tier switch { 0 => 0, 1 => 1, _ => 3 };
        Assert.Equal(WeaponPrice.CoinsReduction(p.Coins), shop.priceTexts[first]!.Value);
        // The row whose index equals the tier is the only one shown.
        for (int row = 0; row < 3; row++) Assert.Equal(row == p.Tier, shop.reses[row]!.ActiveSelf);
        shop.UpgradeButton();
        Assert.Equal(100000 - p.Coins, ui.GetCoins());
        // In tiers that do not use a good its price is 0, so this also proves that nothing is
        // taken needlessly.
        Assert.Equal(500 - p.Iron, ui.GetRes(CounterIndex.Material));
        Assert.Equal(500 - p.Gems, ui.GetRes(CounterIndex.Gems));
        Assert.Equal(level + 1, scene.Store.GetInt("WeaponLevel2"));
    }

    [Fact]
    public void Upgrading_the_weapon_in_hand_raises_its_damage_at_once()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource7", 10000)));
        // Taken once and kept, so the upgrade has to change the record already in use and not just
        // the stored level.
        var record = scene.Character.pokemon!;
        Assert.Equal(Sword.startDamage, record.damage);
        scene.Ui.ShowWeaponUpgrade(true);
        scene.Ui.weaponUpgrade!.UpgradeButton();
        Assert.Equal(Sword.startDamage + Sword.plusDamage, record.damage);
        // The second upgrade brings the total to two increments over the start damage, and level 1
        // to level 3.
        scene.Ui.UpgradeWeaponsRV(); // a video upgrade too
        Assert.Equal(Sword.startDamage + 2 * Sword.plusDamage, record.damage);
        Assert.Equal("lvl 3", scene.Ui.weaponLevelText!.Value);
    }

    [Theory]
    [InlineData(3, -1, false)]
    [InlineData(3, 0, true)]
    [InlineData(4, -1, false)]
    [InlineData(4, 0, true)]
    public void Weapons_3_and_4_are_bought_with_just_enough_coins_and_not_with_one_less(int weapon, int offset, bool bought)
    {
        // The price is needed to fill the store before the scene exists, so it comes from the
        // default tuning and not from Config.Instance.
        int price = TuningData.LoadDefault().weaponConfigs[weapon].buyPrice;
        // The tier-1 rows of weapon 2 are up first, so the purchase offer must put them away.
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource7", price + offset), ("WeaponLevel2", 6)));
        var ui = scene.Ui;
        ui.ShowWeaponUpgrade(true);
        var shop = ui.weaponUpgrade!;
        // Makes sure the tier-1 row really is up; without that, the later check that it is hidden
        // would prove nothing.
        Assert.True(shop.reses[1]!.ActiveSelf);
        shop.ShowTabWeapon(weapon);
        Assert.Equal(WeaponUpgrade.BuyLabel, shop.upgradeText!.Value);
        Assert.Equal(WeaponPrice.CoinsReduction(price), shop.priceTexts[0]!.Value);
        Assert.True(shop.reses[0]!.ActiveSelf);
        Assert.False(shop.reses[1]!.ActiveSelf || shop.reses[2]!.ActiveSelf);
        shop.UpgradeButton();
        Assert.Equal(bought ? 1 : 0, scene.Store.GetInt("BuyWeapon" + weapon));
        // At offset 0 the purchase leaves exactly 0 coins; at -1 it is refused and the coins stay
        // as they were.
        Assert.Equal(bought ? 0 : price + offset, ui.GetCoins());
        // Buying also puts the weapon in hand, while a refused purchase leaves weapon 2 active.
        Assert.Equal(bought ? weapon : 2, scene.Store.GetInt("ActiveWeapon"));
        Assert.Equal(bought ? WeaponUpgrade.UpgradeLabel : WeaponUpgrade.BuyLabel, shop.upgradeText.Value);
    }

    [Fact]
    public void The_shop_holds_the_player_and_keeps_damage_off_until_it_closes_and_gives_the_counters_back()
    {
        using var scene = new HudScene();
        var ui = scene.Ui;
        // With false the shop opens on index 0, with the tab of weapon 2 hidden; the tests that
        // pass true work on weapon 2.
        ui.ShowWeaponUpgrade(false);
        var shop = ui.weaponUpgrade!;
        Assert.Equal(0, shop._weaponIndex);
        Assert.False(shop.tabs[2]!.GameObject.ActiveSelf);
        Assert.False(scene.Character.move);
        Assert.True(ui.NoDamage());
        // The resource counters are moved under the shop while it is open and must return to
        // screenInfo on closing, or they would stay hidden with the shop.
        Assert.Same(shop.Transform, ui.resesParent!.Transform.Parent);
        scene.Press(Key.Escape);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.True(scene.Character.move);
        Assert.False(ui.NoDamage());
        Assert.Same(ui.screenInfo!.Transform, ui.resesParent.Transform.Parent);
        Assert.Equal(2, scene.Store.GetInt("ActiveWeapon")); // a tool upgrade never changes it
    }

    [Fact]
    public void The_picker_offers_bought_weapons_and_puts_the_chosen_one_in_hand()
    {
        // Weapon 3 is left unbought on purpose. Cells run from weapon 2, so cell 1 is weapon 3 and
        // must be hidden behind its placeholder, while cell 2 is weapon 4.
        using var scene = new HudScene(store: HudScene.StoreWith(("BuyWeapon4", 1), ("WeaponLevel4", 3)));
        var ui = scene.Ui;
        // Single throws unless exactly one button has this name, so a renamed or doubled button
        // fails here.
        var weaponButton = ui.screenInfo!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Weapon");
        scene.Click(weaponButton); // the HUD's weapon button opens the picker
        var picker = ui.chooseWeapon!;
        Assert.True(picker.GameObject.ActiveSelf);
        Assert.False(ui.screenInfo.ActiveSelf);
        Assert.False(picker.cells[1]!.GameObject.ActiveSelf);
        Assert.True(picker.hideWeaponCells[0]!.ActiveSelf);
        Assert.True(picker.cells[2]!.GameObject.ActiveSelf);
        Assert.Equal("Level 3", picker.levels[2]!.Value);
        Assert.False(scene.Character.move);
        scene.Click(picker.cells[2]!);
        // The choice is checked in the store and on the character, as both have to change with the
        // click.
        Assert.Equal(4, scene.Store.GetInt("ActiveWeapon"));
        Assert.Equal(4, scene.Character.activeWeapon);
        picker.Hide();
        Assert.True(scene.Character.move);
        Assert.True(ui.screenInfo!.ActiveSelf);
    }

    [Fact]
    public void Keys_move_the_highlight_between_buttons_and_enter_presses_it()
    {
        // Both weapons are bought so that cell 1 is active and the right key has a neighbour to
        // move to.
        using var scene = new HudScene(store: HudScene.StoreWith(("BuyWeapon3", 1), ("BuyWeapon4", 1)));
        var ui = scene.Ui;
        ui.ShowChooseWeapon();
        var focus = ui.chooseWeapon!.GetComponent<MenuFocus>()!;
        // The first highlight is read only after a step has run with the picker open.
        scene.Step();
        Assert.Same(ui.chooseWeapon.cells[0]!.GetComponent<Button>(), focus.Focused);
        scene.Press(Key.Right);
        Assert.Same(ui.chooseWeapon.cells[1]!.GetComponent<Button>(), focus.Focused);
        scene.Press(Key.Enter);
        // Enter acts on the highlighted cell 1, which is weapon 3.
        Assert.Equal(3, scene.Character.activeWeapon);
    }
}
