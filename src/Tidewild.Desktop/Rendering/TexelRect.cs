using System.Numerics;

namespace Tidewild.Desktop.Rendering;

/// <summary>A rectangle of a square map's texels, counted from its bottom-left corner as OpenGL does; empty when either side is 0.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static TexelRect Whole(int size) => new(0, 0, size, size);

    /// <summary>Whether the two share a texel (never when either is empty).</summary>
    public bool Meets(in TexelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public TexelRect Union(in TexelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new TexelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    /// <summary>
    /// The texels of a map drawn through <paramref name="viewProjection"/> (orthographic, System.Numerics
    /// convention) that a sphere can cover, with a texel to spare on each side, cut to the map; empty when it
    /// falls outside. In an orthographic view a sphere covers the circle of its radius round its centre.
    /// </summary>
    public static TexelRect Around(Vector3 center, float radius, in Matrix4x4 viewProjection, float texelWorldSize, int size)
    {
        var clip = Vector4.Transform(new Vector4(center, 1f), viewProjection);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * size, y = (clip.Y / clip.W * 0.5f + 0.5f) * size;
        float r = radius / MathF.Max(texelWorldSize, 1e-6f) + 1f;
        int left = Math.Max(0, (int)MathF.Floor(x - r)), bottom = Math.Max(0, (int)MathF.Floor(y - r));
        int right = Math.Min(size, (int)MathF.Ceiling(x + r)), top = Math.Min(size, (int)MathF.Ceiling(y + r));
        return right <= left || top <= bottom ? default : new TexelRect(left, bottom, right - left, top - bottom);
    }
}
