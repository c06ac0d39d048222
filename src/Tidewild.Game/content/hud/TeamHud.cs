/*
 * Builds the team widgets in code and hands them to the UIManager, whose fields are how they are
 * reached afterwards. Each builder creates the visuals, adds the component that drives them,
 * stores the parts it needs in that component's fields, and hides the root object last. Parts
 * meant to appear only in some situations are also hidden one by one, so showing the root does not
 * reveal them. The new-monster and evolution screens come from one builder and differ in title,
 * object name and buttons.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The HUD's team widgets and the screens a fight opens: the companion panel under the level panel, the
/// revive screen, the new-monster screen and the evolution show. All built hidden.
/// </summary>
internal static class TeamHud
{
    public const string ReviveTitle = "KNOCKED OUT!";
    public const string ReviveMessage = "Revive your team and get back into the fight.";
    public const string ReviveAction = "REVIVE", GiveUpAction = "GIVE UP";
    public const string NewTitle = "NEW MONSTER!", EvolveTitle = "EVOLUTION!";
    public const string AddAction = "ADD TO TEAM", CloseAction = "AWESOME!";
    public static readonly Color Dim = Color.Hex("#0b1520").WithAlpha(0.7f);
    /// <summary>How much smaller the monster shows are laid out in a wide window.</summary>
    public const float WideShow = 0.76f;

    /// <summary>
    /// The companion panel is a child of the HUD, while the three screens hang directly on the
    /// canvas, because their backdrops dim what lies behind them.
    /// </summary>
    public static void Build(Canvas canvas, RectTransform hud, UIManager ui)
    {
        ui.pokemonInfoPanel = CompanionPanel(hud);
        ui.reviveScreen = Revive(canvas);
        ui.newPokemonMenu = Show(canvas, NewTitle, withAdd: true);
        ui.evolutionMenu = Show(canvas, EvolveTitle, withAdd: false);
    }

    /// <summary>Portrait, name and level, health bar with a cross when down, and the upgrade hint.</summary>
    private static PokemonInfo CompanionPanel(RectTransform hud)
    {
        // Horizontal layout within the 440 units: the portrait circle covers 10 to 110, and the
        // name and health bar start at 124. The bar is 296 wide and so ends at 420, leaving 20 at
        // the right.
        var panel = HudStyle.Panel(hud, Anchor.TopLeft, new Vector2(440f, 120f), new Vector2(HudBuilder.Margin, -300f), "Companion", radius: 34f);
        var portraitBack = UiFactory.Circle(panel, Anchor.Left, 100f, HudStyle.Card, new Vector2(10f, 0f), "Portrait");
        portraitBack.RaycastTarget = false;
        var portrait = UiFactory.Icon(portraitBack, "icon_star", Anchor.Center, new Vector2(88f), Vector2.Zero, "Monster");
        var cross = UiFactory.Icon(portraitBack, "icon_close", Anchor.Center, new Vector2(80f), Vector2.Zero, "Down");
        cross.Color = HudStyle.Red;
        var name = HudStyle.Label(panel, "", Anchor.TopLeft, new Vector2(320f, 50f), 36f, new Vector2(124f, -10f), TextAlign.Left, "Name");
        var bar = UiFactory.Panel(panel, Anchor.BottomLeft, new Vector2(296f, 32f), HudStyle.BarBack, 16f, new Vector2(124f, 20f), "Health");
        bar.RaycastTarget = false;
        // With an inset of 4 on each side the 32-high bar leaves a fill 24 high, and radius 12 is
        // half of that, so its ends are as round as the bar's own.
        var fill = UiFactory.Backdrop(bar, InfoBarTemplate.HealthFill, inset: 4f, radius: 12f, name: "Fill");
        fill.RaycastTarget = false;
        var hint = HudStyle.Label(panel, "", Anchor.TopRight, new Vector2(150f, 40f), 30f, new Vector2(-12f, -14f), TextAlign.Right, "Hint");
        var hintIcon = UiFactory.Icon(panel, "icon_chevron_up", Anchor.TopRight, new Vector2(40f), new Vector2(-10f, 26f), "Hint arrow");
        var arrow = UiFactory.Icon(panel, HudStyle.HandIcon, Anchor.Right, new Vector2(70f), new Vector2(60f, 0f), "Pointer");
        arrow.GameObject.AddComponent<HudBob>().amplitude = 8f;

        // The component gets direct references to the parts, so renaming the objects is harmless,
        // but a part left unassigned here would be missing from it.
        var info = panel.GameObject.AddComponent<PokemonInfo>();
        info.fillHp = fill;
        info.crossIcon = cross.GameObject;
        info.pokemonIcon = portrait;
        info.nameText = name;
        info.infoText = hint;
        info.arrowIcon = hintIcon;
        info.arrow = arrow.GameObject;
        // The cross, hint arrow and pointer are hidden separately from the panel, so that they
        // stay off when the panel is shown until something turns them on.
        cross.GameObject.SetActive(false);
        hintIcon.GameObject.SetActive(false);
        arrow.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return info;
    }

    private static ReviveScreen Revive(Canvas canvas)
    {
        var dim = UiFactory.Backdrop(canvas, Dim, name: "Revive screen");
        var card = UiFactory.Panel(dim, Anchor.Center, new Vector2(820f, 900f), HudStyle.Card, 56f, Vector2.Zero, "Card");
        card.OutlineColor = Color.Hex("#e2d3b8");
        card.OutlineThickness = 6f;
        UiFactory.Label(card, ReviveTitle, Anchor.Top, new Vector2(740f, 120f), 84f, HudStyle.Red, new Vector2(0f, -50f), weight: 800, shadow: false, name: "Title");
        UiFactory.Icon(card, HudStyle.HeartIcon, Anchor.Center, new Vector2(180f), new Vector2(0f, 150f), "Heart");
        UiFactory.Label(card, ReviveMessage, Anchor.Center, new Vector2(700f, 120f), 42f, HudStyle.Ink.WithAlpha(0.85f), new Vector2(0f, -5f), weight: 600, shadow: false, name: "Message");
        // Added before the buttons because their callbacks are bound to its methods.
        var screen = dim.GameObject.AddComponent<ReviveScreen>();
        var revive = OfferHud.VideoButton(card, ReviveAction, screen.ReviveButton, new Vector2(0f, 190f));
        // Has the same label and the same place as the video button but no callback, so it can
        // stand in for that button when reviving is not on offer. Move or resize the two together.
        var gray = UiFactory.Button(card, ReviveAction, Anchor.Bottom, new Vector2(520f, 140f), Color.Hex("#9aa3ad"), null,
            new Vector2(0f, 190f), radius: 44f, fontSize: 60f, name: "Revive unavailable");
        screen.grayButton = gray.GameObject;
        var giveUp = UiFactory.Button(card, GiveUpAction, Anchor.Bottom, new Vector2(360f, 100f), HudStyle.Ink.WithAlpha(0.55f), screen.LoseCoins,
            new Vector2(0f, 46f), radius: 34f, fontSize: 44f, name: "Give up");
        // The field called button holds the give-up button; the one that revives goes into
        // reviveButton.
        screen.button = giveUp.GameObject;
        screen.reviveButton = revive.GameObject;
        // The two revive buttons share one spot, so the gray one starts hidden and the working one
        // is what shows first.
        gray.GameObject.SetActive(false);
        // Keys and gamepad pick between reviving and giving up; Escape chooses neither.
        MenuHud.Focusable(dim, static () => { }).first = revive;
        dim.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A monster in a burst of light with its name; the new-monster screen also offers to add it to the team.</summary>
    private static ShowPokemonMenu Show(Canvas canvas, string title, bool withAdd)
    {
        // The object name follows the title while the buttons follow withAdd, so callers have to
        // pass a matching pair, as Build does.
        var dim = UiFactory.Backdrop(canvas, Dim, name: title == NewTitle ? "New monster screen" : "Evolution screen");
        var show = dim.GameObject.AddComponent<ShowPokemonMenu>();
        var rays = UiFactory.Icon(dim, "icon_rays", Anchor.Center, new Vector2(1100f), new Vector2(0f, 120f), "Rays");
        rays.Color = HudStyle.Gold.WithAlpha(0.3f);
        rays.ModelTurn = 0f;
        var core = UiFactory.Circle(dim, Anchor.Center, 560f, Color.White.WithAlpha(0.35f), new Vector2(0f, 120f), "Glow");
        core.RaycastTarget = false;
        show.rays = rays.Transform;
        HudStyle.Label(dim, title, Anchor.Center, new Vector2(960f, 150f), 110f, new Vector2(0f, 620f), name: "Title", color: HudStyle.Gold);
        // The two circles share the centre of the light and start hidden. They are handed over
        // below as fx1 and fx2, the smaller pale blue one first.
        var before = UiFactory.Circle(dim, Anchor.Center, 640f, Color.Hex("#bfe8ff").WithAlpha(0.45f), new Vector2(0f, 120f), "Before");
        before.RaycastTarget = false;
        var after = UiFactory.Circle(dim, Anchor.Center, 700f, HudStyle.Gold.WithAlpha(0.35f), new Vector2(0f, 120f), "After");
        after.RaycastTarget = false;
        // The monster is its model, drawn turning in the middle of the light.
        var portrait = UiFactory.Icon(dim, "icon_star", Anchor.Center, new Vector2(560f), new Vector2(0f, 120f), "Monster");
        portrait.RaycastTarget = false;
        portrait.ModelTurn = 0f;
        show.portrait = portrait;
        show.nameText = HudStyle.Label(dim, "", Anchor.Center, new Vector2(900f, 110f), 84f, new Vector2(0f, -230f), name: "Name");
        show.subtitleText = HudStyle.Label(dim, "", Anchor.Center, new Vector2(900f, 70f), 50f, new Vector2(0f, -320f), name: "Subtitle", color: HudStyle.Gold);
        var sparkles = new Image[12];
        for (int i = 0; i < sparkles.Length; i++)
        {
            // Twelve stars are stacked hidden on the monster's centre. Sizes alternate between 72
            // and 52 and every third is white, so 0 and 6 are large white, 3 and 9 small white,
            // and the other eight gold.
            sparkles[i] = UiFactory.Icon(dim, "icon_star", Anchor.Center, new Vector2(i % 2 == 0 ? 72f : 52f), new Vector2(0f, 120f), "Sparkle");
            sparkles[i].Color = i % 3 == 0 ? Color.White : HudStyle.Gold;
            sparkles[i].GameObject.SetActive(false);
        }
        show.sparkles = sparkles;
        before.GameObject.SetActive(false);
        after.GameObject.SetActive(false);
        show.fx1 = before.GameObject;
        show.fx2 = after.GameObject;

        // With two buttons, each 440 wide and centred 240 from the middle, a gap of 40 is left
        // between them; a lone close button sits in the centre.
        var close = UiFactory.Button(dim, CloseAction, Anchor.Center, new Vector2(440f, 140f), HudStyle.Blue, show.Hide,
            new Vector2(withAdd ? 240f : 0f, -420f), radius: 44f, fontSize: 56f, name: "Close");
        if (withAdd)
        {
            var add = UiFactory.Button(dim, AddAction, Anchor.Center, new Vector2(440f, 140f), HudStyle.Green, show.AddToTeam,
                new Vector2(-240f, -420f), radius: 44f, fontSize: 52f, name: "Add");
            // Lists just the buttons this variant has, so code that walks the array needs no check
            // for a missing add button.
            show.buttons = [add.GameObject, close.GameObject];
        }
        else
        {
            show.buttons = [close.GameObject];
        }
        // In a wide window the show is drawn a little smaller, so its title and buttons stay on screen.
        var layout = dim.GameObject.AddComponent<WindowShapeLayout>();
        // Records two placements for each child: as built, and with size and offset both
        // multiplied by WideShow, which shrinks the show about its centre. The title at 620 moves
        // to 471.2 and the buttons at -420 to -319.2. Only children that exist by now are
        // recorded, so new parts that should shrink must be created above this loop.
        foreach (var child in dim.Transform.Children)
        {
            var rect = child.GetComponent<RectTransform>();
            if (rect == null) continue;
            layout.Add(rect, new(rect.Pivot, rect.SizeDelta, rect.AnchoredPosition), new(rect.Pivot, rect.SizeDelta * WideShow, rect.AnchoredPosition * WideShow));
        }
        // Created after the loop on purpose, so the layout does not shrink it and it keeps
        // covering the whole screen. It starts fully transparent as well as hidden.
        var flash = UiFactory.Backdrop(dim, Color.White.WithAlpha(0f), name: "Flash");
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        show.flash = flash;
        // Backing out hides the show just as the close button does, unlike on the revive screen,
        // where the action passed is empty.
        MenuHud.Focusable(dim, show.Hide);
        dim.GameObject.SetActive(false);
        return show;
    }
}
