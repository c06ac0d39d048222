/*
 * Drives a real Animator over a creature of bare part objects and reads the resulting joint
 * rotations and body positions back. xUnit builds the class anew for each test, so every test owns
 * its world. The constructor assembles the limbs through AddPart, names the controller and steps
 * one frame; a test then sets a parameter or trigger where it needs one, steps further and
 * measures. Legs and wings are judged through Swing and Lift, which turn a rotation into degrees.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Animation;

/// <summary>The creature roles (hind legs, tail, wings) and the "Monster" style: a trot, a wag, a flap, a lunge, a fall onto the side.</summary>
public class CreaturePoseTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly Animator animator;
    /// <summary>
    /// Filled by AddPart and keyed by role, so a creature here has one part per role; a second part
    /// with the same role would replace the first entry and escape the measurements.
    /// </summary>
    private readonly Dictionary<PartRole, Transform> parts = new();

    public CreaturePoseTests()
    {
        // A four-legged, winged creature: every limb hangs from the body, as the monster models build them.
        var root = tw.Add("Creature");
        var body = AddPart(root.Transform, PartRole.Body, new Vector3(0, 0.4f, 0));
        AddPart(body, PartRole.Head, new Vector3(0, 0.2f, 0.3f));
        AddPart(body, PartRole.LegRight, new Vector3(0.15f, -0.1f, 0.2f));
        AddPart(body, PartRole.LegLeft, new Vector3(-0.15f, -0.1f, 0.2f));
        AddPart(body, PartRole.LegBackRight, new Vector3(0.15f, -0.1f, -0.2f));
        AddPart(body, PartRole.LegBackLeft, new Vector3(-0.15f, -0.1f, -0.2f));
        AddPart(body, PartRole.Tail, new Vector3(0, 0.05f, -0.3f));
        AddPart(body, PartRole.WingRight, new Vector3(0.2f, 0.15f, 0));
        AddPart(body, PartRole.WingLeft, new Vector3(-0.2f, 0.15f, 0));
        animator = root.AddComponent<Animator>();
        animator.Controller = "monster";
        tw.Step();
    }

    private Transform AddPart(Transform parent, PartRole role, Vector3 at)
    {
        var go = new GameObject(role.ToString(), parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<AnimatedPart>().Role = role;
        parts[role] = go.Transform;
        return go.Transform;
    }

    public void Dispose() => tw.Dispose();

    /// <summary>The part's turn about x (a leg's swing), in degrees, positive forward.</summary>
    private float Swing(PartRole role)
    {
        // Turns the straight-down vector with the part and measures it in the y-z plane. Unturned,
        // (0, -1, 0) gives Atan2(0, 1) = 0°; a leg pointing to (0, -0.87, 0.5) gives about 30°.
        // Any sideways x component is ignored.
        var down = Vector3.Transform(-Vector3.UnitY, parts[role].LocalRotation);
        return MathF.Atan2(down.Z, -down.Y) / MathUtil.Deg2Rad;
    }

    /// <summary>How far a wing's tip is lifted (degrees): a right wing spreads toward +x, a left one toward -x.</summary>
    private float Lift(PartRole role)
    {
        // Mirroring the axis makes a raised tip positive on either side, though the two wings turn
        // in opposite senses. A tip at y = 0.5 reads as 30°.
        var tip = Vector3.Transform(role == PartRole.WingRight ? Vector3.UnitX : -Vector3.UnitX, parts[role].LocalRotation);
        // Rounding can push y slightly past 1, where Asin would return NaN, hence the clamp.
        return MathF.Asin(Math.Clamp(tip.Y, -1f, 1f)) / MathUtil.Deg2Rad;
    }

    [Fact]
    public void The_monster_controller_picks_the_monster_style()
    {
        Assert.Same(SwingStyle.Monster, animator.Style);
        // The constructor wrote "monster" in lower case, so the pair of checks also shows that
        // both spellings give the same style instance.
        Assert.Same(SwingStyle.Monster, SwingStyle.ForController("Monster"));
    }

    [Fact]
    public void Running_trots_each_hind_leg_with_the_front_leg_of_the_other_side_and_swings_the_tail()
    {
        animator.SetBool("isRunning", true);
        float tailLeft = 0f, tailRight = 0f, frontSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            tw.Step();
            // Compared on every frame, rounded to one decimal of a degree, so the diagonal pairs
            // must stay in phase and not merely reach equal peaks.
            Assert.Equal(Swing(PartRole.LegRight), Swing(PartRole.LegBackLeft), 1);
            Assert.Equal(Swing(PartRole.LegLeft), Swing(PartRole.LegBackRight), 1);
            // Legs that never moved would pass the equalities as 0 = 0; the recorded peak rules
            // that out.
            frontSwing = MathF.Max(frontSwing, MathF.Abs(Swing(PartRole.LegRight)));
            // The tail points along -z, so the x of its turned direction is the sine of the
            // sideways angle; the 0.2 limit is about 11.5°.
            var tailDir = Vector3.Transform(-Vector3.UnitZ, parts[PartRole.Tail].LocalRotation);
            tailLeft = MathF.Min(tailLeft, tailDir.X);
            tailRight = MathF.Max(tailRight, tailDir.X);
        }
        Assert.True(frontSwing > 20f, $"the legs only swing {frontSwing}°");
        Assert.True(tailLeft < -0.2f && tailRight > 0.2f, "the tail swings to both sides");
    }

    [Fact]
    public void Wings_beat_together_lifting_both_tips_at_once()
    {
        float highest = float.MinValue, lowest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            tw.Step();
            Assert.Equal(Lift(PartRole.WingRight), Lift(PartRole.WingLeft), 1);
            highest = MathF.Max(highest, Lift(PartRole.WingRight));
            lowest = MathF.Min(lowest, Lift(PartRole.WingRight));
        }
        Assert.True(highest - lowest > 15f, $"the wings beat only {highest - lowest}°");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_bite_lunges_forward_as_far_as_the_creature_is_big_and_snaps_the_head(float size)
    {
        animator.MotionScale = size;
        var rest = parts[PartRole.Body].LocalPosition;
        animator.SetTrigger("Attack");
        // One frame lets the trigger take effect. The pose must be Attack before StepUntil, whose
        // condition would otherwise hold at once and leave nothing measured.
        tw.Step();
        Assert.Equal(AnimatorPose.Attack, animator.CurrentPose);
        float reach = 0f, headTurn = 0f;
        tw.StepUntil(() =>
        {
            // The stop condition doubles as the sampler, keeping the furthest reach and largest
            // head turn seen during the attack.
            reach = MathF.Max(reach, parts[PartRole.Body].LocalPosition.Z - rest.Z);
            headTurn = MathF.Max(headTurn, MathUtil.Angle(parts[PartRole.Head].LocalRotation, Quaternion.Identity));
            return animator.CurrentPose != AnimatorPose.Attack;
        }, 120);
        // Size 1 allows 0.15 to 0.3 and size 3 allows 0.45 to 0.9; the ranges do not overlap, so a
        // lunge that ignored the scale would fail.
        Assert.InRange(reach, 0.15f * size, 0.3f * size);
        Assert.True(headTurn > 15f, $"the head turned only {headTurn}°");
    }

    [Fact]
    public void A_creature_falls_over_onto_its_side_and_lies_at_its_lying_height()
    {
        animator.LyingHeight = 0.15f;
        animator.SetTrigger("Die");
        tw.StepSeconds(1.5f);
        var up = Vector3.Transform(Vector3.UnitY, parts[PartRole.Body].LocalRotation);
        // Either side is accepted: |x| above 0.9 puts the body's top within about 26° of the
        // sideways axis.
        Assert.True(MathF.Abs(up.X) > 0.9f && MathF.Abs(up.Z) < 0.2f, $"the body's top points {up}, not to the side");
        Assert.Equal(0.15f, parts[PartRole.Body].LocalPosition.Y, 2);
    }
}
