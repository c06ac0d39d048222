using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Combat;

/// <summary>
/// A small fight arena built the way the game builds a level: the managers of
/// <see cref="SceneKit.AddManagers"/> (fight manager, effects, monster team, monster templates), the HUD,
/// one round walkable island and the avatar at its middle. The scenes before <c>sceneNumber</c> stay
/// empty. <c>tune</c> changes the tuning before anything reads it; <c>build</c> adds groups, spots or a
/// boss while the scene is built. The first frame has run when the constructor returns.
/// </summary>
internal sealed class FightScene : IDisposable
{
    public const float IslandRadius = 30f;
    private readonly TestWorld tw;

    public World World => tw.World;
    public IKeyValueStore Store { get; }
    public TuningData Tuning { get; }
    public Character Character { get; private set; } = null!;
    public Transform Island { get; private set; } = null!;
    public List<string> Log => tw.Log;

    public FightScene(IKeyValueStore? store = null, Action<TuningData>? tune = null, Action<FightScene>? build = null,
        int sceneNumber = SceneNumbers.FirstIsland, params (string Key, int Value)[] keys)
    {
        Store = store ?? new MemoryKeyValueStore();
        foreach (var (key, value) in keys) Store.SetInt(key, value);
        Tuning = TuningData.LoadDefault();
        tune?.Invoke(Tuning);
        var world = new World(seed: 7, store: Store);
        for (int i = 0; i < sceneNumber; i++) world.Scenes.Add("Empty " + i, _ => { });
        world.Scenes.Add("Arena", _ =>
        {
            SceneKit.AddManagers(Tuning);
            SceneKit.AddCanvas();
            var island = new GameObject("Island");
            island.AddComponent<NavWalkableArea>().Radius = IslandRadius;
            Island = island.Transform;
            Character = SceneKit.AddAvatar(Vector3.Zero);
            build?.Invoke(this);
        });
        tw = new TestWorld(world, sceneNumber);
        tw.Step();
    }

    public PokemonManager Team { get { World.MakeCurrent(); return PokemonManager.Instance; } }
    public FightManager Fights { get { World.MakeCurrent(); return FightManager.Instance; } }
    public Pokemon Record => Character.pokemon!;
    public Pokemon? Companion => Team.Companion();

    /// <summary>A wild-monster template: agent, animator and the four stat fields.</summary>
    public static GameObject WildTemplate(int hp = 100, int damage = 5, int plusHp = 0, int plusDamage = 0, bool agent = true)
    {
        var t = GameObject.NewTemplate("Wild");
        if (agent) t.AddComponent<NavAgent>().Radius = 0.35f;
        t.AddComponent<Animator>();
        var e = t.AddComponent<Enemy>();
        e.startFullHP = hp;
        e.plusFullHP = plusHp;
        e.startDamage = damage;
        e.plusDamage = plusDamage;
        return t;
    }

    /// <summary>A spawn group at <paramref name="at"/> made of <paramref name="templates"/> (level 1 before the difficulty).</summary>
    public EnemySpawn AddGroup(Vector3 at, params GameObject[] templates)
    {
        var go = new GameObject("Group");
        go.Transform.Position = at;
        var group = go.AddComponent<EnemySpawn>();
        group.enemyLevel = 0;
        group.respawnTime = 10f;
        group.enemyPrefabs = templates;
        return group;
    }

    /// <summary>A catch group at <paramref name="at"/> listing the stage-0 models of <paramref name="kinds"/> in catch order.</summary>
    public EnemySpawn AddCatchGroup(Vector3 at, params int[] kinds)
    {
        return SceneKit.AddCatchGroup(Island, at, kinds, Tuning);
    }

    /// <summary>
    /// The game's first boss (three areas of its style) at <paramref name="at"/>, facing the avatar, with its
    /// portal switched off; <paramref name="hp"/> and <paramref name="damage"/> replace its tuning when given.
    /// </summary>
    public Boss AddBoss(Vector3 at, int? hp = null, int? damage = null, Boss.BossStyle? style = null)
    {
        var portal = new GameObject("Portal");
        portal.SetActive(false);
        var boss = SceneKit.AddBoss(Island, at, -at, 0, Tuning, portal);
        if (hp is int h) (boss.startHP, boss.plusHP) = (h, 0);
        if (damage is int d) (boss.startDamage, boss.plusDamage) = (d, 0);
        if (style is Boss.BossStyle st) boss.bossStyle = st;
        return boss;
    }

    /// <summary>Puts the avatar at <paramref name="at"/> on the island.</summary>
    public void Teleport(Vector3 at)
    {
        World.MakeCurrent();
        Assert.True(Character.navMesh!.Warp(at), $"the avatar cannot stand at {at}");
    }

    /// <summary>Holds the stick at (x, y) for some frames, then lets go.</summary>
    public void Push(float x, float y, int frames)
    {
        World.Input.GamepadStick = new Vector2(x, y);
        tw.Step(frames);
        World.Input.GamepadStick = Vector2.Zero;
    }

    public void Step(int frames = 1) { World.MakeCurrent(); tw.Step(frames); }
    public void StepSeconds(float s) { World.MakeCurrent(); tw.StepSeconds(s); }
    public int StepUntil(Func<bool> condition, int maxFrames = 3600) { World.MakeCurrent(); return tw.StepUntil(condition, maxFrames); }

    /// <summary>Steps until <paramref name="group"/> has put out its monsters.</summary>
    public void SpawnedIn(EnemySpawn group) => StepUntil(() => group.HasSpawned, 60 * 5);

    public int Count<T>() where T : Component => World.FindObjectsOfType<T>().Count;

    public void Dispose() => tw.Dispose();
}
