using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Moving rigidbodies: gravity, forces, drag, and landing on solid colliders (see <see cref="Rigidbody"/>).</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far above its lowest point a body looks for ground at least, so it can slide up gentle slopes.</summary>
    private const float MinGroundLift = 0.1f;
    /// <summary>A body this close above the ground counts as standing on it.</summary>
    private const float GroundSkin = 0.01f;

    // The registered bodies that are not kinematic, the ones a step moves, kept in the order their objects
    // were made (see Component.CreationOrder), with that order beside each in a packed array. With thousands of
    // pickups from pools, handed out and given back in any order, a list kept by arrival had the step jump all
    // over memory from one body to the next, and each body cost a few cache misses; walked in the order
    // they were made, the bodies lie one after another and the processor reads ahead.
    // A body leaves a hole (null) that the next step closes; bodies that arrived since the last step wait
    // at the end until the step sorts them (by the packed numbers alone) and merges them in.
    private Rigidbody?[] moving = new Rigidbody?[64];
    private long[] movingOrder = new long[64];
    private Rigidbody?[] mergeBodies = new Rigidbody?[64];
    private long[] mergeOrder = new long[64];
    private int movingCount;
    /// <summary>The first <see cref="moving"/> entries up to here are in order; the rest arrived since.</summary>
    private int movingSorted;
    private int movingHoles;

    /// <summary>The moving bodies in the order a step walks them (for tests).</summary>
    internal IEnumerable<Rigidbody> MovingBodies
    {
        get
        {
            TidyMoving();
            for (int i = 0; i < movingCount; i++) moving[i]!.RegistryIndex = i;
            for (int i = 0; i < movingCount; i++) yield return moving[i]!;
        }
    }

    private void ListMoving(Rigidbody b)
    {
        if (movingCount == moving.Length)
        {
            Array.Resize(ref moving, moving.Length * 2);
            Array.Resize(ref movingOrder, moving.Length);
        }
        long order = b.CreationOrder;
        // Arrivals in order (a scene's bodies waking one after another) keep the list sorted as it is.
        if (movingSorted == movingCount && (movingCount == 0 || movingOrder[movingCount - 1] <= order)) movingSorted++;
        b.RegistryIndex = movingCount;
        moving[movingCount] = b;
        movingOrder[movingCount++] = order;
    }

    private void UnlistMoving(Rigidbody b)
    {
        int i = b.RegistryIndex;
        if (i < 0) return;
        moving[i] = null;
        movingHoles++;
        b.RegistryIndex = -1;
    }

    /// <summary>
    /// Closes the holes and merges the bodies that arrived since into their places. Only the packed numbers
    /// are compared: each body's own place (<see cref="Rigidbody.RegistryIndex"/>) is left for the caller to
    /// write, and the step does it as it walks them, visiting each body once.
    /// </summary>
    private void TidyMoving()
    {
        if (movingSorted == movingCount && movingHoles == 0) return;
        int n = movingCount, sorted = movingSorted;
        if (sorted < n) Array.Sort(movingOrder, moving, sorted, n - sorted);
        if (mergeBodies.Length < n)
        {
            mergeBodies = new Rigidbody?[moving.Length];
            mergeOrder = new long[moving.Length];
        }
        int a = 0, b = sorted, w = 0;
        while (a < sorted || b < n)
        {
            int from = b >= n || (a < sorted && movingOrder[a] <= movingOrder[b]) ? a++ : b++;
            var body = moving[from];
            if (body is null) continue;
            mergeBodies[w] = body;
            mergeOrder[w++] = movingOrder[from];
        }
        (moving, mergeBodies) = (mergeBodies, moving);
        (movingOrder, mergeOrder) = (mergeOrder, movingOrder);
        Array.Clear(mergeBodies, 0, n);
        movingCount = movingSorted = w;
        movingHoles = 0;
    }

    /// <summary>Moves every non-kinematic body one step; true when any of them moved.</summary>
    private bool MoveBodies(float dt)
    {
        // A kinematic body neither keeps a force nor stands on the ground; nothing changes either while it stays kinematic.
        for (int i = 0; i < madeKinematic.Count; i++)
        {
            var still = madeKinematic[i];
            if (!still.IsRegistered || !still.IsKinematic) continue;
            still.PendingForce = Vector3.Zero;
            still.IsGrounded = false;
        }
        madeKinematic.Clear();
        bool moved = false;
        TidyMoving();
        if (staged.Length < movingCount) staged = new StagedPlace[moving.Length];
        stagedCount = 0;
        stagedOther.Clear();
        for (int i = 0; i < movingCount; i++)
        {
            var body = moving[i]!;
            body.RegistryIndex = i;
            moved |= MoveBody(body, dt);
        }
        // Filed only now, as the colliders that moved with their bodies always were: every body of the step
        // looks for ground among the colliders as they stood before it.
        for (int i = 0; i < stagedCount; i++)
        {
            ref var p = ref staged[i];
            // The bodies placed here have no parent (see SetBodyPosition).
            var before = PlacedBefore.Of(ref slots[p.Slot]);
            if (p.Other < 0) Place(p.Slot, before, WorldShape.Round(p.P0, p.P1, p.Radius), p.Trigger, p.Layer, underParent: false);
            else Place(p.Slot, before, stagedOther[p.Other], p.Trigger, p.Layer, underParent: false);
        }
        stagedCount = 0;
        stagedOther.Clear();
        return moved;
    }

    /// <summary>
    /// A moved body's collider placed while the step had it at hand, waiting to be filed after the step's last
    /// body. A round shape (sphere or capsule, the pickups') waits as the segment and radius it is made from, a
    /// third of a whole shape: thousands of them are written and read again every step.
    /// </summary>
    private struct StagedPlace
    {
        public Vector3 P0, P1;
        public float Radius;
        public int Slot;
        /// <summary>The shape's place in <see cref="stagedOther"/> when it is not round, otherwise -1.</summary>
        public int Other;
        public bool Trigger;
        public sbyte Layer;
    }

    private StagedPlace[] staged = new StagedPlace[64];
    private int stagedCount;
    /// <summary>The staged shapes that are not round (boxes, shapes that cannot be used), whole.</summary>
    private readonly List<WorldShape> stagedOther = new();

    /// <summary>
    /// Sets a moved body's new position. A body on an object of its own (no parent) whose one collider is on
    /// it, the usual pickup, has that collider's shape worked out here, while its object, transform and
    /// collider are still in the processor's cache: listed among the moved colliders instead, it was placed
    /// in a second walk over every body that reached all three again, and with thousands of bodies they had
    /// left the cache by then. Other bodies move their transform as game code would.
    /// </summary>
    private void SetBodyPosition(Rigidbody body, Transform transform, Vector3 position)
    {
        var go = body.GameObject;
        int inTree = go.CollidersInTree;
        if (transform.Parent is not null || inTree > 1 || (inTree == 1 && go.SoleCollider is not { ChangesUnseen: false }))
        {
            transform.Position = position;
            return;
        }
        transform.SetRootPositionQuiet(position);
        if (inTree == 0) return;
        var c = go.SoleCollider!;
        var shape = c.ComputeShape();
        c.ShapePlaced();
        ref var p = ref staged[stagedCount++];
        if (shape.Kind == ShapeKind.Round)
        {
            p.P0 = shape.P0;
            p.P1 = shape.P1;
            p.Radius = shape.Radius;
            p.Other = -1;
        }
        else
        {
            p.Other = stagedOther.Count;
            stagedOther.Add(shape);
        }
        p.Slot = c.Slot;
        p.Trigger = c.IsTrigger;
        p.Layer = MaskLayer(go.Layer);
    }

    private bool MoveBody(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        var pos = transform.Position;
        var v = body.Velocity;
        if (body.UseGravity) v += Gravity * dt;
        v += body.PendingForce / body.EffectiveMass * dt;
        body.PendingForce = Vector3.Zero;
        if (body.Drag > 0f) v *= MathF.Max(0f, 1f - body.Drag * dt);

        float footOffset = FootOffset(body, pos.Y);
        float footY = pos.Y - footOffset;
        var step = v * dt;
        float newFoot = footY + step.Y;
        bool grounded = false;

        // Look down from above the lowest point, over the whole fall of this step: a fast body cannot skip a floor.
        float lift = MathF.Max(footOffset, MinGroundLift);
        var origin = new Vector3(pos.X + step.X, footY + lift, pos.Z + step.Z);
        float reach = lift + MathF.Max(0f, -step.Y) + GroundSkin;
        if (FindGround(body, origin, reach, out float groundY) && newFoot <= groundY + GroundSkin)
        {
            if (v.Y <= 0f)
            {
                newFoot = groundY;
                v.Y = 0f;
                grounded = true;
            }
            else if (newFoot < groundY)
            {
                newFoot = groundY; // rising, but the ground rose faster (sliding up a slope)
            }
        }
        if (grounded && body.GroundFriction > 0f)
        {
            var flat = new Vector2(v.X, v.Z);
            float speed = flat.Length();
            float slow = body.GroundFriction * Gravity.Length() * dt;
            flat = speed <= slow ? Vector2.Zero : flat * ((speed - slow) / speed);
            v.X = flat.X;
            v.Z = flat.Y;
        }

        body.Velocity = v;
        body.IsGrounded = grounded;
        var newPos = new Vector3(pos.X + step.X, newFoot + footOffset, pos.Z + step.Z);
        if (newPos == pos) return false;
        SetBodyPosition(body, transform, newPos);
        return true;
    }

    /// <summary>How far the body's lowest point is below its position: from the solid colliders on its own object.</summary>
    private float FootOffset(Rigidbody body, float posY)
    {
        // A body with no collider of its own (a thrown pickup) stands on its position.
        var go = body.GameObject;
        if (go.OwnColliders == 0) return 0f;
        if (go.SoleCollider is { } sole)
            return !sole.IsTrigger && slots[sole.Slot].Usable ? MathF.Max(0f, posY - slots[sole.Slot].Bounds.Min.Y) : 0f;
        float lowest = float.PositiveInfinity;
        var comps = go.ComponentsRaw;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsRegistered && !c.IsTrigger && slots[c.Slot].Usable)
                lowest = MathF.Min(lowest, slots[c.Slot].Bounds.Min.Y);
        return float.IsFinite(lowest) ? MathF.Max(0f, posY - lowest) : 0f;
    }

    /// <summary>Height of the highest solid surface straight below <paramref name="origin"/> within <paramref name="reach"/>, skipping the body's own colliders.</summary>
    private bool FindGround(Rigidbody body, Vector3 origin, float reach, out float groundY)
    {
        groundY = 0f;
        var dir = -Vector3.UnitY;
        var bottom = origin + dir * reach;
        GatherCandidates(new Bounds(Vector3.Min(origin, bottom), Vector3.Max(origin, bottom)));
        float best = reach;
        bool any = false;
        var own = body.Transform;
        int mask = body.GroundMask;
        var self = body.GameObject;
        for (int i = 0; i < candidates.Count; i++)
        {
            int slot = candidates[i];
            ref var s = ref slots[slot];
            if (s.Trigger || !s.Usable || !InMask(s.Layer, mask) || !ShapeRaycast.HitsBounds(s.Bounds, origin, dir, best)
                || ReferenceEquals(owners[slot].Owner, self)) continue;
            var c = owners[slot].Collider!;
            if (c.Transform.IsChildOf(own)) continue;
            if (c.CastShape(shapes[slot], origin, dir, best, out float t, out _) && (t < best || !any))
            {
                best = t;
                any = true;
            }
        }
        if (any) groundY = origin.Y - best;
        return any;
    }
}
