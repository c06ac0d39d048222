using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Lays a screen out one way in a tall window and another in a wide one: each entry is a widget with its
/// place (anchor point, size, offset) for both. It looks at the canvas every frame and moves the widgets
/// only when the window turns from one shape to the other.
/// </summary>
public sealed class WindowShapeLayout : Behaviour
{
    public readonly record struct Placement(Vector2 Anchor, Vector2 Size, Vector2 Position);

    public readonly List<(RectTransform Rect, Placement Tall, Placement Wide)> entries = new();
    private int applied = -1;

    public void Add(Component widget, Placement tall, Placement wide) => entries.Add((widget.GetComponent<RectTransform>()!, tall, wide));

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var canvas = GetComponent<RectTransform>() is { } own ? own.Canvas : null;
        if (canvas == null) return;
        var size = canvas!.CanvasSize;
        int wide = size.X > size.Y ? 1 : 0;
        if (wide == applied) return;
        applied = wide;
        foreach (var (rect, tall, wideAt) in entries)
        {
            var p = wide == 1 ? wideAt : tall;
            rect.Place(p.Anchor, p.Size, p.Position);
        }
    }
}
