namespace Tidewild.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    /// <summary>The owner's transform, kept here: physics and flights reach it every frame, and going through the object cost a cache miss more.</summary>
    private Transform? transform;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => transform ?? GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public World World => GameObject.World;

    private static long createdSoFar;
    /// <summary>
    /// When this component object was made (a count over the process; a copy gets its own number). Objects
    /// made one after another lie one after another in memory, so a system that walks thousands of them
    /// every frame walks them in this order: the processor then reads ahead instead of missing its caches.
    /// </summary>
    internal long CreationOrder = Interlocked.Increment(ref createdSoFar);

    internal void Attach(GameObject go)
    {
        owner = go;
        transform = go.Transform;
    }

    /// <summary>The object, or none before the component is attached.</summary>
    internal GameObject? OwnerOrNull => owner;

    /// <summary>True while the object holding this component is part of a live scene.</summary>
    internal bool IsInScene => owner is not null && owner.Scene is not null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => GameObject.CompareTag(t);

    /// <summary>Called when the object is copied, after the field-by-field copy; resets engine-owned run state.</summary>
    internal virtual void ResetCopiedEngineState()
    {
        owner = null;
        transform = null;
        CreationOrder = Interlocked.Increment(ref createdSoFar);
        IsDestroyed = false;
    }

    /// <summary>Called by the engine when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemovedFromObject() { }
}
