/*
 * Checks the tutorial guide, which shows one target at a time, turns toward it and moves on once
 * that target is destroyed. Guide builds a small TestWorld with a player, a row of targets and the
 * guide with its arrow. The tests then destroy targets or move the player, step the world so the
 * guide can react, and read its index i and which objects are active.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Ui;

public class HelpArrowTests
{
    private static (TestWorld, HelpArrow, GameObject[]) Guide(int tutor = 1, int targets = 3)
    {
        var tw = new TestWorld();
        tw.World.Store.SetInt(ProgressKeys.Tutor, tutor);
        var player = tw.Add("Player");
        var marks = Enumerable.Range(0, targets).Select(i =>
        {
            var m = tw.Add("Target " + i);
            // Targets stand at x = 10, 20, 30 and so on, far enough apart that the player is near
            // one at most.
            m.Transform.Position = new Vector3(10f * (i + 1), 0f, 0f);
            return m;
        }).ToArray();
        var go = tw.Add("Guide");
        var arrow = new GameObject("Arrow", go.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var help = go.AddComponent<HelpArrow>();
        help.arrow = arrow.Transform;
        help.player = player.Transform;
        help.lookingArrows = marks.Select(m => (Transform?)m.Transform).ToArray();
        // The fields are filled in before this first step, which leaves the first target shown and
        // the others hidden.
        tw.Step();
        return (tw, help, marks);
    }

    [Fact]
    public void The_guide_leads_from_target_to_target_and_hides_near_one()
    {
        var (tw, help, marks) = Guide();
        using var _ = tw;
        Assert.True(marks[0].ActiveSelf);
        Assert.False(marks[1].ActiveSelf || marks[2].ActiveSelf);
        tw.Step();
        Assert.True(help.arrow!.GameObject.ActiveSelf);
        EngineObject.Destroy(marks[0]);
        tw.Step(2);
        Assert.Equal(1, help.i);
        Assert.True(marks[1].ActiveSelf);
        // It faces the target along the ground.
        var forward = Vector3.Transform(Vector3.UnitZ, help.Transform.Rotation);
        // Target 1 lies along +X from the guide, and a dot product above 0.99 allows about 8
        // degrees of error.
        Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.99f);

        // Two units away counts as near and hides the arrow; back at the origin, 20 units away, it
        // shows again.
        help.player!.Position = marks[1].Transform.Position + new Vector3(2f, 0f, 0f);
        tw.Step();
        Assert.False(help.arrow!.GameObject.ActiveSelf);
        help.player!.Position = Vector3.Zero;
        tw.Step();
        Assert.True(help.arrow!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Targets_removed_out_of_order_are_all_passed_in_one_step_and_never_shown()
    {
        var (tw, help, marks) = Guide(targets: 4);
        using var _ = tw;
        EngineObject.Destroy(marks[1]); // a later step done first removes its hidden target
        EngineObject.Destroy(marks[2]);
        tw.Step();
        // Targets 1 and 2 are already gone, so i has to go from 0 straight to 3.
        EngineObject.Destroy(marks[0]);
        tw.Step(2);
        Assert.Equal(3, help.i);
        Assert.True(marks[3].ActiveSelf);

        EngineObject.Destroy(marks[3]); // the last one: the guide keeps its state
        tw.Step(2);
        // The index stays on the last slot of four instead of running past the array.
        Assert.Equal(3, help.i);
        Assert.True(help != null);
    }

    [Fact]
    public void After_the_tutorial_the_guide_and_its_first_target_vanish()
    {
        var (tw, help, marks) = Guide(tutor: 2);
        using var _ = tw;
        tw.Step();
        // A destroyed component compares equal to null although the variable still holds a
        // reference, so this uses == rather than Assert.Null.
        Assert.True(help == null);
        Assert.False(marks[0].ActiveSelf);
    }

    [Fact]
    public void A_guide_without_targets_spins_and_bobs()
    {
        var (tw, help, _) = Guide(targets: 0);
        using var __ = tw;
        Assert.True(help.rotate);
        var start = help.arrow!.LocalPosition;
        tw.StepSeconds(0.5f);
        // The height is about 0.5 both at 0.5 s and at 1.5 s, once rising and once falling.
        Assert.InRange(help.arrow.LocalPosition.Y - start.Y, 0.4f, 0.6f);
        tw.StepSeconds(1f);
        Assert.InRange(help.arrow.LocalPosition.Y - start.Y, 0.4f, 0.6f); // on its way back down
        Assert.NotEqual(Quaternion.Identity, help.arrow.LocalRotation);
    }
}
