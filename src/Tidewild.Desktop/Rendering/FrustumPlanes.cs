using System.Numerics;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// The six planes of a view-projection matrix (System.Numerics convention, depth 0..1), for throwing away
/// objects whose bounding sphere is wholly outside the view before they cost a draw call.
/// </summary>
public struct FrustumPlanes
{
    private Plane left, right, bottom, top, near, far;

    public static FrustumPlanes From(in Matrix4x4 m)
    {
        var col1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var col2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var col3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var col4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new FrustumPlanes
        {
            left = Make(col4 + col1),
            right = Make(col4 - col1),
            bottom = Make(col4 + col2),
            top = Make(col4 - col2),
            near = Make(col3),
            far = Make(col4 - col3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere is certainly outside.</summary>
    public readonly bool MayContain(Vector3 center, float radius) =>
        Inside(left, center, radius) && Inside(right, center, radius) && Inside(bottom, center, radius) &&
        Inside(top, center, radius) && Inside(near, center, radius) && Inside(far, center, radius);

    /// <summary>False only when the box is certainly outside (wholly behind one of the planes).</summary>
    public readonly bool MayContain(in Engine.Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    private static bool Inside(in Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;

    /// <summary>The box's corner farthest along the plane's normal is on the inner side.</summary>
    private static bool Inside(in Plane p, in Engine.Bounds box)
    {
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0 ? box.Max.X : box.Min.X, n.Y >= 0 ? box.Max.Y : box.Min.Y, n.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Plane.DotCoordinate(p, corner) >= 0;
    }
}
