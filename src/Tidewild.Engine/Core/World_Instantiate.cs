using System.Numerics;

namespace Tidewild.Engine;

public sealed partial class World
{
    /// <summary>
    /// Copies a template or a live object with everything under it into the active scene (or under
    /// <paramref name="parent"/>). Every field of every component is copied; references that point
    /// inside the copied tree (objects, components, and arrays or lists of them) are re-linked to the
    /// copy, other references are shared. The copy is awakened at once, unless a scene is being built,
    /// in which case it wakes with the rest of the scene.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        Copy(original, position, rotation, parent, fromPool: false);

    /// <summary>The copy itself; a copy made for a pool has every object marked as such before anything wakes.</summary>
    private GameObject Copy(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool fromPool)
    {
        if (original.IsDestroyed) throw new InvalidOperationException("Cannot copy a destroyed object");
        current = this;
        // The working lists are kept for the next copy; a copy made while waking this one gets its own.
        bool nested = copying;
        var map = nested ? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) : copyMap;
        var created = nested ? new List<GameObject>() : copyCreated;
        copying = true;
        try
        {
            return CopyAndWake(original, position, rotation, parent, map, created, fromPool);
        }
        finally
        {
            map.Clear();
            created.Clear();
            copying = nested;
        }
    }

    private readonly Dictionary<EngineObject, EngineObject> copyMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> copyCreated = new();
    private bool copying;

    private GameObject CopyAndWake(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent,
        Dictionary<EngineObject, EngineObject> map, List<GameObject> created, bool fromPool)
    {
        var copy = CopyTree(original, parent, map, created);
        if (fromPool) foreach (var go in created) go.FromPool = true;
        if (parent is null)
        {
            copy.Transform.LocalPosition = position ?? original.Transform.Position;
            copy.Transform.LocalRotation = rotation ?? original.Transform.Rotation;
        }
        else
        {
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) ComponentCopier.Of(c.GetType()).Relink(c, map);
        // Activation follows the copy's own flags, parents first; the tree is complete before anything wakes.
        foreach (var go in created) go.SetActiveRaw(go.ActiveSelf, go.ComputeActiveInHierarchy());
        if (!buildingScene) AwakenAll(created);
        return copy;
    }

    public T Instantiate<T>(T original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, position, rotation, parent);
        return (T)FindCopy(original, copy);
    }

    private static Component FindCopy(Component original, GameObject copyRoot)
    {
        var srcComps = original.GameObject.ComponentsRaw;
        int idx = srcComps.IndexOf(original);
        return copyRoot.ComponentsRaw[idx];
    }

    private GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<GameObject> created)
    {
        // Counted first: a live object copied under itself gains the copy as a child, which is not copied again.
        int childCount = src.Transform.Children.Count;
        var dst = new GameObject(this, src.Name, parent, template: false);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveRaw(src.ActiveSelf, false);
        created.Add(dst);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        var comps = src.ComponentsRaw;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var clone = ComponentCopier.Of(c.GetType()).Clone(c);
            clone.ResetCopiedEngineState();
            clone.Attach(dst);
            dst.AddComponentRaw(clone);
            map[c] = clone;
        }
        var children = src.Transform.Children;
        for (int i = 0; i < childCount; i++) CopyTree(children[i].GameObject, dst.Transform, map, created);
        return dst;
    }
}
