/*
 * Builds two hidden menu screens: a weapon shop with a tab for each configured weapon, and a
 * picker with a card for each weapon from WeaponIndex.FirstCombat on. Each builder adds its
 * controller component (WeaponUpgrade or ChooseWeapon) to the screen, creates the widgets, stores
 * the ones that change in the controller's fields and returns the controller. The buttons call the
 * controller's methods, so this code sets up the wiring and holds no shop or picker state. Both
 * builders read Config.Instance.weaponConfigs, which must be loaded first; the number of widgets
 * is fixed at that moment.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

// The weapon shop and the weapon picker.
public static partial class MenuHud
{
    public const string ShopTitle = "WEAPON SHOP", ToolShopTitle = "TOOL SHOP", PickerTitle = "CHOOSE WEAPON";
    public const string VideoFree = "Free", NotBought = "Buy it at the weapon shop";

    /// <summary>The element badges of weapons 2, 3 and 4: the element's name on its colour.</summary>
    internal static readonly (string Name, Color Color)[] Elements =
        [("Fire", Color.Hex("#f0643a")), ("Thunder", Color.Hex("#e0b020")), ("Water", Color.Hex("#3a9be8"))];

    private static WeaponUpgrade WeaponShopScreen(Canvas canvas)
    {
        var (screen, card) = Screen(canvas, "Weapon shop", new Vector2(920f, 1040f));
        // The controller is added before the widgets because their click handlers bind to its
        // methods and its arrays are filled as the loops run.
        var shop = screen.GameObject.AddComponent<WeaponUpgrade>();
        // The goods counters come along into the shop at the top right: the card keeps below them in a
        // tall window and to the left of them in a wide one.
        screen.GameObject.AddComponent<WindowShapeLayout>().Add(card,
            new(Anchor.Center, new Vector2(920f, 1040f), new Vector2(0f, -130f)), new(Anchor.Center, new Vector2(920f, 1040f), new Vector2(-170f, 0f)));
        CloseButton(card, shop.Hide);

        // Tabs along the top: one per weapon, its model's picture on it.
        int weapons = Config.Instance.weaponConfigs.Length;
        // Tabs and their pictures are indexed by weapon number, starting from weapon 0, unlike the
        // picker's cells.
        shop.tabs = new Image?[weapons];
        shop.tabIcons = new Image?[weapons];
        for (int w = 0; w < weapons; w++)
        {
            // A copy for the click handler: all handlers made in a for loop share its one
            // variable, so capturing w would make every tab ask for weapon number `weapons`, one
            // past the end.
            int index = w;
            // Tabs are 140 wide at steps of 152, which leaves 12 between them. Five span 748 and
            // six span 900 of the 920 wide card, and the row does not wrap.
            var tab = UiFactory.Button(card, "", Anchor.TopLeft, new Vector2(140f, 120f), Color.White, () => shop.ShowTabWeapon(index),
                new Vector2(40f + w * 152f, -40f), radius: 30f, name: "Tab " + w);
            tab.GetComponent<Image>()!.OutlineThickness = 0f;
            shop.tabs[w] = tab.GetComponent<Image>();
            shop.tabIcons[w] = UiFactory.Icon(tab, CreatureIcons.WeaponIcon(w), Anchor.Center, new Vector2(104f), Vector2.Zero, "Picture");
        }

        shop.nameText = Ink(card, "", Anchor.Top, new Vector2(700f, 84f), 66f, new Vector2(0f, -180f), name: "Name");
        shop.levelText = Ink(card, "", Anchor.Top, new Vector2(400f, 56f), 44f, new Vector2(0f, -262f), name: "Level", color: Muted);
        var stage = UiFactory.Circle(card, Anchor.Top, 380f, Color.Hex("#f5e6cf"), new Vector2(-170f, -330f), "Stage");
        stage.RaycastTarget = false;
        shop.weaponModel = Model(stage, Anchor.Center, 340f, Vector2.Zero, "Weapon");
        shop.fx = Burst(stage, Anchor.Center, 380f, Vector2.Zero, HudStyle.Gold.WithAlpha(0.8f));

        var damage = UiFactory.Panel(card, Anchor.Top, new Vector2(300f, 92f), Soft, 46f, new Vector2(220f, -380f), "Damage");
        damage.RaycastTarget = false;
        UiFactory.Icon(damage, HudStyle.SwordIcon, Anchor.Left, new Vector2(62f), new Vector2(20f, 0f));
        shop.damageText = Ink(damage, "", Anchor.Right, new Vector2(200f, 80f), 50f, new Vector2(-24f, 0f), TextAlign.Right, "Damage value");
        var elements = UiFactory.Group(card, Anchor.Top, new Vector2(300f, 84f), new Vector2(220f, -500f), "Element");
        shop.elementsBack = elements.GameObject;
        shop.elements = new GameObject?[Elements.Length];
        for (int e = 0; e < Elements.Length; e++)
        {
            // The badges lie on the same spot and are all left active here, so the controller has
            // to keep at most one of them showing. Slot e belongs to weapon e + 2.
            var badge = UiFactory.Panel(elements, Anchor.Center, new Vector2(300f, 84f), Elements[e].Color, 42f, Vector2.Zero, Elements[e].Name);
            badge.RaycastTarget = false;
            HudStyle.Label(badge, Elements[e].Name, Anchor.Center, new Vector2(280f, 80f), 46f);
            shop.elements[e] = badge.GameObject;
        }

        // The price rows: tier 0 coins; tier 1 coins and iron; tier 2 coins, iron and gems.
        shop.priceTexts = new Text?[6];
        shop.reses = new GameObject?[3];
        int[][] goods = [[CounterIndex.Coins], [CounterIndex.Coins, CounterIndex.Material], [CounterIndex.Coins, CounterIndex.Material, CounterIndex.Gems]];
        // Runs on across the tiers, so the price texts form one flat list: tier 0 has slot 0, tier
        // 1 slots 1 and 2, tier 2 slots 3 to 5. The array's size of 6 is 1 + 2 + 3 and must change
        // with the goods table.
        int text = 0;
        for (int tier = 0; tier < 3; tier++)
        {
            // The three rows share one place, so they are meant to be shown one at a time through
            // shop.reses.
            var row = UiFactory.Group(card, Anchor.Bottom, new Vector2(840f, 96f), new Vector2(0f, 236f), "Price tier " + tier);
            int n = goods[tier].Length;
            for (int i = 0; i < n; i++)
            {
                // Centres the row whatever its length: two pills sit at -135 and 135, three at
                // -270, 0 and 270. At 250 wide they stand 20 apart.
                var pill = UiFactory.Panel(row, Anchor.Center, new Vector2(250f, 86f), Soft, 43f, new Vector2((i - (n - 1) * 0.5f) * 270f, 0f), "Price");
                pill.RaycastTarget = false;
                // The counter number doubles as the index into GoodsIcons, so a good added to the
                // table needs an icon at that index.
                UiFactory.Icon(pill, HudStyle.GoodsIcons[goods[tier][i]], Anchor.Left, new Vector2(58f), new Vector2(16f, 0f));
                shop.priceTexts[text++] = Ink(pill, "", Anchor.Right, new Vector2(170f, 80f), 46f, new Vector2(-16f, 0f), TextAlign.Center, "Value");
            }
            shop.reses[tier] = row.GameObject;
        }

        var upgrade = UiFactory.Button(card, WeaponUpgrade.UpgradeLabel, Anchor.Bottom, new Vector2(420f, 150f), HudStyle.Green, shop.UpgradeButton,
            new Vector2(-200f, 50f), radius: 48f, fontSize: 58f, name: "Upgrade");
        shop.upgradeButton = upgrade.GameObject;
        shop.upgradeText = LabelOf(upgrade);
        var video = UiFactory.Button(card, "", Anchor.Bottom, new Vector2(340f, 150f), HudStyle.Blue, shop.ShowRV, new Vector2(230f, 50f), radius: 48f, name: "Video");
        var badgeBack = UiFactory.Circle(video, Anchor.Left, 90f, Color.White.WithAlpha(0.9f), new Vector2(20f, 0f), "Play");
        badgeBack.RaycastTarget = false;
        UiFactory.Icon(badgeBack, "icon_play", Anchor.Center, new Vector2(54f), new Vector2(4f, 0f)).Color = HudStyle.Blue;
        HudStyle.Label(video, VideoFree, Anchor.Right, new Vector2(210f, 140f), 52f, new Vector2(-16f, 0f));
        shop.rvButton = video.GameObject;
        // The free-video button starts hidden, apart from the screen's own state, so showing the
        // screen does not bring it up.
        video.GameObject.SetActive(false);

        Focusable(screen, shop.Hide).first = upgrade;
        screen.GameObject.SetActive(false);
        return shop;
    }

    private static ChooseWeapon WeaponPickerScreen(Canvas canvas)
    {
        var (screen, card) = Screen(canvas, "Weapon picker", new Vector2(940f, 640f));
        var picker = screen.GameObject.AddComponent<ChooseWeapon>();
        CloseButton(card, picker.Hide);
        Ink(card, PickerTitle, Anchor.Top, new Vector2(700f, 90f), 66f, new Vector2(0f, -40f), name: "Title");
        var configs = Config.Instance.weaponConfigs;
        // With fewer weapons configured than FirstCombat this gives 0 and an empty picker, where a
        // negative array size would throw.
        int fighting = Math.Max(0, configs.Length - WeaponIndex.FirstCombat);
        picker.cells = new Image?[fighting];
        picker.levels = new Text?[fighting];
        // One slot fewer than the cells, because the first fighting weapon gets no placeholder.
        // The clamp covers an empty picker, where the size would be -1.
        picker.hideWeaponCells = new GameObject?[Math.Max(0, fighting - 1)];
        for (int k = 0; k < fighting; k++)
        {
            // k counts cells and weapon is the real weapon number passed to Choose. It is declared
            // inside the loop, so each handler keeps its own value.
            int weapon = k + WeaponIndex.FirstCombat;
            // Centres the cards at steps of 290: three sit at -290, 0 and 290, spanning 850 of the
            // 940 wide card.
            var at = new Vector2((k - (fighting - 1) * 0.5f) * 290f, 40f);
            var cell = UiFactory.Button(card, "", Anchor.Bottom, new Vector2(270f, 400f), HudStyle.Card, () => picker.Choose(weapon), at, radius: 36f, name: "Weapon " + weapon);
            var face = cell.GetComponent<Image>()!;
            face.OutlineColor = CardRim;
            face.OutlineThickness = 5f;
            picker.cells[k] = face;
            UiFactory.Icon(cell, CreatureIcons.WeaponIcon(weapon), Anchor.Top, new Vector2(210f), new Vector2(0f, -16f), "Picture");
            Ink(cell, configs[weapon].name, Anchor.Bottom, new Vector2(260f, 60f), 38f, new Vector2(0f, 96f), name: "Name");
            picker.levels[k] = Ink(cell, "", Anchor.Bottom, new Vector2(260f, 56f), 38f, new Vector2(0f, 30f), name: "Level", color: Muted);
            // The first fighting weapon has only its real cell, so it has no "not bought" look to
            // switch to.
            if (k == 0) continue;
            // Same place and size as the cell, but a child of the card and not of the cell, so
            // either can be hidden without the other.
            var placeholder = UiFactory.Panel(card, Anchor.Bottom, new Vector2(270f, 400f), Color.Hex("#d9dee4"), 36f, at, "Not bought " + weapon);
            placeholder.RaycastTarget = false;
            var shadow = UiFactory.Icon(placeholder, CreatureIcons.WeaponIcon(weapon), Anchor.Top, new Vector2(210f), new Vector2(0f, -16f), "Silhouette");
            shadow.Color = PokemonCell.Silhouette;
            UiFactory.Icon(placeholder, "icon_lock", Anchor.Center, new Vector2(80f), new Vector2(0f, 10f));
            Ink(placeholder, NotBought, Anchor.Bottom, new Vector2(240f, 110f), 32f, new Vector2(0f, 24f), name: "Hint", color: Muted);
            // Shifted by one against the cells: cells[1] pairs with hideWeaponCells[0]. Code that
            // switches between the two must keep this offset.
            picker.hideWeaponCells[k - 1] = placeholder.GameObject;
        }
        Focusable(screen, picker.Hide);
        screen.GameObject.SetActive(false);
        return picker;
    }
}
