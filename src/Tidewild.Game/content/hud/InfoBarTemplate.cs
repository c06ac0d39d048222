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
    public const float UnitsPerMeter = 110f;
    public const float BadgeDiameter = 50f;
    public static readonly Vector2 BarSize = new(150f, 26f);
    /// <summary>Exactly the badge and the bar side by side, so the pair is centred over the fighter's head.</summary>
    public static readonly Vector2 CanvasSize = new(BadgeDiameter + BarSize.X * (1f - InfoOverMonster.BadgeShare), 52f);

    public static readonly Color HealthFill = Color.Hex("#5fd35a");
    public static readonly Color BadgeFill = Color.Hex("#3d8fd8");
    public static readonly Color CatchFill = Color.Hex("#ffc93c");
    public static readonly Color BossBadge = Color.Hex("#7b3fd8");

    /// <summary>The three bars by the HUD's world-canvas index: 0 ordinary and companion monsters, 1 bosses, 2 catchable monsters.</summary>
    public static GameObject[] BuildAll() => [Build(), BuildBoss(), BuildCatchable()];

    /// <summary>A boss's bar: a purple badge and the boss's element over the bar's right end.</summary>
    public static GameObject BuildBoss()
    {
        var root = Build("Boss bar", BossBadge);
        var info = root.GetComponent<InfoOverMonster>()!;
        var canvas = root.GetComponent<Canvas>()!;
        info.elements = new GameObject[MenuHud.Elements.Length];
        // The element as a dot of its colour (the weapon shop's colours) ringed in white, over the bar's right end.
        for (int i = 0; i < MenuHud.Elements.Length; i++)
        {
            var dot = UiFactory.Circle(canvas, Anchor.Right, 34f, MenuHud.Elements[i].Color, new Vector2(4f, 0f), "Element");
            dot.OutlineColor = Color.White;
            dot.OutlineThickness = 3f;
            dot.RaycastTarget = false;
            info.elements[i] = dot.GameObject;
        }
        return root;
    }

    /// <summary>A catchable monster's bar: golden, so a monster to catch stands out from the red wild ones.</summary>
    public static GameObject BuildCatchable()
    {
        var root = Build("Catchable bar", Color.Hex("#e5a620"));
        var info = root.GetComponent<InfoOverMonster>()!;
        if (info.fillHp != null) info.fillHp!.Color = CatchFill;
        return root;
    }

    public static GameObject Build(string name = "Info bar", Color? badgeColor = null)
    {
        var root = GameObject.NewTemplate(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Size = CanvasSize;
        // The bar's bottom edge sits on the point just above the head (see InfoOverMonster.OverHead).
        canvas.Pivot = new Vector2(0.5f, 0f);
        // Over a price board or a sign, the bar moves up out of the way.
        canvas.AvoidsOverlap = true;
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

        var badge = UiFactory.Circle(canvas, Anchor.Left, BadgeDiameter, badgeColor ?? BadgeFill, Vector2.Zero, "Level badge");
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 3.5f;
        badge.RaycastTarget = false;
        var number = HudStyle.Label(badge, "1", Anchor.Center, new Vector2(BadgeDiameter), 28f, name: "Level");

        var info = root.AddComponent<InfoOverMonster>();
        info.hpImage = back.GameObject;
        info.fillHp = fill;
        info.levelImage = badge.GetComponent<RectTransform>();
        info.levelNumber = number;
        info.badgeShownX = 0f;
        info.badgeHiddenX = (CanvasSize.X - BadgeDiameter) / 2f; // alone, the badge sits over the middle
        return root;
    }
}
