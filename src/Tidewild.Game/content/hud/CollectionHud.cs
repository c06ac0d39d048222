/*
 * Builds two screens, the collection and the bosses, and hands the pieces that change to their
 * CollectionMenu and BossCollection components. Each builder creates the panels, stores handles in
 * the component's fields, registers the Escape action, switches the screen off and returns the
 * component. No levels or progress are filled in here, so those texts start empty or as "?". The
 * collection registers a tall and a wide placement for the pieces that move with the window's
 * shape. Cells and boss plates are stored by index, so array order carries the kind or boss
 * number.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

// The collection (a cell per kind, the companion large) and the boss collection.
public static partial class MenuHud
{
    public const string CollectionTitle = "COLLECTION", BossesTitle = "BOSSES", BossesAction = "BOSSES";
    public const string NoCompanion = "Tap an opened monster to make it your companion";
    public const int GridColumns = 5;
    /// <summary>
    /// Five cells of 184 and four gaps of 10 make 960, which leaves 40 on each side of the 1040
    /// tall card. A wider cell or another column has to fit that too.
    /// </summary>
    public static readonly Vector2 CellSize = new(184f, 212f);
    private const float CellGap = 10f;

    private static CollectionMenu CollectionScreen(Canvas canvas, UIManager ui)
    {
        var dim = UiFactory.Backdrop(canvas, Dim, name: "Collection");
        var menu = dim.GameObject.AddComponent<CollectionMenu>();
        var layout = dim.GameObject.AddComponent<WindowShapeLayout>();
        var card = UiFactory.Panel(dim, Anchor.Center, new Vector2(1040f, 1560f), HudStyle.Card, 56f, Vector2.Zero, "Card");
        card.OutlineColor = CardRim;
        card.OutlineThickness = 6f;
        // The first placement is for a tall window, the second for a wide one. Pieces left out of
        // the layout, such as the title and the count, keep their corner offsets in both.
        layout.Add(card, new(Anchor.Center, new Vector2(1040f, 1560f), Vector2.Zero), new(Anchor.Center, new Vector2(1580f, 1040f), Vector2.Zero));
        CloseButton(card, () => ui.ScreenInfoActive(true));

        Ink(card, CollectionTitle, Anchor.TopLeft, new Vector2(520f, 90f), 70f, new Vector2(44f, -36f), TextAlign.Left, "Title");
        var count = UiFactory.Panel(card, Anchor.TopLeft, new Vector2(220f, 64f), Soft, 32f, new Vector2(420f, -50f), "Count");
        count.RaycastTarget = false;
        menu.countFill = UiFactory.Backdrop(count, HudStyle.Green, inset: 6f, radius: 26f, name: "Fill");
        menu.countFill.RaycastTarget = false;
        menu.countText = Ink(count, "", Anchor.Center, new Vector2(220f, 64f), 40f, name: "Count text");

        // The companion, large: a stage with the turning model, its name, level and the star of its stage.
        var active = UiFactory.Panel(card, Anchor.Top, new Vector2(952f, 430f), Color.Hex("#e6f2f9"), 44f, new Vector2(0f, -150f), "Companion");
        active.RaycastTarget = false;
        layout.Add(active, new(Anchor.Top, new Vector2(952f, 430f), new Vector2(0f, -150f)), new(Anchor.TopLeft, new Vector2(500f, 780f), new Vector2(44f, -224f)));
        menu.activeCard = active.GameObject;
        var model = Model(active, Anchor.Left, 400f, new Vector2(20f, 0f), "Companion model");
        // The companion card turns from a row into a column, so its children need placements of
        // their own. Tall: the model ends at 420 and the info starts at 952 - 20 - 500 = 432.
        // Wide: the model ends at 460 down and the info starts at 780 - 10 - 300 = 470.
        layout.Add(model, new(Anchor.Left, new Vector2(400f), new Vector2(20f, 0f)), new(Anchor.Top, new Vector2(440f), new Vector2(0f, -20f)));
        menu.activePos = model;
        var info = UiFactory.Group(active, Anchor.Right, new Vector2(500f, 360f), new Vector2(-20f, 0f), "Info");
        layout.Add(info, new(Anchor.Right, new Vector2(500f, 360f), new Vector2(-20f, 0f)), new(Anchor.Bottom, new Vector2(460f, 300f), new Vector2(0f, 10f)));
        menu.nameText = Ink(info, "", Anchor.Top, new Vector2(500f, 90f), 64f, new Vector2(0f, -20f), name: "Name");
        menu.levelText = Ink(info, "", Anchor.Top, new Vector2(500f, 60f), 46f, new Vector2(0f, -110f), name: "Level", color: Muted);
        menu.stars = new GameObject?[3];
        // One group per stage, each with three stars, meant to be shown one at a time since they
        // share a position. Stars up to the stage are full and the rest faint: stage 1 has two
        // full and one faint.
        for (int stage = 0; stage < 3; stage++)
        {
            var group = UiFactory.Group(info, Anchor.Top, new Vector2(300f, 80f), new Vector2(0f, -190f), "Stars " + (stage + 1));
            for (int i = 0; i < 3; i++)
            {
                var star = UiFactory.Icon(group, "icon_star", Anchor.Center, new Vector2(70f), new Vector2((i - 1) * 84f, 0f));
                star.Color = i <= stage ? Color.White : Color.White.WithAlpha(0.25f);
            }
            menu.stars[stage] = group.GameObject;
        }
        var bosses = UiFactory.Button(card, BossesAction, Anchor.TopRight, new Vector2(230f, 90f), HudStyle.Orange, () => ui.BossCollectionToggle(true),
            new Vector2(-150f, -38f), radius: 45f, fontSize: 40f, name: "Bosses");
        layout.Add(bosses, new(Anchor.TopRight, new Vector2(230f, 90f), new Vector2(-150f, -38f)), new(Anchor.TopRight, new Vector2(210f, 76f), new Vector2(-150f, -24f)));
        // Takes the same area as the companion card in both shapes, so the menu gets a handle on
        // each to show one or the other.
        var none = Ink(card, NoCompanion, Anchor.Top, new Vector2(900f, 120f), 44f, new Vector2(0f, -300f), name: "No companion", color: Muted);
        layout.Add(none, new(Anchor.Top, new Vector2(900f, 120f), new Vector2(0f, -300f)), new(Anchor.TopLeft, new Vector2(480f, 300f), new Vector2(54f, -400f)));
        menu.noCompanionText = none.GameObject;

        // Read once, so Config must hold its kinds before the HUD is built; kinds added later get
        // no cell.
        var kinds = Config.Instance.pokemonConfigs.Length;
        // Rounds up so a part-filled last row counts: 11 kinds give (11 + 4) / 5 = 3 rows.
        int rows = (kinds + GridColumns - 1) / GridColumns;
        var gridSize = new Vector2(GridColumns * CellSize.X + (GridColumns - 1) * CellGap, rows * CellSize.Y + (rows - 1) * CellGap);
        var grid = UiFactory.Group(card, Anchor.Bottom, gridSize, new Vector2(0f, 44f), "Cells");
        // Anchored at the bottom, the grid grows upward with each row. Four rows are 878 high and
        // clear the companion card in a tall window; five would be 1100 and run into it. In a wide
        // window the grid starts at 1580 - 44 - 960 = 576, right of the companion's edge at 544.
        layout.Add(grid, new(Anchor.Bottom, gridSize, new Vector2(0f, 44f)), new(Anchor.BottomRight, gridSize, new Vector2(-44f, 44f)));
        var cells = new PokemonCell[kinds];
        for (int k = 0; k < kinds; k++)
        {
            int col = k % GridColumns, row = k / GridColumns;
            // Y runs downward as negative offsets from the grid's top left: kind 7 is column 2,
            // row 1, at (388, -222).
            var at = new Vector2(col * (CellSize.X + CellGap), -row * (CellSize.Y + CellGap));
            cells[k] = Cell(grid, at, menu, k);
        }
        menu.collectionCells = cells;
        Focusable(dim, () => ui.ScreenInfoActive(true));
        dim.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The kind goes only into the object's name; the cell's place in collectionCells is what ties
    /// it to its kind.
    /// </summary>
    private static PokemonCell Cell(RectTransform grid, Vector2 at, CollectionMenu menu, int kind)
    {
        var face = UiFactory.Panel(grid, Anchor.TopLeft, CellSize, HudStyle.Card, 30f, at, "Cell " + kind);
        face.OutlineColor = CardRim;
        face.OutlineThickness = 4f;
        var cell = face.GameObject.AddComponent<PokemonCell>();
        var button = face.GameObject.AddComponent<Button>();
        button.TargetImage = face;
        button.OnClick = cell.ChoosePokemon;
        cell.image = face;
        cell.collection = menu;
        cell.pokemonIcon = UiFactory.Icon(face, "icon_star", Anchor.Top, new Vector2(150f), new Vector2(0f, -8f), "Picture");
        cell.levelText = Ink(face, "", Anchor.Bottom, new Vector2(CellSize.X, 44f), 32f, new Vector2(0f, 30f), name: "Level");
        cell.stars = new GameObject?[3];
        for (int stage = 0; stage < 3; stage++)
        {
            var group = UiFactory.Group(face, Anchor.Bottom, new Vector2(120f, 30f), new Vector2(0f, 4f), "Stars " + (stage + 1));
            // Unlike the large card, a cell draws only the stars earned, centred by half the
            // stage: stage 1 puts two at -15 and 15.
            for (int i = 0; i <= stage; i++)
                UiFactory.Icon(group, "icon_star", Anchor.Center, new Vector2(28f), new Vector2((i - stage * 0.5f) * 30f, 0f)).Color = HudStyle.Gold;
            cell.stars[stage] = group.GameObject;
        }
        var cover = UiFactory.Group(face, Anchor.Center, CellSize, Vector2.Zero, "Cover");
        var lockBack = UiFactory.Circle(cover, Anchor.Bottom, 64f, HudStyle.Ink.WithAlpha(0.8f), new Vector2(0f, 12f), "Lock");
        // Lets a tap on the lock disc fall through to the button on the cell's face.
        lockBack.RaycastTarget = false;
        UiFactory.Icon(lockBack, "icon_lock", Anchor.Center, new Vector2(40f));
        cell.hidden = cover.GameObject;
        return cell;
    }

    private static BossCollection BossScreen(Canvas canvas, UIManager ui)
    {
        int count = BossModels.Count;
        var (screen, card) = Screen(canvas, "Boss collection", new Vector2(960f, 860f));
        var bosses = screen.GameObject.AddComponent<BossCollection>();
        CloseButton(card, () => ui.BossCollectionToggle(false));
        Ink(card, BossesTitle, Anchor.Top, new Vector2(600f, 90f), 70f, new Vector2(0f, -40f), name: "Title");
        var bar = UiFactory.Panel(card, Anchor.Top, new Vector2(520f, 70f), Soft, 35f, new Vector2(0f, -146f), "Beaten");
        bar.RaycastTarget = false;
        bosses.percent = UiFactory.Backdrop(bar, HudStyle.Orange, inset: 6f, radius: 29f, name: "Fill");
        bosses.percent.RaycastTarget = false;
        bosses.countText = Ink(bar, "", Anchor.Center, new Vector2(520f, 70f), 44f, name: "Percent");
        bosses.bosses = new Image[count];
        bosses.names = new Text?[count];
        bosses.bossNames = new string[count];
        const int perRow = 3;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // A short last row is centred by its own length: with five bosses the first row sits
            // at -290, 0 and 290, the second at -145 and 145. Two rows end at 550 + 280 = 830 of
            // the card's 860, so a seventh boss needs a taller card.
            int inRow = Math.Min(perRow, count - row * perRow);
            var at = new Vector2((col - (inRow - 1) * 0.5f) * 290f, -250f - row * 300f);
            var plate = UiFactory.Panel(card, Anchor.Top, new Vector2(260f, 280f), Soft, 36f, at, "Boss " + i);
            plate.RaycastTarget = false;
            bosses.bosses[i] = UiFactory.Icon(plate, CreatureIcons.BossIcon(i), Anchor.Top, new Vector2(210f), new Vector2(0f, -8f), "Picture");
            bosses.names[i] = Ink(plate, "?", Anchor.Bottom, new Vector2(250f, 56f), 34f, new Vector2(0f, 8f), name: "Name");
            // Kept apart from the label, which starts as "?", so the real name is at hand under
            // the same index when it is to be shown.
            bosses.bossNames[i] = BossModels.Name(i);
        }
        Focusable(screen, () => ui.BossCollectionToggle(false));
        screen.GameObject.SetActive(false);
        return bosses;
    }
}
