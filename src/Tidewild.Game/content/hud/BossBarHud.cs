using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The HUD's place for a boss's health during its fight (<see cref="BossBar"/>). In a tall window it sits
/// under the left column of panels (level, buttons, companion, collection and the doubling offers) and
/// left of the goods panel even when that is expanded; in a wide window it sits at the top in the middle,
/// between the two corners. Either way no panel covers it and it covers no button.
/// </summary>
internal static class BossBarHud
{
    private static (string Name, Color Color)[] Elements => MenuHud.Elements;

    public static readonly Vector2 Size = new(560f, 108f);
    /// <summary>Top edge in a tall window: below the lowest piece of the left column.</summary>
    public const float TallTop = -620f;
    /// <summary>Top edge in a wide window: under the frame-rate counter's place at the top middle.</summary>
    public const float WideTop = -100f;
    public static readonly Color Fill = Color.Hex("#e8384f");
    public static readonly Color Trail = Color.Hex("#ffd7a8");

    public static BossBar Build(RectTransform hud, UIManager ui)
    {
        var place = UiFactory.StretchGroup(hud, 0f, "Boss bar place");
        var bar = place.GameObject.AddComponent<BossBar>();
        var panel = HudStyle.Panel(place, Anchor.TopLeft, Size, new Vector2(HudBuilder.Margin, TallTop), "Boss bar", radius: 30f);
        panel.OutlineColor = InfoBarTemplate.BossBadge;
        panel.OutlineThickness = 5f;
        var layout = place.GameObject.AddComponent<WindowShapeLayout>();
        layout.Add(panel,
            new WindowShapeLayout.Placement(Anchor.TopLeft, Size, new Vector2(HudBuilder.Margin, TallTop)),
            new WindowShapeLayout.Placement(Anchor.Top, Size, new Vector2(0f, WideTop)));

        var face = UiFactory.Circle(panel, Anchor.Left, 92f, InfoBarTemplate.BossBadge, new Vector2(8f, 0f), "Portrait");
        face.OutlineColor = Color.White;
        face.OutlineThickness = 3.5f;
        face.RaycastTarget = false;
        bar.portrait = UiFactory.Icon(face, "icon_star", Anchor.Center, new Vector2(84f), Vector2.Zero, "Boss");

        // The element as a named pill on its colour, the way the weapon shop shows a weapon's element.
        bar.nameText = HudStyle.Label(panel, "", Anchor.TopLeft, new Vector2(200f, 48f), 34f, new Vector2(112f, -6f), TextAlign.Left, "Name");
        bar.levelText = HudStyle.Label(panel, "", Anchor.TopRight, new Vector2(96f, 48f), 30f, new Vector2(-156f, -6f), TextAlign.Right, "Level");
        bar.elements = new GameObject[Elements.Length];
        for (int i = 0; i < Elements.Length; i++)
        {
            var pill = UiFactory.Panel(panel, Anchor.TopRight, new Vector2(136f, 42f), Elements[i].Color, 21f, new Vector2(-12f, -9f), "Element");
            pill.RaycastTarget = false;
            HudStyle.Label(pill, Elements[i].Name, Anchor.Center, new Vector2(130f, 42f), 28f);
            bar.elements[i] = pill.GameObject;
        }

        var back = UiFactory.Panel(panel, Anchor.BottomLeft, new Vector2(Size.X - 112f - 16f, 36f), HudStyle.BarBack, 18f, new Vector2(112f, 14f), "Health");
        back.OutlineColor = Color.Hex("#0b1520");
        back.OutlineThickness = 2.5f;
        back.RaycastTarget = false;
        bar.trail = UiFactory.Backdrop(back, Trail, inset: 4f, radius: 14f, name: "Trail");
        bar.fill = UiFactory.Backdrop(back, Fill, inset: 4f, radius: 14f, name: "Fill");
        bar.trail.RaycastTarget = bar.fill.RaycastTarget = false;

        bar.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        ui.bossBar = bar;
        return bar;
    }
}
