using System.Collections.Generic;
using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Where a widget landed in this frame's layout: its pixel rectangle and how many pixels one of its canvas units is.</summary>
internal readonly record struct PlacedWidget(UiWidget Widget, UiRect Pixels, Vector2 PixelsPerUnit, Canvas Canvas);

/// <summary>
/// Anything the interface draws from its rectangle: images, texts, the joystick. Widgets on inactive
/// objects or disabled widgets are skipped by both drawing and the pointer.
/// </summary>
public abstract class UiWidget : Behaviour
{
    /// <summary>Whether a press at this widget's place lands on it (and so is kept from the widgets below and the joystick).</summary>
    internal virtual bool IsRaycastTarget => false;

    /// <summary>Appends this widget's draw commands, in window pixels.</summary>
    internal abstract void AppendDraws(List<UiDrawCommand> into, in PlacedWidget placed);

    /// <summary>Called with the widget's layout each time the interface lays itself out.</summary>
    internal virtual void OnPlaced(in PlacedWidget placed) { }

    internal virtual bool HitTest(Vector2 pixel, in UiRect rect) => rect.Contains(pixel);

    /// <summary>A command with the fields every kind needs; <see cref="UiDrawCommand.Fill"/> starts full.</summary>
    internal static UiDrawCommand Command(UiDrawKind kind, in UiRect r, Color color) => new()
    {
        Kind = kind,
        Position = r.Min,
        Size = r.Size,
        Color = color,
        Fill = 1f,
    };
}

/// <summary>A widget with a colour that can catch the pointer: the base of <see cref="Image"/> and <see cref="Text"/>.</summary>
public abstract class Graphic : UiWidget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>When set, presses on this graphic land on it (and reach a button or toggle on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour when drawing; buttons use it for their pressed and disabled looks.</summary>
    internal Color StateTint = Color.White;

    internal override bool IsRaycastTarget => RaycastTarget;

    internal Color DrawColor => Tinted(Color, StateTint);

    internal static Color Tinted(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
}
