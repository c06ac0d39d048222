/*
 * Plays boss fights in a simulated scene, moving the player by teleport and checking the state
 * after a few frames. Most tests create a scene with Arena and then call TheBoss, which has to
 * come before the boss's areas or hp are used because the boss is set up while the scene steps.
 * Strikes advances time by counting finished area strikes and Beat brings the boss down. Tests
 * about engaging set the damage to 0 so that nobody on the team falls along the way.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

/// <summary>
/// The boss: its areas lighting in turn and striking whoever stands in the lit one, engaging and letting
/// go of the team, the team's newcomers, the player's death in the middle of it, and the victory.
/// </summary>
public class BossTests
{
    /// <summary>
    /// Distances are measured from here along Z, so BossAt - UnitZ * 4.1 puts the player at z =
    /// 1.9, exactly 4.1 units away.
    /// </summary>
    private static readonly Vector3 BossAt = new(0, 0, 6);

    /// <summary>A boss with quick areas (0.5 s to fill, 0.2 s after a strike).</summary>
    private static FightScene Arena(int hp = 100000, int damage = 10, params (string, int)[] keys) =>
        new(keys: keys, build: s =>
        {
            // The circle style is what gives the boss the three areas the strike tests rely on.
            // The large default hp keeps it from falling by accident; tests that need it beaten
            // pass a small value.
            var boss = s.AddBoss(BossAt, hp: hp, damage: damage, style: Boss.BossStyle.Circles);
            (boss.waitBeforeAttack, boss.waitAfterAttack) = (0.5f, 0.2f);
        });

    private static Boss TheBoss(FightScene scene)
    {
        var boss = scene.World.FindObjectOfType<Boss>()!;
        // The component exists at once but its boss field is filled some frames later, so this
        // waits up to 120 frames, two seconds, for it.
        scene.StepUntil(() => boss.boss != null, 120);
        return boss;
    }

    /// <summary>Steps until <paramref name="strikes"/> more strikes have happened, noting which area was lit for each.</summary>
    private static List<int> Strikes(FightScene scene, Boss boss, int strikes, Action<int>? eachFrame = null)
    {
        var lit = new List<int>();
        // The goal is relative to the boss's running strike counter, so the helper can be called
        // again in the middle of a fight. A current of -1 means no area has been seen lit yet.
        int target = boss.areaNumber + strikes, current = -1;
        scene.StepUntil(() =>
        {
            // An area is noted when it differs from the last one noted, so one that stays lit for
            // many frames is entered once.
            for (int i = 0; i < boss.circleAreas.Length; i++)
                if (boss.circleAreas[i]!.ActiveSelf && i != current) lit.Add(current = i);
            // Runs on each frame with the last area noted, even after that area has gone dark, and
            // with -1 before the first.
            eachFrame?.Invoke(current);
            // The 20 second limit is ample: with Arena's timings a strike comes about every 0.7 s,
            // so six take roughly 4.2 s.
            return boss.areaNumber >= target;
        }, 60 * 20);
        return lit;
    }

    /// <summary>Hits until the boss falls (each hit removes at most its cap).</summary>
    private static void Beat(Boss boss)
    {
        // Damage per hit is capped, so one huge hit would not do. The bound of 1000 hits keeps a
        // boss that cannot fall from hanging the test.
        for (int i = 0; i < 1000 && !boss.IsDying; i++) boss.TakeDamage(1000);
        Assert.True(boss.IsDying);
    }

    [Fact]
    public void The_areas_light_in_turn_and_only_a_player_standing_in_the_lit_one_is_struck()
    {
        using var scene = Arena();
        var boss = TheBoss(scene);
        var record = scene.Record;
        // Stand in the middle area, out of the boss's reach (the team is not engaged).
        var middle = boss.circleAreas[1]!.Transform.Position;
        scene.Teleport(middle);
        var hits = new List<int>();
        int hp = record.hp;
        // Comparing hp with the previous frame's value ties each loss to the area lit at that
        // moment.
        var lit = Strikes(scene, boss, 5, area =>
        {
            if (record.hp < hp) hits.Add(area);
            hp = record.hp;
        });
        // Five strikes light 0, 1, 2, 0, 1. The player stands in area 1, which comes up twice, so
        // two hits land and the hp falls by twice the damage.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, lit);
        Assert.Equal(new[] { 1, 1 }, hits);
        Assert.Equal(record.fullHp - 2 * boss.damage, record.hp);
    }

    [Fact]
    public void A_player_who_steps_out_before_the_fill_completes_is_not_struck()
    {
        using var scene = Arena();
        var boss = TheBoss(scene);
        // The strike counter modulo the three areas gives the area that is lit next.
        var area = boss.circleAreas[boss.areaNumber % 3]!;
        scene.StepUntil(() => area.ActiveSelf, 120);
        scene.Teleport(area.Transform.Position);
        // Five frames are about 0.08 s, far less than the 0.5 s fill, so the player is marked for
        // a strike that has not landed yet.
        scene.Step(5);
        Assert.True(boss.attack);
        scene.Teleport(new Vector3(0, 0, -6));
        scene.Step(2);
        Assert.False(boss.attack);
        // Lets that same fill complete, so the hp check below covers the strike the player walked
        // away from.
        Strikes(scene, boss, 1);
        Assert.Equal(scene.Record.fullHp, scene.Record.hp);
    }

    [Fact]
    public void The_boss_keeps_cycling_after_its_strike_felled_the_player_and_strikes_again_after_the_revive()
    {
        using var scene = Arena();
        var boss = TheBoss(scene);
        var record = scene.Record;
        scene.Teleport(boss.circleAreas[1]!.Transform.Position);
        // Leaves exactly one strike's worth of hp, so the first hit brings the player to 0.
        record.hp = boss.damage;
        // The first strike is on area 0 and misses; the second is on area 1, where the player
        // stands.
        Strikes(scene, boss, 2);
        scene.StepSeconds(Pokemon.DeathDelay + 0.05f);
        Assert.True(record.dead);
        Assert.Null(record.infoOverMonster);

        // Two more rounds of all three areas with the player lying in one of them.
        Strikes(scene, boss, 6);
        // The hp stays at 0 and does not go negative, although area 1 came up twice more.
        Assert.Equal(0, record.hp);

        GameManager.Instance.Continue();
        Assert.Equal(record.fullHp, record.hp);
        Assert.NotNull(record.infoOverMonster);
        // Three strikes in a row cover each area once wherever the cycle stands, so exactly one of
        // them hits the revived player.
        Strikes(scene, boss, 3);
        Assert.Equal(record.fullHp - boss.damage, record.hp);
    }

    [Fact]
    public void The_team_engages_within_4_units_lets_go_beyond_4_25_and_the_boss_heals_once_the_player_is_beyond_9()
    {
        using var scene = Arena(hp: 5000, damage: 0, keys: (ProgressKeys.PokemonTeam, 1));
        var boss = TheBoss(scene);
        (float From, bool Engaged)[] walk = [(4.1f, false), (3.9f, true), (4.2f, true), (4.3f, false), (4.1f, false), (3.5f, true)];
        // The order of the walk matters because engaging and letting go use different distances.
        // At 4.2 the team stays engaged since it was engaged at 3.9, while at the nearer 4.1 it
        // stays out since it had let go at 4.3.
        foreach (var (from, engaged) in walk)
        {
            scene.Teleport(BossAt - Vector3.UnitZ * from);
            scene.Step(2);
            Assert.True(engaged == boss.fight, $"at {from} units the boss should {(engaged ? "" : "not ")}be engaged");
            foreach (var member in scene.Team.GetPokemons())
            {
                Assert.Equal(engaged, member!.Fight());
                if (engaged) Assert.Same(boss.Transform, member.target);
            }
        }
        boss.TakeDamage(100);
        // Read back after the hit because a cap may take off less than the 100 asked for.
        int hurt = boss.hp;
        // Beyond 4.25 but within 9: the team has let go, yet the boss keeps its wounds.
        scene.Teleport(BossAt - Vector3.UnitZ * 8.5f);
        scene.Step(2);
        Assert.Equal(hurt, boss.hp);
        scene.Teleport(BossAt - Vector3.UnitZ * 9.5f);
        scene.Step(2);
        // Full hp is the starting value plus a bonus for each level, so the boss is back at its
        // maximum.
        Assert.Equal(boss.startHP + boss.plusHP * boss.level, boss.hp);
    }

    /// <summary>
    /// These names select the branch of the switch in the test below; "respawn" is the one handled
    /// by its default.
    /// </summary>
    public static TheoryData<string> Newcomers() => new() { "swap", "evolution", "respawn" };

    [Theory]
    [MemberData(nameof(Newcomers))]
    public void A_companion_joining_while_the_boss_is_engaged_turns_to_the_boss(string how)
    {
        // The team key holds the companion's kind plus one, so 1 means kind 0. Kind 2 is marked as
        // owned so that the swap has something to change to.
        using var scene = Arena(damage: 0, keys: [(ProgressKeys.PokemonTeam, 1), (ProgressKeys.PokemonOpen(2), 1)]);
        var boss = TheBoss(scene);
        scene.Teleport(BossAt - Vector3.UnitZ * 3.5f);
        scene.Step(2);
        Assert.True(boss.fight);
        var old = scene.Companion!;
        switch (how)
        {
            case "swap":
                scene.Team.SwapPokemon(2);
                break;
            case "evolution":
                scene.Store.SetInt(ProgressKeys.PokemonLevel(0), 5);
                scene.Team.Evolve(5);
                break;
            default:
                // Damage equal to its whole hp fells the old companion, and the reset then brings
                // in a fresh one.
                old.GetDamage(old.hp);
                scene.Team.ResetPokemons(false);
                break;
        }
        scene.Step(2);
        var next = scene.Companion!;
        // Without this check the test could pass on the old companion, which was already fighting
        // the boss.
        Assert.NotSame(old, next);
        Assert.True(next.Fight());
        Assert.Same(boss.Transform, next.target);
        int hp = boss.hp;
        scene.StepSeconds(4f);
        Assert.True(boss.hp < hp);
    }

    [Fact]
    public void A_group_fight_and_a_boss_fight_never_share_the_team()
    {
        using var scene = Arena(hp: 40, damage: 0);
        var group = scene.AddGroup(new Vector3(-3.5f, 0, 2.5f), FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
        var boss = TheBoss(scene);
        // In range of both: about 3.5 units from the boss, inside its 4, and 3 units from the
        // middle of the group.
        scene.Teleport(new Vector3(-0.5f, 0, 2.5f));
        scene.SpawnedIn(group);
        scene.Step(2);
        Assert.True(boss.fight);
        Assert.False(group.fight);
        Assert.False(scene.Fights.attack);
        Assert.Same(boss.Transform, scene.Record.target);

        Beat(boss); // beaten: the group's fight can start now
        scene.Step(2);
        Assert.True(group.fight);
        Assert.Same(group.enemys[0]!.Transform, scene.Record.target);
    }

    [Fact]
    public void A_boss_with_no_engaged_team_stays_out_while_a_group_fight_runs()
    {
        // Starts without a boss so that the group's fight is running before the boss appears.
        using var scene = new FightScene();
        var group = scene.AddGroup(new Vector3(-3.5f, 0, 2.5f), FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
        scene.Teleport(new Vector3(-0.5f, 0, 2.5f));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        scene.World.MakeCurrent();
        // About 3.6 units from the player, near enough to engage, so distance is not what keeps
        // the boss out.
        var boss = scene.AddBoss(new Vector3(3f, 0, 3.5f), damage: 0);
        scene.StepUntil(() => boss.boss != null, 120);
        scene.Step(5);
        Assert.False(boss.fight);
        Assert.Same(group.enemys[0]!.Transform, scene.Record.target);
    }

    [Fact]
    public void The_next_boss_in_order_is_taken_modulo_the_models_and_its_defeat_moves_the_order_on()
    {
        using var scene = new FightScene(keys: [(ProgressKeys.BossIndex, 7)], build: s =>
        {
            var boss = s.AddBoss(BossAt, hp: 100);
            // An index of -1 makes the boss follow the saved order instead of a fixed model.
            boss.prefabIndex = -1;
            boss.prefabs = BossTemplates.For(World.Current).Take(3).ToArray();
        });
        var boss = TheBoss(scene);
        // With three models, the saved order 7 gives 7 % 3 = 1.
        Assert.Equal(1, boss.bossIndex);
        Beat(boss);
        // The order is saved as the wrapped index plus one, 1 + 1 = 2, not as 7 + 1 = 8.
        Assert.Equal(2, scene.Store.GetInt(ProgressKeys.BossIndex));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.Boss(1)));
        Assert.Equal(0, scene.Store.GetInt(ProgressKeys.Boss(0)));
    }

    [Fact]
    public void A_boss_already_beaten_in_this_level_shows_no_boss_and_an_open_portal()
    {
        GameObject? portal = null;
        // The portal is captured during the build because no boss will be left in the scene to
        // read it from.
        using var scene = new FightScene(keys: [(ProgressKeys.SpawnBoss, 1)], build: s => portal = s.AddBoss(BossAt).portal);
        scene.Step(60);
        Assert.Empty(scene.World.FindObjectsOfType<Boss>());
        Assert.Empty(scene.World.FindObjectsOfType<BossArea>());
        Assert.True(portal!.ActiveSelf);
    }

    [Fact]
    public void An_engaged_companion_comes_up_to_the_bosss_body_and_strikes_it()
    {
        using var scene = Arena(damage: 0, keys: (ProgressKeys.PokemonTeam, 1));
        var boss = TheBoss(scene);
        scene.Record.damage = 0; // only the companion's blows count here
        scene.Teleport(BossAt - Vector3.UnitZ * 3.5f);
        scene.Step(2);
        Assert.True(boss.fight);
        int hp = boss.hp;
        scene.StepSeconds(5f);
        Assert.True(boss.hp < hp, "the companion never struck the boss");
        Assert.True(scene.Companion!.startAttack);
    }

    [Fact]
    public void A_companion_winding_up_on_a_boss_that_falls_meanwhile_lands_nothing()
    {
        using var scene = Arena(hp: 40, damage: 0, keys: (ProgressKeys.PokemonTeam, 1));
        var boss = TheBoss(scene);
        scene.Teleport(BossAt - Vector3.UnitZ * 3.5f);
        var companion = scene.Companion!;
        // The boss's body keeps the companion off its middle; it strikes from the edge.
        scene.StepUntil(() => companion.startAttack, 600);
        // The boss falls after the companion has begun its attack and before the blow lands, which
        // is the moment under test.
        Beat(boss);
        scene.StepSeconds(1f);
        Assert.True(boss == null);
        Assert.False(companion.Fight()); // the beaten boss, still there until the frame ends, does not engage it again
        // With the boss gone, the companion goes back to having the player as its target.
        Assert.Same(scene.Character.Transform, companion.target);
    }
}
