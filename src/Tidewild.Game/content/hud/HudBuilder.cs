using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Builds the heads-up display on a scene's screen canvas (1080x1920 reference) and wires the scene's
/// <see cref="UIManager"/> to it: level and experience bar top left, goods top right, the weapon and
/// potion buttons bottom right, the guide over the joystick, and, above everything, the back-to-lobby
/// menu and the white flash. Hidden at first: the fight button, the heal offer, the heal hint, the menu,
/// and the boss's bar (up while a boss fight is on).
/// </summary>
public static class HudBuilder
{
    public const float Margin = 36f;
    /// <summary>Height of the bottom row of buttons (weapon, potion) above the bottom edge.</summary>
    public const float BottomRow = 90f;
    public const float WeaponSize = 168f;
    public const string HealHint = "Stand on a healing spot to heal your team!";
    public const string GuideHint = "Drag to move";

    public static UIManager Build(Canvas canvas)
    {
        var ui = new GameObject(nameof(UIManager)).AddComponent<UIManager>();
        ui.joystick = canvas.GetComponentInChildren<Joystick>() is { } stick ? stick.GameObject : null;
        ui.worldCanvases = InfoBarTemplate.BuildAll();

        var hud = UiFactory.StretchGroup(canvas, 0f, "HUD");
        ui.screenInfo = hud.GameObject;
        ui.guideIcon = Guide(hud);
        LevelPanel(hud, ui);
        ui.backLobbyButton = UiFactory.RoundButton(hud, Anchor.TopLeft, 104f, HudStyle.Blue, () => ui.ShowBackLobbyMenu(0f),
            sprite: HudStyle.HomeIcon, position: new Vector2(Margin, -(Margin + 150f)), name: "Back to lobby").GameObject;
        ui.fpsCounter = Fps(hud);

        var counters = HudCounters.Build(hud, ui);
        ui.resesParent = counters.Group;
        ui.coins = counters.Coins;
        ui.reses = counters.Reses;
        ui.resBack = counters.Backs;

        WeaponButton(hud, ui);
        // The potion sits left of the weapon, both low in the corner, so that in a landscape window
        // they stay clear of the expanded resource panel above them.
        ui.potionButton = UiFactory.RoundButton(hud, Anchor.BottomRight, 136f, HudStyle.Green, ui.PotionUsed,
            sprite: HudStyle.GoodsIcons[CounterIndex.Potions], position: new Vector2(-(Margin + WeaponSize + 30f), BottomRow + 16f), name: "Potion").GameObject;
        ui.healIcon = UiFactory.RoundButton(hud, Anchor.BottomLeft, 136f, HudStyle.Pink, ui.HealButton,
            sprite: HudStyle.HeartIcon, position: new Vector2(Margin + 16f, 200f), name: "Heal offer").GameObject;
        ui.healIcon.SetActive(false);
        ui.fightButton = UiFactory.Button(hud, "FIGHT!", Anchor.Bottom, new Vector2(420f, 130f), HudStyle.Red, ui.StartFight,
            new Vector2(0f, 600f), radius: 65f, fontSize: 64f, name: "Fight").GameObject;
        ui.fightButton.SetActive(false);
        ui.healText = HealText(hud);
        BossBarHud.Build(hud, ui);

        // The menus first, so the full-screen shows built after them draw on top.
        MenuHud.Build(canvas, ui);
        TeamHud.Build(canvas, hud, ui);
        OfferHud.Build(canvas, hud, ui);
        MenuHud.WireHud(hud, ui);
        ui.backLobbyMenu = BackLobbyMenu.Build(canvas, ui);
        ui.whiteBack = UiFactory.Backdrop(canvas, Color.White.WithAlpha(0f), name: "White flash");
        ui.whiteBack.RaycastTarget = false;
        HudShortcuts.Build(hud, ui);
        ui.offerOverlay = OfferHud.Overlay(canvas);
        return ui;
    }

