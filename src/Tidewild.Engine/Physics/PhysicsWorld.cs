using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The colliders and bodies of one world, and the queries game code asks of them (ray casts, sphere overlaps).
/// </summary>
/// <remarks>
/// A physics step (called by <see cref="World.Step"/> after routines and navigation, before LateUpdate):
/// <list type="number">
/// <item>every collider's shape is placed in world space and sorted into a spatial hash;</item>
/// <item>non-kinematic rigidbodies fall, move and land (see <see cref="Rigidbody"/>);</item>
/// <item>the hash is rebuilt where bodies moved, and every trigger is tested against its neighbours;</item>
/// <item>trigger enter, stay and exit reports go out (see <c>PhysicsWorld_Triggers.cs</c>).</item>
/// </list>
/// Queries made from game code (<see cref="Raycast"/>, <see cref="OverlapSphere"/>) read the transforms as they
/// stand at the moment of the call, so they see objects moved earlier in the same frame. They test every
/// collider's bounds first, which is plenty for the few queries a frame the game makes.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    /// <summary>Enabled colliders on active objects, in the order they were enabled.</summary>
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private int nextSerial;

    // Step state, reused between steps.
    private readonly List<Collider> stepColliders = new();
    private readonly List<Collider> candidates = new();
    private readonly SpatialHash hash = new(CellSize);
    private int queryStamp;

    /// <summary>Side of a spatial hash cell; a few times the size of the game's pickups and props.</summary>
    internal const float CellSize = 4f;

    public PhysicsWorld(World world) => this.world = world;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Candidate collider pairs the last step tested after the broad phase (for tests that check it stays near-linear).</summary>
    internal int NarrowPhaseTests { get; private set; }

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        c.Serial = ++nextSerial;
        c.StepIndex = -1;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        c.StepIndex = -1;
        colliders.Remove(c);
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.IsRegistered) return;
        b.IsRegistered = true;
        bodies.Add(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!b.IsRegistered) return;
        b.IsRegistered = false;
        b.IsGrounded = false;
        bodies.Remove(b);
    }

    internal void Step(float dt)
    {
        PlaceColliders();
        if (MoveBodies(dt)) PlaceColliders();
        FindTriggerPairs();
        SendTriggerReports();
    }

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>, among those on the layers of
    /// <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/> is set. A ray starting
    /// inside a sphere, capsule or box does not hit that collider. Equal distances go to the earlier-enabled collider.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!(maxDistance > 0f) || !TryNormalize(ray.Direction, out var dir)) return false;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.IsTrigger && !hitTriggers) || !InMask(c.GameObject.Layer, layerMask)) continue;
            var shape = c.ComputeShape();
            if (!shape.IsUsable || !ShapeRaycast.HitsBounds(shape.Bounds, ray.Origin, dir, best)) continue;
            if (c.CastShape(shape, ray.Origin, dir, best, out float t, out var n) && (t < best || bestCollider is null))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit(ray.Origin + dir * best, bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the layers of <paramref name="layerMask"/>
    /// that touch the sphere, in the order they were enabled, and returns how many there are. Triggers count unless
    /// <paramref name="hitTriggers"/> is false. A mesh collider counts as its turned bounding box.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        var probe = WorldShape.Round(center, center, MathF.Abs(radius));
        if (!probe.IsUsable) return 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.IsTrigger && !hitTriggers) || !InMask(c.GameObject.Layer, layerMask)) continue;
            var shape = c.ComputeShape();
            if (shape.IsUsable && shape.Bounds.Intersects(probe.Bounds) && ShapeOverlap.Test(probe, shape)) results.Add(c);
        }
        return results.Count;
    }

    internal static bool InMask(int layer, int mask) => (uint)layer < 32u && (mask & (1 << layer)) != 0;

    internal static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? v / len : default;
        return len > 1e-12f && float.IsFinite(len);
    }

    /// <summary>Works out every collider's world shape for this step and files it in the spatial hash.</summary>
    private void PlaceColliders()
    {
        stepColliders.Clear();
        hash.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.ComputeShape();
            if (!shape.IsUsable) { c.StepIndex = -1; continue; }
            c.StepShape = shape;
            c.StepIndex = stepColliders.Count;
            stepColliders.Add(c);
            hash.Insert(c.StepIndex, shape.Bounds);
        }
    }

    /// <summary>
    /// Fills <see cref="candidates"/> with each placed collider whose cells the bounds touch, once each.
    /// Bounds too large for the grid take every collider.
    /// </summary>
    private void GatherCandidates(in Bounds b)
    {
        candidates.Clear();
        int stamp = ++queryStamp;
        hash.CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (SpatialHash.CellCount(x0, y0, z0, x1, y1, z1) > SpatialHash.MaxCellsPerItem)
        {
            candidates.AddRange(stepColliders);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    for (int e = hash.First(x, y, z); e >= 0; e = hash.Next(e))
                        AddCandidate(stepColliders[hash.Item(e)], stamp);
        var oversize = hash.Oversize;
        for (int i = 0; i < oversize.Count; i++) AddCandidate(stepColliders[oversize[i]], stamp);
    }

    private void AddCandidate(Collider c, int stamp)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        candidates.Add(c);
    }
}
