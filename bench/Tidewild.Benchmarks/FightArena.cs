using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;

namespace Tidewild.Benchmarks;

/// <summary>
/// A fight that never ends, built from the game's own pieces on one large round island: the player and
/// a companion, spawn groups of wild monsters around them, optionally the first boss with its areas, and
/// reward pickups kept in the air. Nobody can die (every fighter's hit points are made huge once they have
/// spawned), so every attack routine, chase, hit effect, floating number and area strike keeps running.
/// </summary>
public sealed class FightArena : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Endless = 1_000_000_000;

    public World World { get; }
    public EconomyDirector Director { get; }

    private FightArena(World world, EconomyDirector director)
    {
        World = world;
        Director = director;
    }

    /// <param name="groups">Spawn groups of four around the player.</param>
    /// <param name="loose">Further wild monsters, spread over the island, each chasing a member of the team.</param>
    public static FightArena Create(int groups, int loose, bool boss, int pickups)
    {
        var tuning = TuningData.LoadDefault();
        float radius = 12f + MathF.Sqrt(loose) * 1.2f;
        var world = new World(seed: 7, store: new MemoryKeyValueStore());
        world.PropagateExceptions = true;
        world.Store.SetInt(ProgressKeys.PokemonTeam, 1); // kind 0 comes along
        world.Store.SetInt(ProgressKeys.Tutor, 2);
        for (int i = 0; i < SceneNumbers.FirstIsland; i++) world.Scenes.Add("Empty " + i, _ => { });
        world.Scenes.Add("Arena", _ =>
        {
            SceneKit.AddManagers(tuning);
            SceneKit.AddSun();
            SceneKit.AddCanvas();
            var island = new GameObject("Arena island");
            island.AddComponent<NavWalkableArea>().Radius = radius;
            var top = island.AddComponent<BoxCollider>();
            top.Size = new Vector3(2 * radius, 2f, 2 * radius);
            top.Center = new Vector3(0f, -1f, 0f);
            SceneKit.AddAvatar(Vector3.Zero);
            for (int g = 0; g < groups; g++)
            {
                float a = g * MathF.Tau / Math.Max(groups, 1);
                SceneKit.AddSpawnGroup(island.Transform, new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f), 4, 3, seed: g);
            }
            if (boss)
            {
                var portal = new GameObject("Portal", island.Transform);
                portal.SetActive(false);
                SceneKit.AddBoss(island.Transform, new Vector3(0f, 0f, 3.5f), -Vector3.UnitZ, 0, tuning, portal);
            }
        });
        world.LoadSceneNow(SceneNumbers.FirstIsland);
        for (int i = 0; i < 120; i++) world.Step(Frame); // groups and the boss appear

        world.MakeCurrent();
        var team = PokemonManager.Instance.GetPokemons();
        foreach (var member in team)
            if (member != null) member.hp = member.fullHp = Endless;
        var pool = FightManager.Instance.enemyPrefabs;
        var random = new GameRandom(11);
        for (int i = 0; i < loose; i++)
        {
            var at = new Vector3(random.Range(-radius * 0.8f, radius * 0.8f), 0f, random.Range(-radius * 0.8f, radius * 0.8f));
            // From the template's pool, as a spawn group takes its monsters: the game never copies a wild monster afresh.
            var monster = world.Spawn(pool[i % pool.Length], at, Quaternion.Identity).GetComponent<Enemy>()!;
            monster.SetLevel(3);
            monster.Target(at);
        }
        // Every wild monster fights: the orchestration pairs one group; the others chase the team directly.
        var members = team.Where(m => m != null).Select(m => m!.Transform).ToArray();
        int n = 0;
        foreach (var enemy in world.FindObjectsOfType<Enemy>())
        {
            enemy.hp = Endless;
            if (!enemy.fight) enemy.Target(members[n++ % members.Length]);
        }
        foreach (var b in world.FindObjectsOfType<Boss>()) b.hp = Endless;

        // The sweeps of loose monsters fill their pools as they go: they measure time, and pools sized for
        // thousands of fighters would leave tens of thousands of waiting copies in the world.
        if (loose == 0) PrewarmPools(world, fighters: groups * 4 + members.Length + (boss ? 1 : 0), pickups);

        var director = new GameObject("Reward director").AddComponent<EconomyDirector>();
        director.pickups = pickups;
        director.spawnAt = new Vector3(-4f, 0f, -4f);
        return new FightArena(world, director);
    }

    /// <summary>
    /// Fills the pools the endless fight draws on to the most it can ever hold at once, as a game fills
    /// them ahead of a fight of known size. The arena fights every group at once and keeps hundreds of
    /// pickups in the air, more than any one fight of the game, so left to themselves these pools would
    /// take a new copy whenever a rare moment tops the last peak, for as long as the arena runs, and the
    /// figure after warm-up would show that instead of what a frame costs.
    /// <list type="bullet">
    /// <item>pickups: the director starts a reward of at most <see cref="CoinsSpawner.MaxPickups"/> flying
    /// pickups only while fewer than <paramref name="pickups"/> are still to be collected, and the coins
    /// landing in that frame are only put back at its end, beside the new reward's first batch;</item>
    /// <item>reward spawners: one for each reward under way, the director's own rule again;</item>
    /// <item>hit effects and floating numbers: a fighter lands a blow at most every 0.75 s; an effect
    /// lasts <see cref="ParticleManager.EffectSeconds"/> and a number a second, and the player's splash
    /// blow numbers a whole group at once: a few spare per fighter covers all of it.</item>
    /// </list>
    /// </summary>
    private static void PrewarmPools(World world, int fighters, int pickups)
    {
        world.MakeCurrent();
        const float blow = Pokemon.AttackWindUp + Pokemon.AttackRecover;
        int effectsEach = (int)MathF.Ceiling(ParticleManager.EffectSeconds / blow) + 2;
        int numbersEach = (int)MathF.Ceiling(1f / blow) + 2;
        var fx = ParticleManager.Instance;
        if (fx.hitPrefab != null) world.Prewarm(fx.hitPrefab!, fighters * effectsEach);
        if (fx.comboHitPrefab != null) world.Prewarm(fx.comboHitPrefab!, effectsEach);
        var texts = GameManager.Instance.movingTextsPrefab;
        foreach (int which in new[] { GameManager.TextDamageDealt, GameManager.TextDamageTaken })
            if (which < texts.Length && texts[which] != null) world.Prewarm(texts[which]!, (fighters + 4) * numbersEach);
        var spawner = GameManager.Instance.coinsSpawnerPrefab;
        if (spawner == null || pickups <= 0) return;
        int rewards = pickups / CoinsSpawner.MaxPickups + 2;
        world.Prewarm(spawner!, 2 * rewards);
        var coin = spawner!.GetComponent<CoinsSpawner>()?.coinPrefab;
        if (coin != null) world.Prewarm(coin!, pickups + CoinsSpawner.MaxPickups + CoinsSpawner.LargeBatch);
    }

    public void WarmUp(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public int Fighting => World.FindObjectsOfType<Enemy>().Count(e => e.fight);

    /// <summary>Wild monsters within reach of their opponent and attacking.</summary>
    public int Attacking => World.FindObjectsOfType<Enemy>().Count(e => e.startAttack);

    /// <summary>No hit effects and no floating numbers from now on.</summary>
    public void Quiet()
    {
        World.MakeCurrent();
        var fx = ParticleManager.Instance;
        fx.hitPrefab = fx.deathPrefab = fx.comboHitPrefab = fx.enemySpawnPrefab = null;
        GameManager.Instance.movingTextsPrefab = [];
    }

    public void Dispose() => World.Dispose();

    /// <summary>Copies each pool holds, waiting or in use, by template name (read through the engine's private fields, for the probe).</summary>
    public static Dictionary<string, int> PoolSizes(World world)
    {
        const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var pools = (System.Collections.IDictionary)typeof(World).GetField("pools", any)!.GetValue(world)!;
        var byPool = new Dictionary<object, (string Name, int Count)>();
        foreach (System.Collections.DictionaryEntry e in pools)
        {
            var free = (System.Collections.ICollection)e.Value!.GetType().GetField("Free", any)!.GetValue(e.Value)!;
            byPool[e.Value!] = (((GameObject)e.Key).Name, free.Count);
        }
        var pooledField = typeof(GameObject).GetField("Pooled", any)!;
        foreach (var t in world.FindObjectsOfType<Transform>())
        {
            var pooled = pooledField.GetValue(t.GameObject);
            if (pooled is null) continue;
            var pool = pooled.GetType().GetProperty("Pool", any)!.GetValue(pooled)!;
            var nodes = (GameObject[])pooled.GetType().GetProperty("Copies", any)!.GetValue(pooled)!;
            if (!ReferenceEquals(nodes[0], t.GameObject) || !byPool.TryGetValue(pool, out var p)) continue;
            byPool[pool] = (p.Name, p.Count + 1);
        }
        var sizes = new Dictionary<string, int>();
        foreach (var (name, count) in byPool.Values) sizes[name] = sizes.GetValueOrDefault(name) + count;
        return sizes;
    }
}
