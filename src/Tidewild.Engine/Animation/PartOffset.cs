using System.Numerics;

namespace Tidewild.Engine;

/// <summary>How far a part is moved and turned away from its rest pose (both in its parent's space).</summary>
public struct PartOffset
{
    public Vector3 Position;
    public Quaternion Rotation;

    public static readonly PartOffset None = new() { Rotation = Quaternion.Identity };

    public PartOffset(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>An offset from a move and a turn given as angles in degrees about x, then y, then z.</summary>
    public static PartOffset FromEuler(Vector3 position, Vector3 degrees) => new(position, Euler(degrees));

    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * MathUtil.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * MathUtil.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * MathUtil.Deg2Rad);

    /// <summary>Part of the way from a to b (t = 0 gives a, 1 gives b).</summary>
    public static PartOffset Lerp(in PartOffset a, in PartOffset b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));

    /// <summary>b added on top of a with weight t (for layers that lean or twist what the legs already do).</summary>
    public static PartOffset Add(in PartOffset a, in PartOffset b, float t) =>
        new(a.Position + b.Position * t, Quaternion.Normalize(a.Rotation * Quaternion.Slerp(Quaternion.Identity, b.Rotation, t)));
}
