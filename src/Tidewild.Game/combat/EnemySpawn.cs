using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A group of one to four wild monsters around its point on an island. It spawns them once its island
/// has grown in, starts a fight when the player comes within 4 units, ends it when the player walks more
/// than 5 units away or the group is wiped out, and respawns the group after a delay. With a
/// <see cref="PokemonSpawn"/> beside it, it is a catch group: one monster of a kind the player does not own
/// yet, offered with the "Catch" button instead of a fight. Its wild monsters come from their templates' pools
/// and a defeated one goes back to its pool.
/// </summary>
public sealed partial class EnemySpawn : Behaviour
{
    public const float StartDistance = 4f, LeaveDistance = 5f, ButtonHideDistance = 3f;
    public const string CatchText = "Catch";
    /// <summary>How far from an unreachable home point (over water) the nearest walkable point is looked for.</summary>
    public const float HomeSearchRadius = 4f;
    public const float GroundRayLift = 0.25f;

    /// <summary>Base level of the monsters; the difficulty is added once at start.</summary>
    public int enemyLevel;
    public float respawnTime;
    /// <summary>Group size (0 to 4) when no templates are authored.</summary>
    public int enemyCount;
    public GameObject?[] enemyPrefabs = [];
    /// <summary>The group's living monsters.</summary>
    public Enemy?[] enemys = [];
    public Vector3[] enemyPoses = [];
    public Transform? player;
    public PokemonSpawn? pokemonSpawn;
    public bool fight;
    /// <summary>A respawn is pending.</summary>
    public bool spawn;
    public bool fightButton;
    public int pokemonIndex;
    public int length;
    public bool catchPokemon;

    private readonly List<Enemy> living = new();
    /// <summary>The group has spawned at least once; before that the player's approach starts nothing.</summary>
    private bool spawnedOnce;

    // Creation: a group placed loose in the scene rides on the island below it.
    protected override void Awake()
    {
        if (Transform.Parent != null) return;
        var down = -Transform.Up;
        var ray = new Ray(Transform.Position - down * GroundRayLift, down);
        if (Physics.Raycast(ray, float.PositiveInfinity, out var hit)) Transform.SetParent(hit.Transform);
    }

    protected override void Start()
    {
        var character = GameManager.Instance.character;
        player = character != null ? character!.Transform : null;
        pokemonSpawn = GetComponent<PokemonSpawn>();
        enemyLevel += GameManager.Instance.difficult;
        length = enemyPrefabs.Length;
        if (length > 0) return;

        length = enemyCount;
        enemyPrefabs = new GameObject?[length];
        for (int i = 0; i < length; i++)
        {
            if (pokemonSpawn != null)
            {
                if (!pokemonSpawn!.Offers())
                {
                    EngineObject.Destroy(GameObject);
                    return;
                }
                enemyPrefabs[i] = pokemonSpawn.SpawnPokemon();
            }
            else
            {
                var pool = FightManager.Instance.enemyPrefabs;
                enemyPrefabs[i] = pool.Length > 0 ? pool[Rng.Range(0, pool.Length)] : null;
            }
        }
    }

    protected override void OnEnable() => StartRoutine(SpawnCor());

    private IEnumerator SpawnCor()
    {
        yield return Wait.Seconds(Config.Instance.islandScaleTime);
        SetEnemyPos();
        Spawn();
    }

    /// <summary>The monsters' homes around the point (world axes); a home over water moves to the nearest walkable ground.</summary>
    private void SetEnemyPos()
    {
        float r = Config.Instance.spawnRadius;
        var p = Transform.Position;
        enemyPoses = new Vector3[length];
        for (int i = 0; i < length; i++)
        {
            var offset = length switch
            {
                1 => Vector3.Zero,
                >= 2 and <= 4 => i switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ } * r,
                _ => -p, // sizes above four are not supported: the world origin
            };
            var home = p + offset;
            // Where the monster's agent fits: a point right on the shore line is walkable, but an agent
            // keeps its radius from the edge, so it would never arrive there and run on the spot for good.
            var nav = World.Navigation;
            float fit = AgentRadius(i < enemyPrefabs.Length ? enemyPrefabs[i] : null);
            if (fit > 0f && nav.SamplePosition(home, HomeSearchRadius, fit, out var roomy)) home = roomy;
            else if (nav.SamplePosition(home, HomeSearchRadius, out var ground)) home = ground;
            enemyPoses[i] = home;
        }
    }

    private static float AgentRadius(GameObject? template)
    {
        var agent = template != null ? template.GetComponent<NavAgent>() : null;
        return agent != null ? agent!.Radius : 0f;
    }

    /// <summary>Puts the group's monsters at their homes, idle, with a spawn flash.</summary>
    private void Spawn()
    {
        if (length == 0) return;
        if (enemyPrefabs.Length == 0 || enemyPrefabs[0] == null)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        living.Clear();
        for (int i = 0; i < length && i < enemyPrefabs.Length; i++)
        {
            var template = enemyPrefabs[i];
            if (template == null) continue;
            float yaw = length == 1 ? 180f : Rng.Range(0f, 360f);
            // Wild monsters come from their template's pool; a companion model turned wild is changed
            // after copying (see TurnWild), so it is copied afresh each time.
            bool wild = template!.GetComponent<Enemy>() != null;
            var monster = wild ? World.Spawn(template!, enemyPoses[i], MathUtil.Yaw(yaw), Transform)
                : World.Instantiate(template!, enemyPoses[i], MathUtil.Yaw(yaw), Transform);
            var enemy = monster.GetComponent<Enemy>() ?? TurnWild(monster);
            enemy.group = this;
            enemy.SetLevel(enemyLevel);
            enemy.Target(enemyPoses[i]);
            living.Add(enemy);
            ParticleManager.Instance.PlayEnemySpawnFX(monster.Transform.Position);
        }
        enemys = living.ToArray();
        spawnedOnce = true;
    }

    /// <summary>
    /// A companion model in a group becomes a catchable wild monster of its kind: it stands its ground
    /// (an obstacle, no agent) and has no fighting stats of its own, so one hit decides it.
    /// </summary>
    private Enemy TurnWild(GameObject monster)
    {
        monster.AddComponent<NavObstacle>().Radius = 0.5f;
        var agent = monster.GetComponent<NavAgent>();
        if (agent != null) World.DestroyImmediate(agent);
        var record = monster.GetComponent<Pokemon>();
        pokemonIndex = record != null ? record!.pokemonIndex : 0;
        var enemy = monster.AddComponent<Enemy>();
        enemy.NewStats(pokemonIndex);
        if (record != null) enemy.height = record!.modelHeight;
        if (record != null) World.DestroyImmediate(record);
        return enemy;
    }

    /// <summary>A monster of the group died: it leaves the group.</summary>
    internal void Forget(Enemy enemy)
    {
        for (int i = 0; i < living.Count; i++)
        {
            if (!ReferenceEquals(living[i], enemy)) continue;
            living.RemoveAt(i);
            enemys = living.ToArray();
            return;
        }
    }

    /// <summary>Every monster of the group as the blow starts takes it once; one killed on the way makes no other miss.</summary>
    public void Splash(int damage)
    {
        var hit = enemys;
        foreach (var e in hit)
            if (e != null && !e.IsDying) e.GetDamage(damage);
    }

    public void SetEnemys(Enemy?[] _enemys) => enemys = _enemys;

    /// <summary>Clears the fight flag, so the next check of the player can start the fight again.</summary>
    public void RestartFight() => fight = false;

    public int LivingCount => living.Count;
    public bool HasSpawned => spawnedOnce;
}
