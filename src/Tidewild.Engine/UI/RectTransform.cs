using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Canvas units, y up, anchors and pivot 0..1
/// ((0,0) bottom left, (1,1) top right). The anchors mark points (or, when apart, a stretched area) of the
/// parent's rectangle; <see cref="AnchoredPosition"/> moves the pivot from its anchored point;
/// <see cref="SizeDelta"/> is the size (anchors together) or what is added to the stretched area.
/// </summary>
/// <remarks>
/// The parent is the nearest object up the transform chain with a RectTransform, or the canvas. Objects in
/// between without one take their parent's rectangle unchanged. The transform's local scale (x, y) scales
/// the widget and its children about its pivot.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>A scale about the rectangle's centre used for feedback (a pressed button shrinks a little).</summary>
    internal float FeedbackScale = 1f;

    /// <summary>Puts anchors and pivot on one point of the parent (see <see cref="Anchor"/>), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, leaving <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>The drawn rectangle in canvas units (bottom-left corner, y up), element scales included.</summary>
    public UiRect CanvasRect => Resolve(out _, out var rect, out var map) ? map.Apply(rect) : default;

    /// <summary>The drawn rectangle in window pixels (top-left corner, y down); empty when the canvas is not visible.</summary>
    public UiRect PixelRect
    {
        get
        {
            if (!Resolve(out var canvas, out var rect, out var map)) return default;
            var frame = canvas!.ComputeFrame();
            return frame.Visible ? frame.ToPixels(map.Apply(rect)) : default;
        }
    }

    /// <summary>The canvas this widget belongs to, if any.</summary>
    public Canvas? Canvas => Resolve(out var c, out _, out _) ? c : null;

    /// <summary>Lays this rectangle out inside its parent's rectangle; the map carries the element scales down to the children.</summary>
    internal void Layout(in UiRect parent, in UiMap parentMap, out UiRect rect, out UiMap map)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = Vector2.Max(aMax - aMin + SizeDelta, Vector2.Zero);
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new UiRect(pivotPoint - size * Pivot, size);
        var s = Transform.LocalScale;
        map = parentMap.ScaledAbout(pivotPoint, new Vector2(s.X, s.Y));
        if (FeedbackScale != 1f) map = map.ScaledAbout(rect.Center, new Vector2(FeedbackScale));
    }

    /// <summary>Walks up to the canvas and lays out every rectangle on the way down.</summary>
    internal bool Resolve(out Canvas? canvas, out UiRect rect, out UiMap map)
    {
        var own = GameObject.GetComponent<Canvas>();
        if (own != null && own.Enabled)
        {
            // On the canvas object itself the canvas decides the rectangle.
            canvas = own; rect = own.ComputeFrame().RootRect; map = UiMap.Identity;
            return true;
        }
        if (!ResolveAbove(Transform, out canvas, out var parentRect, out var parentMap))
        {
            rect = default; map = UiMap.Identity;
            return false;
        }
        Layout(parentRect, parentMap, out rect, out map);
        return true;
    }

    /// <summary>The rectangle and map that the children of <paramref name="t"/>'s parent are laid out in.</summary>
    private static bool ResolveAbove(Transform t, out Canvas? canvas, out UiRect rect, out UiMap map)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
            {
                canvas = c;
                rect = c.ComputeFrame().RootRect;
                map = UiMap.Identity;
                return true;
            }
            var rt = p.GameObject.GetComponent<RectTransform>();
            if (rt != null) return rt.Resolve(out canvas, out rect, out map);
        }
        canvas = null; rect = default; map = UiMap.Identity;
        return false;
    }
}

/// <summary>Common anchor points for <see cref="RectTransform.Place"/> and the <see cref="UiFactory"/> helpers (y up).</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
