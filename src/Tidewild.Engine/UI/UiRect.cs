using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// An axis-aligned rectangle: a corner (<see cref="X"/>, <see cref="Y"/>) and a size. In canvas units the
/// corner is the bottom-left one (y grows upward); in window pixels it is the top-left one (y grows downward).
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public UiRect(Vector2 corner, Vector2 size) : this(corner.X, corner.Y, size.X, size.Y) { }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>
/// How a widget's own layout space maps into its canvas: canvas = Offset + Scale * local. Element scales
/// (the transform's scale, a button's press) make it differ from the identity.
/// </summary>
internal readonly record struct UiMap(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiMap Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    public UiRect Apply(UiRect r) => new(Apply(r.Min), r.Size * Scale);

    /// <summary>This map after scaling the local space by <paramref name="s"/> about the local point <paramref name="center"/>.</summary>
    public UiMap ScaledAbout(Vector2 center, Vector2 s) =>
        s == Vector2.One ? this : new UiMap(Offset + Scale * (center * (Vector2.One - s)), Scale * s);
}
