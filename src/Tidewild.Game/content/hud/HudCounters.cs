using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The goods block in the top right corner: the coin counter, and below it the resource panel. The
/// collapsed panel shows wood, stone and potions; expanded it adds mushrooms, skins, iron and gems.
/// Each form has its own backdrop, and each backdrop carries the tab that switches to the other form.
/// </summary>
internal static class HudCounters
{
    public const float Width = 330f;
    public const float CoinHeight = 100f;
    public const float PanelGap = 16f;
    public const float RowHeight = 80f;
    public const float RowPadding = 14f;
    public const float TabHeight = 52f;
    public const float CountFontSize = 46f;
    public const float CoinFontSize = 56f;

    /// <summary>Rows from the top: the goods always shown first (0 wood, 1 stone, 6 potions), then the ones the expanded panel adds.</summary>
    private static readonly int[] RowOrder = [0, 1, CounterIndex.Potions, 2, 3, 4, 5];
    private const int CollapsedRows = 3;

    public readonly record struct Built(GameObject Group, PlayerResource Coins, PlayerResource[] Reses, GameObject[] Backs);

    public static Built Build(Component parent, UIManager ui)
    {
        float expandedHeight = PanelHeight(RowOrder.Length);
        var group = UiFactory.Group(parent, Anchor.TopRight, new Vector2(Width, CoinHeight + PanelGap + expandedHeight), new Vector2(-36f, -36f), "Counters");

        var backs = new GameObject[2];
        backs[0] = Backdrop(group, RowOrder.Length, HudStyle.CollapseIcon, () => ui.ResourcesFull(false), "Panel expanded");
        backs[1] = Backdrop(group, CollapsedRows, HudStyle.ExpandIcon, () => ui.ResourcesFull(true), "Panel collapsed");

        var coinPill = HudStyle.Panel(group, Anchor.TopRight, new Vector2(Width, CoinHeight), Vector2.Zero, "Coins", radius: CoinHeight * 0.5f);
        var coins = Counter(coinPill, HudStyle.GoodsIcons[CounterIndex.Coins], 84f, CoinFontSize, 10f);

        var reses = new PlayerResource[RowOrder.Length];
        for (int row = 0; row < RowOrder.Length; row++)
        {
            int index = RowOrder[row];
            float top = -(CoinHeight + PanelGap + RowPadding + row * RowHeight);
            var rowRect = UiFactory.Group(group, Anchor.TopRight, new Vector2(Width, RowHeight), new Vector2(0f, top), "Counter " + index);
            reses[index] = Counter(rowRect, HudStyle.GoodsIcons[index], 62f, CountFontSize, 22f);
        }
        Popout(group, reses, backs[1]);
        return new Built(group.GameObject, coins, reses, backs);
    }

    /// <summary>The pill under the collapsed panel that shows hidden goods as they come in.</summary>
    private static void Popout(RectTransform group, PlayerResource[] reses, GameObject collapsedBack)
    {
        int[] hidden = RowOrder.Skip(CollapsedRows).ToArray();
        var pill = UiFactory.Panel(group, Anchor.TopRight, new Vector2(230f, 80f), HudStyle.PanelFill, 40f,
            new Vector2(0f, -(CoinHeight + PanelGap + PanelHeight(CollapsedRows) + 12f)), "Popout");
        pill.OutlineColor = HudStyle.Gold;
        pill.OutlineThickness = 4f;
        pill.RaycastTarget = false;
        var icon = UiFactory.Icon(pill, HudStyle.GoodsIcons[hidden[0]], Anchor.Left, new Vector2(58f), new Vector2(18f, 0f), "Icon");
        var amount = HudStyle.Label(pill, "0", Anchor.Left, new Vector2(140f, 80f), CountFontSize, new Vector2(86f, 0f), TextAlign.Left, "Count");
        var popout = group.GameObject.AddComponent<CounterPopout>();
        popout.watched = hidden.Select(i => reses[i]).ToArray();
        popout.indices = hidden;
        popout.collapsedBack = collapsedBack;
        popout.pill = pill;
        popout.icon = icon;
        popout.amount = amount;
    }

    private static float PanelHeight(int rows) => RowPadding + rows * RowHeight + 6f + TabHeight + 12f;

    /// <summary>A panel backdrop for that many rows, with its switching tab at the bottom.</summary>
    private static GameObject Backdrop(RectTransform group, int rows, string tabIcon, Action onTab, string name)
    {
        float height = PanelHeight(rows);
        var back = HudStyle.Panel(group, Anchor.TopRight, new Vector2(Width, height), new Vector2(0f, -(CoinHeight + PanelGap)), name);
        var tab = UiFactory.Button(back, "", Anchor.Bottom, new Vector2(132f, TabHeight), Color.White.WithAlpha(0.16f), onTab, new Vector2(0f, 12f), radius: TabHeight * 0.5f, name: "Tab");
        tab.GetComponent<Image>()!.OutlineThickness = 0f;
        UiFactory.Icon(tab, tabIcon, Anchor.Center, new Vector2(40f));
        return back.GameObject;
    }

    /// <summary>A counter: the goods icon on the left and the amount beside it.</summary>
    private static PlayerResource Counter(Component row, string icon, float iconSize, float fontSize, float inset)
    {
        var rowRect = row.GetComponent<RectTransform>()!;
        UiFactory.Icon(row, icon, Anchor.Left, new Vector2(iconSize), new Vector2(inset, 0f), "Icon");
        float textLeft = inset + iconSize + 14f;
        var text = HudStyle.Label(row, "0", Anchor.Left, new Vector2(rowRect.SizeDelta.X - textLeft - 16f, rowRect.SizeDelta.Y), fontSize,
            new Vector2(textLeft, 0f), TextAlign.Left, "Count");
        var counter = row.GameObject.AddComponent<PlayerResource>();
        counter.countText = text;
        return counter;
    }
}
