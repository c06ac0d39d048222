using System.Numerics;

namespace Tidewild.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }
    private Vector3 size = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.LocalToWorld;
        WorldShape.AxesOf(m, out var x, out var y, out var z, out var scale);
        return WorldShape.Box(Vector3.Transform(Center, m), x, y, z, Vector3.Abs(Size) * 0.5f * scale);
    }
}
