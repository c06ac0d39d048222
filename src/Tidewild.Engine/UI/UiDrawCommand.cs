using System.Numerics;

namespace Tidewild.Engine;

/// <summary>What one interface draw is: a filled shape, an outline, a text or a sprite.</summary>
public enum UiDrawKind { RoundedRect, RoundedRectOutline, Circle, CircleOutline, Text, Sprite, Ring }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One entry of the interface draw list, in window pixels (origin top left). The interface builds the
/// list from its widgets each frame; the host only paints it, in order.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Top-left corner and size in pixels.</summary>
    public Vector2 Position;
    public Vector2 Size;
    public Color Color;
    /// <summary>Corner radius (rounded rectangles) or line thickness (outlines, rings), in pixels.</summary>
    public float Radius;
    public float Thickness;
    /// <summary>For texts: the text, its pixel height, its weight (400, 600, 700) and its alignment inside the rectangle.</summary>
    public string? Text;
    public float FontSize;
    public int FontWeight;
    public TextAlign Align;
    /// <summary>For sprites: the sprite's name in the host's sprite atlas.</summary>
    public string? Sprite;
    /// <summary>For sprites that picture a model: the model's turn in degrees, drawn live; null for the still picture.</summary>
    public float? ModelTurn;
    /// <summary>Portion (0..1) of a filled image drawn from the left, like a progress bar.</summary>
    public float Fill;
    /// <summary>Clip rectangle (pixels); zero size means no clipping.</summary>
    public Vector2 ClipPosition;
    public Vector2 ClipSize;
}
