using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The few shapes creatures are sculpted from, placed by points in model space rather than by matrices:
/// squashed balls, limbs and spikes from one point to another, boxes and flat cut-outs (wings, fins, ears).
/// </summary>
internal static class Shapes
{
    /// <summary>A rotation that turns +y toward <paramref name="direction"/>.</summary>
    public static Quaternion UpTo(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Turns in degrees about x, then y, then z.</summary>
    public static Matrix4x4 Turn(float pitch, float yaw = 0f, float roll = 0f) =>
        Matrix4x4.CreateRotationX(pitch * MathUtil.Deg2Rad) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateRotationZ(roll * MathUtil.Deg2Rad);

    /// <summary>A ball squashed to <paramref name="radii"/>, optionally turned; detail 1 is 80 facets, 0 is 20.</summary>
    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, Vector3 radii, Color color, int detail = 1, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        b.Sphere(detail, 1f, Matrix4x4.CreateScale(radii) * Turn(pitch, yaw, roll) * Matrix4x4.CreateTranslation(center), color);

    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, float radius, Color color, int detail = 1) =>
        b.Ball(center, new Vector3(radius), color, detail);

    /// <summary>A tapered limb from <paramref name="from"/> (radius r0) to <paramref name="to"/> (radius r1).</summary>
    public static MeshBuilder Limb(this MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color, int sides = 6)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-5f) return b;
        var place = Matrix4x4.CreateFromQuaternion(UpTo(along)) * Matrix4x4.CreateTranslation(from);
        return b.Prism(sides, r0, r1, length, place, color);
    }

    /// <summary>A cone from a base at <paramref name="from"/> to its point at <paramref name="tip"/>.</summary>
    public static MeshBuilder Spike(this MeshBuilder b, Vector3 from, Vector3 tip, float radius, Color color, int sides = 5) =>
        b.Limb(from, tip, radius, 0f, color, sides);

    /// <summary>A spike that bends: two cones, the second turned further toward <paramref name="tip"/>.</summary>
    public static MeshBuilder Hook(this MeshBuilder b, Vector3 from, Vector3 bend, Vector3 tip, float radius, Color color, int sides = 5)
    {
        b.Limb(from, bend, radius, radius * 0.6f, color, sides);
        return b.Spike(bend, tip, radius * 0.6f, color, sides);
    }

    /// <summary>A box, optionally turned about its centre.</summary>
    public static MeshBuilder Cube(this MeshBuilder b, Vector3 center, Vector3 size, Color color, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        b.Box(size, Turn(pitch, yaw, roll) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>
    /// A flat cut-out of <paramref name="thickness"/>: the outline is drawn in a plane whose x runs along
    /// <paramref name="right"/> and whose y along <paramref name="up"/>, from <paramref name="origin"/>.
    /// </summary>
    public static MeshBuilder Sheet(this MeshBuilder b, IReadOnlyList<Vector2> outline, Vector3 origin, Vector3 right, Vector3 up, float thickness, Color color, Color? edge = null)
    {
        var r = Vector3.Normalize(right);
        var u = Vector3.Normalize(up - Vector3.Dot(up, r) * r);
        var n = Vector3.Cross(r, u);
        // The extrusion works in x-z with height along y: map x → right, z → up, y → the sheet's normal.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            n.X, n.Y, n.Z, 0,
            u.X, u.Y, u.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
        return b.ExtrudedPolygon(outline, -thickness * 0.5f, thickness * 0.5f, m, color, edge ?? color, bottomCap: true);
    }

    /// <summary>The point mirrored to the other side (x negated).</summary>
    public static Vector3 M(this Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
