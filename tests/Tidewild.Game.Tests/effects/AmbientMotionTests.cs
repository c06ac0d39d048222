/*
 * Checks the two components that keep scenery and items turning, Rotator and ItemPrefabEffect.
 * Each test adds them to a TestWorld, steps it so that they start and turn, and then reads their
 * rates and rotations. The tests of random rates use a fixed seed, so their draws repeat from run
 * to run.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Effects;

public class AmbientMotionTests
{
    [Fact]
    public void An_authored_rotator_turns_at_its_rate_about_its_own_axes()
    {
        using var tw = new TestWorld();
        var go = tw.Add("Spinner");
        // Lying on its side: its own y axis points along world x.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var rotator = go.AddComponent<Rotator>();
        rotator.direction = new Vector3(0f, 90f, 0f);
        // With the object on its side, a turn about the world's y axis would move this vector, so
        // it tells the object's own axes from the world's.
        var upBefore = go.Transform.Up;
        tw.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 90f, 0f), rotator.direction);
        // A quarter turn about its own y: that axis stays put, the forward axis swings a quarter round it.
        Assert.True(Vector3.Distance(upBefore, go.Transform.Up) < 1e-3f);
        Assert.True(MathF.Abs(Vector3.Dot(go.Transform.Forward, Vector3.UnitZ)) < 0.02f, $"forward {go.Transform.Forward}");
    }

    [Fact]
    public void A_random_rotator_draws_each_rate_within_135_degrees_a_second()
    {
        using var tw = new TestWorld(seed: 3);
        // The flag is set before the first step, because that is when the rates are drawn.
        var rotators = Enumerable.Range(0, 30).Select(i => { var r = tw.Add("R" + i).AddComponent<Rotator>(); r.random = true; return r; }).ToList();
        tw.Step();
        foreach (var r in rotators)
        {
            Assert.InRange(r.direction.X, -135f, 135f);
            Assert.InRange(r.direction.Y, -135f, 135f);
            Assert.InRange(r.direction.Z, -135f, 135f);
        }
        Assert.True(rotators.Select(r => r.direction).Distinct().Count() > 25);
    }

    [Fact]
    public void A_tumbling_item_draws_a_whole_rate_and_turns_by_it_about_all_three_axes()
    {
        using var tw = new TestWorld(seed: 5);
        var effects = Enumerable.Range(0, 40).Select(i => tw.Add("Item" + i).AddComponent<ItemPrefabEffect>()).ToList();
        tw.Step();
        foreach (var e in effects)
        {
            // The uneven limits are those of a whole-number draw from -240 up to, but not
            // including, 240.
            Assert.InRange(e.Speed, -240f, 239f);
            Assert.Equal(MathF.Round(e.Speed), e.Speed);
        }
        var still = effects[0];
        // Set after the first step, as the draw made there would overwrite it.
        still.Speed = 0f;
        var before = still.Transform.Rotation;
        // The stopped item cannot be picked here. At 30 degrees a second, ten frames at 60 a
        // second give 5 degrees about each axis, well over the 1 degree asked for.
        var moving = effects.First(e => MathF.Abs(e.Speed) > 30f);
        var movingBefore = moving.Transform.Rotation;
        tw.Step(10);
        Assert.Equal(before, still.Transform.Rotation);
        Assert.True(MathUtil.Angle(movingBefore, moving.Transform.Rotation) > 1f);
    }
}
