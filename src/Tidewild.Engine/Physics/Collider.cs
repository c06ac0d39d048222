using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A collision shape on a scene object. Solid colliders stop falling bodies and ray casts; a trigger
/// collider reports other colliders entering, staying in and leaving it (see <see cref="PhysicsWorld"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume: it reports overlaps instead of blocking.</summary>
    public bool IsTrigger;
    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center;

    /// <summary>World-space box around the shape as it stands now.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
