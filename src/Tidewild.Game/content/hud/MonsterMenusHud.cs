/*
 * Lays out two menus in code, the companion's upgrade menu and the boost menu, each on the dimmed
 * screen and card that Screen makes. MenuHud.Build calls both builders and stores the returned
 * components on the UI manager. Each builder first adds its menu component to the screen object,
 * then creates the widgets, handing the component its texts, pictures and objects and binding the
 * buttons to its methods. Focusable comes after the buttons and the screen is switched off last,
 * so a menu is fully wired before anything can show it. Positions are offsets from a card edge
 * with y pointing up, so a larger negative y under Anchor.Top is lower on the card.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

// The companion's upgrade menu and the boost menu.
public static partial class MenuHud
{
    /// <summary>
    /// The two offer labels also end up in the object names VideoButton makes, such as "Video
    /// Evolve", so changing one renames the object as well as its caption.
    /// </summary>
    public const string VideoUpgrade = "Free level", VideoEvolve = "Evolve", NoVideo = "No video right now";
    public const string BoostTitle = "FALLING BEHIND!", BoostAction = "SHOW ME";

    private static PokemonMenu PokemonMenuScreen(Canvas canvas, UIManager ui)
    {
        var (screen, card) = Screen(canvas, "Monster menu", new Vector2(900f, 1060f));
        // The component has to exist before the buttons below, because their click actions (Close,
        // CoinsUpgrade, RVUpgrade) are bound to this instance.
        var menu = screen.GameObject.AddComponent<PokemonMenu>();
        CloseButton(card, menu.Close);
        menu.nameText = Ink(card, "", Anchor.Top, new Vector2(720f, 90f), 72f, new Vector2(0f, -40f), name: "Name");
        menu.levelText = Ink(card, "", Anchor.Top, new Vector2(400f, 56f), 44f, new Vector2(0f, -128f), name: "Level", color: Muted);
        var stars = new Image[3];
        for (int i = 0; i < stars.Length; i++)
        {
            // i - 1 centres the row: the stars sit at x = -78, 0 and 78, and at 66 wide they leave
            // 12 units between them.
            stars[i] = UiFactory.Icon(card, "icon_star", Anchor.Top, new Vector2(66f), new Vector2((i - 1) * 78f, -190f), "Star " + (i + 1));
        }
        menu.stars = stars;

        // The circle runs from 262 to 732 below the card's top, which leaves 20 units before the
        // pills at 752; a bigger stage means moving the pills too.
        var stage = UiFactory.Circle(card, Anchor.Top, 470f, Color.Hex("#d9ecf7"), new Vector2(0f, -262f), "Stage");
        stage.RaycastTarget = false;
        menu.pokemonIcon = Model(stage, Anchor.Center, 440f, new Vector2(0f, 10f), "Companion");
        // The ring has the stage's own diameter and centre and is added after the picture, so it
        // is drawn over the companion.
        menu.fx = Burst(stage, Anchor.Center, 470f, Vector2.Zero, HudStyle.Gold.WithAlpha(0.8f));

        // The two pills mirror each other about the card's middle: 300 wide and centred at -170
        // and 170, they leave a gap of 40.
        var hpPill = UiFactory.Panel(card, Anchor.Top, new Vector2(300f, 92f), Soft, 46f, new Vector2(-170f, -752f), "Health");
        UiFactory.Icon(hpPill, HudStyle.HeartIcon, Anchor.Left, new Vector2(62f), new Vector2(20f, 0f));
        menu.hpText = Ink(hpPill, "", Anchor.Right, new Vector2(200f, 80f), 50f, new Vector2(-20f, 0f), TextAlign.Right, "Health value");
        var dmgPill = UiFactory.Panel(card, Anchor.Top, new Vector2(300f, 92f), Soft, 46f, new Vector2(170f, -752f), "Damage");
        UiFactory.Icon(dmgPill, HudStyle.SwordIcon, Anchor.Left, new Vector2(62f), new Vector2(20f, 0f));
        menu.damageText = Ink(dmgPill, "", Anchor.Right, new Vector2(200f, 80f), 50f, new Vector2(-20f, 0f), TextAlign.Right, "Damage value");

        // The coins button: its label over a price tag.
        var coins = UiFactory.Button(card, "", Anchor.Bottom, new Vector2(390f, 170f), HudStyle.Green, menu.CoinsUpgrade,
            new Vector2(-205f, 50f), radius: 48f, name: "Coins upgrade");
        // The menu gets the button's Image here, not the Button itself.
        menu.button = coins.GetComponent<Image>();
        // The caption is a separate label because the button is created without text: the label's
        // box takes the top of the button and leaves the bottom to the price tag.
        menu.upgradeText = HudStyle.Label(coins, PokemonMenu.UpgradeLabel, Anchor.Top, new Vector2(360f, 80f), 54f, new Vector2(0f, -14f), name: "Label");
        var tag = UiFactory.Panel(coins, Anchor.Bottom, new Vector2(250f, 62f), HudStyle.Ink.WithAlpha(0.35f), 31f, new Vector2(0f, 16f), "Price");
        tag.RaycastTarget = false;
        UiFactory.Icon(tag, "icon_coin", Anchor.Left, new Vector2(50f), new Vector2(10f, 0f));
        menu.costText = HudStyle.Label(tag, "", Anchor.Right, new Vector2(180f, 60f), 42f, new Vector2(-12f, 0f), TextAlign.Center, "Cost");
        // The tag is handed over as an object, so the coin and the cost can be shown or hidden
        // together, apart from the caption.
        menu.priceTag = tag.GameObject;

        // Both offers run RVUpgrade, so the click itself does not say which was pressed. They and
        // the "No video" panel below share one slot (390 by 170 at x = 205), so at most one of the
        // three should be active at a time.
        menu.upgradeRV = VideoButton(card, VideoUpgrade, HudStyle.Blue, menu.RVUpgrade);
        menu.evolveRV = VideoButton(card, VideoEvolve, Color.Hex("#c64fd6"), menu.RVUpgrade);
        // A plain panel with no click action, in the exact size and place of the video buttons;
        // keep the three in step when the slot moves.
        var none = UiFactory.Panel(card, Anchor.Bottom, new Vector2(390f, 170f), Color.Hex("#c3cad3"), 48f, new Vector2(205f, 50f), "No video");
        none.RaycastTarget = false;
        Ink(none, NoVideo, Anchor.Center, new Vector2(350f, 150f), 40f, color: HudStyle.Ink.WithAlpha(0.75f));
        menu.noAvailableRV = none.GameObject;
        // All three start off, so the slot stays empty until one of them is switched on.
        menu.upgradeRV.SetActive(false);
        menu.evolveRV.SetActive(false);
        none.GameObject.SetActive(false);

        // Going back runs the same Close as the cross in the corner.
        Focusable(screen, menu.Close);
        screen.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>A video offer: a play sign and the reward's name.</summary>
    private static GameObject VideoButton(Component card, string label, Color color, Action onClick)
    {
        // The button's own text is left empty, since a centred caption would run under the play
        // badge. The badge covers 22 to 118 from the left edge and the label added below 124 to
        // 374 of the 390.
        var b = UiFactory.Button(card, "", Anchor.Bottom, new Vector2(390f, 170f), color, onClick, new Vector2(205f, 50f), radius: 48f, name: "Video " + label);
        var badge = UiFactory.Circle(b, Anchor.Left, 96f, Color.White.WithAlpha(0.9f), new Vector2(22f, 0f), "Play");
        badge.RaycastTarget = false;
        var play = UiFactory.Icon(badge, "icon_play", Anchor.Center, new Vector2(58f), new Vector2(4f, 0f));
        // The sign takes the button's colour, so it looks cut out of the white badge.
        play.Color = color;
        HudStyle.Label(b, label, Anchor.Right, new Vector2(250f, 150f), 48f, new Vector2(-16f, 0f), name: "Label");
        return b.GameObject;
    }

    private static BoostMenu BoostScreen(Canvas canvas)
    {
        var (screen, card) = Screen(canvas, "Boost menu", new Vector2(840f, 1010f));
        // Added before the buttons, which bind to its Close and Upgrade.
        var menu = screen.GameObject.AddComponent<BoostMenu>();
        CloseButton(card, menu.Close);
        Ink(card, BoostTitle, Anchor.Top, new Vector2(700f, 90f), 66f, new Vector2(0f, -44f), name: "Title", color: HudStyle.Pink);
        menu.topLevelText = Ink(card, "", Anchor.Top, new Vector2(740f, 60f), 40f, new Vector2(0f, -136f), name: "Companion level", color: Muted);
        var stage = UiFactory.Circle(card, Anchor.Top, 400f, Color.Hex("#f7e0ea"), new Vector2(0f, -210f), "Stage");
        stage.RaycastTarget = false;
        menu.pokemonPos = Model(stage, Anchor.Center, 380f, Vector2.Zero, "Kind");
        menu.nameText = Ink(card, "", Anchor.Top, new Vector2(700f, 80f), 62f, new Vector2(0f, -620f), name: "Name");
        var pill = UiFactory.Panel(card, Anchor.Top, new Vector2(300f, 80f), Soft, 40f, new Vector2(0f, -706f), "Level");
        // Trim drops any spaces at the ends of the shared level word, so it starts flush at the
        // pill's left. Its box and the value's overlap by 8 units (24 to 164 and 156 to 276), but
        // the texts are aligned to opposite ends.
        Ink(pill, UIManager.LevelSmall.Trim(), Anchor.Left, new Vector2(140f, 70f), 40f, new Vector2(24f, 0f), TextAlign.Left, color: Muted);
        menu.currentLevel = Ink(pill, "", Anchor.Right, new Vector2(120f, 70f), 48f, new Vector2(-24f, 0f), TextAlign.Right, "Value");
        var go = UiFactory.Button(card, BoostAction, Anchor.Bottom, new Vector2(480f, 140f), HudStyle.Green, menu.Upgrade,
            new Vector2(0f, 50f), radius: 44f, fontSize: 56f, name: "Show");
        // The action button is passed on as the focus's first button, although the close button
        // was created before it.
        Focusable(screen, menu.Close).first = go;
        screen.GameObject.SetActive(false);
        return menu;
    }
}
