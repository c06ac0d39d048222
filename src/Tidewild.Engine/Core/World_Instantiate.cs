using System.Collections;
using System.Numerics;
using System.Reflection;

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
    public GameObject Instantiate(GameObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException("Cannot copy a destroyed object");
        current = this;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var created = new List<GameObject>();
        var copy = CopyTree(original, parent, map, created);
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
            if (pair.Value is Component c && c is not Transform) Relink(c, map);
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
            var clone = (Component)CloneRaw(c);
            clone.ResetCopiedEngineState();
            clone.Attach(dst);
            dst.ComponentsRaw.Add(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform.Children.ToArray())
            CopyTree(child.GameObject, dst.Transform, map, created);
        return dst;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneRaw(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    private static void Relink(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in CopyableFields.Of(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var relinked = RelinkValue(value, f.FieldType, map);
            if (!ReferenceEquals(relinked, value)) f.SetValue(c, relinked);
        }
    }

    private static object RelinkValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr when arr.Rank == 1 && !arr.GetType().GetElementType()!.IsPrimitive:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                return copy;
            }
            case Array arr:
                return arr.Clone(); // arrays of numbers are values: the copy gets its own
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>Instance fields of a component type that a copy carries over, down to (not including) the engine's own bases.</summary>
    private static class CopyableFields
    {
        private static readonly Dictionary<Type, FieldInfo[]> Cache = new();

        public static FieldInfo[] Of(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var fields)) return fields;
                var list = new List<FieldInfo>();
                for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
                    foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!f.FieldType.IsValueType || f.FieldType.IsArray) list.Add(f);
                return Cache[t] = list.ToArray();
            }
        }
    }
}
