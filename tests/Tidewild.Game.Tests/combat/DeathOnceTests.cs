using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Combat;

/// <summary>
/// Two hits in one frame on a fighter with few hit points left (a companion's blow and the player's
/// splash, say): the fighter dies once, with one reward, one grant of experience and one catch.
/// </summary>
public class DeathOnceTests
{
    private static int Exp(FightScene s) => s.Store.GetInt(ProgressKeys.Exp);

    [Fact]
    public void A_wild_monster_hit_twice_in_one_frame_drops_one_reward_and_leaves_the_fight_once()
    {
        using var scene = new FightScene();
        var template = FightScene.WildTemplate(hp: 40, damage: 0, agent: false);
        var group = scene.AddGroup(new Vector3(0, 0, 3), template, template);
        group.enemyLevel = 3; // level 4 with the difficulty: its reward carries experience
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var (dying, other) = (group.enemys[0]!, group.enemys[1]!);
        dying.hp = 3;
        int spawners = scene.Count<CoinsSpawner>(), exp = Exp(scene);

        dying.GetDamage(5);
        dying.GetDamage(5);
        scene.Fights.SplashAttack(5);

        Assert.Equal(spawners + 1, scene.Count<CoinsSpawner>());
        Assert.Equal(exp + 3 * Config.Instance.enemyExp, Exp(scene));
        Assert.Equal(new[] { other }, scene.Fights.enemys);
        Assert.Equal(35, other.hp); // the splash still reached the living one
        Assert.True(scene.Fights.attack);
        scene.Step();
        Assert.Equal(1, group.LivingCount);
        Assert.True(group.fight);
        Assert.Same(other.Transform, scene.Record.target);
    }

    [Fact]
    public void A_catchable_monster_hit_twice_in_one_frame_is_caught_once_and_drops_nothing()
    {
        using var scene = new FightScene();
        var model = MonsterTemplates.For(scene.World, scene.Tuning).Evolution(3, 0)!;
        var group = scene.AddGroup(new Vector3(0, 0, 3), model, FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
        scene.SpawnedIn(group);
        scene.StepUntil(() => group.fight, 10);
        var catchable = group.enemys[0]!;
        var body = catchable.GameObject;
        int spawners = scene.Count<CoinsSpawner>();

        catchable.GetDamage(0); // no hit points of its own: the first hit decides it
        catchable.GetDamage(0);
        Assert.True(scene.Team.IsCatching);
        Assert.Equal(spawners, scene.Count<CoinsSpawner>());
        scene.Step();
        Assert.False(body.IsDestroyed); // the model waits for the player to pick it up

        scene.StepUntil(() => !scene.Team.IsCatching, 60 * 10);
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.PokemonOpen(3)));
        Assert.Equal(3, scene.Companion!.pokemonIndex);
        Assert.Equal(spawners, scene.Count<CoinsSpawner>());
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void A_boss_hit_twice_in_one_frame_is_beaten_once()
    {
        using var scene = new FightScene(build: s => s.AddBoss(new Vector3(0, 0, 7), hp: 30));
        var boss = scene.World.FindObjectOfType<Boss>()!;
        scene.StepUntil(() => boss.boss != null, 120);
        int spawners = scene.Count<CoinsSpawner>(), exp = Exp(scene);
        boss.hp = 2;

        boss.TakeDamage(5);
        int after = boss.hp;
        boss.TakeDamage(5);
        scene.Fights.SplashAttack(5);

        Assert.Equal(spawners + 1, scene.Count<CoinsSpawner>());
        Assert.Equal(exp + boss.level * Config.Instance.bossExp, Exp(scene));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.BossIndex));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.Boss(0)));
        Assert.Equal(1, scene.Store.GetInt(ProgressKeys.SpawnBoss));
        Assert.True(after <= 0);
        Assert.Equal(after, boss.hp);
        var portal = boss.portal!;
        scene.StepSeconds(5f);
        Assert.True(boss == null);
        Assert.True(portal.ActiveSelf);
    }

    [Fact]
    public void The_player_record_hit_again_after_falling_dies_once()
    {
        using var scene = new FightScene();
        var record = scene.Record;
        int screens = 0;
        var revive = UIManager.Instance.reviveScreen!;
        record.GetDamage(record.hp);
        if (revive.GameObject.ActiveSelf) screens++;
        revive.GameObject.SetActive(false);
        record.GetDamage(10);
        if (revive.GameObject.ActiveSelf) screens++;
        Assert.Equal(1, screens);
        Assert.Equal(-10, record.hp);
        Assert.True(record.dead);
        Assert.False(scene.Character.move); // the avatar is held still under the revive screen
        scene.StepSeconds(Pokemon.DeathDelay + 0.1f);
        Assert.NotNull(scene.Character.GetComponent<NavAgent>()); // the fall never takes the avatar's own agent
        Assert.Null(record.navMesh);
        Assert.Null(record.infoOverMonster);
    }
}
