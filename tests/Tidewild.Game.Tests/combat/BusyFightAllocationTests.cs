using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

/// <summary>
/// A long, busy fight that never ends: the player and a companion against four groups of four real
/// wild monsters and the first boss with its areas, with rewards kept bursting so hundreds of pickups
/// are always in the air. Nobody can die, so every chase, blow, hit effect, damage number, area strike
/// and bonus offer (on a short cycle here) keeps going. After the first minute its frames allocate nothing: the doubling
/// offers turn their cycle without a new routine, and the pools the fight draws on were filled ahead
/// to what it can hold. A one-time cost of the runtime can land in any one stretch, so the quietest of
/// three is what the fight costs.
/// </summary>
public sealed class BusyFightAllocationTests
{
    private const int Endless = 1_000_000_000;
    private const int Pickups = 300;

    /// <summary>Starts a reward of <see cref="Pickups"/> coins whenever fewer than that are still to be collected.</summary>
    private sealed class RewardKeeper : Behaviour
    {
        public Vector3 at;
        public int rewards;
        private readonly List<CoinsSpawner> spawners = new();
        private readonly List<int> serials = new();

        public int StillToCollect
        {
            get
            {
                int total = 0;
                for (int i = spawners.Count - 1; i >= 0; i--)
                {
                    if (!spawners[i].GameObject.IsSpawn(serials[i])) { spawners.RemoveAt(i); serials.RemoveAt(i); continue; }
                    total += Math.Max(spawners[i].countEndToDestroy, 0);
                }
                return total;
            }
        }

        protected override void Update()
        {
            if (StillToCollect >= Pickups) return;
            var spawner = World.Spawn(GameManager.Instance.coinsSpawnerPrefab!, at, Quaternion.Identity).GetComponent<CoinsSpawner>()!;
            spawner.SpawnCoins(Pickups);
            spawners.Add(spawner);
            serials.Add(spawner.GameObject.SpawnSerial);
            rewards++;
        }
    }

    [Fact]
    public void A_long_busy_fight_allocates_nothing_after_its_first_minute()
    {
        Boss? boss = null;
        using var scene = new FightScene(
            tune: t =>
            {
                // The doubling offers turn their cycle every few seconds, several times in each measured stretch.
                var a = t.adsConfig;
                a.x2MoneyLevelShow = a.x2ResLevelShow = SceneNumbers.FirstIsland;
                a.x2MoneyActiveTime = a.x2ResActiveTime = 3f;
                (a.x2MoneyMinCooldown, a.x2MoneyMaxCooldown) = (2f, 5f);
                (a.x2ResMinCooldown, a.x2ResMaxCooldown) = (2f, 5f);
            },
            build: s =>
            {
                SceneKit.AddSun();
                var top = s.Island.GameObject.AddComponent<BoxCollider>();
                top.Size = new Vector3(2 * FightScene.IslandRadius, 2f, 2 * FightScene.IslandRadius);
                top.Center = new Vector3(0f, -1f, 0f);
                for (int g = 0; g < 4; g++)
                {
                    float a = g * MathF.Tau / 4;
                    SceneKit.AddSpawnGroup(s.Island, new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f), 4, 3, seed: g);
                }
                var portal = new GameObject("Portal", s.Island);
                portal.SetActive(false);
                boss = SceneKit.AddBoss(s.Island, new Vector3(0f, 0f, 3.5f), -Vector3.UnitZ, 0, s.Tuning, portal);
            },
            keys: [(ProgressKeys.PokemonTeam, 1), (ProgressKeys.Tutor, 2)]);
        scene.Step(120); // the groups and the boss appear

        var world = scene.World;
        world.MakeCurrent();
        var team = scene.Team.GetPokemons().Where(m => m != null).Select(m => m!).ToArray();
        Assert.Equal(2, team.Length);
        foreach (var member in team) member.hp = member.fullHp = Endless;
        var wild = world.FindObjectsOfType<Enemy>();
        Assert.Equal(16, wild.Count);
        int n = 0;
        foreach (var enemy in wild)
        {
            enemy.hp = Endless;
            if (!enemy.fight) enemy.Target(team[n++ % team.Length].Transform);
        }
        boss!.hp = Endless;
        Prewarm(world, fighters: wild.Count + team.Length + 1);
        var keeper = new GameObject("Reward keeper").AddComponent<RewardKeeper>();
        keeper.at = new Vector3(-4f, 0f, -4f);

        scene.Step(60 * 60);
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            int teamHp = team.Sum(m => m.hp);
            int rewards = keeper.rewards;
            world.MakeCurrent();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20 * 60; i++) world.Step(1f / 60f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Busy all the way: blows landing on the team, rewards bursting and landing, wild monsters at their opponents.
            Assert.True(team.Sum(m => m.hp) < teamHp, "no blow landed on the team");
            Assert.True(keeper.rewards > rewards, "no reward was collected");
            Assert.True(keeper.StillToCollect > Pickups / 2, $"only {keeper.StillToCollect} pickups to collect");
            Assert.True(world.FindObjectsOfType<Enemy>().Count(e => e.startAttack) >= 4, "fewer than four wild monsters attacking");
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// The pools filled to what this fight can hold at once: a fighter lands a blow at most every 0.75 s, a
    /// hit effect lasts three seconds and a damage number one; the pickups in the air are what the keeper
    /// keeps flying plus one reward's worth and its first batch.
    /// </summary>
    private static void Prewarm(World world, int fighters)
    {
        const float blow = Pokemon.AttackWindUp + Pokemon.AttackRecover;
        int effectsEach = (int)MathF.Ceiling(ParticleManager.EffectSeconds / blow) + 2;
        int numbersEach = (int)MathF.Ceiling(1f / blow) + 2;
        world.Prewarm(ParticleManager.Instance.hitPrefab!, fighters * effectsEach);
        var texts = GameManager.Instance.movingTextsPrefab;
        world.Prewarm(texts[GameManager.TextDamageDealt]!, (fighters + 4) * numbersEach);
        world.Prewarm(texts[GameManager.TextDamageTaken]!, (fighters + 4) * numbersEach);
        var spawner = GameManager.Instance.coinsSpawnerPrefab!;
        world.Prewarm(spawner, 2 * (Pickups / CoinsSpawner.MaxPickups + 2));
        world.Prewarm(spawner.GetComponent<CoinsSpawner>()!.coinPrefab!, Pickups + CoinsSpawner.MaxPickups + CoinsSpawner.LargeBatch);
    }
}
