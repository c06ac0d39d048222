using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Building;

/// <summary>
/// An island level (scene 3) with the tuned configuration, the game manager and its reward spawner, a flat
/// walkable island whose solid top is at height 0, a joystick, and the avatar: the character with its monster
/// record, animator, six hand-held objects, a "Player" capsule and its own coin spawner. Extra objects (nodes,
/// spawners) are added by <c>build</c> while the scene is built, after the island.
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    public const float IslandRadius = 12f;
    private readonly TestWorld tw;

    public World World => tw.World;
    public TestWorld Test => tw;
    public Character Character { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public GameObject Ground { get; private set; } = null!;
    public PickupSet Pickups { get; private set; } = null!;

    public EconomyScene(Action<EconomyScene>? build = null, Vector3? avatarAt = null, Action<IKeyValueStore>? keys = null)
    {
        var tuning = TuningData.LoadDefault();
        var world = new World(seed: 7);
        keys?.Invoke(world.Store);
        for (int i = 0; i < SceneNumbers.FirstIsland; i++) world.Scenes.Add("Empty " + i, _ => { });
        world.Scenes.Add("Island", w =>
        {
            Pickups = PickupTemplates.For(w);
            new GameObject("Config").AddComponent<Config>().Apply(tuning);
            new GameObject("AdsConfig").AddComponent<AdsConfig>().Apply(tuning);
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.coinsSpawnerPrefab = RewardTemplates.CoinsSpawner(Pickups);

            Ground = new GameObject("Island");
            Ground.AddComponent<NavWalkableArea>().Radius = IslandRadius;
            var top = Ground.AddComponent<BoxCollider>();
            top.Size = new Vector3(2 * IslandRadius, 2f, 2 * IslandRadius);
            top.Center = new Vector3(0f, -1f, 0f);

            SceneKit.AddCanvas(); // the HUD with its counters, and the joystick

            var avatar = new GameObject("Avatar") { Tag = Character.PlayerTag };
            avatar.Transform.Position = avatarAt ?? Vector3.Zero;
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

    /// <summary>
    /// A plain node of <paramref name="kind"/> at <paramref name="at"/>: <paramref name="parts"/> part objects with
    /// renderers, a trigger volume of radius 1.2, an obstacle of radius 0.4 and the kind's pickup.
    /// </summary>
    public SpawnRes AddNode(SpawnRes.ResType kind, int parts, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(kind + " node", parent);
        go.Transform.Position = at;
        var node = go.AddComponent<SpawnRes>();
        node.res = kind;
        node.itemPrefab = Pickups.For(kind);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        go.AddComponent<NavObstacle>().Radius = 0.4f;
        node.meshes = new GameObject[parts];
        for (int i = 0; i < parts; i++)
        {
            node.meshes[i] = new GameObject("Part" + i, go.Transform);
            node.meshes[i].AddComponent<MeshRenderer>();
        }
        return node;
    }

    /// <summary>Replaces the tuning of one node kind (the tuning arrays are this scene's own copy).</summary>
    public static void SetResConfig(SpawnRes.ResType kind, int partHP, int itemCount, int levelToChangeReses = 2, float nextLevelPercent = 0.5f)
    {
        var configs = (ResConfig[])Config.Instance.resConfigs.Clone();
        var old = configs[(int)kind];
        configs[(int)kind] = new ResConfig
        {
            name = old.name, partHP = partHP, itemCount = itemCount, levelToChangeReses = levelToChangeReses,
            nextLevelPercent = nextLevelPercent, materials = old.materials,
        };
        Config.Instance.resConfigs = configs;
    }

    /// <summary>The amount the HUD counter of <paramref name="index"/> holds (7 is the coin counter).</summary>
    public int Counter(int index)
    {
        World.MakeCurrent();
        return index == UIManager.CoinIndex ? UIManager.Instance.GetCoins() : UIManager.Instance.GetRes(index);
    }

    /// <summary>Gives or takes goods through the HUD until counter <paramref name="index"/> holds <paramref name="value"/>.</summary>
    public void SetCounter(int index, int value)
    {
        int change = value - Counter(index);
        if (index == UIManager.CoinIndex) UIManager.Instance.GetCoins(change);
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
}
