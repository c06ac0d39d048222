/*
 * Places the local ball in world space as a round shape whose two segment ends coincide, so it is
 * handled as a zero-length capsule.
 */
using System.Numerics;

namespace Tidewild.Engine;

/// <summary>A ball around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }
    private float radius = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.LocalToWorld;
        WorldShape.AxesOf(m, out _, out _, out _, out var scale);
        var c = Vector3.Transform(Center, m);
        // Axis scales are lengths, never negative; Abs keeps a negative radius from inverting the
        // bounds.
        return WorldShape.Round(c, c, MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
