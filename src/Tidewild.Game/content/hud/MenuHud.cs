using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The menus that spend what the player earns, built hidden on the screen canvas and wired to the HUD
/// manager: the monster upgrade menu, the boost menu, the collection and the boss collection, the weapon
/// shop and the weapon picker; and their ways in on the HUD (the companion panel, its boost badge, the
/// collection button, the weapon button). Each menu is a dimmed screen with a light card, a close
/// button, and keyboard and gamepad focus (<see cref="MenuFocus"/>).
/// </summary>
public static partial class MenuHud
{
    public static readonly Color Dim = Color.Hex("#0b1520").WithAlpha(0.72f);
    public static readonly Color CardRim = Color.Hex("#e2d3b8");
    public static readonly Color Soft = Color.Hex("#efe4d0");
    public static readonly Color Muted = Color.Hex("#7b8796");
    public static readonly Color Focus = Color.Hex("#ffd23f");

    /// <summary>Builds the menus; call it before the full-screen shows are built, so they draw over the menus.</summary>
    public static void Build(Canvas canvas, UIManager ui)
    {
        ui.pokemonMenu = PokemonMenuScreen(canvas, ui);
        ui.boostMenu = BoostScreen(canvas);
        ui.collectionMenu = CollectionScreen(canvas, ui);
        ui.bossCollection = BossScreen(canvas, ui);
        ui.weaponUpgrade = WeaponShopScreen(canvas);
        ui.chooseWeapon = WeaponPickerScreen(canvas);
    }

    /// <summary>
    /// The HUD's ways into the menus, once the HUD and the companion panel exist: a tap on the panel opens
    /// the upgrade menu, its badge the boost menu; the collection button under the panel; the weapon button
    /// opens the picker.
    /// </summary>
    public static void WireHud(RectTransform hud, UIManager ui)
    {
        var panel = ui.pokemonInfoPanel;
        if (panel != null)
        {
            var face = panel!.GetComponent<Image>()!;
            face.RaycastTarget = true;
            var tap = panel.GameObject.AddComponent<Button>();
            tap.TargetImage = face;
            tap.PressedScale = 0.97f;
            tap.OnClick = panel.ShowPokemonMenu;
            var badge = UiFactory.RoundButton(panel, Anchor.BottomRight, 84f, HudStyle.Pink, panel.ShowBoostMenu,
                position: new Vector2(64f, -24f), name: "Boost");
            var icon = UiFactory.Icon(badge, "icon_star", Anchor.Center, new Vector2(70f), Vector2.Zero, "Kind");
            var arrow = UiFactory.Icon(badge, "icon_chevron_up", Anchor.TopRight, new Vector2(40f), new Vector2(12f, 12f), "Up");
            arrow.Color = HudStyle.Gold;
            panel.boostBadge = badge.GameObject;
            panel.boostIcon = icon;
            badge.GameObject.SetActive(false);
        }

        // The collection button wears the first kind's face.
        var kinds = Config.Instance.pokemonConfigs;
        string face0 = kinds.Length > 0 && kinds[0].sprites.Length > 0 ? kinds[0].sprites[0] : "icon_star";
        var collection = UiFactory.RoundButton(hud, Anchor.TopLeft, 120f, HudStyle.Green, ui.Collection,
            sprite: face0, position: new Vector2(HudBuilder.Margin, -440f), name: "Collection");
        HudStyle.Label(collection, "Team", Anchor.Bottom, new Vector2(160f, 44f), 32f, new Vector2(0f, -30f), name: "Caption");
        ui.collectionButton = collection.GameObject;

        var weapon = hud.GameObject.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == "Weapon");
        if (weapon != null) weapon.OnClick = ui.ShowChooseWeapon;
    }

    /// <summary>A dimmed screen over everything with a light card in its middle; returns the screen and the card.</summary>
    internal static (Image Screen, Image Card) Screen(Canvas canvas, string name, Vector2 cardSize)
    {
        var dim = UiFactory.Backdrop(canvas, Dim, name: name);
        var card = UiFactory.Panel(dim, Anchor.Center, cardSize, HudStyle.Card, 56f, Vector2.Zero, "Card");
        card.OutlineColor = CardRim;
        card.OutlineThickness = 6f;
        return (dim, card);
    }

    /// <summary>The round close button in a card's top right corner.</summary>
    internal static Button CloseButton(Component card, Action onClose) =>
        UiFactory.RoundButton(card, Anchor.TopRight, 104f, HudStyle.Red, onClose, sprite: "icon_close", position: new Vector2(26f, 26f), name: "Close");

    /// <summary>Keys and gamepad for a screen: add it last, so its focus frame draws over the buttons.</summary>
    internal static MenuFocus Focusable(Image screen, Action onBack)
    {
        var frame = UiFactory.Panel(screen, Anchor.BottomLeft, new Vector2(100f), Color.White.WithAlpha(0f), 30f, Vector2.Zero, "Focus");
        frame.OutlineColor = Focus;
        frame.OutlineThickness = 9f;
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        var focus = screen.GameObject.AddComponent<MenuFocus>();
        focus.highlight = frame;
        focus.onBack = onBack;
        return focus;
    }

    /// <summary>Dark text on a card.</summary>
    internal static Text Ink(Component parent, string text, Vector2 anchor, Vector2 size, float fontSize, Vector2 position = default,
        TextAlign align = TextAlign.Center, string name = "Label", Color? color = null, int weight = 700) =>
        UiFactory.Label(parent, text, anchor, size, fontSize, color ?? HudStyle.Ink, position, align, weight, shadow: false, name: name);

    /// <summary>A button's own label.</summary>
    internal static Text LabelOf(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>A one-shot ring of light that widens and fades each time it is switched on.</summary>
    internal static GameObject Burst(Component parent, Vector2 anchor, float diameter, Vector2 position, Color color)
    {
        var ring = UiFactory.Circle(parent, anchor, diameter, color, position, "Upgrade effect");
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<FxBurst>();
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>A turning model picture (the host draws the model itself at the picture's angle).</summary>
    internal static Image Model(Component parent, Vector2 anchor, float side, Vector2 position, string name = "Model")
    {
        var image = UiFactory.Icon(parent, "icon_star", anchor, new Vector2(side), position, name);
        image.ModelTurn = 0f;
        return image;
    }
}
