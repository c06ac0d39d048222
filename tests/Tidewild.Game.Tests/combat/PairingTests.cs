using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Tests.Combat;

/// <summary>Who fights whom when a group fight starts, and again whenever a fighter dies.</summary>
public class PairingTests
{
    /// <summary>A fight of the player (and a companion) against <paramref name="size"/> harmless, sturdy monsters standing still 3 units off.</summary>
    private static (FightScene Scene, EnemySpawn Group) Fight(bool companion, int size)
    {
        var scene = companion ? new FightScene(keys: [(ProgressKeys.PokemonTeam, 1)]) : new FightScene();
        var templates = Enumerable.Range(0, size).Select(_ => FightScene.WildTemplate(hp: 4000, damage: 0, agent: false)).ToArray();
        var group = scene.AddGroup(new Vector3(0, 0, 3), templates);
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        return (scene, group);
    }

    private static Pokemon Opponent(Enemy monster) => monster.target!.GetComponent<Pokemon>()!;
    private static Enemy Opponent(Pokemon member) => member.target!.GetComponent<Enemy>()!;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void Every_fighter_gets_an_opponent_member_i_with_monster_i_and_spares_drawn_from_the_other_side(bool companion, int size)
    {
        var (scene, group) = Fight(companion, size);
        using var _ = scene;
        var members = scene.Fights.pokemons.Select(p => p!).ToArray();
        var monsters = group.enemys.Select(e => e!).ToArray();
        Assert.Equal(companion ? 2 : 1, members.Length);
        Assert.Same(scene.Record, members[0]);
        Assert.True(scene.Fights.attack);

        Assert.All(members, m => Assert.True(m.Fight()));
        Assert.All(members, m => Assert.Contains(Opponent(m), monsters));
        Assert.All(monsters, e => Assert.True(e.fight));
        Assert.All(monsters, e => Assert.Contains(Opponent(e), members));

        int p = members.Length, n = monsters.Length;
        if (p <= n)
        {
            for (int i = 0; i < p; i++) Assert.Same(members[i], Opponent(monsters[i]));
            // The last assignment wins: whoever the last monster drew turns to it.
            Assert.Same(monsters[^1], Opponent(Opponent(monsters[^1])));
        }
        else
        {
            // Two members, one monster: both fight it, and it fights the member assigned last.
            Assert.All(members, m => Assert.Same(monsters[0], Opponent(m)));
            Assert.Same(members[1], Opponent(monsters[0]));
        }
    }

    [Fact]
    public void A_lone_player_against_two_is_attacked_by_both_and_fights_the_second()
    {
        var (scene, group) = Fight(companion: false, size: 2);
        using var _ = scene;
        Assert.All(group.enemys, e => Assert.Same(scene.Record.Transform, e!.target));
        Assert.Same(group.enemys[1]!.Transform, scene.Record.target);
    }

    [Fact]
    public void When_a_monster_dies_the_rest_are_paired_again()
    {
        var (scene, group) = Fight(companion: true, size: 2);
        using var _ = scene;
        var first = group.enemys[0]!;
        var second = group.enemys[1]!;
        first.hp = 1;
        first.GetDamage(1);
        Assert.Single(scene.Fights.enemys);
        Assert.Same(second.Transform, scene.Record.target);
        Assert.Same(second.Transform, scene.Companion!.target);
        Assert.Same(scene.Companion!.Transform, second.target);
        scene.Step();
        Assert.Equal(1, group.LivingCount);
        Assert.True(group.fight);
    }

