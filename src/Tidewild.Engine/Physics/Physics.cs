using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Ray casts and overlaps in the world running on this thread (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false) =>
        World.Current.Physics.Raycast(ray, maxDistance, out hit, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true) =>
        World.Current.Physics.OverlapSphere(center, radius, results, layerMask, hitTriggers);
}
