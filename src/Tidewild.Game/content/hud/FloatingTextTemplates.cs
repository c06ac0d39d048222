using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The templates of the floating texts, in the game manager's order: damage dealt to a wild monster or
/// boss, damage taken by an own monster, experience gained, level-up. Each is a small world-space canvas
/// with one bold, dark-outlined text, so it reads over grass, sand and water alike.
/// </summary>
public static class FloatingTextTemplates
{
    private readonly record struct Style(string Name, Color Fill, Color Outline, float FontSize);

    private static readonly Style[] Styles =
    {
        new("Damage dealt", Color.Hex("#fff4d6"), Color.Hex("#3a2410"), 60f),
        new("Damage taken", Color.Hex("#ff5a4f"), Color.Hex("#3d0c0c"), 60f),
        new("Experience", Color.Hex("#8ff0ff"), Color.Hex("#0c2f4a"), 58f),
        new("Level up", Color.Hex("#ffd23f"), Color.Hex("#5a2d00"), 88f),
    };

    public static GameObject[] Build()
    {
        var templates = new GameObject[Styles.Length];
        for (int i = 0; i < Styles.Length; i++) templates[i] = Build(Styles[i]);
        return templates;
    }

    private static GameObject Build(Style style)
    {
        var root = GameObject.NewTemplate("Floating text: " + style.Name);
        var size = new Vector2(520f, style.FontSize * 1.6f);
        var canvas = UiFactory.WorldCanvas(root.Transform, Vector3.Zero, size, name: "Canvas");
        canvas.SortOrder = -5; // over the bars, under the screen canvas and its menus
        canvas.GameObject.AddComponent<FloatingTextMotion>();
        var text = UiFactory.Label(canvas, "", Anchor.Center, size, style.FontSize, style.Fill, weight: 700, shadow: true, name: "Text");
        text.OutlineColor = style.Outline;
        text.OutlineThickness = style.FontSize * 0.07f;
        text.ShadowColor = Color.Black.WithAlpha(0.35f);
        text.ShadowOffset = new Vector2(0f, -style.FontSize * 0.08f);
        return root;
    }
}
