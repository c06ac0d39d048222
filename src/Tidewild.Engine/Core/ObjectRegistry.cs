namespace Tidewild.Engine;

/// <summary>Every scene object of a world, in creation order (the order scene loading awakens them in).</summary>
internal sealed class ObjectRegistry
{
    // Objects are destroyed by the hundred in a busy frame (pickups, effects): each knows its place, and a
    // destroyed one leaves a hole that the searches skip. The holes are closed up at the end of a frame once
    // they are as many as the live objects, so a frame with a destroy does not walk every object there is.
    private GameObject?[] objects = new GameObject?[256];
    private int count, holes;

    /// <summary>Slots in use, holes included (see <see cref="At"/>).</summary>
    public int Count => count;

    /// <summary>The object at <paramref name="i"/> (below <see cref="Count"/>), or none where one was destroyed.</summary>
    public GameObject? At(int i) => objects[i];

    public void Register(GameObject go)
    {
        if (count == objects.Length) Array.Resize(ref objects, objects.Length * 2);
        go.RegistryIndex = count;
        objects[count++] = go;
    }

    /// <summary>A destroyed object leaves the registry (its place becomes a hole until the next compaction).</summary>
    public void Remove(GameObject go)
    {
        int i = go.RegistryIndex;
        if (i < 0 || i >= count || !ReferenceEquals(objects[i], go)) return;
        objects[i] = null;
        go.RegistryIndex = -1;
        holes++;
    }

    public GameObject[] Snapshot()
    {
        var all = new GameObject[count - holes];
        int w = 0;
        for (int i = 0; i < count; i++) if (objects[i] is { } go) all[w++] = go;
        return all;
    }

    /// <summary>Closes up the holes of destroyed objects once they are many (or always, when <paramref name="all"/>): called between frames' work only, so positions never move under a caller.</summary>
    public void CompactDestroyed(bool all = false)
    {
        if (holes == 0 || (!all && (holes < 64 || holes * 2 < count))) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var go = objects[r];
            if (go is null) continue;
            if (w != r) { objects[w] = go; go.RegistryIndex = w; }
            w++;
        }
        Array.Clear(objects, w, count - w);
        count = w;
        holes = 0;
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < count; i++) if (objects[i] is { } go && !go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < count; i++) if (objects[i] is { } go && !go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < count; i++) if (objects[i] is { } go && !go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) list.Add(go);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < count; i++)
        {
            if (objects[i] is not { } go || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentsRaw)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < count; i++)
        {
            if (objects[i] is not { } go || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentsRaw)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
        }
        return list;
    }
}
