using System.Numerics;

namespace Tidewild.Engine;

// Pools of copies, keyed by template: things the game makes and drops by the hundred (pickups, coins,
// floating texts, effects, wild monsters) are spawned from a pool and released back to it instead of
// being copied and destroyed each time.
public sealed partial class World
{
    private readonly Dictionary<GameObject, CopyPool> pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<(GameObject Target, int Serial)> pendingRelease = new();
    private readonly List<(GameObject Target, int Serial, float Due)> delayedRelease = new();

    /// <summary>Working list of <see cref="GameObject"/>'s activation walk (see RefreshHierarchy).</summary>
    internal readonly List<Transform> HierarchyScratch = new();

    /// <summary>
    /// Like <see cref="Instantiate(GameObject, Vector3?, Quaternion?, Transform?)"/>, but the copy comes
    /// from the template's pool when one was released earlier: every object, flag, place and component
    /// field of it is set back to the template's, and it is awoken, enabled and started anew, so it
    /// behaves as a fresh copy would. Give it back with <see cref="Release"/>.
    /// </summary>
    public GameObject Spawn(GameObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        if (template.IsDestroyed) throw new InvalidOperationException("Cannot spawn from a destroyed template");
        current = this;
        var pool = PoolOf(template);
        while (pool.Free.Count > 0)
        {
            var copy = pool.Free.Pop();
            if (copy.IsDestroyed) continue;
            if (copy.Scene != ActiveSceneInstance || !copy.Pooled!.Matches(template))
            {
                // Changed since it was made (a child added or taken away, say): it cannot pass for a fresh copy.
                DestroyImmediate(copy);
                continue;
            }
            Reuse(copy, position, rotation, parent);
            return copy;
        }
        var made = Copy(template, position, rotation, parent, fromPool: true);
        made.Pooled = PooledCopy.Record(pool, template, made);
        made.SpawnSerial = 1;
        return made;
    }

    /// <inheritdoc cref="Spawn(GameObject, Vector3?, Quaternion?, Transform?)"/>
    public T Spawn<T>(T template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) where T : Component
    {
        var copy = Spawn(template.GameObject, position, rotation, parent);
        return (T)FindCopy(template, copy);
    }

    /// <summary>
    /// Gives a spawned copy back to its pool at the end of this frame (or of the first frame at least
    /// <paramref name="delaySeconds"/> later): it is deactivated (OnDisable, routines ended) and waits,
    /// inactive, for the next <see cref="Spawn"/>. Until then it works on as Destroy would let it.
    /// An object that did not come from a pool is destroyed instead; releasing twice does nothing, and a
    /// delayed release of a copy that was given back and spawned again meanwhile is dropped.
    /// </summary>
    public void Release(GameObject copy, float delaySeconds = 0f)
    {
        if (copy.IsDestroyed) return;
        if (copy.Pooled is not { } pooled)
        {
            Destroy(copy, delaySeconds);
            return;
        }
        if (pooled.Released) return;
        if (delaySeconds > 0f)
        {
            delayedRelease.Add((copy, copy.SpawnSerial, Time.Now + delaySeconds));
            return;
        }
        pooled.Released = true;
        pendingRelease.Add((copy, copy.SpawnSerial));
    }

    /// <summary>Makes <paramref name="count"/> copies of the template ahead of need, waiting in its pool (inactive).</summary>
    public void Prewarm(GameObject template, int count)
    {
        current = this;
        var pool = PoolOf(template);
        for (int i = pool.Free.Count; i < count; i++)
        {
            var made = Copy(template, null, null, null, fromPool: true);
            made.Pooled = PooledCopy.Record(pool, template, made);
            made.SpawnSerial = 1;
            made.Pooled.Released = true;
            Park(made);
        }
    }

    /// <summary>Copies waiting in the template's pool (for tests and the development panel).</summary>
    public int PooledCount(GameObject template) => pools.TryGetValue(template, out var pool) ? pool.Free.Count : 0;

