using System.Numerics;

namespace Tidewild.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    private Vector3 placedSize;

    private protected override bool ShapeFieldsChanged() => placedSize != Size;
    private protected override void RememberShapeFields() => placedSize = Size;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.LocalToWorld;
        WorldShape.AxesOf(m, out var x, out var y, out var z, out var scale);
        return WorldShape.Box(Vector3.Transform(Center, m), x, y, z, Vector3.Abs(Size) * 0.5f * scale);
    }
}
