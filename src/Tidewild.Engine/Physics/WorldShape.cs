using System.Numerics;

namespace Tidewild.Engine;

/// <summary>The kinds of solid the narrow phase knows. Spheres are capsules whose segment is a point.</summary>
internal enum ShapeKind { None, Round, Box }

/// <summary>
/// A collider's shape placed in world space, worked out once from its transform so the pair and ray
/// tests do not walk the transform hierarchy again. A "round" shape is every point within
/// <see cref="Radius"/> of the segment <see cref="P0"/>–<see cref="P1"/> (a sphere when they coincide,
/// otherwise a capsule); a box is a centre, three unit axes and half extents along them.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Bounds Bounds;

    public static WorldShape Round(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Round,
            Center = (p0 + p1) * 0.5f,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Bounds = new Bounds(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        // The box's reach along each world axis is the sum of its half extents projected on that axis.
        var reach = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            AxisZ = axisZ,
            HalfExtents = half,
            Bounds = new Bounds(center - reach, center + reach),
        };
    }

    /// <summary>True when every number of the bounds is finite (a zero or NaN scale must not poison the broad phase).</summary>
    public readonly bool IsUsable =>
        Kind != ShapeKind.None && float.IsFinite(Bounds.Min.X) && float.IsFinite(Bounds.Min.Y) && float.IsFinite(Bounds.Min.Z)
        && float.IsFinite(Bounds.Max.X) && float.IsFinite(Bounds.Max.Y) && float.IsFinite(Bounds.Max.Z);

    /// <summary>Splits a local-to-world matrix into the world images of the local axes: unit directions and the scale along each.</summary>
    public static void AxesOf(in Matrix4x4 m, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 scale)
    {
        x = new Vector3(m.M11, m.M12, m.M13);
        y = new Vector3(m.M21, m.M22, m.M23);
        z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        x = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        y = scale.Y > 1e-12f ? y / scale.Y : Vector3.UnitY;
        z = scale.Z > 1e-12f ? z / scale.Z : Vector3.UnitZ;
    }
}
