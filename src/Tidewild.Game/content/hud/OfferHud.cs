/*
 * Builds the HUD's two doubling offers, the chest menu, the leaderboard and the offer overlay, and
 * wires each to the component that runs it. Build puts the offers on the HUD and the two menus on
 * the canvas, and stores everything on the UI manager; Overlay is a separate call that returns its
 * component, so the caller can make it after all other screens. The screens follow one pattern: a
 * dimmed backdrop, a card, a component whose methods the buttons call, MenuHud's focus handling,
 * and then the backdrop is switched off. Widgets created later are drawn over earlier ones, so the
 * order of creation matters throughout.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The HUD's offers and the screens that reward the player: the two doubling offers with their
/// countdowns, the chest menu and the leaderboard (built under the HUD's menus), and the offer overlay,
/// built last so it covers everything. All built hidden, except the overlay's empty root.
/// </summary>
internal static class OfferHud
{
    /// <summary>
    /// TakeAction labels both the live chest button and its greyed twin, so the two read the same
    /// when one replaces the other.
    /// </summary>
    public const string ChestTitle = "TREASURE CHEST!", TakeAction = "OPEN", DeclineAction = "NO, THANKS";
    public const string RatingTitle = "WORLD RATING", RatingAction = "CONTINUE";
    public const string OfferTitle = "BONUS VIDEO", OfferFooter = "Watch to the end to earn the reward";
    public const string BreakTitle = "SHORT BREAK", BreakAction = "CONTINUE";
    /// <summary>
    /// Top of the doubling offers, in a row below the companion panel right of the collection button, where
    /// the row starts, and the distance between the two; the countdowns are narrow enough that the second
    /// stays left of the expanded goods panel on a narrow phone.
    /// </summary>
    public const float BonusTop = -450f, BonusLeft = 176f, BonusStep = 230f, TimerWidth = 200f;

    /// <summary>
    /// The same colour as MenuHud's card rim, held here as a separate value; change both to keep
    /// the cards alike.
    /// </summary>
    private static readonly Color Border = Color.Hex("#e2d3b8");
    private static readonly Color VideoGreen = HudStyle.Green;
    private static readonly Color Greyed = Color.Hex("#9aa3ad");

    /// <summary>
    /// Each call to Bonus fills three fields of the UI manager at once, in the order icon, timer
    /// object, time text; the tuple's order must match the fields on the left.
    /// </summary>
    public static void Build(Canvas canvas, RectTransform hud, UIManager ui)
    {
        (ui.x2MoneyIcon, ui.x2MoneyTimer, ui.x2MoneyText) = Bonus(hud, ui, money: true);
        (ui.x2ResIcon, ui.x2ResTimer, ui.x2ResText) = Bonus(hud, ui, money: false);
        // These hang on the canvas rather than on the HUD, so their backdrops cover the whole
        // screen.
        ui.chestMenu = ChestMenu(canvas);
        ui.rating = Rating(canvas);
    }

    /// <summary>A doubling offer: a round icon with "x2" (shown while offered), and a pill with the time left (while it runs).</summary>
    private static (GameObject Icon, GameObject Timer, Text Text) Bonus(RectTransform hud, UIManager ui, bool money)
    {
        // The coin offer starts at x = 176 and the goods offer at 176 + 230 = 406. With timers 200
        // wide the first ends at 376, which leaves 30 units between them.
        float y = BonusTop;
        float x = BonusLeft + (money ? 0f : BonusStep);
        // One sprite serves both the offer's icon and its timer, so the player can tell which
        // goods the countdown belongs to.
        string sprite = money ? HudStyle.GoodsIcons[CounterIndex.Coins] : HudStyle.GoodsIcons[CounterIndex.Wood];
        var color = money ? HudStyle.Orange : HudStyle.Green;
        // The click action captures the money flag, so both offers share one handler on the UI
        // manager and still tell it which was taken.
        var icon = UiFactory.RoundButton(hud, Anchor.TopLeft, 136f, color, () => ui.BonusX2Button(money), sprite: sprite,
            position: new Vector2(x + 10f, y), name: money ? "Coin doubling offer" : "Goods doubling offer");
        // The tag hangs 18 units below the icon's lower edge. Neither it nor the play sign is a
        // raycast target, so they do not catch the pointer in place of the button they cover.
        var tag = UiFactory.Panel(icon, Anchor.Bottom, new Vector2(96f, 52f), HudStyle.Red, 26f, new Vector2(0f, -18f), "x2");
        tag.RaycastTarget = false;
        tag.OutlineColor = Color.White;
        tag.OutlineThickness = 3f;
        HudStyle.Label(tag, "x2", Anchor.Center, new Vector2(96f, 52f), 38f);
        var play = UiFactory.Circle(icon, Anchor.TopRight, 50f, Color.White, new Vector2(8f, 8f), "Video");
        play.RaycastTarget = false;
        var playIcon = UiFactory.Icon(play, "icon_play", Anchor.Center, new Vector2(30f), Vector2.Zero);
        playIcon.Color = VideoGreen;
        // The bobbing sits on the icon's own object, so the tag and the play sign move along with
        // it.
        icon.GameObject.AddComponent<HudBob>().amplitude = 6f;

        // The timer is a child of the HUD, not of the icon, so it can be shown while the icon is
        // hidden. It starts 20 units lower because it is only 86 tall against the icon's 136,
        // which puts both near the same middle line.
        var timer = HudStyle.Panel(hud, Anchor.TopLeft, new Vector2(TimerWidth, 86f), new Vector2(x, y - 20f),
            money ? "Coin doubling timer" : "Goods doubling timer", radius: 43f);
        UiFactory.Icon(timer, sprite, Anchor.Left, new Vector2(60f), new Vector2(14f, 0f));
        // Set 22 units below the middle, by the picture's lower right, so it stays clear of the
        // time.
        var x2 = HudStyle.Label(timer, "x2", Anchor.Left, new Vector2(44f, 40f), 28f, new Vector2(70f, -22f), name: "x2", color: HudStyle.Gold);
        x2.RaycastTarget = false;
        // Right alignment keeps the last digit in place as the text changes length: going from
        // 10:00 to 9:59 shortens it on the left only.
        var text = HudStyle.Label(timer, "0:00", Anchor.Right, new Vector2(110f, 70f), 44f, new Vector2(-12f, 0f), TextAlign.Right, "Time");
        // Only the timer is switched off here; the icon is returned just as it was built.
        timer.GameObject.SetActive(false);
        return (icon.GameObject, timer.GameObject, text);
    }

    /// <summary>
    /// Makes the card only, in the same shape as the one from MenuHud.Screen. The caller supplies
    /// the backdrop, which lets the overlay put its cards under its own root.
    /// </summary>
    private static Image Card(Component parent, Vector2 size, string name = "Card")
    {
        var card = UiFactory.Panel(parent, Anchor.Center, size, HudStyle.Card, 56f, Vector2.Zero, name);
        card.OutlineColor = Border;
        card.OutlineThickness = 6f;
        return card;
    }

    /// <summary>The chest menu: the chest's coins, the video button (or its greyed form), and the decline button.</summary>
    private static ChestMenu ChestMenu(Canvas canvas)
    {
        // The backdrop is the menu's root: it carries the ChestMenu component and the focus, and
        // switching it off hides everything on it.
        var dim = UiFactory.Backdrop(canvas, TeamHud.Dim, name: "Chest menu");
        var card = Card(dim, new Vector2(820f, 920f));
        UiFactory.Label(card, ChestTitle, Anchor.Top, new Vector2(760f, 120f), 78f, HudStyle.Orange, new Vector2(0f, -46f), weight: 800, shadow: false, name: "Title");
        // The glow is created before the coin and shares its centre, so it shows as a halo behind
        // it.
        var glow = UiFactory.Circle(card, Anchor.Center, 280f, HudStyle.Gold.WithAlpha(0.35f), new Vector2(0f, 150f), "Glow");
        glow.RaycastTarget = false;
        UiFactory.Icon(card, HudStyle.GoodsIcons[CounterIndex.Coins], Anchor.Center, new Vector2(190f), new Vector2(0f, 150f), "Coin");
        var coins = UiFactory.Label(card, "+0", Anchor.Center, new Vector2(600f, 110f), 90f, HudStyle.Ink, new Vector2(0f, -25f), weight: 800, shadow: false, name: "Coins");
        // Must come before the buttons, whose click actions are methods of this instance.
        var menu = dim.GameObject.AddComponent<ChestMenu>();
        menu.coinsText = coins;
        // The live button and the grey one below share one size and place (520 by 140, 190 above
        // the card's bottom), so only one of them should be active. The live one starts on and the
        // grey one off.
        menu.takeButton = VideoButton(card, TakeAction, menu.GetCoinsButton, new Vector2(0f, 190f)).GameObject;
        // Gets no click action: it only stands in for the live button.
        var gray = UiFactory.Button(card, TakeAction, Anchor.Bottom, new Vector2(520f, 140f), Greyed, null, new Vector2(0f, 190f), radius: 44f, fontSize: 60f, name: "Open unavailable");
        gray.GameObject.SetActive(false);
        menu.grayButton = gray.GameObject;
        // Its top is at 46 + 100 = 146 above the card's bottom, which leaves 44 units under the
        // video button at 190.
        var decline = UiFactory.Button(card, DeclineAction, Anchor.Bottom, new Vector2(380f, 100f), HudStyle.Ink.WithAlpha(0.55f), menu.LoseCoins,
            new Vector2(0f, 46f), radius: 34f, fontSize: 42f, name: "Decline");
        // The field called button holds the decline button, not the one that opens the chest.
        menu.button = decline.GameObject;
        // Keys and gamepad pick between the video and the decline; Escape chooses neither.
        MenuHud.Focusable(dim, static () => { }).first = menu.takeButton.GetComponent<Button>();
        dim.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>A green button with a play sign: taking it asks for a video.</summary>
    internal static Button VideoButton(Component card, string label, Action onClick, Vector2 position)
    {
        // The label also becomes the object's name. It is the button's own text across the full
        // 520 width, while the play sign covers 24 to 108 from the left edge, so a long label
        // would run into the sign.
        var button = UiFactory.Button(card, label, Anchor.Bottom, new Vector2(520f, 140f), VideoGreen, onClick, position, radius: 44f, fontSize: 60f, name: label);
        var play = UiFactory.Circle(button, Anchor.Left, 84f, Color.White, new Vector2(24f, 0f), "Video");
        play.RaycastTarget = false;
        UiFactory.Icon(play, "icon_play", Anchor.Center, new Vector2(48f), Vector2.Zero).Color = VideoGreen;
        return button;
    }

    /// <summary>Flag pictures of the leaderboard's made-up players.</summary>
    public static readonly RatingFlag[] Flags =
    [
        new(Color.Hex("#e8453c"), Color.Hex("#ffffff"), Color.Hex("#2e6fd8")),
        new(Color.Hex("#2a9d4b"), Color.Hex("#ffffff"), Color.Hex("#f29a2e")),
        new(Color.Hex("#111111"), Color.Hex("#e8453c"), Color.Hex("#ffc93c")),
        new(Color.Hex("#2e6fd8"), Color.Hex("#ffc93c"), Color.Hex("#2e6fd8")),
        new(Color.Hex("#ffffff"), Color.Hex("#e8453c"), Color.Hex("#ffffff")),
        new(Color.Hex("#45bf66"), Color.Hex("#ffc93c"), Color.Hex("#e8453c")),
        new(Color.Hex("#7a3fd0"), Color.Hex("#ffffff"), Color.Hex("#7a3fd0")),
        new(Color.Hex("#f06a8f"), Color.Hex("#fdf7ec"), Color.Hex("#3d8fd8")),
        new(Color.Hex("#0f7c8c"), Color.Hex("#ffd84a"), Color.Hex("#0f7c8c")),
        new(Color.Hex("#e8453c"), Color.Hex("#ffc93c"), Color.Hex("#2a9d4b")),
    ];

    /// <summary>The leaderboard: eight rows round the player's gold row, 75 units apart, and the continue button.</summary>
    private static Rating Rating(Canvas canvas)
    {
        // The Rating component goes on this backdrop, so the board, its rows and the button all
        // show and hide with it.
        var dim = UiFactory.Backdrop(canvas, TeamHud.Dim, name: "Rating");
        var card = Card(dim, new Vector2(900f, 1180f));
        UiFactory.Label(card, RatingTitle, Anchor.Top, new Vector2(840f, 120f), 76f, HudStyle.Blue, new Vector2(0f, -40f), weight: 800, shadow: false, name: "Title");
        // The board is 690 tall. The outermost rows reach 4 * 75 + 33 = 333 from its middle, just
        // inside its half height of 345; more rows or a larger step need a taller board.
        var board = UiFactory.Panel(card, Anchor.Center, new Vector2(800f, 690f), HudStyle.Ink.WithAlpha(0.08f), 30f, new Vector2(0f, 40f), "Board");
        board.RaycastTarget = false;
        // The rows get a group of their own, so their y values count from the player's row at
        // zero.
        var rows = UiFactory.Group(board, Anchor.Center, new Vector2(760f, 680f), Vector2.Zero, "Rows");
        var rating = dim.GameObject.AddComponent<Rating>();
        rating.flags = Flags;
        // Eight cells for the other players; the player's own row is kept apart in playerCell.
        rating.cells = new RatingCell?[8];
        // Step zero is left free for the player. k = 0 to 3 gives steps -4 to -1 (y = -300 to -75)
        // and k = 4 to 7 gives 1 to 4 (75 to 300), so cells[0] is the lowest row and cells[7] the
        // highest. RowStep is reached through Game.Rating because inside this class the plain name
        // Rating also means this method.
        for (int k = 0; k < 8; k++) rating.cells[k] = Row(rows, k < 4 ? -(4 - k) * Game.Rating.RowStep : (k - 3) * Game.Rating.RowStep, player: false, "Row " + k);
        // Created last, so the player's wider row is drawn over its neighbours wherever they
        // overlap.
        rating.playerCell = Row(rows, 0f, player: true, "You");
        var button = UiFactory.Button(card, RatingAction, Anchor.Bottom, new Vector2(480f, 130f), HudStyle.Green, rating.RatingFinished,
            new Vector2(0f, 60f), radius: 44f, fontSize: 56f, name: "Continue");
        rating.button = button.GameObject;
        // The button is hidden on its own, apart from the screen, so switching the screen on does
        // not bring it up; it has to be activated separately.
        button.GameObject.SetActive(false);
        // Enter (A) takes the continue button once it shows; Escape does not cut the climb short.
        MenuHud.Focusable(dim, static () => { }).first = button;
        dim.GameObject.SetActive(false);
        return rating;
    }

    /// <summary>
    /// Makes one row for the leaderboard, centred at the given y. The player's row differs by its
    /// width, its gold fill, its thicker rim, a fixed name and a star for a flag. At 66 tall and a
    /// step of 75, neighbouring rows are 9 units apart.
    /// </summary>
    private static RatingCell Row(RectTransform rows, float y, bool player, string name)
    {
        var back = UiFactory.Panel(rows, Anchor.Center, new Vector2(player ? 760f : 720f, 66f), player ? HudStyle.Gold : Color.White, 22f, new Vector2(0f, y), name);
        back.RaycastTarget = false;
        back.OutlineColor = player ? HudStyle.Orange : Border;
        back.OutlineThickness = player ? 5f : 3f;
        var cell = back.GameObject.AddComponent<RatingCell>();
        // The columns are measured from the row's left edge: place 20 to 210, flag 210 to 282,
        // name 310 to 710. That just fits the 720 of an ordinary row, so widening one column means
        // moving those after it.
        cell.number = UiFactory.Label(back, "#0", Anchor.Left, new Vector2(190f, 60f), 40f, HudStyle.Ink, new Vector2(20f, 0f), TextAlign.Left, 800, shadow: false, name: "Place");
        var flag = UiFactory.Group(back, Anchor.Left, new Vector2(72f, 48f), new Vector2(210f, 0f), "Flag");
        var stripes = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // Three stripes of 16 fill the flag's height of 48. Index 0 is the top one, and all
            // are plain white until colours are set through cell.flag.
            var stripe = UiFactory.Panel(flag, Anchor.Top, new Vector2(72f, 16f), Color.White, 0f, new Vector2(0f, -16f * i), "Stripe " + i);
            stripe.RaycastTarget = false;
            stripes[i] = stripe;
        }
        // Set for the player's row too, so the array is there even though that row's flag is
        // switched off just below.
        cell.flag = stripes;
        // Ordinary rows start without a name, and it is set later through the cell; only the
        // player's is fixed here.
        cell.cellName = UiFactory.Label(back, player ? "You" : "", Anchor.Left, new Vector2(400f, 60f), 40f, HudStyle.Ink, new Vector2(310f, 0f), TextAlign.Left, 700, shadow: false, name: "Name");
        if (player)
        {
            // The player's row shows no made-up flag: a star stands in its place.
            flag.GameObject.SetActive(false);
            // Centred where the flag would be: 218 + 28 = 246, the same as 210 + 36.
            UiFactory.Icon(back, "icon_star", Anchor.Left, new Vector2(56f), new Vector2(218f, 0f), "Star");
        }
        return cell;
    }

    /// <summary>The offer overlay: the rewarded offer and the break card, over everything else.</summary>
    public static OfferOverlay Overlay(Canvas canvas)
    {
        // This root has no picture and stays active, so the overlay component on it is live while
        // both of its panels are off.
        var root = UiFactory.StretchGroup(canvas, 0f, "Offer overlay");
        var overlay = root.GameObject.AddComponent<OfferOverlay>();

        // Created before the break card, so if both panels were on, the break card would be drawn
        // on top.
        var reward = UiFactory.Backdrop(root, Color.Hex("#060d16").WithAlpha(0.88f), name: "Rewarded offer");
        var card = Card(reward, new Vector2(860f, 980f));
        UiFactory.Label(card, OfferTitle, Anchor.Top, new Vector2(760f, 110f), 70f, HudStyle.Blue, new Vector2(0f, -44f), weight: 800, shadow: false, name: "Title");
        var halo = UiFactory.Circle(card, Anchor.Center, 300f, HudStyle.Gold.WithAlpha(0.3f), new Vector2(0f, 170f), "Halo");
        halo.RaycastTarget = false;
        // The icon and the text below are kept by the overlay, so one card can present different
        // rewards.
        overlay.rewardIcon = UiFactory.Icon(card, "icon_star", Anchor.Center, new Vector2(190f), new Vector2(0f, 170f), "Reward icon");
        overlay.rewardText = UiFactory.Label(card, "", Anchor.Center, new Vector2(760f, 120f), 54f, HudStyle.Ink, new Vector2(0f, -30f), weight: 800, shadow: false, name: "Reward");
        // The overlay keeps the image that Bar returns and moves the progress through its
        // FillAmount, which starts at zero for an empty bar.
        overlay.countdownFill = UiFactory.Bar(card, Anchor.Center, new Vector2(620f, 44f), HudStyle.BarBack.WithAlpha(0.25f), HudStyle.Green, 22f,
            new Vector2(0f, -160f), border: 5f, name: "Progress");
        overlay.countdownFill.FillAmount = 0f;
        // The clock's top is 300 above the card's bottom, or 190 below its middle, and the bar's
        // lower edge is 182 below the middle. That leaves only 8 units, so move the two together.
        var clock = UiFactory.Circle(card, Anchor.Bottom, 150f, HudStyle.Ink, new Vector2(0f, 150f), "Countdown");
        clock.RaycastTarget = false;
        overlay.countdownText = UiFactory.Label(clock, "5", Anchor.Center, new Vector2(150f), 80f, Color.White, weight: 800, shadow: false, name: "Seconds");
        UiFactory.Label(card, OfferFooter, Anchor.Bottom, new Vector2(760f, 70f), 36f, HudStyle.Ink.WithAlpha(0.6f), new Vector2(0f, 50f), weight: 600, shadow: false, name: "Footer");
        // Negative offsets keep this cross inside the card's corner, unlike MenuHud's close
        // button, which sticks out by 26. It is the only button on this card, so CloseRewarded is
        // the way out the card itself offers.
        UiFactory.RoundButton(card, Anchor.TopRight, 96f, HudStyle.Ink.WithAlpha(0.7f), overlay.CloseRewarded, sprite: "icon_close",
            position: new Vector2(-24f, -24f), name: "Close offer");
        overlay.rewardPanel = reward.GameObject;
        // Keys and gamepad reach the cross (Enter or A presses it); the offer is modal, so Escape does nothing.
        MenuHud.Focusable(reward, static () => { });
        // Only the panel is switched off, never the root, so the overlay can bring the offer up
        // again through rewardPanel.
        reward.GameObject.SetActive(false);

        var pause = UiFactory.Backdrop(root, Color.Hex("#060d16").WithAlpha(0.8f), name: "Break card");
        var breakCard = Card(pause, new Vector2(860f, 760f));
        UiFactory.Label(breakCard, BreakTitle, Anchor.Top, new Vector2(760f, 110f), 70f, HudStyle.Orange, new Vector2(0f, -44f), weight: 800, shadow: false, name: "Title");
        var bulb = UiFactory.Circle(breakCard, Anchor.Center, 150f, HudStyle.Blue, new Vector2(0f, 130f), "Tip badge");
        bulb.RaycastTarget = false;
        UiFactory.Icon(bulb, "icon_star", Anchor.Center, new Vector2(96f), Vector2.Zero);
        // The tip starts without text and is set through the overlay; its box, 740 by 200, leaves
        // room for several lines.
        overlay.tipText = UiFactory.Label(breakCard, "", Anchor.Center, new Vector2(740f, 200f), 46f, HudStyle.Ink, new Vector2(0f, -60f), weight: 700, shadow: false, name: "Tip");
        UiFactory.Button(breakCard, BreakAction, Anchor.Bottom, new Vector2(460f, 130f), HudStyle.Blue, overlay.CloseBreak,
            new Vector2(0f, 60f), radius: 44f, fontSize: 54f, name: "Close break");
        overlay.breakPanel = pause.GameObject;
        // Each panel has a focus component of its own. The back action is empty here too, so the
        // break is left through its button, which calls CloseBreak.
        MenuHud.Focusable(pause, static () => { });
        pause.GameObject.SetActive(false);
        return overlay;
    }
}
