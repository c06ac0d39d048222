using System.Numerics;

namespace Tidewild.Engine;

public enum ImageShape { Rectangle, Circle }

/// <summary>
/// A filled shape (rounded rectangle or circle) or a named sprite from the host's atlas, tinted by
/// <see cref="Graphic.Color"/>. <see cref="FillAmount"/> below 1 draws only that part from the left
/// (progress and health bars).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>A sprite of the host's atlas; when set, the image draws the sprite instead of a shape.</summary>
    public string? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius of a rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>An outline drawn over the edge when <see cref="OutlineThickness"/> (canvas units) is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black.WithAlpha(0.35f);
    public float OutlineThickness { get; set; }
    /// <summary>
    /// For a sprite that pictures a 3D model (a creature in a menu): the model's turn about its upright
    /// axis, in degrees, so the host draws the model itself at that angle instead of a still picture.
    /// A sprite that can spin (a burst of rays) spins by it. Null draws the sprite as it is.
    /// </summary>
    public float? ModelTurn { get; set; }

    internal override void AppendDraws(List<UiDrawCommand> into, in PlacedWidget placed)
    {
        var r = placed.Pixels;
        float unit = MathF.Min(placed.PixelsPerUnit.X, placed.PixelsPerUnit.Y);
        bool circle = Shape == ImageShape.Circle;
        float radius = circle ? MathF.Min(r.Width, r.Height) * 0.5f : MathF.Min(CornerRadius * unit, MathF.Min(r.Width, r.Height) * 0.5f);
        var color = DrawColor;

        if (fillAmount > 0f && color.A > 0f)
        {
            var kind = Sprite is not null ? UiDrawKind.Sprite : circle ? UiDrawKind.Circle : UiDrawKind.RoundedRect;
            var cmd = Command(kind, r, color);
            cmd.Radius = radius;
            cmd.Sprite = Sprite;
            cmd.Fill = fillAmount;
            cmd.ModelTurn = Sprite is not null ? ModelTurn : null;
            into.Add(cmd);
        }
        if (OutlineThickness > 0f && OutlineColor.A > 0f)
        {
            var cmd = Command(circle ? UiDrawKind.CircleOutline : UiDrawKind.RoundedRectOutline, r, Tinted(OutlineColor, StateTint));
            cmd.Radius = radius;
            cmd.Thickness = OutlineThickness * unit;
            into.Add(cmd);
        }
    }

    internal override bool HitTest(Vector2 pixel, in UiRect rect)
    {
        if (Shape != ImageShape.Circle) return rect.Contains(pixel);
        var d = pixel - rect.Center;
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        return d.LengthSquared() <= r * r;
    }
}
