/*
 * Checks the fights of the island levels in two ways. The theory runs each scene through a
 * ScenarioPlayer and inspects the spawners, healing spot, boss and pads found in its world. The
 * fact needs no world: it reads the level plans, boss models and tuning to check which boss each
 * level has and how hard it can be hit.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Tests.Scenarios;

namespace Tidewild.Game.Tests.Content;

/// <summary>The fight content of the real island levels, as laid out.</summary>
public class FightContentTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_island_level_has_groups_a_catch_group_a_healing_spot_and_a_boss_kept_apart(int scene)
    {
        var store = new MemoryKeyValueStore();
        // Written before the player is constructed, because the player is handed this store when
        // it starts the scene.
        store.SetInt(ProgressKeys.Tutor, 2);
        using var play = new ScenarioPlayer(store, firstScene: scene);
        play.Stand(2);
        var world = play.World;

        // Inactive objects are included, so content that is still switched off is counted and
        // measured too.
        var spawners = world.FindObjectsOfType<EnemySpawn>(includeInactive: true);
        // A PokemonSpawn on the same object marks the catch group; spawners without one are the
        // ordinary groups.
        var groups = spawners.Where(g => g.GetComponent<PokemonSpawn>() == null).ToList();
        Assert.InRange(groups.Count, 2, 8);
        Assert.All(groups, g => Assert.InRange(g.enemyCount, 1, 4));
        Assert.Single(spawners, g => g.GetComponent<PokemonSpawn>() != null);
        Assert.Single(world.FindObjectsOfType<Heal>(includeInactive: true));
        var boss = world.FindObjectsOfType<Boss>(includeInactive: true).Single();
        Assert.NotNull(boss.portal);

        // One fight at a time: spawners and the boss stand at least 10 apart, and no pad lies in a group's reach.
        var fighters = spawners.Select(s => s.Transform.Position).Append(boss.Transform.Position).ToList();
        // The boss was appended last, so the highest index in a failure message is the boss.
        for (int a = 0; a < fighters.Count; a++)
            for (int b = a + 1; b < fighters.Count; b++)
                Assert.True(Vector3.Distance(fighters[a], fighters[b]) >= 10f, $"fighters {a} and {b} are {Vector3.Distance(fighters[a], fighters[b]):F1} apart");
        foreach (var zone in world.FindObjectsOfType<UnlockingZone>(includeInactive: true))
            foreach (var s in spawners)
                Assert.True(Vector3.Distance(zone.Transform.Position, s.Transform.Position) > EnemySpawn.LeaveDistance,
                    $"a pad stands {Vector3.Distance(zone.Transform.Position, s.Transform.Position):F1} from a group");
    }

    [Fact]
    public void Each_island_level_has_a_boss_of_its_own_and_the_first_one_falls_to_the_starting_weapon()
    {
        var tuning = TuningData.LoadDefault();
        var elements = new HashSet<WeaponElement>();
        var styles = new HashSet<Boss.BossStyle>();
        for (int i = 0; i < Tidewild.Game.Content.GameScenes.IslandLevelCount; i++)
        {
            // The boss belongs to the level's last island, and its index must equal the level's,
            // so reordering either list breaks this.
            int model = Tidewild.Game.Content.LevelPlans.IslandLevel(i).Islands[^1].BossIndex;
            Assert.Equal(i, model);
            elements.Add(Tidewild.Game.Content.BossModels.Element(model));
            styles.Add(Tidewild.Game.Content.BossModels.Style(model));
        }
        // The sets drop repeats, so these are the numbers of different elements and styles over
        // all the levels.
        Assert.Equal(3, elements.Count);
        Assert.Equal(2, styles.Count);
        // The starting weapon is the Fire sword: the first boss takes at least its full hit from it.
        Assert.True(Boss.ElementDamage(WeaponIndex.FirstCombat, Tidewild.Game.Content.BossModels.Element(0), 10) >= 10);
        // The product must come to at least one whole point: a share of 0.1 of 10 HP is just
        // enough.
        Assert.True(tuning.bosses[0].maxDamagePercent * tuning.bosses[0].startHP >= 1f);
    }
}
