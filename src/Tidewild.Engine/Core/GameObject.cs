namespace Tidewild.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.
/// An object either lives in a scene of a <see cref="World"/> or is part of a template (a "prefab"),
/// which never runs and is only copied by <see cref="World.Instantiate"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private string tag = Untagged;

    public Transform Transform { get; }
    public World World { get; }

    /// <summary>The scene this object runs in; none for objects of a template.</summary>
    internal SceneInstance? Scene { get; set; }

    public bool IsTemplate => Scene is null;
    public string Tag { get => tag; set => tag = string.IsNullOrEmpty(value) ? Untagged : value; }
    /// <summary>The collision layer of the object's colliders; a change is seen by the next physics step.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // The step keeps each collider's layer with its placed bounds: those colliders are placed again.
            if (ownColliders > 0) World.Physics.ObjectMoved(this);
        }
    }
    private int layer;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && Scene is not null && !IsDestroyed;
    /// <summary>Survives scene loads (set through <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool SurvivesSceneLoads { get; internal set; }
    internal bool DestroyPending;
    /// <summary>Place in the world's registry of objects while in a scene (see <see cref="ObjectRegistry"/>).</summary>
    internal int RegistryIndex = -1;
    /// <summary>Set for copies made by <see cref="World.Spawn"/>: what the pool knows about this copy.</summary>
    internal PooledCopy? Pooled;
    /// <summary>Part of a copy made by <see cref="World.Spawn"/> (any object of it, not only the root): one of the things that come and go by the hundred.</summary>
    public bool FromPool { get; internal set; }

    /// <summary>
    /// How many times this object has been handed out by its pool (0 for objects not from a pool). Code
    /// that holds on to a spawned object across frames keeps the number it had and compares: a different
    /// number means the object was released and spawned again for something else.
    /// </summary>
    public int SpawnSerial { get; internal set; }

    /// <summary>True while this is still the spawn numbered <paramref name="serial"/>: not destroyed, not released.</summary>
    public bool IsSpawn(int serial) => !IsDestroyed && SpawnSerial == serial && !PoolReleased;

    /// <summary>
    /// Given back to its pool and not spawned again yet (see <see cref="PooledCopy.Released"/>). Kept on the
    /// object itself: flights test it for every item every frame, and one object less to reach is one cache miss less.
    /// </summary>
    internal bool PoolReleased;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object in the active scene of the current world (or under a parent, in the parent's scene or template).</summary>
    public GameObject(string name, Transform? parent = null) : this(World.Current, name, parent, template: false) { }

    internal GameObject(World world, string name, Transform? parent, bool template)
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            parent.AddChildRaw(Transform);
        }
        else
        {
            Scene = template ? null : world.ActiveSceneInstance;
        }
        activeInHierarchy = ComputeActiveInHierarchy();
        if (Scene is not null) world.Objects.Register(this);
    }

    /// <summary>Makes the root of a new template: an object outside every scene that only serves to be copied.</summary>
    public static GameObject NewTemplate(string name) => new(World.Current, name, null, template: true);

    public static GameObject? Find(string name) => World.Current.Objects.FindByName(name);
    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindByTag(tag);

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'");
        c.Attach(this);
        AddComponentRaw(c);
        if (Scene is not null) World.OnComponentAdded(c);
    }

    /// <summary>
    /// Components on this object whose type overrides a trigger report, whatever their state: a trigger
    /// report to an object with none calls nobody, so it is not looked for on each step of an overlap.
    /// </summary>
    internal int TriggerHearers { get; private set; }
    /// <summary>Of those, the ones whose type overrides the stay report: a stay with none of them has nothing to do.</summary>
    internal int StayHearers { get; private set; }

    internal void AddComponentRaw(Component c)
    {
        components.Add(c);
        if (c is Behaviour b) CountHearer(BehaviourTypeInfo.Of(b.GetType()), +1);
    }

    internal void RemoveComponentRaw(Component c)
    {
        int count = components.Count;
        Transform.RemoveByReference(components, c);
        if (components.Count < count && c is Behaviour b) CountHearer(BehaviourTypeInfo.Of(b.GetType()), -1);
    }

    private void CountHearer(BehaviourTypeInfo info, int change)
    {
        if (info.HearsTriggers) TriggerHearers += change;
        if (!info.HearsStay) return;
        StayHearers += change;
        World.Physics.StayHearersChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only view would box its enumerator on every call.
        var children = Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; behaviours below it are enabled or disabled at once, and
    /// deactivation ends the routines they run.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchy();
    }

    internal void OnParentChanged()
    {
        if (!IsDestroyed) RefreshHierarchy();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf) return false;
        var p = Transform.Parent;
        return p is null || p.GameObject.activeInHierarchy;
    }

    private void RefreshHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        // A child's flag follows only its own and this one's, so an unchanged flag changes nothing below.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (Scene is not null) World.OnActiveChanged(this);
        // A copy of the list: OnEnable and OnDisable may re-parent children. The copies share one list of
        // the world's, each call using the stretch past the end of its caller's, so switching allocates nothing.
        var children = Transform.ChildrenRaw;
        int count = children.Count;
        if (count == 0) return;
        var scratch = World.HierarchyScratch;
        int start = scratch.Count;
        scratch.AddRange(children);
        try
        {
            for (int i = start; i < start + count; i++) scratch[i].GameObject.RefreshHierarchy();
        }
        finally
        {
            scratch.RemoveRange(start, scratch.Count - start);
        }
    }

    internal void SetActiveRaw(bool self, bool inHierarchy) { activeSelf = self; activeInHierarchy = inHierarchy; }

    // Registered colliders on this object, and on it and everything below it: moving a subtree that has
    // none tells the physics world nothing, so only moves that matter to it cost anything.
    private int ownColliders;
    internal int OwnColliders => ownColliders;
    internal int CollidersInTree { get; private set; }

    /// <summary>
    /// The registered collider on this object when it has exactly one (most objects): a moving body reaches
    /// its collider without walking the component list.
    /// </summary>
    internal Collider? SoleCollider { get; private set; }

    /// <summary><paramref name="c"/>, on this object, was registered (+1) or unregistered (-1) with the physics world.</summary>
    internal void CountCollider(Collider c, int change)
    {
        ownColliders += change;
        AddToTreeCounts(change);
        if (ownColliders != 1) SoleCollider = null;
        else if (change > 0) SoleCollider = c;
        else
        {
            SoleCollider = null;
            foreach (var other in components)
                if (other is Collider { IsRegistered: true } left && !ReferenceEquals(left, c)) SoleCollider = left;
        }
    }

    /// <summary>Adds <paramref name="change"/> to the counts of this object and every parent.</summary>
    internal void AddToTreeCounts(int change)
    {
        for (var t = Transform; t is not null; t = t.Parent) t.GameObject.CollidersInTree += change;
    }

    /// <summary>This object's transform changed: every collider on it and below it has moved.</summary>
    internal void TreeMoved()
    {
        if (CollidersInTree == 0) return;
        if (ownColliders > 0) World.Physics.ObjectMoved(this);
        // Nothing below carries one (a pickup's model, say): the children are not visited at all.
        if (CollidersInTree == ownColliders) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.TreeMoved();
    }
    internal List<Component> ComponentsRaw => components;
}