    private CopyPool PoolOf(GameObject template)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new CopyPool();
        return pool;
    }

    private void Reuse(GameObject copy, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var pooled = copy.Pooled!;
        // Parented while still inactive, so nothing wakes before the copy is whole.
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        pooled.ResetFromTemplate();
        var template = pooled.Nodes[0];
        if (parent is null)
        {
            copy.Transform.LocalPosition = position ?? template.Transform.Position;
            copy.Transform.LocalRotation = rotation ?? template.Transform.Rotation;
        }
        else
        {
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        pooled.Released = false;
        pooled.MarkReleased(false);
        copy.SpawnSerial++;
        // As for a fresh copy: flags settle parents first, then everything wakes in tree order.
        var nodes = pooled.Copies;
        for (int i = 0; i < nodes.Length; i++) nodes[i].SetActiveRaw(nodes[i].ActiveSelf, nodes[i].ComputeActiveInHierarchy());
        if (!buildingScene) AwakenAll(nodes);
    }

    /// <summary>Releases that are due: called with the frame's destroys.</summary>
    private void CommitReleases()
    {
        if (delayedRelease.Count > 0)
        {
            for (int i = delayedRelease.Count - 1; i >= 0; i--)
            {
                var (target, serial, due) = delayedRelease[i];
                if (Time.Now + 1e-6f < due) continue;
                delayedRelease[i] = delayedRelease[^1];
                delayedRelease.RemoveAt(delayedRelease.Count - 1);
                if (target.IsSpawn(serial)) Release(target);
            }
        }
        // OnDisable may release more; those go in the same pass.
        for (int i = 0; i < pendingRelease.Count; i++)
        {
            var (target, serial) = pendingRelease[i];
            if (target.IsDestroyed || target.SpawnSerial != serial || target.DestroyPending) continue;
            Park(target);
        }
        pendingRelease.Clear();
    }

    /// <summary>Puts a released copy away: inactive, at the top of the scene, in its pool.</summary>
    private void Park(GameObject copy)
    {
        copy.SetActive(false);
        if (copy.IsDestroyed) return;
        if (copy.Transform.Parent is not null) copy.Transform.SetParent(null, keepWorld: false);
        copy.Pooled!.MarkReleased(true);
        copy.Pooled!.Pool.Free.Push(copy);
    }

    /// <summary>A scene load destroys every copy the pools kept; they start again empty.</summary>
    private void ClearPools()
    {
        pools.Clear();
        pendingRelease.Clear();
        delayedRelease.Clear();
    }
}

/// <summary>The copies of one template waiting to be spawned again.</summary>
internal sealed class CopyPool
{
    public readonly Stack<GameObject> Free = new();
    /// <summary>The template's side of the records of the copies made last (see <see cref="CopyLayout"/>).</summary>
    public CopyLayout? Layout;
}

/// <summary>
/// The template's side of its copies' records, as the template stood when they were made: its objects and
/// components in tree order, their copiers and the tree's shape. Every copy made while the template keeps
/// that shape shares one, so a copy's own record holds only its own objects and components.
/// </summary>
internal sealed class CopyLayout
{
    /// <summary>The template's objects, root first, in tree order.</summary>
    public required GameObject[] Nodes { get; init; }
    public required Component[] TemplateParts { get; init; }
    public required ComponentCopier[] Copiers { get; init; }
    /// <summary>How many children and components each template object had when the copy was made.</summary>
    public required int[] Shape { get; init; }
    /// <summary>For each object after the root, the place of its parent in <see cref="Nodes"/>.</summary>
    public required int[] ParentIndex { get; init; }

    /// <summary>This layout is what <see cref="PooledCopy.Record"/> found in the template this time.</summary>
    public bool Equals(List<GameObject> nodes, List<Component> parts, List<int> shape, List<int> parents) =>
        Same(Nodes, nodes) && Same(TemplateParts, parts) && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shape).SequenceEqual(Shape)
        && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parents).SequenceEqual(ParentIndex);

    private static bool Same<T>(T[] kept, List<T> found) where T : class
    {
        if (kept.Length != found.Count) return false;
        for (int i = 0; i < kept.Length; i++) if (!ReferenceEquals(kept[i], found[i])) return false;
        return true;
    }
}

/// <summary>
/// What a pool knows about one copy: its objects and components side by side with the template's (in
/// tree order, see <see cref="CopyLayout"/>), so a reset re-links references into the copy's own tree. The
/// map from the template's objects to the copy's is filled from these arrays for the moment of a reset, in
/// one dictionary shared by every copy: a dictionary kept per copy was a third of what each pooled pickup
/// took in memory, and what lies between the pickups' objects spreads them over more of it (which is also
/// why the template's side is shared, and the working lists of a record are kept for the next).
/// </summary>
internal sealed class PooledCopy
{
    public required CopyPool Pool { get; init; }
    public required CopyLayout Layout { get; init; }
    /// <summary>The copy's objects, at the places of the template's in <see cref="CopyLayout.Nodes"/>.</summary>
    public required GameObject[] Copies { get; init; }
    public required Component[] CopyParts { get; init; }

    public GameObject[] Nodes => Layout.Nodes;

    /// <summary>The shared map of <see cref="ResetFromTemplate"/>: empty between resets.</summary>
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? resetMap;
    [ThreadStatic] private static RecordLists? lists;

    /// <summary>Released and not yet spawned again (kept on the copy's root object).</summary>
    public bool Released
    {
        get => Copies[0].PoolReleased;
        set => Copies[0].PoolReleased = value;
    }

    private sealed class RecordLists
    {
        public readonly List<GameObject> Nodes = new(), Copies = new();
        public readonly List<Component> TemplateParts = new(), CopyParts = new();
        public readonly List<int> Shape = new(), Parents = new();

        public void Clear()
        {
            Nodes.Clear();
            Copies.Clear();
            TemplateParts.Clear();
            CopyParts.Clear();
            Shape.Clear();
            Parents.Clear();
        }
    }

