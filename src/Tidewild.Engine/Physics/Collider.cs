using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A collision shape on a scene object. Solid colliders stop falling bodies and ray casts; a trigger
/// collider reports other colliders entering, staying in and leaving it (see <see cref="PhysicsWorld"/>).
/// </summary>
/// <remarks>
/// Shapes follow the object's transform: position, rotation and scale (the scale along each local axis,
/// so a scaled sphere grows with its largest axis). The collision layer is the object's <see cref="GameObject.Layer"/>.
/// A collider takes part in physics while it is enabled on an active object.
/// </remarks>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume: it reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }
    private bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }
    private Vector3 center;

    /// <summary>
    /// A field that shapes the collider changed: it is placed again before the next query or step. Every
    /// such field says so, which is what lets a step leave the colliders that did not change alone.
    /// </summary>
    private protected void ShapeChanged()
    {
        if (IsRegistered) World.Physics.ColliderChanged(this);
    }

    // Run state kept by the physics world. None of it may travel into a copy made by Instantiate.
    /// <summary>Order in which this collider was last registered; pair reports follow it.</summary>
    internal int Serial;
    internal bool IsRegistered;
    /// <summary>Marks the collider as already seen by the current broad-phase query.</summary>
    internal int QueryStamp;
    /// <summary>Place in the physics world's list of colliders while registered.</summary>
    internal int RegistryIndex = -1;
    /// <summary>Its slot of packed step data in the physics world while registered (see <see cref="PhysicsWorld"/>).</summary>
    internal int Slot = -1;
    /// <summary>
    /// The slot it held when last registered: registered again (a pooled copy spawned anew), it takes that
    /// slot back when it is free, so a copy keeps one place in the packed arrays over its lives, and the
    /// bodies the step walks in the order they were made find their slots in the same order.
    /// </summary>
    [KeptAcrossSpawns]
    internal int LastSlot = -1;
    /// <summary>Listed among the colliders that moved since they were filed.</summary>
    internal bool MoveMarked;
    /// <summary>The physics step in which a move last placed it at once (see <see cref="PhysicsWorld"/>); -1 for none.</summary>
    internal int PlacedInStep = -1;
    /// <summary>Place in the physics world's list of colliders whose shape can change without a word (see <see cref="ChangesUnseen"/>).</summary>
    internal int WatchIndex = -1;

    /// <summary>True for a shape that can change without any of its fields being set (a mesh edited in place): the step asks it every time.</summary>
    internal virtual bool ChangesUnseen => false;

    /// <summary>For <see cref="ChangesUnseen"/> shapes: whether it changed since <see cref="ShapePlaced"/>.</summary>
    internal virtual bool ChangedSincePlaced() => false;

    /// <summary>Notes that the shape the physics world placed last now stands for the shape as it is.</summary>
    internal virtual void ShapePlaced() { }

    /// <summary>World-space box around the shape as it stands now.</summary>
    public Bounds WorldBounds => ComputeShape().Bounds;

    /// <summary>The rigidbody this collider moves with: the nearest one on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Casts a ray against this collider alone (enabled or not, trigger or not).</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PhysicsWorld.TryNormalize(ray.Direction, out var dir)) return false;
        var shape = ComputeShape();
        if (!shape.IsUsable || !CastShape(shape, ray.Origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(ray.Origin + dir * t, n, t, this);
        return true;
    }

    /// <summary>The shape in world space from the transform as it stands now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Ray test against the shape; a mesh overrides it to test its triangles.</summary>
    internal virtual bool CastShape(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeRaycast.Cast(shape, origin, dir, maxDistance, out distance, out normal);

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        Serial = 0;
        IsRegistered = false;
        QueryStamp = 0;
        RegistryIndex = -1;
        Slot = -1;
        LastSlot = -1;
        MoveMarked = false;
        PlacedInStep = -1;
        WatchIndex = -1;
    }
}