    [Fact]
    public void When_a_member_dies_the_monsters_turn_to_those_left_and_only_the_living_are_paired()
    {
        var (scene, group) = Fight(companion: true, size: 3);
        using var _ = scene;
        var companion = scene.Companion!;
        companion.GetDamage(companion.hp + 5);
        Assert.True(companion.dead);
        Assert.Equal(new[] { scene.Record }, scene.Fights.pokemons);
        Assert.All(group.enemys, e => Assert.Same(scene.Record.Transform, e!.target));
        Assert.Same(group.enemys[2]!.Transform, scene.Record.target);
        // A later hand-over of the team (the companion's panel, a potion) leaves the fallen out.
        scene.Fights.GetPokemons(scene.Team.GetPokemons());
        Assert.Equal(new[] { scene.Record }, scene.Fights.pokemons);
    }

    [Fact]
    public void With_no_member_left_the_monsters_go_home_and_the_fight_is_over()
    {
        var (scene, group) = Fight(companion: false, size: 2);
        using var _ = scene;
        int hurt = group.enemys[0]!.hp -= 100;
        scene.Record.GetDamage(scene.Record.hp);
        Assert.False(scene.Fights.attack);
        Assert.All(group.enemys, e => Assert.False(e!.fight));
        Assert.Equal(hurt, group.enemys[0]!.hp); // they keep their damage
    }

    [Fact]
    public void Re_pairing_a_monster_to_the_same_member_replaces_its_attack_instead_of_adding_one()
    {
        using var scene = new FightScene();
        // One monster standing right by the player: it attacks at once, a blow every 0.8 s.
        var group = scene.AddGroup(new Vector3(0, 0, 1f), FightScene.WildTemplate(hp: 4000, damage: 1, agent: false));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var record = scene.Record;
        int start = record.hp;
        scene.StepSeconds(4f);
        int alone = start - record.hp;
        Assert.InRange(alone, 4, 6);

        // Paired again every 0.2 s: each pairing starts the wind-up afresh, so no blow ever lands.
        record.ResetHp();
        for (int i = 0; i < 20; i++)
        {
            scene.Fights.StartFight();
            scene.StepSeconds(0.2f);
        }
        Assert.Equal(record.fullHp, record.hp);
    }

    [Theory]
    [InlineData("swap")]
    [InlineData("potion")]
    public void A_companion_joining_in_the_middle_of_a_fight_is_paired_at_once(string how)
    {
        var (scene, group) = Fight(companion: true, size: 2);
        using var _ = scene;
        var old = scene.Companion!;
        if (how == "swap")
        {
            scene.Team.SwapPokemon(2);
        }
        else
        {
            old.GetDamage(old.hp);
            UIManager.Instance.GetRes(CounterIndex.Potions, 1);
            scene.Team.PotionUsed();
        }
        scene.Step(2);
        var next = scene.Companion!;
        Assert.NotSame(old, next);
        Assert.Contains(next, scene.Fights.pokemons);
        Assert.True(next.Fight());
        Assert.Contains(Opponent(next), group.enemys);
        Assert.Same(next, Opponent(group.enemys[1]!));
    }

    // Every death in a fight re-pairs the group's monsters: after the first pairing, a re-pairing to the
    // same member and the blows that follow allocate nothing (the quietest of three passes, as a one-time
    // cost of the runtime can land in any one).
    [Fact]
    public void A_wild_monsters_repairing_and_its_blows_allocate_nothing_after_the_first()
    {
        var scene = new FightScene();
        using var _ = scene;
        // A monster that walks up to the player, who stands still.
        var group = scene.AddGroup(new Vector3(0, 0, 3), FightScene.WildTemplate(hp: 4000, damage: 1));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var monster = group.enemys[0]!;
        var record = scene.Record;
        record.hp = record.fullHp = 1_000_000;
        float blows = 3f * (Enemy.AttackWindUp + Enemy.AttackRecover);
        monster.Target(record.Transform);
        scene.StepSeconds(blows);
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            int hpBefore = record.hp;
            long before = GC.GetAllocatedBytesForCurrentThread();
            monster.Target(record.Transform);
            scene.StepSeconds(blows);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(record.hp < hpBefore, "the monster's blows did not land");
        }
        Assert.Equal(0, fewest);
    }
}
