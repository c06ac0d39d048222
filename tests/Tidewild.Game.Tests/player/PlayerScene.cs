using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Player;

/// <summary>
/// A round walkable island with the tuned configuration, a joystick, a camera and an avatar carrying
/// the character, its monster record, a navigation agent, an animator and six weapon objects.
/// The joystick is pushed through the gamepad stick, which feeds it like a drag would.
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const float IslandRadius = 10f;
    private readonly TestWorld tw;

    public World World => tw.World;
    public Character Character { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public RecordingTracking Tracking { get; } = new();

    public PlayerScene(Vector3? avatarAt = null, IKeyValueStore? store = null)
    {
        var tuning = TuningData.LoadDefault();
        // The avatar walks an island level (scene 3); the scenes before it stay empty.
        var world = new World(seed: 1, store: store);
        for (int i = 0; i < SceneNumbers.FirstIsland; i++) world.Scenes.Add("Empty " + i, _ => { });
        world.Scenes.Add("Island", w =>
        {
            w.Services.Set<ILevelTracking>(Tracking);
            new GameObject("Config").AddComponent<Config>().Apply(tuning);
            new GameObject("AdsConfig").AddComponent<AdsConfig>().Apply(tuning);
            new GameObject("GameManager").AddComponent<GameManager>();
            var island = new GameObject("Island");
            island.AddComponent<NavWalkableArea>().Radius = IslandRadius;
            Joystick = SceneKit.AddCanvas().GetComponentInChildren<Joystick>()!;
            var cam = new GameObject("Camera") { Tag = Engine.Camera.MainCameraTag };
            Camera = cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 10, -8);
            cam.AddComponent<CameraFollow>();

            var avatar = new GameObject("Avatar") { Tag = Character.PlayerTag };
            avatar.Transform.Position = avatarAt ?? Vector3.Zero;
            avatar.Transform.Rotation = MathUtil.Yaw(180f); // facing the camera, so every push turns it
            avatar.AddComponent<NavAgent>();
            avatar.AddComponent<Pokemon>();
            var model = new GameObject("Model", avatar.Transform);
            Animator = model.AddComponent<Animator>();
            var weapons = new GameObject[6];
            for (int i = 0; i < weapons.Length; i++) weapons[i] = new GameObject("Weapon" + i, model.Transform);
            var ch = avatar.AddComponent<Character>();
            ch.weapons = weapons;
            ch.controllers = new[] { "Axe", "Pickaxe", "Sword", "Hammer", "Spear" };
            Character = ch;
        });
        tw = new TestWorld(world, SceneNumbers.FirstIsland);
        tw.Step();
    }

    /// <summary>Holds the stick at (x, y) for some frames.</summary>
    public void Push(float x, float y, int frames)
    {
        World.Input.GamepadStick = new Vector2(x, y);
        tw.Step(frames);
    }

    public void Dispose() => tw.Dispose();

    internal sealed class RecordingTracking : ILevelTracking
    {
        public List<string> Events { get; } = new();
        public void TrackLevelStart(int level, string a, string b) => Events.Add("start " + level);
        public void TrackLevelComplete(int level, string a, string b) => Events.Add("complete " + level);
        public void TrackLevelFail(int level, string a, string b) => Events.Add("fail " + level);
    }
}
