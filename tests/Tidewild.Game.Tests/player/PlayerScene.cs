using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Player;

/// <summary>
/// An island level (scene 3; the scenes before it stay empty) with the tuned configuration, the game manager
/// and its reward spawner, a round walkable island whose solid top is at height 0, the HUD with its joystick,
/// a following camera, and the avatar: the character with its monster record, navigation agent, animator,
/// six hand-held objects, a "Player" capsule and its own coin spawner. Extra objects are added by
/// <c>build</c> while the scene is built, after the island. The joystick is pushed through the gamepad
/// stick, which feeds it like a drag would.
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const float IslandRadius = 10f;
    private readonly TestWorld tw;

    public World World => tw.World;
    public TestWorld Test => tw;
    public Character Character { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public GameObject Ground { get; private set; } = null!;
    public PickupSet Pickups { get; private set; } = null!;
    public RecordingTracking Tracking { get; } = new();

    /// <param name="facingCamera">The avatar starts turned toward the camera, so every push turns it.</param>
    public PlayerScene(Vector3? avatarAt = null, IKeyValueStore? store = null, float islandRadius = IslandRadius,
        bool facingCamera = true, int seed = 1, Action<IKeyValueStore>? keys = null, Action<PlayerScene>? build = null)
    {
        var tuning = TuningData.LoadDefault();
        var world = new World(seed: seed, store: store);
        keys?.Invoke(world.Store);
        for (int i = 0; i < SceneNumbers.FirstIsland; i++) world.Scenes.Add("Empty " + i, _ => { });
        world.Scenes.Add("Island", w =>
        {
            w.Services.Set<ILevelTracking>(Tracking);
            Pickups = PickupTemplates.For(w);
            new GameObject("Config").AddComponent<Config>().Apply(tuning);
            new GameObject("AdsConfig").AddComponent<AdsConfig>().Apply(tuning);
            new GameObject("GameManager").AddComponent<GameManager>().coinsSpawnerPrefab = RewardTemplates.CoinsSpawner(Pickups);

            Ground = new GameObject("Island");
            Ground.AddComponent<NavWalkableArea>().Radius = islandRadius;
            var top = Ground.AddComponent<BoxCollider>();
            top.Size = new Vector3(2 * islandRadius, 2f, 2 * islandRadius);
            top.Center = new Vector3(0f, -1f, 0f);

            Joystick = SceneKit.AddCanvas().GetComponentInChildren<Joystick>()!;
            var cam = new GameObject("Camera") { Tag = Engine.Camera.MainCameraTag };
            Camera = cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 10, -8);
            cam.AddComponent<CameraFollow>();

            var avatar = new GameObject("Avatar") { Tag = Character.PlayerTag };
            avatar.Transform.Position = avatarAt ?? Vector3.Zero;
            if (facingCamera) avatar.Transform.Rotation = MathUtil.Yaw(180f);
            avatar.AddComponent<NavAgent>().Radius = 0.35f;
            var capsule = avatar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            avatar.AddComponent<Pokemon>();
            RewardTemplates.AddPlayerSpawner(avatar, Pickups);
            var model = new GameObject("Model", avatar.Transform);
            Animator = model.AddComponent<Animator>();
            var weapons = new GameObject[6];
            for (int i = 0; i < weapons.Length; i++) weapons[i] = new GameObject("Weapon" + i, model.Transform);
            var ch = avatar.AddComponent<Character>();
            ch.weapons = weapons;
            ch.controllers = new[] { "Axe", "Pickaxe", "Sword", "Hammer", "Spear" };
            Character = ch;

            build?.Invoke(this);
        });
        tw = new TestWorld(world, SceneNumbers.FirstIsland);
        tw.Step();
    }

    /// <summary>The amount the HUD counter of <paramref name="index"/> holds (7 is the coin counter).</summary>
    public int Counter(int index)
    {
        World.MakeCurrent();
        return index == CounterIndex.Coins ? UIManager.Instance.GetCoins() : UIManager.Instance.GetRes(index);
    }

    /// <summary>Gives or takes goods through the HUD until counter <paramref name="index"/> holds <paramref name="value"/>.</summary>
    public void SetCounter(int index, int value)
    {
        World.MakeCurrent();
        int change = value - Counter(index);
        if (index == CounterIndex.Coins) UIManager.Instance.GetCoins(change);
        else UIManager.Instance.GetRes(index, change);
    }

    /// <summary>Holds the stick at (x, y) for some frames.</summary>
    public void Push(float x, float y, int frames)
    {
        World.Input.GamepadStick = new Vector2(x, y);
        tw.Step(frames);
    }

    public void Release() => World.Input.GamepadStick = Vector2.Zero;
    public void Step(int frames = 1) => tw.Step(frames);
    public void StepSeconds(float s) => tw.StepSeconds(s);
    public int StepUntil(Func<bool> condition, int maxFrames = 3600) => tw.StepUntil(condition, maxFrames);

    public void Dispose() => tw.Dispose();

    internal sealed class RecordingTracking : ILevelTracking
    {
        public List<string> Events { get; } = new();
        public void TrackLevelStart(int level, string a, string b) => Events.Add("start " + level);
        public void TrackLevelComplete(int level, string a, string b) => Events.Add("complete " + level);
        public void TrackLevelFail(int level, string a, string b) => Events.Add("fail " + level);
    }
}
