using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// One running game: its scenes and objects, its clock, random source, input, physics,
/// navigation, key-value store and platform services. A host (the desktop window, or the
/// headless runner used by tests and benchmarks) creates one world and calls <see cref="Step"/>
/// once per frame with the frame time.
/// </summary>
/// <remarks>
/// Game code reaches the world it runs in through <see cref="Current"/>, which is per thread, so that
/// tests can run several worlds side by side. All game code runs on the thread that steps the world.
/// </remarks>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    /// <summary>The world being run on this thread (the last one created or stepped here).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread");

    public static bool HasCurrent => current is not null;

    public FrameClock Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public PlatformServices Platform { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public SceneRegistry Scenes { get; } = new();
    public RenderRegistry Render { get; } = new();
    public ServiceRegistry Services { get; } = new();
    /// <summary>The sounds the game asks for; the host plays them (a headless world only records them).</summary>
    public SoundCues Sound { get; } = new();
    /// <summary>The player's settings (volumes, bindings, look); the host loads and stores them.</summary>
    public PlayerSettings Settings
    {
        get => settings;
        set { settings = value; Input.Bindings = value.Keys; }
    }
    private PlayerSettings settings = new();
    public UiRoot Ui { get; }
    public IKeyValueStore Store { get; set; }
    /// <summary>Writes the save files away from the frame thread, after the frame's keys are committed.</summary>
    public SaveFileWriter Files { get; } = new();

    /// <summary>Why progress is not reaching the disk right now (a full disk, say), in words for the player; null while it is.</summary>
    public string? SaveProblem => Store.WriteProblem ?? Files.Problem;

    /// <summary>Size of the host's drawing surface in pixels (for screen-space rays and the interface).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>When set, an exception thrown by game code stops the frame (tests); otherwise it is logged with the object's name.</summary>
    public bool PropagateExceptions { get; set; }

    internal ObjectRegistry Objects { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal Dictionary<Type, Component> Singletons { get; } = new();

    public World(int seed = 1, IKeyValueStore? store = null, PlatformServices? platform = null)
    {
        current = this;
        Random = new GameRandom(seed);
        Store = store ?? new MemoryKeyValueStore();
        Platform = platform ?? new PlatformServices();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Ui = new UiRoot(this);
        Input.Bindings = settings.Keys;
        persistentScene = new SceneInstance(-1, "DontDestroyOnLoad");
    }

    /// <summary>Makes this world the one that game code on this thread talks to.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Finds the live instance of a registered singleton type (used by the game's singleton base).</summary>
    public Component? GetSingleton(Type t) => Singletons.TryGetValue(t, out var c) && EngineObject.IsAlive(c) ? c : null;

    public void SetSingleton(Type t, Component? c)
    {
        if (c is null) Singletons.Remove(t); else Singletons[t] = c;
    }

    public void Log(string message) => Platform.Log(message);

    public void Dispose()
    {
        Store.Commit();
        Files.Dispose();
        Store.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}
