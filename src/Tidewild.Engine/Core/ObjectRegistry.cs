namespace Tidewild.Engine;

/// <summary>Every scene object of a world, in creation order (the order scene loading awakens them in).</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> objects = new();

    public int Count => objects.Count;
    public IReadOnlyList<GameObject> All => objects;

    public void Register(GameObject go) => objects.Add(go);

    /// <summary>Set when an object was destroyed, so frames without a destroy skip the compaction.</summary>
    public bool AnyDestroyed;

    public GameObject[] Snapshot() => objects.ToArray();

    public void CompactDestroyed()
    {
        if (!AnyDestroyed) return;
        AnyDestroyed = false;
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
            if (!objects[r].IsDestroyed) objects[w++] = objects[r];
        if (w < objects.Count) objects.RemoveRange(w, objects.Count - w);
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) list.Add(go);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentsRaw)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentsRaw)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
        }
        return list;
    }
}
