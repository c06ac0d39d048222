using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The colliders and bodies of one world, and the queries game code asks of them (ray casts, sphere and
/// box overlaps).
/// </summary>
/// <remarks>
/// A physics step (called by <see cref="World.Step"/> after routines and navigation, before LateUpdate):
/// <list type="number">
/// <item>the shape of every collider that moved or changed since it was last placed is placed in world
/// space and filed in the grid (<see cref="ColliderGrid"/>), which moves only the colliders whose cells
/// changed; the others keep their shape, so a step costs what moved, not what stands;</item>
/// <item>non-kinematic rigidbodies fall, move and land (see <see cref="Rigidbody"/>);</item>
/// <item>the colliders that moved with them are placed again, and each collider placed since the last step
/// is tested against its neighbours (triggers against everything, solids against triggers); the pairs
/// of colliders that all stood still carry over untested;</item>
/// <item>trigger enter, stay and exit reports go out (see <c>PhysicsWorld_Triggers.cs</c>).</item>
/// </list>
/// Queries made from game code (<see cref="Raycast"/>, <see cref="OverlapSphere"/>, <see cref="OverlapBox"/>)
/// go through the same grid, so a query costs what is near it, not how many colliders exist. Moving a
/// transform (or changing the object's layer) tells the physics world which colliders moved
/// (<see cref="ObjectMoved"/>): the first move of a collider in a step places it at once, while what it
/// reads is fresh in the cache, and later ones wait for the step or the next query. Setting a field that
/// shapes a collider (a radius, a size, the trigger flag) waits likewise; a query first files the waiting
/// ones, then tests the shapes
/// as they stand at the moment of the call, so it sees objects moved earlier in the same frame. Results
/// come in the order the colliders were enabled.
/// Adding and removing colliders and bodies costs the same however many there are.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    /// <summary>Enabled colliders on active objects (each knows its place, so removal swaps the last one in).</summary>
    private readonly List<Collider> colliders = new();
    /// <summary>Bodies registered kinematic or made kinematic since the last step: it clears their force and ground flag once.</summary>
    private readonly List<Rigidbody> madeKinematic = new();
    private int nextSerial;

    // Colliders moved since they were last filed (transform changes, new registrations).
    private readonly List<Collider> moved = new();
    /// <summary>Registered colliders whose shape can change without a word (meshes), asked every step.</summary>
    private readonly List<Collider> watched = new();
    /// <summary>Slots found by the last <see cref="GatherCandidates"/>.</summary>
    private readonly List<int> candidates = new();

    /// <summary>
    /// What the step's broad phase reads of a collider, packed in 32 bytes: the bounds it was placed with
    /// and the flags it was placed under. Trigger pairs and ground tests look at their neighbours here, in
    /// one array, and reach further only for a pair whose bounds meet: with thousands of colliders their
    /// objects lie all over memory, and testing them there made each neighbour a cache miss.
    /// </summary>
    private struct ColliderSlot
    {
        public Bounds Bounds;
        public int Serial;
        /// <summary>The object's layer when it is one a mask can name (0 to 31), otherwise -1.</summary>
        public sbyte Layer;
        public bool Usable;
        public bool Trigger;
        /// <summary>
        /// <see cref="SlotOwner.Body"/> still holds: asked while the object had no parent, and it has none
        /// still (placing it below a parent clears this).
        /// </summary>
        public bool BodyKnown;
    }

    /// <summary>What the step needs of a slot less often: whose it is, and the body it moves with.</summary>
    private struct SlotOwner
    {
        public Collider? Collider;
        public GameObject? Owner;
        /// <summary>The rigidbody it moves with, when <see cref="ColliderSlot.BodyKnown"/> and <see cref="BodyVersion"/> is current.</summary>
        public Rigidbody? Body;
        /// <summary><see cref="bodiesVersion"/> when <see cref="Body"/> was asked.</summary>
        public int BodyVersion;
        /// <summary>Its place in <see cref="triggerSlots"/>, or -1.</summary>
        public int TriggerAt;
    }

    private ColliderSlot[] slots = new ColliderSlot[64];
    private SlotOwner[] owners = new SlotOwner[64];
    /// <summary>Each slot's shape in world space as last placed, for the narrow phase and ground rays.</summary>
    private WorldShape[] shapes = new WorldShape[64];
    /// <summary>The slots of the placed, usable triggers: the step's pair search starts from each of them.</summary>
    private readonly List<int> triggerSlots = new();
    private readonly Stack<int> freeSlots = new();
    private int slotsUsed;
    private readonly ColliderGrid grid = new(CellSize);
    /// <summary>Counts up whenever a rigidbody is enabled or disabled, which can change the body any collider moves with.</summary>
    private int bodiesVersion;
    /// <summary>
    /// The listed triggers alone, filed like <see cref="grid"/>: a solid that moved looks for the triggers
    /// around it here, among a tenth of the entries, without reading the solids standing beside it.
    /// </summary>
    private readonly ColliderGrid triggerGrid = new(CellSize);
    private int queryStamp;

    /// <summary>Side of a grid cell; a few times the size of the game's pickups and props.</summary>
    internal const float CellSize = 4f;

    public PhysicsWorld(World world) => this.world = world;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The enabled colliders (in no particular order once some have been removed).</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Candidate collider pairs the last step tested after the broad phase (for tests that check it stays near-linear).</summary>
    internal int NarrowPhaseTests { get; private set; }

    /// <summary>Colliders the last query looked at after the grid (for tests that check a query stays local).</summary>
    internal int LastQueryCandidates { get; private set; }

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        c.Serial = ++nextSerial;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
        TakeSlot(c);
        if (c.ChangesUnseen)
        {
            c.WatchIndex = watched.Count;
            watched.Add(c);
        }
        c.GameObject.CountCollider(c, +1);
        MarkMoved(c);
    }

    private void TakeSlot(Collider c)
    {
        int slot = c.LastSlot;
        if ((uint)slot >= (uint)slotsUsed || owners[slot].Collider is not null) slot = FreeOrNewSlot();
        c.Slot = c.LastSlot = slot;
        owners[slot] = new SlotOwner { Collider = c, Owner = c.GameObject, TriggerAt = -1 };
        slots[slot] = new ColliderSlot { Serial = c.Serial, Layer = MaskLayer(c.GameObject.Layer), Trigger = c.IsTrigger };
    }

    /// <summary>
    /// A free slot off the stack, or a new one. A slot taken back by its last collider stays on the stack
    /// too (taking it off would mean a search): entries whose slot is in use are passed over here, and the
    /// stack is rebuilt when such entries outnumber the slots.
    /// </summary>
    private int FreeOrNewSlot()
    {
        while (freeSlots.TryPop(out int free))
            if (owners[free].Collider is null) return free;
        int slot = slotsUsed++;
        if (slot == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
            Array.Resize(ref owners, owners.Length * 2);
            Array.Resize(ref shapes, shapes.Length * 2);
        }
        return slot;
    }

    private void FreeSlot(Collider c)
    {
        int slot = c.Slot;
        ListTrigger(slot, false);
        owners[slot] = new SlotOwner { TriggerAt = -1 };
        slots[slot] = default;
        shapes[slot] = default;
        if (freeSlots.Count >= slotsUsed + 64) RebuildFreeSlots();
        else freeSlots.Push(slot);
        c.Slot = -1;
    }

    /// <summary>The free-slot stack again, from the slots themselves: each free slot once, the lowest on top.</summary>
    private void RebuildFreeSlots()
    {
        freeSlots.Clear();
        for (int s = slotsUsed - 1; s >= 0; s--)
            if (owners[s].Collider is null) freeSlots.Push(s);
    }

    /// <summary>Adds the slot to the triggers the step searches from, or takes it off.</summary>
    private void ListTrigger(int slot, bool listed)
    {
        ref var owner = ref owners[slot];
        if (listed == owner.TriggerAt >= 0) return;
        if (listed)
        {
            owner.TriggerAt = triggerSlots.Count;
            triggerSlots.Add(slot);
            return;
        }
        triggerGrid.Unfile(slot);
        // Swap the last one into the gap: pairs are sorted after the search, so the order means nothing.
        int at = owner.TriggerAt;
        int last = triggerSlots[^1];
        triggerSlots[at] = last;
        owners[last].TriggerAt = at;
        triggerSlots.RemoveAt(triggerSlots.Count - 1);
        owner.TriggerAt = -1;
    }

    private static sbyte MaskLayer(int layer) => (uint)layer < 32u ? (sbyte)layer : (sbyte)-1;

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        int i = c.RegistryIndex;
        var last = colliders[^1];
        colliders[i] = last;
        last.RegistryIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.RegistryIndex = -1;
        if (c.WatchIndex >= 0)
        {
            var lastWatched = watched[^1];
            watched[c.WatchIndex] = lastWatched;
            lastWatched.WatchIndex = c.WatchIndex;
            watched.RemoveAt(watched.Count - 1);
            c.WatchIndex = -1;
        }
        grid.Unfile(c.Slot);
        FreeSlot(c);
        c.GameObject.CountCollider(c, -1);
    }

    // Kinematic bodies (pickups homing in, coins in flight) stay out of the list of moving bodies, so a step
    // costs the bodies that fall, not every body there is.
    internal void AddBody(Rigidbody b)
    {
        if (b.IsRegistered) return;
        b.IsRegistered = true;
        if (b.IsKinematic) madeKinematic.Add(b);
        else ListMoving(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!b.IsRegistered) return;
        b.IsRegistered = false;
        b.IsGrounded = false;
        UnlistMoving(b);
    }

    /// <summary>A rigidbody was enabled or disabled: the bodies the colliders move with are asked again.</summary>
    internal void BodiesChanged() => bodiesVersion++;

    internal void KinematicChanged(Rigidbody b)
    {
        if (b.IsKinematic)
        {
            UnlistMoving(b);
            madeKinematic.Add(b);
        }
        else if (b.RegistryIndex < 0) ListMoving(b);
    }

    /// <summary>An object carrying colliders moved (or a parent of it did): its colliders are filed again before the next query.</summary>
    internal void ObjectMoved(GameObject go)
    {
        if (go.SoleCollider is { } sole)
        {
            PlaceNowOrMark(sole);
            return;
        }
        var comps = go.ComponentsRaw;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsRegistered: true } c) PlaceNowOrMark(c);
    }

    /// <summary>Counts steps, for <see cref="Collider.PlacedInStep"/>.</summary>
    private int stepCount;
    /// <summary>While bodies move, their colliders wait to be placed together after all of them moved.</summary>
    private bool movingBodies;

    /// <summary>
    /// The first move of a collider in a step places it at once, while its object and transform are fresh in
    /// the cache from the code that moved it; placed later with thousands of others, each one read them again
    /// from memory. A collider moved again in the same step waits to be placed with the rest, so an object
    /// moved many times costs one placing more, not one per move.
    /// </summary>
    private void PlaceNowOrMark(Collider c)
    {
        if (c.MoveMarked) return;
        if (movingBodies || c.PlacedInStep == stepCount)
        {
            MarkMoved(c);
            return;
        }
        c.PlacedInStep = stepCount;
        Place(c);
    }

    /// <summary>A field of a registered collider's shape changed (see <see cref="Collider.ShapeChanged"/>).</summary>
    internal void ColliderChanged(Collider c) => MarkMoved(c);

    private void MarkMoved(Collider c)
    {
        if (c.MoveMarked) return;
        c.MoveMarked = true;
        moved.Add(c);
    }

    internal void Step(float dt)
    {
        if (PhaseClock is { } clock)
        {
            TimedStep(dt, clock);
            return;
        }
        PlaceColliders();
        if (MoveBodiesThenPlace(dt)) PlaceMoved();
        FindTriggerPairs();
        SendTriggerReports();
        stepCount++;
    }

    private bool MoveBodiesThenPlace(float dt)
    {
        movingBodies = true;
        try { return MoveBodies(dt); }
        finally { movingBodies = false; }
    }

    /// <summary>
    /// When set (by the benchmarks' probe, never by the game), each step adds the time of each of its
    /// phases here, so a probe can tell which phase grows faster than the colliders do.
    /// </summary>
    public StepPhaseTimes? PhaseClock { get; set; }

    private void TimedStep(float dt, StepPhaseTimes clock)
    {
        long t0 = clock.Now();
        PlaceColliders();
        long t1 = clock.Now();
        bool anyMoved = MoveBodiesThenPlace(dt);
        long t2 = clock.Now();
        if (anyMoved) PlaceMoved();
        long t3 = clock.Now();
        FindTriggerPairs();
        long t4 = clock.Now();
        SendTriggerReports();
        long t5 = clock.Now();
        clock.Place += t1 - t0;
        clock.Bodies += t2 - t1;
        clock.PlaceAfterBodies += t3 - t2;
        clock.TriggerPairs += t4 - t3;
        clock.Reports += t5 - t4;
        clock.Steps++;
        stepCount++;
        clock.PairTests = NarrowPhaseTests;
        clock.Contacts = contacts.Count;
    }

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>, among those on the layers of
    /// <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/> is set. A ray starting
    /// inside a sphere, capsule or box does not hit that collider. Equal distances go to the earlier-enabled collider.
    /// The ray walks the grid cell by cell and stops at the first cell beyond the nearest hit so far.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!(maxDistance > 0f) || !TryNormalize(ray.Direction, out var dir)) return false;
        FileMoved();
        var cast = new RayCast(ray.Origin, dir, maxDistance, layerMask, hitTriggers, ++queryStamp);
        var oversize = grid.Oversize;
        for (int i = 0; i < oversize.Count; i++) cast.Try(owners[oversize[i]].Collider!);
        if (grid.TryGetExtent(out var extent) && ShapeRaycast.ClipToBox(extent, ray.Origin, dir, maxDistance, out float enter, out float exit))
            WalkCells(ref cast, enter, exit);
        LastQueryCandidates = cast.Tested;
        if (cast.Best is null) return false;
        hit = new RaycastHit(ray.Origin + dir * cast.Distance, cast.Normal, cast.Distance, cast.Best);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the layers of <paramref name="layerMask"/>
    /// that touch the sphere, in the order they were enabled, and returns how many there are. Triggers count unless
    /// <paramref name="hitTriggers"/> is false. A mesh collider counts as its turned bounding box.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true) =>
        Overlap(WorldShape.Round(center, center, MathF.Abs(radius)), results, layerMask, hitTriggers);

    /// <summary>
    /// Like <see cref="OverlapSphere"/> for a box: <paramref name="halfExtents"/> along the axes of
    /// <paramref name="rotation"/> (none: the world's axes) around <paramref name="center"/>.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion? rotation = null, int layerMask = ~0, bool hitTriggers = true)
    {
        var turn = rotation ?? Quaternion.Identity;
        var probe = WorldShape.Box(center, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn),
            Vector3.Transform(Vector3.UnitZ, turn), Vector3.Abs(halfExtents));
        return Overlap(probe, results, layerMask, hitTriggers);
    }

    private int Overlap(in WorldShape probe, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (!probe.IsUsable) return 0;
        FileMoved();
        GatherCandidates(probe.Bounds);
        LastQueryCandidates = candidates.Count;
        for (int i = 0; i < candidates.Count; i++)
        {
            // A query between steps reads the collider as it is now (its layer may have changed since it was placed).
            var c = owners[candidates[i]].Collider!;
            if ((c.IsTrigger && !hitTriggers) || !InMask(c.GameObject.Layer, layerMask)) continue;
            var shape = c.ComputeShape();
            if (shape.IsUsable && shape.Bounds.Intersects(probe.Bounds) && ShapeOverlap.Test(probe, shape)) results.Add(c);
        }
        if (results.Count > 1) results.Sort(BySerial);
        return results.Count;
    }

    private static readonly Comparison<Collider> BySerial = static (a, b) => a.Serial.CompareTo(b.Serial);

    /// <summary>The collider in <paramref name="slot"/> is still the registration that had <paramref name="serial"/>.</summary>
    private bool Holds(int slot, Collider c, int serial) => ReferenceEquals(owners[slot].Collider, c) && slots[slot].Serial == serial;

    internal static bool InMask(int layer, int mask) => (uint)layer < 32u && (mask & (1 << layer)) != 0;

    internal static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? v / len : default;
        return len > 1e-12f && float.IsFinite(len);
    }

    /// <summary>
    /// Works out the world shape of every collider that moved or changed since it was last placed and files
    /// it in the grid where it changed cells. The others keep the shape they have, which is the one their
    /// transform and fields give (both tell the physics world of every change): with thousands of colliders
    /// lying all over memory, only visiting those that changed keeps the step's cost to what happened.
    /// </summary>
    private void PlaceColliders()
    {
        for (int i = 0; i < watched.Count; i++)
            if (watched[i].ChangedSincePlaced()) MarkMoved(watched[i]);
        PlaceMoved();
    }

    /// <summary>Places again the colliders that moved since (with the bodies).</summary>
    private void PlaceMoved()
    {
        for (int i = 0; i < moved.Count; i++)
            if (moved[i].IsRegistered) Place(moved[i]);
        ClearMoved();
    }

    private void Place(Collider c)
    {
        int at = c.Slot;
        // The slot as it was is read before the shape is worked out, so that fetching it from memory overlaps
        // the work instead of following it.
        var before = PlacedBefore.Of(ref slots[at]);
        // Worked on as a local and stored once: read back from the array, the store would first have to
        // fetch the shape's old cache lines.
        var shape = c.ComputeShape();
        c.ShapePlaced();
        Place(at, before, shape, c.IsTrigger, MaskLayer(c.GameObject.Layer), c.Transform.Parent is not null);
    }

    /// <summary>What a slot held before it is placed again.</summary>
    private readonly struct PlacedBefore(bool usable, bool listed, Bounds bounds)
    {
        public readonly bool Usable = usable;
        /// <summary>A slot is on the trigger list while its placed collider is a usable trigger.</summary>
        public readonly bool Listed = listed;
        public readonly Bounds Bounds = bounds;

        public static PlacedBefore Of(ref ColliderSlot slot) => new(slot.Usable, slot.Usable && slot.Trigger, slot.Bounds);
    }

    /// <summary>
    /// Files a collider's shape in its slot: by <see cref="Place(Collider)"/>, or with a shape the bodies' step
    /// worked out already while the collider was at hand (<paramref name="underParent"/>: its object has a parent).
    /// </summary>
    private void Place(int at, in PlacedBefore before, in WorldShape shape, bool trigger, sbyte layer, bool underParent)
    {
        ref var slot = ref slots[at];
        shapes[at] = shape;
        bool usable = shape.IsUsable;
        // A collider moving inside its cells (most steps of a walk) is filed where it was: the grids are not
        // visited, and with thousands of colliders each visit of theirs is a cache miss.
        bool sameCells = before.Usable && usable && grid.CellRange(before.Bounds).Equals(grid.CellRange(shape.Bounds));
        slot.Bounds = shape.Bounds;
        slot.Usable = usable;
        slot.Trigger = trigger;
        slot.Layer = layer;
        // The body is asked only when a trigger pair needs it, and kept across moves while the object has no
        // parent (see BodyOf): a walking collider's pairs then need not visit its object's components.
        if (underParent) slot.BodyKnown = false;
        bool listed = usable && slot.Trigger;
        if (before.Listed != listed) ListTrigger(at, listed);
        NoteChanged(at);
        if (sameCells && before.Listed == listed) return;
        if (usable) grid.File(at, slot.Bounds);
        else grid.Unfile(at);
        if (listed) triggerGrid.File(at, slot.Bounds);
    }

    /// <summary>Before a query between steps: the colliders that moved are placed and filed where they stand now.</summary>
    private void FileMoved()
    {
        for (int i = 0; i < moved.Count; i++)
            if (moved[i].IsRegistered) Place(moved[i]);
        ClearMoved();
    }

    private void ClearMoved()
    {
        for (int i = 0; i < moved.Count; i++) moved[i].MoveMarked = false;
        moved.Clear();
    }

    /// <summary>
    /// Fills <see cref="candidates"/> with the slot of each filed collider whose cells the bounds touch, once
    /// each. Bounds too large for the grid take every collider.
    /// </summary>
    /// <remarks>
    /// A collider listed in several of the cells is taken in the first of them the walk meets, the corner
    /// where its own cells and the query's begin: its bounds tell which cell that is, so no mark has to be
    /// written on each candidate to know it was seen.
    /// </remarks>
    private readonly record struct GatherCell(int Start, int Count, int X, int Y, int Z);

    private GatherCell[] gatherCells = new GatherCell[16];

    private void GatherCandidates(in Bounds b) => GatherCandidates(grid, b);

    private void GatherCandidates(ColliderGrid within, in Bounds b)
    {
        candidates.Clear();
        var range = within.CellRange(b);
        if (range.Count > ColliderGrid.MaxCellsPerItem)
        {
            for (int s = 0; s < slotsUsed; s++)
                if (within.IsFiled(s)) candidates.Add(s);
            return;
        }
        // First every cell's stretch, then their slots: the cells' lookups do not wait on one another that way.
        int cells = 0;
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    if (!within.TryCell(x, y, z, out int start, out int count)) continue;
                    if (cells == gatherCells.Length) Array.Resize(ref gatherCells, cells * 2);
                    gatherCells[cells++] = new GatherCell(start, count, x, y, z);
                }
        var items = within.Items;
        for (int c = 0; c < cells; c++)
        {
            var cell = gatherCells[c];
            int end = cell.Start + cell.Count;
            if (cell.X == range.X0 && cell.Y == range.Y0 && cell.Z == range.Z0)
            {
                for (int e = cell.Start; e < end; e++) candidates.Add(items[e]);
                continue;
            }
            for (int e = cell.Start; e < end; e++)
            {
                int slot = items[e];
                var min = slots[slot].Bounds.Min;
                if ((cell.X != range.X0 && within.CellOf(min.X) != cell.X) || (cell.Y != range.Y0 && within.CellOf(min.Y) != cell.Y)
                    || (cell.Z != range.Z0 && within.CellOf(min.Z) != cell.Z)) continue;
                candidates.Add(slot);
            }
        }
        var oversize = within.Oversize;
        for (int i = 0; i < oversize.Count; i++) candidates.Add(oversize[i]);
    }
}