    /// <summary>"Level N" over the two-layer experience bar: the pale lead layer moves first, the gold layer follows.</summary>
    private static void LevelPanel(RectTransform hud, UIManager ui)
    {
        var panel = HudStyle.Panel(hud, Anchor.TopLeft, new Vector2(440f, 130f), new Vector2(Margin, -Margin), "Level", radius: 34f);
        UiFactory.Icon(panel, "icon_star", Anchor.TopLeft, new Vector2(60f), new Vector2(20f, -12f), "Star");
        ui.playerLevelText = HudStyle.Label(panel, UIManager.LevelPrefix + "1", Anchor.TopLeft, new Vector2(320f, 60f), 46f,
            new Vector2(92f, -12f), TextAlign.Left, "Level text");
        var back = UiFactory.Panel(panel, Anchor.BottomLeft, new Vector2(400f, 34f), HudStyle.BarBack, 17f, new Vector2(20f, 18f), "Experience");
        back.RaycastTarget = false;
        var lead = UiFactory.Backdrop(back, HudStyle.ExpLead, inset: 4f, radius: 13f, name: "Lead");
        var main = UiFactory.Backdrop(back, HudStyle.ExpMain, inset: 4f, radius: 13f, name: "Fill");
        lead.RaycastTarget = main.RaycastTarget = false;
        lead.FillAmount = main.FillAmount = 0f;
        ui.expFills = [lead, main];
    }

    /// <summary>The weapon button with the active weapon's level on a tag below it.</summary>
    private static void WeaponButton(RectTransform hud, UIManager ui)
    {
        var button = UiFactory.RoundButton(hud, Anchor.BottomRight, WeaponSize, HudStyle.Orange, null,
            sprite: HudStyle.SwordIcon, position: new Vector2(-Margin, BottomRow), name: "Weapon");
        var tag = UiFactory.Panel(button, Anchor.Bottom, new Vector2(128f, 48f), HudStyle.Ink, 24f, new Vector2(0f, -22f), "Level tag");
        tag.OutlineColor = Color.White.WithAlpha(0.85f);
        tag.OutlineThickness = 3f;
        tag.RaycastTarget = false;
        ui.weaponLevelText = HudStyle.Label(tag, "lvl 1", Anchor.Center, new Vector2(128f, 48f), 34f, name: "Level");
    }

    /// <summary>The hint over the joystick's resting place, shown until the player first moves.</summary>
    private static GameObject Guide(RectTransform hud)
    {
        var guide = UiFactory.Group(hud, Anchor.Bottom, new Vector2(400f, 200f), new Vector2(0f, 530f), "Guide");
        var hand = UiFactory.Icon(guide, HudStyle.HandIcon, Anchor.Top, new Vector2(104f), new Vector2(0f, -4f), "Hand");
        hand.GameObject.AddComponent<HudBob>().amplitude = 10f;
        var pill = HudStyle.Panel(guide, Anchor.Bottom, new Vector2(380f, 76f), Vector2.Zero, "Hint", radius: 38f);
        HudStyle.Label(pill, GuideHint, Anchor.Center, new Vector2(380f, 76f), 42f);
        return guide.GameObject;
    }

    private static GameObject HealText(RectTransform hud)
    {
        // Below the avatar, where neither the expanded resource panel nor the buttons reach.
        var pill = HudStyle.Panel(hud, Anchor.Center, new Vector2(860f, 100f), new Vector2(0f, -160f), "Heal hint", radius: 50f);
        UiFactory.Icon(pill, HudStyle.HeartIcon, Anchor.Left, new Vector2(64f), new Vector2(24f, 0f));
        HudStyle.Label(pill, HealHint, Anchor.Left, new Vector2(740f, 100f), 40f, new Vector2(100f, 0f), TextAlign.Left);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    private static GameObject Fps(RectTransform hud)
    {
        var label = HudStyle.Label(hud, "", Anchor.Top, new Vector2(220f, 50f), 32f, new Vector2(0f, -Margin), name: "Frame rate");
        label.GameObject.AddComponent<FpsLabel>();
        return label.GameObject;
    }
}
