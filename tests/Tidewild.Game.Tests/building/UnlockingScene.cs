using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Core;
using Tidewild.Game.Tests.Player;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Building;

/// <summary>
/// A build of <see cref="SceneCount"/> scenes (0 boot, 1 lobby, 2 tutorial, 3 and 4 islands), each with
/// the managers, a wide walkable ground, the HUD manager and the avatar standing at the origin; the test
/// adds the rest of each scene through <c>content</c>. The save files go to a scratch data folder.
/// </summary>
internal sealed class UnlockingScene : IDisposable
{
    public const int SceneCount = 5;
    private readonly TestWorld tw;
    private readonly TempFolder folder;

    public World World => tw.World;
    public IKeyValueStore Store => World.Store;
    public string DataFolder => folder.Root;
    public List<string> Log => tw.Log;
    public PlayerScene.RecordingTracking Tracking { get; } = new();
    public Character Character => World.FindObjectOfType<Character>()!;
    public CoinsSpawner Spawner => Character.GetComponent<CoinsSpawner>()!;

    /// <param name="content">Adds the test's objects to scene n (called while scene n is built).</param>
    /// <param name="prepare">Runs on the fresh store and data folder before the first scene loads.</param>
    /// <param name="store">The progress store; a fresh one in memory when not given.</param>
    public UnlockingScene(Action<int> content, int firstScene = 3, Action<IKeyValueStore, string>? prepare = null, TempFolder? data = null,
        IKeyValueStore? store = null)
    {
        folder = data ?? new TempFolder();
        var tuning = TuningData.LoadDefault();
        store ??= new MemoryKeyValueStore();
        prepare?.Invoke(store, folder.Root);
        var world = new World(seed: 7, store: store, platform: new PlatformServices { DataFolder = folder.Root });
        for (int i = 0; i < SceneCount; i++)
        {
            int n = i;
            world.Scenes.Add("Scene " + n, w =>
            {
                w.Services.Set<ILevelTracking>(Tracking);
                new GameObject("Config").AddComponent<Config>().Apply(tuning);
                new GameObject("AdsConfig").AddComponent<AdsConfig>().Apply(tuning);
                new GameObject("GameManager").AddComponent<GameManager>();
                new GameObject("LevelLoader").AddComponent<LevelLoader>();
                var ground = new GameObject("Ground");
                ground.AddComponent<NavWalkableArea>().Radius = 40f;
                if (n == 0) return; // the boot scene forwards at once
                SceneKit.AddCanvas(); // the HUD with its counters, and the joystick
                AddAvatar(Vector3.Zero);
                content(n);
            });
        }
        tw = new TestWorld(world, firstScene);
    }

    /// <summary>An island top of radius 4 at <paramref name="position"/>, with its solid ground slab (its top just above y = 0).</summary>
    public static GameObject AddIslandGround(string name, Vector3 position)
    {
        var island = new GameObject(name);
        island.Transform.Position = position;
        island.AddComponent<NavWalkableArea>().Radius = 4f;
        var slab = island.AddComponent<BoxCollider>();
        slab.Size = new Vector3(8f, 1f, 8f);
        slab.Center = new Vector3(0f, -0.45f, 0f);
        return island;
    }

    private static void AddAvatar(Vector3 feet)
    {
        var avatar = new GameObject("Avatar") { Tag = Character.PlayerTag };
        avatar.Transform.Position = feet;
        avatar.AddComponent<NavAgent>();
        var capsule = avatar.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.4f;
        capsule.Center = new Vector3(0, 0.7f, 0);
        avatar.AddComponent<Pokemon>();
        avatar.AddComponent<CoinsSpawner>();
        var weapons = new GameObject[6];
        for (int i = 0; i < weapons.Length; i++) weapons[i] = new GameObject("Weapon" + i, avatar.Transform);
        var ch = avatar.AddComponent<Character>();
        ch.weapons = weapons;
    }

    public void Step(int frames = 1) => tw.Step(frames);
    public void StepSeconds(float seconds) => tw.StepSeconds(seconds);
    public int StepUntil(Func<bool> condition, int maxFrames = 3600) => tw.StepUntil(condition, maxFrames);

    /// <summary>Puts the avatar at <paramref name="position"/> on the ground (the trigger reports follow in this frame's step).</summary>
    public void Warp(Vector3 position)
    {
        World.MakeCurrent();
        Assert.True(Character.navMesh!.Warp(position));
    }

    public void Push(float x, float y, int frames)
    {
        World.Input.GamepadStick = new Vector2(x, y);
        tw.Step(frames);
    }

    public int Coins
    {
        get { World.MakeCurrent(); return UIManager.Instance.GetCoins(); }
    }

    public void Dispose()
    {
        tw.Dispose();
        folder.Dispose();
    }
}
