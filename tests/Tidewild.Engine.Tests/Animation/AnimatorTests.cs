/*
 * Plays a small jointed character through the Animator and checks poses, timing and joint
 * rotations. The constructor builds the character in a TestWorld; tests then set bools and
 * triggers, step the world, and read CurrentPose or the transforms held in the parts table. A
 * trigger waits until a step takes it up, so its effect is visible only after stepping. Tests that
 * compare several controllers or runs build a separate world for each, so no pose carries over
 * from one to the next.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly Animator animator;
    /// <summary>
    /// Filled by AddPart while the character is built; tests use it to reach a joint by its role.
    /// </summary>
    private readonly Dictionary<PartRole, Transform> parts = new();

    public AnimatorTests()
    {
        // A minimal character: body and legs on the root at hip height, arms and head on the body, a wrist on the right arm.
        var root = tw.Add("Character");
        var body = AddPart(root.Transform, PartRole.Body, new Vector3(0, 0.5f, 0));
        AddPart(body, PartRole.Head, new Vector3(0, 0.45f, 0));
        var armRight = AddPart(body, PartRole.ArmRight, new Vector3(-0.3f, 0.4f, 0));
        AddPart(body, PartRole.ArmLeft, new Vector3(0.3f, 0.4f, 0));
        AddPart(armRight, PartRole.HandRight, new Vector3(0, -0.4f, 0));
        AddPart(root.Transform, PartRole.LegLeft, new Vector3(0.12f, 0.5f, 0));
        AddPart(root.Transform, PartRole.LegRight, new Vector3(-0.12f, 0.5f, 0));
        // The animator comes last, when the parts already hang below the root at their rest
        // places, and one step runs before any test gives it input.
        animator = root.AddComponent<Animator>();
        tw.Step();
    }

    private Transform AddPart(Transform parent, PartRole role, Vector3 at)
    {
        var go = new GameObject(role.ToString(), parent);
        // The place must be set before the animator records the rest pose, since poses are applied
        // relative to it.
        go.Transform.LocalPosition = at;
        go.AddComponent<AnimatedPart>().Role = role; // rest pose recorded by the animator itself
        parts[role] = go.Transform;
        return go.Transform;
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Gives degrees. Comparing with the identity is enough because AddPart sets only positions, so
    /// each part rests unrotated.
    /// </summary>
    private float TurnFromRest(PartRole role) => MathUtil.Angle(parts[role].LocalRotation, Quaternion.Identity);

    [Fact]
    public void Attack_swings_the_right_arm_hits_once_and_returns_to_idle()
    {
        animator.SetTrigger("Attack");
        tw.Step();
        Assert.Equal(AnimatorPose.Attack, animator.CurrentPose);
        // The step that starts the swing also uses up the trigger, otherwise the swing would
        // repeat when it ends.
        Assert.False(animator.IsTriggerSet("Attack"));

        int impacts = 0, frames = 0;
        float biggestTurn = 0f;
        // At 60 steps a second the cap is two seconds. A swing that never ends leaves the loop
        // still in Attack and fails the Idle check.
        while (animator.CurrentPose == AnimatorPose.Attack && frames++ < 120)
        {
            tw.Step();
            if (animator.AttackImpactThisFrame) impacts++;
            biggestTurn = MathF.Max(biggestTurn, TurnFromRest(PartRole.ArmRight));
        }

        Assert.Equal(1, impacts);
        Assert.True(biggestTurn > 90f, $"arm only turned {biggestTurn}°");
        Assert.Equal(AnimatorPose.Idle, animator.CurrentPose);
        // No controller was set, so the axe style applies. The two steps of leeway cover rounding
        // to whole steps and the one taken before counting began.
        Assert.InRange(frames, (int)(SwingStyle.Axe.Duration * 60) - 2, (int)(SwingStyle.Axe.Duration * 60) + 2);
        tw.Step(10);
        Assert.True(TurnFromRest(PartRole.ArmRight) < 15f, "the arm settles back near rest");
    }

    [Fact]
    public void Attacking_while_running_keeps_the_legs_running_and_ends_in_run()
    {
        animator.SetBool("isRunning", true);
        tw.Step(30);
        Assert.Equal(AnimatorPose.Run, animator.CurrentPose);
        animator.SetTrigger("Attack");
        tw.Step();
        float legSwing = 0f;
        // The largest angle over 20 steps is kept, because a running leg passes through its rest
        // angle and a single reading could catch it there.
        for (int i = 0; i < 20; i++) { tw.Step(); legSwing = MathF.Max(legSwing, TurnFromRest(PartRole.LegLeft)); }
        Assert.Equal(AnimatorPose.Attack, animator.CurrentPose);
        Assert.True(legSwing > 20f);
        tw.StepUntil(() => animator.CurrentPose != AnimatorPose.Attack, 120);
        // The bool is still set, so the end of the swing leads back to Run and not to Idle.
        Assert.Equal(AnimatorPose.Run, animator.CurrentPose);
    }

    [Fact]
    public void A_trigger_set_during_a_swing_waits_for_it_and_a_reset_cancels_it()
    {
        animator.SetTrigger("Attack");
        tw.Step(5);
        animator.SetTrigger("Attack");
        Assert.True(animator.IsTriggerSet("Attack"));
        // A step is about 0.017 s, so a pose time under 0.02 is met only at the very start of a
        // swing. The first swing is already five steps in, and the cleared trigger shows that the
        // waiting one was taken up.
        tw.StepUntil(() => animator.PoseTime < 0.02f && animator.CurrentPose == AnimatorPose.Attack && !animator.IsTriggerSet("Attack"), 120);
        Assert.Equal(AnimatorPose.Attack, animator.CurrentPose); // the combo's second swing

        animator.SetTrigger("Pickup");
        animator.ResetTrigger("Pickup");
        // The cancelled pickup was set during the second swing; had it survived, it would start
        // when that swing ends.
        tw.StepUntil(() => animator.CurrentPose != AnimatorPose.Attack, 120);
        tw.Step(5);
        Assert.Equal(AnimatorPose.Idle, animator.CurrentPose);
    }

    [Fact]
    public void Pickup_bends_the_body_forward_then_straightens()
    {
        animator.SetTrigger("Pickup");
        tw.StepSeconds(animator.PickupSeconds / 2f);
        Assert.Equal(AnimatorPose.Pickup, animator.CurrentPose);
        // Turning the up axis by the body's rotation shows the lean: z above 0.5 means more than
        // 30 degrees forward, since the sine of 30 degrees is 0.5.
        var up = Vector3.Transform(Vector3.UnitY, parts[PartRole.Body].LocalRotation);
        Assert.True(up.Z > 0.5f, "the body leans forward (+z)");
        // Brings the total to one and a half times the pickup's length, well past its end.
        tw.StepSeconds(animator.PickupSeconds);
        Assert.Equal(AnimatorPose.Idle, animator.CurrentPose);
    }

    [Fact]
    public void Die_pose_persists_ignores_other_triggers_until_revive()
    {
        animator.SetBool("isRunning", true);
        animator.SetTrigger("Die");
        // Ten seconds, far longer than a fall needs, to show that the pose holds and that
        // isRunning does not break it.
        tw.Step(600);
        Assert.Equal(AnimatorPose.Die, animator.CurrentPose);
        Assert.True(animator.IsDead);
        var bodyUp = Vector3.Transform(Vector3.UnitY, parts[PartRole.Body].LocalRotation);
        // An up axis with a height under 0.2 lies within about 12 degrees of the ground.
        Assert.True(MathF.Abs(bodyUp.Y) < 0.2f, "the body lies flat");
        Assert.InRange(parts[PartRole.Body].LocalPosition.Y, animator.LyingHeight - 0.05f, animator.LyingHeight + 0.05f);

        // Neither trigger may act now, nor wait and go off after the revival.
        animator.SetTrigger("Attack");
        animator.SetTrigger("Pickup");
        tw.Step(60);
        Assert.Equal(AnimatorPose.Die, animator.CurrentPose);

        // Cleared first, so that the revived character goes to Idle and not straight into Run.
        animator.SetBool("isRunning", false);
        animator.SetTrigger("Revive");
        tw.Step();
        Assert.Equal(AnimatorPose.Idle, animator.CurrentPose);
        // The pose already reads Idle after one step, but the body needs ReviveSeconds to rise
        // from LyingHeight to its rest height of 0.5.
        tw.StepSeconds(animator.ReviveSeconds + 0.1f);
        Assert.Equal(AnimatorPose.Idle, animator.CurrentPose); // the attack set while dead was dropped
        Assert.InRange(parts[PartRole.Body].LocalPosition.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Revive_while_alive_is_dropped_rather_than_saved_for_later()
    {
        animator.SetTrigger("Revive");
        tw.Step();
        animator.SetTrigger("Die");
        // A Revive kept from before would raise the character during these two seconds.
        tw.Step(120);
        Assert.True(animator.IsDead);
    }

    [Fact]
    public void Controllers_swing_differently_and_a_swing_keeps_the_style_it_started_with()
    {
        // Samples a lone right arm at a given moment of its swing. Only the controller name
        // differs between calls, so any difference in angle comes from the style.
        Quaternion ArmAt(string controller, float seconds)
        {
            using var other = new TestWorld();
            var root = other.Add("C");
            var arm = new GameObject("Arm", root.Transform);
            arm.AddComponent<AnimatedPart>().Role = PartRole.ArmRight;
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            other.Step();
            a.SetTrigger("Attack");
            other.StepSeconds(seconds);
            return arm.Transform.LocalRotation;
        }

        Assert.True(MathUtil.Angle(ArmAt("Axe", 0.2f), ArmAt("Spear", 0.2f)) > 20f);
        Assert.True(MathUtil.Angle(ArmAt("Sword", 0.2f), ArmAt("Hammer", 0.2f)) > 20f);
        Assert.True(MathUtil.Angle(ArmAt("Axe", 0.2f), ArmAt("Unknown", 0.2f)) < 0.01f, "unknown controllers swing like an axe");

        animator.Controller = "Hammer";
        animator.SetTrigger("Attack");
        tw.Step();
        animator.Controller = "Spear";
        // Style follows the controller at once, while the swing under way keeps the hammer's
        // timing. Outlasting the spear's duration by more than five steps shows it did not switch
        // midway.
        Assert.Same(SwingStyle.Spear, animator.Style);
        int frames = tw.StepUntil(() => animator.CurrentPose != AnimatorPose.Attack, 120);
        Assert.True(frames > SwingStyle.Spear.Duration * 60 + 5, "the hammer swing ran its own, longer course");
    }

    [Fact]
    public void Odd_attack_numbers_swing_from_the_other_side()
    {
        // Returns how far the body's forward axis points sideways when the windup ends; the sign
        // tells which side the swing comes from.
        float Twist(string trigger)
        {
            using var other = new TestWorld();
            var root = other.Add("C");
            var body = new GameObject("Body", root.Transform);
            body.AddComponent<AnimatedPart>().Role = PartRole.Body;
            var a = root.AddComponent<Animator>();
            a.Controller = "Sword";
            other.Step();
            a.SetTrigger(trigger);
            other.StepSeconds(SwingStyle.Sword.Duration * SwingStyle.Sword.WindupEnd);
            // The slice drops the six letters of "Attack", so "Attack2" gives variant 2, and the
            // bare name counts as 0.
            Assert.Equal(trigger == "Attack" ? 0 : int.Parse(trigger[6..]), a.AttackVariant);
            return Vector3.Transform(Vector3.UnitZ, body.Transform.LocalRotation).X;
        }

        float plain = Twist("Attack"), one = Twist("Attack1"), two = Twist("Attack2");
        Assert.True(MathF.Abs(plain) > 0.2f);
        // The product is negative only when the two twists have opposite signs. Attack2 is even,
        // so it must match the plain swing.
        Assert.True(plain * one < 0f, "Attack1 twists the other way");
        Assert.Equal(plain, two, 3);
    }

    [Theory]
    [InlineData("Attack", true, 0)]
    [InlineData("Attack3", true, 3)]
    [InlineData("Attack12", true, 12)]
    [InlineData("AttackX", false, 0)]
    [InlineData("attack", false, 0)]
    [InlineData("Pickup", false, 0)]
    public void Attack_trigger_names(string name, bool isAttack, int number)
    {
        // The match is case sensitive and accepts only digits after the word. For a refused name
        // the number is not checked.
        Assert.Equal(isAttack, Animator.TryAttackNumber(name, out int n));
        if (isAttack) Assert.Equal(number, n);
    }

    [Fact]
    public void Bools_read_back_and_unknown_ones_are_false()
    {
        Assert.False(animator.GetBool("isRunning"));
        // Even flags are set true and odd ones false, so reading flag8 and flag9 shows that
        // neighbours are not mixed up, and that a stored false reads the same as a name never set.
        for (int i = 0; i < 10; i++) animator.SetBool("flag" + i, i % 2 == 0);
        Assert.True(animator.GetBool("flag8"));
        Assert.False(animator.GetBool("flag9"));
        Assert.False(animator.GetBool("never"));
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame()
    {
        // The first pass through each state may load types or fill caches once; a frame that allocates
        // does so on every pass, so the quietest of three passes is what a frame costs.
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            animator.SetBool("isRunning", true);
            animator.SetTrigger("Attack");
            // Advance is called directly instead of stepping the world, so only the animator's own
            // allocations are measured. This first call takes up the triggers before counting
            // starts.
            animator.Advance(1 / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                if (i == 100) animator.SetTrigger("Attack1");
                if (i == 200) animator.SetTrigger("Die");
                animator.Advance(1 / 60f);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void The_same_inputs_give_the_same_pose()
    {
        (Vector3, Quaternion) Run()
        {
            using var other = new TestWorld();
            var root = other.Add("C");
            var leg = new GameObject("Leg", root.Transform);
            leg.AddComponent<AnimatedPart>().Role = PartRole.LegLeft;
            var a = root.AddComponent<Animator>();
            other.Step();
            a.SetBool("isRunning", true);
            // 37 and 11 steps stop the leg partway through its movement, where a difference in
            // timing would show.
            other.Step(37);
            a.SetTrigger("Attack");
            other.Step(11);
            return (leg.Transform.LocalPosition, leg.Transform.LocalRotation);
        }
        // Compared exactly, with no tolerance, so a pose that depended on the clock or on chance
        // would fail.
        Assert.Equal(Run(), Run());
    }
}
