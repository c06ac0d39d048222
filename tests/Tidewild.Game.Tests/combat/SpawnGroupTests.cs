/*
 * Follows spawn groups from their first spawn through fight, wipe-out and return, inside a
 * FightScene arena. A test adds a group near or far from the avatar, waits with SpawnedIn until
 * the monsters are out, then teleports the avatar or deals damage and steps frames so that the
 * group can react. Group state (fight, spawn, LivingCount) is compared with the fight manager's
 * (attack, enemySpawn, enemys), because the two have to agree. Where a test needs a quick kill it
 * sets hp to 1 and deals one point, which makes the outcome independent of level and tuning.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

/// <summary>Spawn groups: when their fight starts and ends, one fight at a time, their homes, the splash, and the respawn.</summary>
public class SpawnGroupTests
{
    /// <summary>
    /// Without an agent the monster keeps its place, with no damage it cannot fell the player, and
    /// 4000 hit points outlast the player's blows, so distance alone decides the fight. Tests that
    /// need a kill pass a small hp.
    /// </summary>
    private static GameObject Still(int hp = 4000) => FightScene.WildTemplate(hp: hp, damage: 0, agent: false);

    [Fact]
    public void A_fight_starts_only_within_4_units_and_is_given_up_only_beyond_5_with_the_monsters_keeping_their_damage()
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 15), Still(), Still());
        scene.SpawnedIn(group);
        var spot = group.Transform.Position;
        (float From, bool Fighting)[] walk =
        [
            (4.05f, false), // an idle group starts only below 4
            (3.9f, true),
            (4.5f, true),   // a fight keeps going up to 5
            (4.95f, true),
            (5.1f, false),
            (4.5f, false),  // given up: it starts again only below 4
            (3.5f, true),
        ];
        // The order of the rows matters: 4.5 units expects a fight when reached from 3.9, but none
        // when reached from 5.1.
        foreach (var (from, fighting) in walk)
        {
            scene.Teleport(spot - Vector3.UnitZ * from);
            scene.Step(2);
            Assert.True(fighting == group.fight, $"at {from} units the group should {(fighting ? "" : "not ")}fight");
            // With a single group in the arena, the manager is attacking exactly when that group
            // fights.
            Assert.Equal(fighting, scene.Fights.attack);
        }

        // Given up, the monsters go home with the damage they took.
        group.enemys[0]!.GetDamage(10);
        // Read after the blow and with no frame in between, so it is the value the monster carries
        // home. The last row of the walk left the fight running.
        int hp = group.enemys[0]!.hp;
        scene.Teleport(spot - Vector3.UnitZ * 6f);
        scene.StepSeconds(1f);
        Assert.Equal(hp, group.enemys[0]!.hp);
        Assert.All(group.enemys, e => Assert.False(e!.fight));
    }

    [Fact]
    public void Walking_up_before_the_group_has_first_spawned_starts_nothing_and_only_one_group_comes()
    {
        using var scene = new FightScene();
        // One unit from the avatar, so the player is within reach from the very first frame.
        var group = scene.AddGroup(new Vector3(0, 0, 1f), Still(), Still());
        // Stops at four fifths of the island's scaling time, while the group has still not
        // spawned.
        scene.StepSeconds(Config.Instance.islandScaleTime * 0.8f);
        Assert.False(group.HasSpawned);
        Assert.False(group.fight);
        Assert.False(scene.Fights.attack);
        Assert.Null(scene.Fights.enemySpawn);

        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        // Covers a whole respawn delay plus the scaling time, so a respawn started by mistake
        // would have put out a second pair by now and the count would be 4.
        scene.StepSeconds(group.respawnTime + Config.Instance.islandScaleTime + 1f);
        Assert.Equal(2, scene.Count<Enemy>());
        Assert.False(group.spawn);
    }

    [Fact]
    public void A_second_group_in_reach_waits_until_the_first_ones_fight_is_over()
    {
        using var scene = new FightScene();
        // Both groups stand 2.5 units from the avatar, well inside the starting distance of 4.
        var first = scene.AddGroup(new Vector3(-2.5f, 0, 0), Still(hp: 8));
        var second = scene.AddGroup(new Vector3(2.5f, 0, 0), Still(), Still());
        scene.SpawnedIn(first);
        scene.SpawnedIn(second);
        scene.Step(2);
        // Which group wins is left open, so the test does not depend on the order in which the
        // groups are updated.
        Assert.True(first.fight ^ second.fight, "exactly one group fights");
        var fighting = first.fight ? first : second;
        var waiting = first.fight ? second : first;
        Assert.Same(fighting, scene.Fights.enemySpawn);
        Assert.All(waiting.enemys, e => Assert.False(e!.fight));
        Assert.All(scene.Fights.pokemons, m => Assert.Contains(m!.target, fighting.enemys.Select(e => e!.Transform)));

        // Loops over a copy, so that nothing a death does to the group's own collection can
        // disturb the loop.
        foreach (var e in fighting.enemys.ToArray()) { e!.hp = 1; e.GetDamage(1); }
        scene.Step(2);
        Assert.True(waiting.fight);
        Assert.Same(waiting, scene.Fights.enemySpawn);
        Assert.All(waiting.enemys, e => Assert.True(e!.fight));
    }

    [Fact]
    public void A_splash_that_kills_the_first_of_three_still_hits_the_other_two()
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 3), Still(hp: 40), Still(hp: 40), Still(hp: 40));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var monsters = group.enemys.Select(e => e!).ToArray();
        monsters[0].hp = 5;
        // The first monster drops from 5 to -3 and dies in the middle of the splash, which takes
        // it out of the manager's list. A loop that walked the shrinking list by index would skip
        // the next one; here both others must go from 40 to 32.
        scene.Fights.SplashAttack(8);
        Assert.True(monsters[0].IsDying);
        Assert.Equal(new[] { 32, 32 }, new[] { monsters[1].hp, monsters[2].hp });
        Assert.Equal(2, scene.Fights.enemys.Length);
    }

    [Fact]
    public void A_wiped_out_group_comes_back_after_its_delay_with_the_same_templates_at_the_same_homes()
    {
        using var scene = new FightScene();
        var weak = Still(hp: 4);
        var group = scene.AddGroup(new Vector3(0, 0, 3), weak, weak);
        scene.SpawnedIn(group);
        // A copy taken before the wipe-out, to compare with the homes of the monsters that return.
        var homes = group.enemyPoses.ToArray();
        scene.StepUntil(() => group.fight, 10);
        foreach (var e in group.enemys.ToArray()) { e!.hp = 1; e.GetDamage(1); }
        // Checked before any frame runs: the last death itself ends the fight, while the monsters'
        // objects are only gone after the next step.
        Assert.False(scene.Fights.attack);
        scene.Step();
        Assert.Equal(0, scene.Count<Enemy>());
        Assert.Single(scene.World.FindObjectsOfType<InfoOverMonster>()); // only the player's bar is left
        Assert.True(group.spawn);
        Assert.All(scene.Fights.pokemons, m => Assert.False(m!.Fight()));

        // The delay is 10 s in this arena, so this looks at about 9.5 s and the next step at about
        // 10.5 s, one on each side of the return.
        scene.StepSeconds(group.respawnTime - 0.5f);
        Assert.Equal(0, scene.Count<Enemy>());
        scene.StepSeconds(1f);
        Assert.Equal(2, scene.Count<Enemy>());
        // Compares in order too: each place in the group gets its old home back.
        Assert.Equal(homes, group.enemys.Select(e => e!.spawnPos).ToArray());
        // The player still stands by it: the next check starts the fight again.
        scene.Step(2);
        Assert.True(group.fight);
    }

    [Fact]
    public void A_group_comes_back_made_of_its_defeated_monsters_from_the_pool_each_as_good_as_new()
    {
        using var scene = new FightScene();
        var weak = Still(hp: 4);
        var group = scene.AddGroup(new Vector3(0, 0, 3), weak, weak);
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        // These references outlive the defeat on purpose; they are what the returning monsters are
        // matched against.
        var first = group.enemys.Select(e => e!).ToArray();
        // Read from a fresh monster instead of assuming the template's number, before the loop
        // below lowers it to 1.
        int fullHp = first[0].hp;
        var firstBars = first.Select(e => e.infoOverMonster!).ToArray();
        foreach (var e in first) { e.hp = 1; e.GetDamage(1); }
        scene.Step();
        // Defeated, they are gone to the game, as destroyed ones were.
        Assert.All(first, e => Assert.True(e == null));
        Assert.All(firstBars, b => Assert.True(b == null));

        // Away from the group while it comes back, so no fight starts and the new ones are as spawned.
        scene.Teleport(new Vector3(0, 0, -15));
        scene.StepSeconds(group.respawnTime + 0.5f);
        var second = group.enemys.Select(e => e!).ToArray();
        Assert.Equal(2, second.Length);
        // ReferenceEquals asks for the very same object, whatever the engine's own comparison says
        // about it. Either monster may take either place.
        Assert.All(second, e => Assert.Contains(first, old => ReferenceEquals(old, e)));
        Assert.All(second, e =>
        {
            Assert.True(e != null && e.IsActiveAndEnabled);
            Assert.False(e.IsDying);
            Assert.Equal(fullHp, e.hp);
            Assert.Same(group, e.group);
            Assert.True(e.infoOverMonster != null);
            Assert.True(Vector3.Distance(e.Transform.Position, e.spawnPos) < 0.01f);
        });
        // Each has one bar of its own, none left over from the first life.
        Assert.Equal(3, scene.World.FindObjectsOfType<InfoOverMonster>().Count);
        // Two units from the group, so a reused monster also has to be able to fight again.
        scene.Teleport(new Vector3(0, 0, 1));
        scene.StepUntil(() => group.fight, 30);
        Assert.True(group.fight);
    }

    [Fact]
    public void A_home_over_the_water_moves_to_the_nearest_walkable_ground_and_the_monster_gets_there()
    {
        using var scene = new FightScene();
        // Four monsters: the third home lies 1.6 ahead, past the shore at 30.
        var spot = new Vector3(0, 0, FightScene.IslandRadius - 0.5f);
        var group = scene.AddGroup(spot, FightScene.WildTemplate(), FightScene.WildTemplate(), FightScene.WildTemplate(), FightScene.WildTemplate());
        scene.SpawnedIn(group);
        var home = group.enemyPoses[2];
        // The wanted point lies at z = 29.5 + 1.6 = 31.1, so the home must have been pulled back
        // to the shore; the 0.01 allows for rounding.
        Assert.True(MathUtil.Flat(home).Length() <= FightScene.IslandRadius + 0.01f, $"home {home} is off the island");
        Assert.True(Vector3.Distance(home, spot + Vector3.UnitZ * Config.Instance.spawnRadius) <= EnemySpawn.HomeSearchRadius);
        // This home is about 29.54 from the middle (29.5 ahead, 1.6 to the side), still on the
        // island, so it must equal the computed point exactly.
        Assert.Equal(spot - Vector3.UnitX * Config.Instance.spawnRadius, group.enemyPoses[0]); // homes on the ground stay put

        var monster = group.enemys[2]!;
        // The avatar is far out of reach at the origin, so no fight interrupts the walk home.
        scene.StepSeconds(3f);
        Assert.True(Vector3.Distance(MathUtil.Flat(monster.Transform.Position), MathUtil.Flat(home)) <= Enemy.HomeRadius, $"at {monster.Transform.Position}, home {home}");
        Assert.False(monster.animator!.GetBool(Pokemon.RunningBool)); // arrived: idle, not running on the spot
    }

    [Fact]
    public void A_companion_model_turned_wild_has_no_agent_and_stands_its_ground_when_it_fights()
    {
        using var scene = new FightScene();
        // Takes a model from the companion templates, which the group has to convert into a wild
        // monster as it spawns it.
        var model = MonsterTemplates.For(scene.World, scene.Tuning).Evolution(3, 0)!;
        var group = scene.AddGroup(new Vector3(0, 0, 3), model);
        scene.SpawnedIn(group);
        var monster = group.enemys[0]!;
        Assert.Null(monster.GetComponent<NavAgent>());
        Assert.Null(monster.GetComponent<Pokemon>());
        Assert.NotNull(monster.GetComponent<NavObstacle>());
        Assert.True(monster.pokemon);
        Assert.Equal(3, monster.pokemonIndex);
        // Sturdy for the test, so the player's blows do not end the fight at once.
        (monster.startFullHP, monster.hp) = (4000, 4000);
        // Recorded before the fight; since nothing moves a monster without an agent, the
        // comparison at the end can be exact.
        var at = monster.Transform.Position;
        scene.StepUntil(() => group.fight, 10);
        scene.StepSeconds(1f);
        Assert.True(monster.fight);
        Assert.Same(scene.Record.Transform, monster.target);
        Assert.Equal(at, monster.Transform.Position);
    }

    [Theory]
    [InlineData(SceneNumbers.Tutorial, 4, false)]     // the tutorial pays as level 5 and its groups do not come back
    [InlineData(SceneNumbers.FirstIsland, 1, true)]   // a level-2 monster pays as level 1
    public void A_wiped_out_groups_reward_level_and_its_return_depend_on_the_scene(int sceneNumber, int rewardLevel, bool returns)
    {
        using var scene = new FightScene(sceneNumber: sceneNumber);
        var group = scene.AddGroup(new Vector3(0, 0, 3), Still(hp: 4));
        // Set before any frame has run for the group, so the monster spawns with this level.
        group.enemyLevel = 1; // level 2 with the difficulty
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        int exp = scene.Store.GetInt(ProgressKeys.Exp);
        var monster = group.enemys[0]!;
        monster.hp = 1;
        monster.GetDamage(1);
        // The experience is booked during GetDamage itself, so no step is needed. On the first
        // island this is one enemyExp, in the tutorial four.
        Assert.Equal(exp + rewardLevel * Config.Instance.enemyExp, scene.Store.GetInt(ProgressKeys.Exp));
        scene.StepSeconds(group.respawnTime + 1f);
        // A group that does not return is itself destroyed, which the engine's == reports as null.
        if (returns) Assert.Equal(1, group.LivingCount);
        else Assert.True(group == null);
    }

    [Fact]
    public void Back_home_after_a_fight_a_monster_turns_to_its_drawn_facing_and_a_zero_facing_keeps_the_one_it_has()
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 15), FightScene.WildTemplate(damage: 0), FightScene.WildTemplate(damage: 0));
        scene.SpawnedIn(group);
        // Three units away starts the fight; the later move to z = 4 makes it 11 units, beyond the
        // limit of 5, and the monsters walk back.
        scene.Teleport(new Vector3(0, 0, 12));
        scene.StepUntil(() => group.fight, 10);
        scene.StepSeconds(1f);
        scene.Teleport(new Vector3(0, 0, 4));
        scene.StepSeconds(3f);
        var monster = group.enemys[0]!;
        Assert.False(monster.fight);
        Assert.True(monster.distance <= Enemy.HomeRadius);
        // Replaces the drawn facing with a known one, so the result can be checked.
        monster.spawnRot = new Vector3(1f, 0f, 0f);
        scene.StepSeconds(1f);
        // A dot product above 0.99 means within about 8 degrees of the wanted direction.
        Assert.True(Vector3.Dot(monster.Transform.Forward, Vector3.UnitX) > 0.99f, $"faces {monster.Transform.Forward}");

        // A zero vector has no direction to turn to, so the rotation must stay exactly as it is.
        monster.spawnRot = Vector3.Zero;
        var facing = monster.Transform.Rotation;
        scene.StepSeconds(1f);
        Assert.Equal(facing, monster.Transform.Rotation);

        // The next targeting draws the facing again.
        monster.Target(monster.spawnPos);
        // The facing was zero just before, so any other value shows that Target drew a new one.
        Assert.NotEqual(Vector3.Zero, monster.spawnRot);
    }
}
