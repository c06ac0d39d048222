using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Tests.Combat;

namespace Tidewild.Game.Tests.Monsters;

/// <summary>
/// The player's four-blow combo against a group of three monsters that stand still out of reach: the
/// player record hits from where it stands, the fourth blow splashes the whole group, and steering stops
/// the combo where it is.
/// </summary>
public class PlayerAttackTests
{
    private sealed class Arena : IDisposable
    {
        public readonly FightScene Scene;
        public readonly EnemySpawn Group;
        public readonly Animator Animator;
        public readonly List<(float Time, string What)> Events = new();
        private int[] last = [];

        public Arena()
        {
            Scene = new FightScene();
            // Monsters with no agent stand at their homes, 2 to 5 units away: they never reach the player.
            Group = Scene.AddGroup(new Vector3(0, 0, 3.5f),
                FightScene.WildTemplate(hp: 4000, damage: 0, agent: false),
                FightScene.WildTemplate(hp: 4000, damage: 0, agent: false),
                FightScene.WildTemplate(hp: 4000, damage: 0, agent: false));
            Scene.SpawnedIn(Group);
            Scene.StepUntil(() => Group.fight, 10);
            // The avatar's animator is held still so the combo's triggers stay readable.
            Animator = Scene.Record.animator!;
            Animator.Enabled = false;
            last = Group.enemys.Select(e => e!.hp).ToArray();
        }

        public Enemy Target => Group.enemys.Single(e => e!.Transform == Scene.Record.target)!;

        /// <summary>Steps frame by frame, noting each combo trigger and each hit (one monster, or all three).</summary>
        public void Watch(float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds * 60f);
            for (int f = 0; f < frames; f++)
            {
                Scene.Step();
                float t = Scene.World.Time.Now;
                for (int n = 1; n <= 4; n++)
                {
                    if (!Animator.IsTriggerSet("Attack" + n)) continue;
                    Events.Add((t, "Attack" + n));
                    Animator.ResetTrigger("Attack" + n);
                }
                var now = Group.enemys.Select(e => e!.hp).ToArray();
                int hit = now.Zip(last, (a, b) => a < b ? 1 : 0).Sum();
                if (hit > 0) Events.Add((t, hit == 1 ? "single" : hit == 3 ? "splash" : "hit " + hit));
                last = now;
            }
        }

        public string[] Names => Events.Select(e => e.What).ToArray();

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void From_a_fresh_record_three_single_blows_then_a_splash_on_the_whole_group_then_single_again()
    {
        using var a = new Arena();
        var target = a.Target;
        int before = target.hp;
        a.Watch(4.0f);
        Assert.Equal(
            new[] { "Attack2", "single", "Attack3", "single", "Attack4", "single", "Attack1", "splash", "Attack2", "single" },
            a.Names.Take(10).ToArray());
        // The blows landed on the paired monster although it stands out of reach.
        Assert.True(Vector3.Distance(a.Scene.Character.Transform.Position, target.Transform.Position) > 2f);
        Assert.Equal(before - 5 * a.Scene.Record.Damage(), target.hp); // four single blows and the splash

        // Wind-ups: 0.25 s for a single blow, 0.5 s for the splash; each blow is followed by 0.5 s.
        var e = a.Events;
        Assert.Equal(0.25f, e[3].Time - e[2].Time, 2);
        Assert.Equal(0.5f, e[7].Time - e[6].Time, 2);
        Assert.Equal(0.5f, e[4].Time - e[3].Time, 2);
    }

    [Fact]
    public void Steering_ends_the_combo_at_its_next_check_and_the_next_stand_goes_on_from_the_same_step()
    {
        using var a = new Arena();
        a.Watch(1.1f); // two blows: triggers at 0 and 0.75 s, hits 0.25 s after each
        Assert.Equal(new[] { "Attack2", "single", "Attack3", "single" }, a.Names);
        Assert.Equal(3, a.Scene.Record.comboCounter);
        a.Events.Clear();

        // A gentle push toward the group (the fight stays on) through the routine's next check.
        a.Scene.World.Input.GamepadStick = new Vector2(0f, 0.3f);
        a.Watch(1.2f);
        Assert.True(a.Group.fight);
        Assert.DoesNotContain(a.Names, n => n.StartsWith("Attack", StringComparison.Ordinal));
        Assert.DoesNotContain("single", a.Names);
        Assert.False(a.Scene.Record.startAttack);
        Assert.Equal(3, a.Scene.Record.comboCounter);

        a.Scene.World.Input.GamepadStick = Vector2.Zero;
        a.Events.Clear();
        a.Watch(2.0f);
        Assert.Equal(new[] { "Attack4", "single", "Attack1", "splash" }, a.Names.Take(4).ToArray());
    }

    // The rhythm ends whenever the player steers and starts again when they stand: after the first time,
    // a stand with its blows and a push that ends them allocate nothing (the quietest of three passes, as a
    // one-time cost of the runtime can land in any one).
    [Fact]
    public void Standing_to_attack_again_after_steering_allocates_nothing_after_the_first()
    {
        using var a = new Arena();
        var input = a.Scene.World.Input;
        void StandAndPush(float push)
        {
            input.GamepadStick = Vector2.Zero;
            a.Scene.StepSeconds(1.6f);
            input.GamepadStick = new Vector2(0f, push);
            a.Scene.StepSeconds(0.9f);
        }
        StandAndPush(0.3f);
        StandAndPush(-0.3f);
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            int hp = a.Target.hp;
            long before = GC.GetAllocatedBytesForCurrentThread();
            StandAndPush(pass % 2 == 0 ? 0.3f : -0.3f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(a.Target.hp < hp, "no blow landed while the player stood");
        }
        Assert.True(a.Group.fight);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_new_target_in_the_middle_of_a_wind_up_keeps_that_blow_off_the_old_one()
    {
        using var a = new Arena();
        a.Scene.StepUntil(() => a.Animator.IsTriggerSet("Attack2"), 120);
        var old = a.Target;
        var other = a.Group.enemys.First(e => e != old)!;
        int oldHp = old.hp;
        a.Scene.Record.Target(other.Transform, true);
        a.Scene.StepSeconds(1.5f);
        Assert.Equal(oldHp, old.hp);
        Assert.True(other.hp < other.startFullHP);
    }

    [Fact]
    public void A_blow_whose_target_died_during_the_wind_up_lands_nowhere()
    {
        using var a = new Arena();
        a.Scene.StepUntil(() => a.Animator.IsTriggerSet("Attack2"), 120);
        var target = a.Target;
        target.hp = 1;
        target.GetDamage(1); // falls to somebody else's hit while the player winds up
        var others = a.Group.enemys.Where(e => e != null && e != target).Select(e => e!.hp).ToArray();
        a.Scene.StepSeconds(Pokemon.AttackWindUp); // the wind-up ends; the new pairing's first blow is a frame behind
        // No throw, and the blow went to nobody; the player has turned to another monster.
        Assert.True(target == null);
        Assert.Equal(others, a.Group.enemys.Where(e => e != null).Take(others.Length).Select(e => e!.hp).ToArray());
        Assert.NotNull(a.Scene.Record.target);
    }
}
