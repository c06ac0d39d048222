using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The template of the bar over a fighter's head: a small world-space canvas with a rounded health bar
/// and a round level badge over its left end (the badge covers the share of the bar that
/// <see cref="InfoOverMonster.BadgeShare"/> keeps filled).
/// </summary>
public static class InfoBarTemplate
{
    public static readonly Vector2 CanvasSize = new(176f, 52f);
    public const float UnitsPerMeter = 110f;
    public const float BadgeDiameter = 50f;
    public static readonly Vector2 BarSize = new(150f, 26f);

    public static readonly Color HealthFill = Color.Hex("#5fd35a");
    public static readonly Color BadgeFill = Color.Hex("#3d8fd8");

    public static GameObject Build(string name = "Info bar")
    {
        var root = GameObject.NewTemplate(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Size = CanvasSize;
        canvas.UnitsPerMeter = UnitsPerMeter;
        canvas.ReceivesPointer = false;
        canvas.SortOrder = -10; // under the screen canvas, so menus cover the bars

        // The bar starts under the badge so that the covered part is the badge's share of the bar.
        float covered = BarSize.X * InfoOverMonster.BadgeShare;
        float barLeft = BadgeDiameter - covered;
        var back = UiFactory.Panel(canvas, Anchor.Left, BarSize, HudStyle.BarBack, BarSize.Y * 0.5f, new Vector2(barLeft, 0f), "Health");
        back.OutlineColor = Color.Hex("#0b1520");
        back.OutlineThickness = 2.5f;
        back.RaycastTarget = false;
        var fill = UiFactory.Backdrop(back, HealthFill, inset: 3f, radius: BarSize.Y * 0.5f - 3f, name: "Fill");
        fill.RaycastTarget = false;

        var badge = UiFactory.Circle(canvas, Anchor.Left, BadgeDiameter, BadgeFill, Vector2.Zero, "Level badge");
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 3.5f;
        badge.RaycastTarget = false;
        var number = HudStyle.Label(badge, "1", Anchor.Center, new Vector2(BadgeDiameter), 28f, name: "Level");

        var info = root.AddComponent<InfoOverMonster>();
        info.hpImage = back.GameObject;
        info.fillHp = fill;
        info.levelImage = badge.GetComponent<RectTransform>();
        info.levelNumber = number;
        return root;
    }
}
