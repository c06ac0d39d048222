/*
 * Checks the number rules of fighters against values worked out by hand. Companion and player
 * cases seed a FightScene's store with levels and read the stats built from them, while the level
 * growth of wild monsters needs only a bare Enemy in a TestWorld. The hit cases spawn a group or a
 * boss first, then compare both the hit points lost and the floating text, which appears after a
 * further step. Linear stats follow start + plus * (level - 1).
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Combat;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Monsters;

/// <summary>Levels, damage, hit points and model stages at the edges, and the per-hit caps of wild monsters and bosses.</summary>
public class MonsterFormulaTests
{
    /// <summary>
    /// Replaces the tuned numbers of kind 0, so expected values don't move with the game's balance:
    /// level 5 gives 10 + 3 * 4 = 22 damage and 50 + 7 * 4 = 78 hit points.
    /// </summary>
    private static void KnownKind0(TuningData t)
    {
        var k = t.pokemonConfigs[0];
        (k.startDamage, k.plusDamage, k.startFullHP, k.plusFullHP) = (10, 3, 50, 7);
    }

    [Theory]
    [InlineData(0, 1, 0)]   // never set: level 1, written back
    [InlineData(1, 1, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(5, 5, 1)]
    [InlineData(14, 14, 1)]
    [InlineData(15, 15, 2)]
    [InlineData(40, 40, 2)]
    public void The_stored_level_gives_the_companion_its_stats_and_its_model_stage(int stored, int level, int stage)
    {
        using var scene = new FightScene(tune: KnownKind0,
            keys: [(ProgressKeys.PokemonTeam, 1), (ProgressKeys.PokemonLevel(0), stored)]);
        // The team key holds the kind plus one, so the 1 seeded above puts kind 0 beside the
        // player.
        var companion = scene.Companion!;
        Assert.Equal(stage, companion.evolutionIndex);
        Assert.Equal(level, companion.Level());
        Assert.Equal(level, scene.Store.GetInt(ProgressKeys.PokemonLevel(0)));
        Assert.Equal(10 + 3 * (level - 1), companion.Damage());
        Assert.Equal((50 + 7 * (level - 1), 50 + 7 * (level - 1)), (companion.CurrentHp(), companion.FullHp()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(60)]
    public void The_player_records_hit_points_follow_the_player_level_and_its_damage_the_weapon_level(int level)
    {
        // The player's level lives under the same kind of key as a companion's, at an index
        // reserved for the player record.
        using var scene = new FightScene(keys: [(ProgressKeys.PokemonLevel(ProgressKeys.PlayerRecordIndex), level)]);
        var c = Config.Instance;
        var record = scene.Record;
        Assert.Equal(c.startPlayerHP + c.plusPlayerHP * (level - 1), record.FullHp());

        var sword = c.weaponConfigs[WeaponIndex.FirstCombat];
        // The weapon level is passed in separately from the player level; the test merely uses the
        // same number for both.
        record.PlayerDamage(WeaponIndex.FirstCombat, level);
        Assert.Equal(sword.startDamage + sword.plusDamage * (level - 1), record.Damage());
        // A level-up of a beaten record refills it at the new level.
        record.hp = -20;
        // Passing true raises the level by one before refilling. From level 4 the record goes to 5
        // with startPlayerHP + 4 * plusPlayerHP, and nothing of the -20 is carried over.
        record.Upgrade(true);
        Assert.Equal((level + 1, c.startPlayerHP + c.plusPlayerHP * level), (record.Level(), record.CurrentHp()));
    }

    [Theory]
    [InlineData(1, 5, 100)]
    [InlineData(4, 11, 145)]
    [InlineData(15, 33, 310)]
    [InlineData(50, 103, 835)]
    public void A_wild_monsters_stats_grow_from_level_1(int level, int damage, int hp)
    {
        using var tw = new TestWorld();
        var e = tw.Add<Enemy>("Wild");
        (e.startDamage, e.plusDamage, e.startFullHP, e.plusFullHP) = (5, 2, 100, 15);
        // Fills damage and hp because they are still unset: level 15 gives 5 + 2 * 14 = 33 and 100
        // + 15 * 14 = 310.
        e.SetLevel(level);
        Assert.Equal((level, damage, hp), (e.level, e.damage, e.hp));
    }

    [Fact]
    public void A_wild_monster_whose_stats_are_set_keeps_them_at_another_level()
    {
        using var tw = new TestWorld();
        var e = tw.Add<Enemy>("Wild");
        (e.startDamage, e.startFullHP, e.damage, e.hp) = (5, 100, 0, 37);
        // Only the level changes. The damage stays 0 although startDamage is 5, so a damage of 0
        // doesn't count as unset while hp already holds 37.
        e.SetLevel(9);
        Assert.Equal((9, 0, 37), (e.level, e.damage, e.hp));
    }

    [Theory]
    [InlineData(100, 60, 25)]   // capped at a quarter of the level-1 hit points
    [InlineData(100, 25, 25)]
    [InlineData(100, 26, 25)]
    [InlineData(100, 20, 20)]
    [InlineData(3, 10, 0)]      // a cap of 0: hits remove nothing
    [InlineData(7, 1, 1)]
    public void A_wild_monster_loses_at_most_a_quarter_of_its_level_1_hit_points_a_hit(int startHp, int hit, int removed)
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 12), FightScene.WildTemplate(hp: startHp, plusHp: 50));
        scene.SpawnedIn(group);
        var monster = group.enemys[0]!;
        // The loss is measured from the hit points the monster spawned with, as plusHp can lift
        // them above startHp. The cap comes from startHp alone: 100 / 4 = 25, and 3 / 4 truncates
        // to 0.
        int before = monster.hp;
        monster.GetDamage(hit);
        Assert.Equal(before - removed, monster.hp);
        scene.Step();
        // The text shows what was removed, not the strength of the hit: a hit of 60 capped at 25
        // reads "-25", and a cap of 0 reads "-0".
        Assert.Contains(scene.World.FindObjectsOfType<Text>(), t => t.Value == "-" + removed);
    }

    [Fact]
    public void A_wild_monster_with_no_hit_points_falls_to_its_first_hit_even_a_hit_of_0()
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 12), FightScene.WildTemplate(hp: 0, damage: 0));
        scene.SpawnedIn(group);
        var monster = group.enemys[0]!;
        monster.GetDamage(0);
        Assert.True(monster.IsDying);
        scene.Step();
        // The variable still holds a reference; the comparison is true because the engine's
        // equality treats a destroyed component as null.
        Assert.True(monster == null);
        Assert.Equal(0, group.LivingCount);
    }

    /// <summary>
    /// Weapons 2, 3 and 4 each meet the element they double against, the one they are halved
    /// against and a neutral one. Weapons 0, 1 and 5 are listed with one element each and leave the
    /// 15 unchanged; half of 15 is 7 in whole numbers.
    /// </summary>
    public static TheoryData<int, WeaponElement, int> ElementCases() => new()
    {
        { 2, WeaponElement.Thunder, 30 }, { 2, WeaponElement.Water, 7 }, { 2, WeaponElement.Fire, 15 },
        { 3, WeaponElement.Water, 30 }, { 3, WeaponElement.Fire, 7 }, { 3, WeaponElement.Thunder, 15 },
        { 4, WeaponElement.Fire, 30 }, { 4, WeaponElement.Thunder, 7 }, { 4, WeaponElement.Water, 15 },
        { 0, WeaponElement.Fire, 15 }, { 1, WeaponElement.Water, 15 }, { 5, WeaponElement.Thunder, 15 },
    };

    [Theory]
    [MemberData(nameof(ElementCases))]
    public void The_weapon_element_doubles_or_halves_a_hit_on_a_boss(int weapon, WeaponElement boss, int expected)
    {
        Assert.Equal(expected, Boss.ElementDamage(weapon, boss, 15));
        Assert.Equal(-expected, Boss.ElementDamage(weapon, boss, -15)); // halving truncates toward zero
    }

    [Theory]
    [InlineData(2, 40, 80, 65)]   // fire on thunder doubles to 80; the cap removes 65 of it
    [InlineData(4, 40, 20, 20)]   // water on thunder is halved, well under the cap
    [InlineData(0, 65, 65, 65)]
    [InlineData(0, 66, 66, 65)]
    public void A_boss_hit_shows_the_element_adjusted_number_and_removes_at_most_its_cap(int weapon, int hit, int shown, int removed)
    {
        using var scene = new FightScene(keys: [(ProgressKeys.Difficult, 3)], build: s =>
        {
            var boss = s.AddBoss(new Vector3(0, 0, 7));
            (boss.startHP, boss.plusHP, boss.maxDamagePercent, boss.element) = (1000, 100, 0.05f, WeaponElement.Thunder);
        });
        var boss = scene.World.FindObjectOfType<Boss>()!;
        // The boss's body appears only after some frames, so its level and hit points are checked
        // once it exists.
        scene.StepUntil(() => boss.boss != null, 120);
        Assert.Equal((3, 1200), (boss.level, boss.hp));
        // 65 is 5% of 1300, which is 1000 + 100 * 3, whereas the boss itself stands at 1000 + 100
        // * 2 = 1200.
        Assert.Equal(65f, boss.DamageCap, 3);
        // No frame runs between this write and the hit, so TakeDamage has to work from the stored
        // weapon at the moment of the blow.
        scene.Store.SetInt(ProgressKeys.ActiveWeapon, weapon);
        boss.TakeDamage(hit);
        Assert.Equal(1200 - removed, boss.hp);
        scene.Step();
        // Unlike a wild monster's text, this one shows the number before the cap: fire for 40
        // reads "-80" while 65 hit points go.
        Assert.Contains(scene.World.FindObjectsOfType<Text>(), t => t.Value == "-" + shown);
    }
}
