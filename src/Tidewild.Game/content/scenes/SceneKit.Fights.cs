using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

// The fight content of a scene: the managers with their templates, spawn groups, the catch group, the
// healing spot, the boss with its attack areas, and the tutorial's first monster.
public static partial class SceneKit
{
    /// <summary>Seconds a wiped-out group takes to come back.</summary>
    public const float GroupRespawnSeconds = 25f;
    /// <summary>How far from the boss its areas lie, and their sizes.</summary>
    public const float CircleDistance = 3.3f, CircleRadius = 1.7f, LaneWidth = 1.9f, LaneLength = 7.5f;

    /// <summary>The fight orchestration with its wild pool, the effects, and the monster templates as a world service.</summary>
    private static void AddFightManagers(TuningData tuning, bool wildPool)
    {
        var world = World.Current;
        var monsters = MonsterTemplates.For(world, tuning);
        var fights = new GameObject(nameof(FightManager)).AddComponent<FightManager>();
        if (wildPool) fights.enemyPrefabs = monsters.Wild();
        var particles = new GameObject(nameof(ParticleManager)).AddComponent<ParticleManager>();
        particles.hitPrefab = EffectTemplates.Hit();
        particles.comboHitPrefab = EffectTemplates.ComboHit();
        particles.deathPrefab = EffectTemplates.Death();
        particles.enemySpawnPrefab = EffectTemplates.EnemySpawn();
        particles.respawnPokemonPrefab = EffectTemplates.Respawn();
        particles.healPrefab = EffectTemplates.Heal();
        particles.pokeBallPrefab = EffectTemplates.Pokeball();
        particles.stunnedPrefab = EffectTemplates.Stunned();
    }

    /// <summary>
    /// A spawn group of <paramref name="count"/> wild monsters at <paramref name="at"/> on <paramref name="island"/>,
    /// drawn from the scene's pool (or from <paramref name="pool"/>, a part of it); their level is
    /// <paramref name="level"/> plus the difficulty.
    /// </summary>
    public static EnemySpawn AddSpawnGroup(Transform island, Vector3 at, int count, int level, IReadOnlyList<GameObject>? pool = null, int seed = 0)
    {
        var go = new GameObject("Spawn group", island);
        go.Transform.Position = at;
        var group = go.AddComponent<EnemySpawn>();
        group.enemyCount = count;
        group.enemyLevel = level;
        group.respawnTime = GroupRespawnSeconds;
        if (pool is { Count: > 0 })
        {
            var random = new GameRandom(seed * 31 + 17);
            group.enemyPrefabs = new GameObject?[count];
            for (int i = 0; i < count; i++) group.enemyPrefabs[i] = pool[random.Range(0, pool.Count)];
        }
        return group;
    }

    /// <summary>A catch group offering one monster of the kinds in <paramref name="kindsInOrder"/> (the last one gates the group).</summary>
    public static EnemySpawn AddCatchGroup(Transform island, Vector3 at, IReadOnlyList<int> kindsInOrder, TuningData tuning)
    {
        var go = new GameObject("Catch group", island);
        go.Transform.Position = at;
        go.AddComponent<PokemonSpawn>().pokemonPrefabs = MonsterTemplates.For(World.Current, tuning).FirstStages(kindsInOrder);
        var group = go.AddComponent<EnemySpawn>();
        group.enemyCount = 1;
        group.respawnTime = GroupRespawnSeconds;
        var mark = SpotModels.CatchSpot(at);
        mark.Transform.SetParent(go.Transform, keepWorld: true);
        return group;
    }

    public static Heal AddHealingSpot(Transform island, Vector3 at) =>
        SpotModels.HealingSpot(at, island).GetComponent<Heal>()!;

    /// <summary>
    /// The boss of model <paramref name="bossIndex"/> at <paramref name="at"/>, facing <paramref name="facing"/>
    /// (where the player comes from), with its areas laid out toward the player and its tuning; beaten, it
    /// opens <paramref name="portal"/>.
    /// </summary>
    public static Boss AddBoss(Transform island, Vector3 at, Vector3 facing, int bossIndex, TuningData tuning, GameObject portal)
    {
        var go = new GameObject("Boss", island);
        go.Transform.Position = at;
        facing = Vector3.Normalize(MathUtil.Flat(facing));
        go.Transform.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
        go.AddComponent<NavObstacle>().Radius = 1.4f;
        var boss = go.AddComponent<Boss>();
        int model = bossIndex % BossModels.Count;
        var cfg = tuning.bosses[bossIndex % tuning.bosses.Length];
        boss.prefabIndex = model;
        boss.prefabs = BossTemplates.For(World.Current, model);
        boss.bossStyle = BossModels.Style(model);
        boss.element = BossModels.Element(model);
        boss.startHP = cfg.startHP;
        boss.plusHP = cfg.plusHP;
        boss.startDamage = cfg.startDamage;
        boss.plusDamage = cfg.plusDamage;
        boss.waitBeforeAttack = cfg.waitBeforeAttack;
        boss.waitAfterAttack = cfg.waitAfterAttack;
        boss.maxDamagePercent = cfg.maxDamagePercent;
        boss.infoHeight = BossModels.Height(model);
        boss.portal = portal;

        float yaw = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
        boss.circleAreas = new GameObject?[3];
        boss.linesAreas = new GameObject?[3];
        float[] turns = { -50f, 0f, 50f };
        for (int i = 0; i < 3; i++)
        {
            float a = (yaw + turns[i]) * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            boss.circleAreas[i] = BossAreaTemplates.Circle(boss, at + dir * CircleDistance, CircleRadius, boss.element, island);
            boss.linesAreas[i] = BossAreaTemplates.Lane(boss, at + dir * 1.2f, yaw + turns[i] * 0.7f, LaneWidth, LaneLength, boss.element, island);
        }
        return boss;
    }

    /// <summary>The tutorial's first companion (kind 0) waiting at <paramref name="at"/>; catching it opens <paramref name="portal"/>.</summary>
    public static FirstPokemon AddFirstPokemon(Vector3 at, GameObject portal, TuningData tuning)
    {
        var spot = SpotModels.CatchSpot(at);
        var first = spot.AddComponent<FirstPokemon>();
        first.pokemonPrefab = MonsterTemplates.For(World.Current, tuning).Evolution(0, 0);
        first.portal = portal;
        return first;
    }
}
