using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Where a ray met a collider: the point, the surface normal there (facing the ray), the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