    public static PooledCopy Record(CopyPool pool, GameObject template, GameObject copy)
    {
        var l = lists ??= new RecordLists();
        l.Clear();
        Walk(template, copy, -1);
        if (pool.Layout is not { } layout || !layout.Equals(l.Nodes, l.TemplateParts, l.Shape, l.Parents))
        {
            pool.Layout = layout = new CopyLayout
            {
                Nodes = l.Nodes.ToArray(),
                TemplateParts = l.TemplateParts.ToArray(),
                Copiers = l.TemplateParts.Select(c => ComponentCopier.Of(c.GetType())).ToArray(),
                Shape = l.Shape.ToArray(),
                ParentIndex = l.Parents.ToArray(),
            };
        }
        var record = new PooledCopy { Pool = pool, Layout = layout, Copies = l.Copies.ToArray(), CopyParts = l.CopyParts.ToArray() };
        l.Clear();
        return record;

        void Walk(GameObject t, GameObject c, int parent)
        {
            int index = l.Nodes.Count;
            l.Nodes.Add(t);
            l.Copies.Add(c);
            l.Parents.Add(parent);
            var tc = t.ComponentsRaw;
            var cc = c.ComponentsRaw;
            int k = 0;
            // The copy skipped components that were destroyed in the template; the rest line up.
            for (int i = 0; i < tc.Count; i++)
            {
                if (tc[i] is Transform || tc[i].IsDestroyed) continue;
                while (cc[k] is Transform) k++;
                l.TemplateParts.Add(tc[i]);
                l.CopyParts.Add(cc[k]);
                k++;
            }
            l.Shape.Add(t.Transform.ChildrenRaw.Count);
            l.Shape.Add(tc.Count);
            var tk = t.Transform.ChildrenRaw;
            var ck = c.Transform.ChildrenRaw;
            for (int i = 0; i < tk.Count && i < ck.Count; i++) Walk(tk[i].GameObject, ck[i].GameObject, index);
        }
    }

    /// <summary>True while both the template and the copy still have the shape they had when the copy was made.</summary>
    public bool Matches(GameObject template)
    {
        var shape = Layout.Shape;
        var parents = Layout.ParentIndex;
        var templateParts = Layout.TemplateParts;
        if (!ReferenceEquals(Nodes[0], template)) return false;
        for (int i = 0; i < Nodes.Length; i++)
        {
            var t = Nodes[i];
            var c = Copies[i];
            if (t.IsDestroyed || c.IsDestroyed) return false;
            if (t.Transform.ChildrenRaw.Count != shape[2 * i] || t.ComponentsRaw.Count != shape[2 * i + 1]) return false;
            if (c.Transform.ChildrenRaw.Count != shape[2 * i]) return false;
            if (i > 0 && (!ReferenceEquals(t.Transform.Parent, Nodes[parents[i]].Transform)
                || !ReferenceEquals(c.Transform.Parent, Copies[parents[i]].Transform))) return false;
        }
        int parts = 0;
        for (int i = 0; i < Copies.Length; i++)
        {
            var comps = Copies[i].ComponentsRaw;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Transform) continue;
                if (parts >= CopyParts.Length || !ReferenceEquals(comps[j], CopyParts[parts]) || templateParts[parts].IsDestroyed) return false;
                parts++;
            }
        }
        return parts == CopyParts.Length;
    }

    /// <summary>Every object, transform and component of the copy compares equal to null (waiting in the pool) or no longer.</summary>
    public void MarkReleased(bool released)
    {
        for (int i = 0; i < Copies.Length; i++)
        {
            Copies[i].Released = released;
            Copies[i].Transform.Released = released;
        }
        for (int i = 0; i < CopyParts.Length; i++) CopyParts[i].Released = released;
    }

    /// <summary>Every object and component of the (inactive) copy set back to the template's.</summary>
    public void ResetFromTemplate()
    {
        for (int i = 0; i < Nodes.Length; i++)
        {
            var t = Nodes[i];
            var c = Copies[i];
            c.Name = t.Name;
            c.Tag = t.Tag;
            c.Layer = t.Layer;
            // The root stays inactive until it wakes; the others take the template's flag now.
            c.SetActiveRaw(t.ActiveSelf, false);
            if (i > 0) c.Transform.CopyLocalRaw(t.Transform);
            else c.Transform.LocalScale = t.Transform.LocalScale;
        }
        var templateParts = Layout.TemplateParts;
        var copiers = Layout.Copiers;
        var map = resetMap ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < Nodes.Length; i++)
        {
            map[Nodes[i]] = Copies[i];
            map[Nodes[i].Transform] = Copies[i].Transform;
        }
        for (int i = 0; i < templateParts.Length; i++) map[templateParts[i]] = CopyParts[i];
        try
        {
            for (int i = 0; i < CopyParts.Length; i++)
            {
                var part = CopyParts[i];
                copiers[i].Reset(part, templateParts[i], map);
                if (part is Behaviour b) b.ResetForSpawn((Behaviour)templateParts[i]);
            }
        }
        finally
        {
            map.Clear();
        }
    }
}
