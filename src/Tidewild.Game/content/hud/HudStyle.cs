using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The HUD's colours, sprite names and the few widget shapes it repeats.</summary>
public static class HudStyle
{
    public static readonly Color PanelFill = Color.Hex("#15263a").WithAlpha(0.66f);
    public static readonly Color PanelRim = Color.White.WithAlpha(0.22f);
    public static readonly Color TextOutline = Color.Hex("#0c1622").WithAlpha(0.9f);
    public static readonly Color BarBack = Color.Hex("#0b1520").WithAlpha(0.8f);
    public static readonly Color ExpLead = Color.Hex("#fff1b8");
    public static readonly Color ExpMain = Color.Hex("#ffb62e");
    public static readonly Color Gold = Color.Hex("#ffc93c");
    public static readonly Color Blue = Color.Hex("#3d8fd8");
    public static readonly Color Green = Color.Hex("#45bf66");
    public static readonly Color Red = Color.Hex("#ee4d4d");
    public static readonly Color Pink = Color.Hex("#f06a8f");
    public static readonly Color Orange = Color.Hex("#f29a2e");
    public static readonly Color Card = Color.Hex("#fdf7ec");
    public static readonly Color Ink = Color.Hex("#22324a");

    /// <summary>Sprite names of the goods by counter index: 0 wood to 6 potions, 7 coins.</summary>
    public static readonly string[] GoodsIcons =
        ["icon_wood", "icon_stone", "icon_mushroom", "icon_skin", "icon_iron", "icon_gem", "icon_potion", "icon_coin"];

    public const string HomeIcon = "icon_home";
    public const string SwordIcon = "icon_sword";
    public const string HandIcon = "icon_hand";
    public const string ExpandIcon = "icon_chevron_down";
    public const string CollapseIcon = "icon_chevron_up";
    public const string HeartIcon = "icon_heart";

    /// <summary>A dark translucent rounded panel with a faint light rim: the backing of every HUD group.</summary>
    public static Image Panel(Component parent, Vector2 anchor, Vector2 size, Vector2 position, string name, float radius = 30f)
    {
        var panel = UiFactory.Panel(parent, anchor, size, PanelFill, radius, position, name);
        panel.OutlineColor = PanelRim;
        panel.OutlineThickness = 3f;
        panel.RaycastTarget = false;
        return panel;
    }

    /// <summary>A bold white label with a dark outline, readable over any part of the island.</summary>
    public static Text Label(Component parent, string text, Vector2 anchor, Vector2 size, float fontSize, Vector2 position = default,
        TextAlign align = TextAlign.Center, string name = "Label", Color? color = null)
    {
        var label = UiFactory.Label(parent, text, anchor, size, fontSize, color ?? Color.White, position, align, weight: 700, name: name);
        label.OutlineColor = TextOutline;
        label.OutlineThickness = MathF.Max(2.5f, fontSize * 0.07f);
        return label;
    }
}
