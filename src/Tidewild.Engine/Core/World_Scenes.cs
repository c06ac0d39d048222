namespace Tidewild.Engine;

public sealed partial class World
{
    private readonly SceneInstance persistentScene;
    private int? pendingSceneLoad;
    internal SceneInstance? ActiveSceneInstance { get; private set; }

    /// <summary>Number of the active scene (-1 before the first load).</summary>
    public int ActiveSceneIndex => ActiveSceneInstance?.Index ?? -1;

    public int SceneCount => Scenes.Count;

    /// <summary>Raised after a scene has been built and awakened (hosts use it, for example, to reset the camera).</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Asks for a scene to be loaded at the end of the current frame; the last request wins.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} is not in the build (0..{Scenes.Count - 1})");
        pendingSceneLoad = index;
    }

    /// <summary>Loads a scene at once, outside any frame (the host's first scene, tests).</summary>
    public void LoadSceneNow(int index)
    {
        current = this;
        if (index < 0 || index >= Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} is not in the build (0..{Scenes.Count - 1})");
        pendingSceneLoad = null;
        UnloadActiveScene();
        // The old scene's saves are on disk before the new scene reads them.
        SaveEverything();
        var scene = new SceneInstance(index, Scenes.NameOf(index));
        ActiveSceneInstance = scene;
        int firstNew = Objects.Count;
        buildingScene = true;
        try { Scenes.BuilderOf(index)(this); }
        finally { buildingScene = false; }
        var created = new List<GameObject>();
        for (int i = firstNew; i < Objects.Count; i++)
            if (Objects.At(i) is { } go) created.Add(go);
        AwakenAll(created);
        SceneLoaded?.Invoke(index);
    }

    /// <summary>
    /// When set, a scene asked for with <see cref="LoadScene"/> is not loaded at the end of the frame but
    /// waits for the host's <see cref="LoadPendingScene"/>: a window then shows its loading cover first,
    /// so the player sees the cover while the new scene is built, not the old scene's last frame standing still.
    /// </summary>
    public bool HoldSceneLoads { get; set; }

    /// <summary>The scene asked for and not loaded yet (held, see <see cref="HoldSceneLoads"/>), or null.</summary>
    public int? PendingSceneLoad => pendingSceneLoad;

    /// <summary>Loads the scene asked for, if any (between frames); true when one was loaded.</summary>
    public bool LoadPendingScene()
    {
        if (pendingSceneLoad is not int n) return false;
        LoadSceneNow(n);
        return true;
    }

    private void RunPendingSceneLoad()
    {
        if (!HoldSceneLoads && pendingSceneLoad is int n) LoadSceneNow(n);
    }

    private void UnloadActiveScene()
    {
        if (ActiveSceneInstance is null) return;
        foreach (var go in Objects.Snapshot())
        {
            if (go.IsDestroyed || go.Scene != ActiveSceneInstance || go.Transform.Parent is not null) continue;
            DestroyTree(go);
        }
        // Destroys still waiting for objects that survive the load stay pending.
        pendingDestroy.RemoveAll(t => t.IsDestroyed);
        delayedDestroy.RemoveAll(d => d.Target.IsDestroyed || (d.Target is GameObject g && g.Scene == ActiveSceneInstance));
        Objects.CompactDestroyed(all: true);
        ClearPools();
        ActiveSceneInstance = null;
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) throw new InvalidOperationException("Only root objects can survive scene loads");
        MarkPersistent(go);
    }

    private void MarkPersistent(GameObject go)
    {
        go.Scene = persistentScene;
        go.SurvivesSceneLoads = true;
        foreach (var c in go.Transform.Children) MarkPersistent(c.GameObject);
    }

    /// <summary>Finds the first active component of a type in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.FindFirst<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Objects.FindAll<T>(includeInactive);

    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindAllByTag(tag);
}
