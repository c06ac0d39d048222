using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A capsule standing along the object's local Y axis. <see cref="Height"/> is the full height, end caps
/// included; a height below twice the radius gives a sphere. The radius scales with the larger of the
/// object's X and Z scales, the height with its Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }
    private float radius = 0.5f;

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; ShapeChanged(); }
    }
    private float height = 2f;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.LocalToWorld;
        WorldShape.AxesOf(m, out _, out var up, out _, out var scale);
        float r = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Z);
        float halfSegment = MathF.Max(0f, MathF.Abs(Height) * scale.Y * 0.5f - r);
        var c = Vector3.Transform(Center, m);
        return WorldShape.Round(c - up * halfSegment, c + up * halfSegment, r);
    }
}
