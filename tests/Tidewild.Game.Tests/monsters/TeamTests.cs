/*
 * Exercises PokemonManager through a FightScene: members are knocked down, then revived, healed,
 * swapped or evolved. The player's record sits beside at most one companion, and replacing a
 * companion builds a new Pokemon object, so the tests read scene.Companion again after such a call
 * and keep the old reference only to check that it is gone. Destruction and entry into the fight
 * list show after a step or two, which is why steps stand between an action and its checks.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Tests.Combat;

namespace Tidewild.Game.Tests.Monsters;

/// <summary>
/// The monster team's revivals, potions and swaps: who counts as down, where a revived player goes, a
/// fainted companion swapped in, and the bars and glows members leave behind.
/// </summary>
public class TeamTests
{
    private const string Glow = "Healing glow";

    /// <summary>
    /// The team key stores the kind plus one, so the value 1 gives a companion of kind 0; extra
    /// keys are seeded beside it.
    /// </summary>
    private static FightScene WithCompanion(params (string, int)[] more) =>
        new(keys: more.Append((ProgressKeys.PokemonTeam, 1)).ToArray());

    /// <summary>
    /// Looks only at direct children and matches by name, so a glow has to be parented to the
    /// member itself to be counted.
    /// </summary>
    private static int Glows(Pokemon member) => member.Transform.Children.Count(c => c.GameObject.Name == Glow);

    private static int Bars(FightScene scene) => scene.Count<InfoOverMonster>();

    [Fact]
    public void A_companion_always_joins_on_the_ground_beside_the_player()
    {
        // Each swap draws a new spot round the player; none may be under the island or in the air.
        using var scene = WithCompanion();
        for (int i = 0; i < 40; i++)
        {
            // The scene starts with kind 0, so beginning with 2 and alternating makes every pass a
            // real change of companion. AutoSwapPokemon takes the kind from this field.
            scene.Team.newPokemonIndex = i % 2 == 0 ? 2 : 0;
            scene.Team.AutoSwapPokemon(false);
            scene.Step(2);
            var companion = scene.Companion!;
            var agent = companion.GetComponent<NavAgent>()!;
            Assert.True(agent.IsOnNavMesh, $"swap {i}: the companion is off the walkable surface at {companion.Transform.Position}");
            Assert.InRange(companion.Transform.Position.Y, scene.Character.Transform.Position.Y - 0.05f, scene.Character.Transform.Position.Y + 0.05f);
            Assert.InRange(MathUtil.Flat(companion.Transform.Position - scene.Character.Transform.Position).Length(), 0f, 2.5f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fallen_member_whose_level_rose_is_still_down_and_the_healing_spot_brings_it_back(bool companion)
    {
        using var scene = WithCompanion();
        var member = companion ? scene.Companion! : scene.Record;
        // Three more than the member has left, so it falls whatever its stats are.
        member.GetDamage(member.hp + 3);
        scene.Step(10);
        member.Upgrade(true); // the player's level-up, or a companion's upgrade in the menu
        Assert.True(member.hp > 0);
        // Being down is a state of its own and not a reading of hp: the level-up has refilled the
        // hit points, yet the member must still be revived.
        Assert.True(member.IsDown);

        scene.Team.ResetPokemons(false);
        var back = companion ? scene.Companion! : scene.Record;
        Assert.False(back.IsDown);
        if (companion)
        {
            // A revived companion is a new object, so a reference held from before the fall is
            // stale.
            Assert.NotSame(member, back);
            // Back with its share of the hit points, and the spot's first healing tick at once.
            var c = Config.Instance;
            // The share is cut to a whole number before the tick is added. With a share of 0.5,
            // 101 full hit points and a tick of 10 that makes 50 + 10 = 60, and the minimum keeps
            // it from passing full.
            Assert.Equal(Math.Min(back.fullHp, (int)(c.respawnHpPercents * back.fullHp) + c.healHP), back.hp);
            Assert.NotNull(back.navMesh);
        }
        else
        {
            Assert.Equal(back.fullHp, back.hp);
        }
        scene.Step(2);
        Assert.Contains(back, scene.Fights.pokemons);
    }

    [Fact]
    public void A_player_revived_away_from_its_fight_follows_again_and_hits_nothing()
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 3), FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var monster = group.enemys[0]!;
        // This scene has no companion, so the player's fall leaves the group without any opponent.
        scene.Record.GetDamage(scene.Record.hp);
        scene.Step(10);
        Assert.False(monster.fight); // nobody left: it went home

        // The player is moved while still down, 9 units from the group's centre, so that Continue
        // revives it out of the fight's reach.
        scene.Teleport(new Vector3(0, 0, -6));
        GameManager.Instance.Continue();
        Assert.False(scene.Record.IsDown);
        Assert.Null(scene.Record.target);
        Assert.False(scene.Record.Fight());
        // Two seconds is time enough for several blows if a stale pairing had survived the
        // revival.
        int hp = monster.hp;
        scene.StepSeconds(2f);
        Assert.Equal(hp, monster.hp);
        Assert.False(group.fight);
    }

    [Fact]
    public void A_player_revived_by_its_group_is_paired_again_when_the_fight_restarts()
    {
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(0, 0, 3), FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        scene.Record.GetDamage(scene.Record.hp);
        scene.Step(10);
        // There is no teleport here: the player gets up where it fell, beside the group, and that
        // is what lets the fight restart.
        GameManager.Instance.Continue();
        scene.Step(2);
        Assert.True(group.fight);
        Assert.Same(group.enemys[0]!.Transform, scene.Record.target);
        int hp = group.enemys[0]!.hp;
        scene.StepSeconds(1f);
        // The target alone could be set without the combo running; the lost hit points show that
        // blows land again.
        Assert.True(group.enemys[0]!.hp < hp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fainted_companion_swapped_out_hands_its_successor_no_hit_points_so_it_comes_in_down(bool autoSwap)
    {
        using var scene = WithCompanion();
        var group = scene.AddGroup(new Vector3(0, 0, 3), FightScene.WildTemplate(hp: 4000, damage: 0, agent: false), FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var fainted = scene.Companion!;
        fainted.GetDamage(fainted.hp);
        // The two ways of swapping must agree: one reads the kind from newPokemonIndex, the other
        // receives it as an argument.
        if (autoSwap)
        {
            scene.Team.newPokemonIndex = 2;
            scene.Team.AutoSwapPokemon(false);
        }
        else
        {
            scene.Team.SwapPokemon(2);
        }
        scene.Step(2);
        var next = scene.Companion!;
        Assert.Equal(2, next.pokemonIndex);
        // The hit points are handed over unchanged, so the successor starts at 0. The checks below
        // follow from that: it is down, has no agent to walk with, is missing from the fight list,
        // and no monster is paired with it.
        Assert.Equal(0, next.hp);
        Assert.True(next.IsDown);
        Assert.Null(next.navMesh);
        Assert.DoesNotContain(next, scene.Fights.pokemons);
        Assert.All(group.enemys, e => Assert.NotSame(next.Transform, e!.target));
        Assert.False(next.Fight());

        // The usual revival brings it back.
        scene.Team.ResetPokemons(false);
        scene.Step(2);
        Assert.False(scene.Companion!.IsDown);
        // Revival rebuilds the kind that was swapped in, not the one that fainted before it.
        Assert.Equal(2, scene.Companion!.pokemonIndex);
        Assert.Contains(scene.Companion, scene.Fights.pokemons);
    }

    /// <summary>
    /// 10 becomes 30, while 40 would become 120 and stops at the full 100.
    /// </summary>
    [Theory]
    [InlineData(10, 30)]
    [InlineData(40, 100)]
    [InlineData(99, 100)]
    public void A_potion_triples_each_members_hit_points_up_to_full(int hp, int after)
    {
        using var scene = WithCompanion();
        var companion = scene.Companion!;
        (companion.fullHp, companion.hp) = (100, hp);
        // With an amount GetRes adds to the counter; without one, as below, it only reads it.
        UIManager.Instance.GetRes(CounterIndex.Potions, 2);
        scene.Team.PotionUsed();
        Assert.Equal(after, companion.hp);
        Assert.Equal(1, UIManager.Instance.GetRes(CounterIndex.Potions));
    }

    [Fact]
    public void A_potion_with_everybody_at_full_health_is_not_spent_and_one_for_a_fallen_companion_brings_it_back()
    {
        using var scene = WithCompanion();
        UIManager.Instance.GetRes(CounterIndex.Potions, 2);
        scene.Team.PotionUsed();
        Assert.Equal(2, UIManager.Instance.GetRes(CounterIndex.Potions));

        var fainted = scene.Companion!;
        // The potion is used with no step after the fall, so it has to deal with a companion that
        // has only just gone down.
        fainted.GetDamage(fainted.hp + 1);
        scene.Team.PotionUsed();
        Assert.Equal(1, UIManager.Instance.GetRes(CounterIndex.Potions));
        var back = scene.Companion!;
        Assert.NotSame(fainted, back);
        // Back with its share, then tripled by the potion.
        Assert.Equal(Math.Min(back.fullHp, 3 * (int)(Config.Instance.respawnHpPercents * back.fullHp)), back.hp);
    }

    [Fact]
    public void Two_potions_within_the_glow_time_leave_one_glow_on_each_member()
    {
        using var scene = WithCompanion();
        UIManager.Instance.GetRes(CounterIndex.Potions, 3);
        var companion = scene.Companion!;
        // Keeps the companion hurt, as a potion with everybody at full health is refused. It is
        // set again before the second potion for the same reason.
        companion.hp = 1;
        scene.Team.PotionUsed();
        scene.StepSeconds(0.5f);
        companion.hp = 1;
        scene.Team.PotionUsed();
        scene.Step();
        Assert.Equal(1, Glows(companion));
        // The player's record was never hurt and glows as well: one hurt member is enough for the
        // whole team to get the effect.
        Assert.Equal(1, Glows(scene.Record));
        // Timed from the second potion, with a small margin, so the glow that remains must have
        // ended by then.
        scene.StepSeconds(PokemonManager.FullHpEffectSeconds + 0.1f);
        Assert.Equal(0, Glows(companion));
        Assert.Equal(0, Glows(scene.Record));
    }

    public static TheoryData<string> Removals() => new() { "potion", "revive", "healing spot" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_companion_replaced_right_after_its_fall_takes_its_bar_with_it(string how)
    {
        using var scene = WithCompanion();
        Assert.Equal(2, Bars(scene));
        var fainted = scene.Companion!;
        fainted.GetDamage(fainted.hp);
        scene.Step(2); // within the 0.1 s before the fall removes the bar itself
        Assert.NotNull(fainted.infoOverMonster);
        // Stocked for each case, though only the potion case spends it.
        UIManager.Instance.GetRes(CounterIndex.Potions, 1);
        switch (how)
        {
            case "potion": scene.Team.PotionUsed(); break;
            case "revive": scene.Team.ResetPokemons(true); break;
            default: scene.Team.ResetPokemons(false); break;
        }
        scene.StepSeconds(0.5f);
        // The old companion has to be destroyed along with its bar; otherwise three bars would be
        // counted below.
        Assert.True(fainted == null);
        Assert.Equal(2, Bars(scene)); // the player's and the new companion's
        Assert.Same(scene.Companion!.infoOverMonster, scene.World.FindObjectsOfType<InfoOverMonster>().Single(b => b != scene.Record.infoOverMonster));
    }

    [Fact]
    public void A_wild_monsters_blow_at_a_companion_swapped_away_during_the_wind_up_lands_on_nobody()
    {
        using var scene = WithCompanion();
        // Far from the player, right by the companion: the monster fights the companion only.
        var record = scene.Record;
        var companion = scene.Companion!;
        var group = scene.AddGroup(new Vector3(0, 0, 3), FightScene.WildTemplate(hp: 4000, damage: 7, agent: false));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var monster = group.enemys[0]!;
        // Overrides whatever pairing the group made, so the player is not the intended victim of
        // the blow.
        monster.Target(companion.Transform);
        // Walk the companion up to it and wait for the wind-up to start.
        scene.StepUntil(() => monster.animator!.IsTriggerSet(Pokemon.AttackTrigger) || monster.startAttack && monster.distance <= monster.radius, 600);
        // Both the player and the successor are watched, since a blow of 7 that went astray could
        // land on either.
        int recordHp = record.hp;
        scene.Team.SwapPokemon(2);
        var next = scene.Companion!;
        int nextHp = next.hp;
        // Runs just past the moment when the blow would land, so unchanged hit points mean it was
        // dropped and not merely late.
        scene.StepSeconds(Enemy.AttackWindUp + 0.05f);
        Assert.True(companion == null);
        Assert.Equal(nextHp, next.hp);
        Assert.Equal(recordHp, record.hp);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(15, 2)]
    public void Evolution_replaces_the_companion_by_its_next_stage_at_full_health(int level, int stage)
    {
        // Starts one level short of the change, at 4 or 14, so the old companion is at the stage
        // before the expected one.
        using var scene = WithCompanion((ProgressKeys.PokemonLevel(0), level - 1));
        var old = scene.Companion!;
        // Nearly empty on purpose: a plain swap would hand these 3 hit points on, whereas
        // evolution must fill the new stage.
        old.hp = 3;
        scene.Store.SetInt(ProgressKeys.PokemonLevel(0), level); // the menu raised the level
        scene.Team.Evolve(level);
        var next = scene.Companion!;
        Assert.Equal((0, stage, level), (next.pokemonIndex, next.evolutionIndex, next.Level()));
        Assert.Equal(next.fullHp, next.hp);
        // The old object goes away during the next step, not within Evolve itself.
        scene.Step();
        Assert.True(old == null);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(900)] // above the new one's full hit points: kept as it is
    public void A_swap_hands_the_hit_points_on_as_they_are(int hp)
    {
        using var scene = WithCompanion();
        scene.Companion!.hp = hp;
        scene.Team.SwapPokemon(5);
        var next = scene.Companion!;
        Assert.Equal((5, hp), (next.pokemonIndex, next.hp));
        // Kind 5 is saved as 6, the kind plus one.
        Assert.Equal(6, scene.Store.GetInt(ProgressKeys.PokemonTeam));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_legendary_grant_is_honoured_when_the_team_is_built(bool hasCompanion)
    {
        // A value of 1 means the grant is waiting. Building the scene's team carries it out and
        // leaves 2, so no test call is needed before the first checks.
        var keys = new List<(string, int)> { (ProgressKeys.Legendary, 1) };
        if (hasCompanion) keys.Add((ProgressKeys.PokemonTeam, 1));
        using var scene = new FightScene(keys: keys.ToArray());
        Assert.Equal(2, scene.Store.GetInt(ProgressKeys.Legendary));
        // The level and the open flag are saved in both cases, whether or not the legendary joins
        // the team straight away.
        Assert.Equal(PokemonManager.LegendaryLevel, scene.Store.GetInt(ProgressKeys.PokemonLevel(PokemonManager.LegendaryKind)));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.PokemonOpen(PokemonManager.LegendaryKind)));
        var companion = scene.Companion!;
        if (hasCompanion)
        {
            Assert.Equal(0, companion.pokemonIndex); // offered on the new-monster screen instead
            Assert.True(UIManager.Instance.newPokemonMenu!.GameObject.ActiveSelf);
        }
        else
        {
            // With the companion's place empty, the legendary takes it at once, already at its
            // last tested stage for the granted level.
            Assert.Equal((PokemonManager.LegendaryKind, 2, PokemonManager.LegendaryLevel), (companion.pokemonIndex, companion.evolutionIndex, companion.Level()));
        }
        // Granted once: a later team start does not grant again.
        scene.Team.CheckLegendaryPokemon();
        Assert.Equal(2, scene.Store.GetInt(ProgressKeys.Legendary));
    }
}
