/*
 * Follows bodies through whole world steps: falling, landing, sliding, taking forces, being
 * kinematic and being pooled. Pickup makes the usual body, a small sphere, and StepUntilResting
 * runs the world until it lies still, so many tests end by comparing its height with the top of
 * the ground plus its radius. A step lasts 1/60 s, from which the expected speeds and distances
 * are worked out. The last two tests look at the bookkeeping around the motion: colliders must be
 * found where their body went, and each moving body must be walked once a step.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The sphere rests with its centre one radius above the ground: 0.75 on a box whose top is at
    /// 0.5.
    /// </summary>
    private static Rigidbody Pickup(TestWorld tw, Vector3 at, float radius = 0.25f)
    {
        var go = tw.Object("pickup", at);
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Resting means grounded with a velocity of exactly zero, since a body may be grounded and
    /// still slide. A body that already rests ends the wait at once, so a test that disturbs one
    /// must first let the change take effect.
    /// </summary>
    private static void StepUntilResting(TestWorld tw, Rigidbody body) =>
        tw.StepUntil(() => body.IsGrounded && body.Velocity == Vector3.Zero, maxFrames: 600);

    [Theory]
    [InlineData("box", 0.75f)]
    [InlineData("mesh", 1.25f)]
    [InlineData("turned mesh", 1.25f)]
    public void A_dropped_body_lands_on_the_solid_below_and_stays_there(string ground, float restY)
    {
        using var tw = new TestWorld();
        if (ground == "box") tw.Box("ground", Vector3.Zero, new Vector3(4, 1, 4));
        else tw.Island("ground", Vector3.Zero, top: 1f).Transform.Rotation = ground == "turned mesh" ? MathUtil.Yaw(37) : Quaternion.Identity;
        var body = Pickup(tw, new Vector3(1, 6, 0.5f));

        StepUntilResting(tw, body);
        Assert.Equal(restY, body.Transform.Position.Y, 3);
        tw.Step(120);
        // Compared without tolerance: two more seconds on the ground may not shift the body at
        // all, neither down into the ground nor sideways.
        Assert.Equal(new Vector3(1, restY, 0.5f), body.Transform.Position);
        Assert.True(body.IsGrounded);
    }

    [Theory]
    [InlineData(20f, 0.02f, true)]
    [InlineData(20f, 0.02f, false)]
    [InlineData(35f, 0.05f, true)]
    public void A_fast_fall_does_not_pass_through_a_thin_floor(float speed, float thickness, bool withCollider)
    {
        // At 20 units/s the body covers a third of a unit per step, over sixteen times the floor's
        // 0.02, so looking only at where each step ends could miss the floor altogether.
        using var tw = new TestWorld();
        tw.Box("floor", Vector3.Zero, new Vector3(10, thickness, 10));
        var go = tw.Object("pickup", new Vector3(0, 8, 0));
        if (withCollider) go.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = go.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0, -speed, 0);

        StepUntilResting(tw, body);
        // Without a collider the body lands as a point, with its position right on the surface.
        // For the first case the sum is 0.01 + 0.25 = 0.26.
        float expected = thickness / 2 + (withCollider ? 0.25f : 0f);
        Assert.Equal(expected, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_body_falls_through_triggers_and_layers_it_may_not_land_on()
    {
        using var tw = new TestWorld();
        tw.Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        tw.Box("zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        tw.Box("player", new Vector3(0, 5, 0), new Vector3(1, 1, 1)).GameObject.Layer = 8;
        var body = Pickup(tw, new Vector3(0, 7, 0));
        // Leaves out layer 8, the player's. The zone is on no excluded layer and is passed only
        // because it is a trigger.
        body.GroundMask = ~(1 << 8);
        StepUntilResting(tw, body);
        Assert.Equal(0.75f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_thrown_body_slides_to_a_stop_on_the_ground()
    {
        using var tw = new TestWorld();
        tw.Box("ground", Vector3.Zero, new Vector3(40, 1, 40));
        var body = Pickup(tw, new Vector3(0, 0.75f, 0));
        // The body starts exactly at its resting height; these steps let it find the ground, so
        // that friction acts from the start of the throw.
        tw.Step(5);
        body.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(3, 0, 0), body.Velocity); // at once, before any step

        int frames = tw.StepUntil(() => body.Velocity == Vector3.Zero, maxFrames: 600);
        // Friction 0.6 g stops 3 units/s in about 0.5 s over about 9 / (2 · 0.6 · 9.81) = 0.76 units.
        Assert.InRange(frames, 25, 40);
        Assert.InRange(body.Transform.Position.X, 0.65f, 0.9f);
        Assert.Equal(0.75f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void Impulses_divide_by_mass_and_forces_act_over_the_next_step()
    {
        using var tw = new TestWorld();
        var body = Pickup(tw, new Vector3(0, 10, 0));
        // With gravity off, the forces applied here are all that changes the velocity.
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // 4 / 2 kg = 2, and it shows at once: an impulse does not wait for the step, unlike the
        // plain force below.
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);

        body.AddForce(new Vector3(0, 120, 0)); // 120 N on 2 kg for 1/60 s: +1 unit/s
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);
        tw.Step();
        Assert.Equal(2f, body.Velocity.X, 4);
        Assert.Equal(1f, body.Velocity.Y, 4);
        tw.Step();
        Assert.Equal(1f, body.Velocity.Y, 4); // the force was used up
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_goes_where_code_puts_it()
    {
        using var tw = new TestWorld();
        var body = Pickup(tw, new Vector3(0, 10, 0));
        body.IsKinematic = true;
        body.AddForce(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        // Together with the force above this would carry a free body far away within the 60 steps;
        // a kinematic one must stay where it is.
        body.Velocity = new Vector3(5, 0, 0);
        tw.Step(60);
        Assert.Equal(new Vector3(0, 10, 0), body.Transform.Position);

        body.Transform.Position = new Vector3(2, 3, 4);
        tw.Step(10);
        Assert.Equal(new Vector3(2, 3, 4), body.Transform.Position);

        body.IsKinematic = false;
        // Clears the speed set while it was kinematic, so the fall that follows comes from gravity
        // alone.
        body.Velocity = Vector3.Zero;
        tw.Step(10);
        Assert.True(body.Transform.Position.Y < 3f, "released, it falls");
    }

    [Fact]
    public void A_body_made_kinematic_leaves_the_ground_and_drops_the_force_it_had_pending()
    {
        using var tw = new TestWorld();
        tw.Box("ground", Vector3.Zero, new Vector3(4, 1, 4));
        var body = Pickup(tw, new Vector3(0, 3, 0));
        StepUntilResting(tw, body);
        Assert.True(body.IsGrounded);

        body.AddForce(new Vector3(0, 600, 0)); // would throw it up on the next step
        body.IsKinematic = true;
        // IsGrounded is the result of the last step, so changing IsKinematic does not alter it
        // until the world steps again.
        Assert.True(body.IsGrounded, "it stood there at the end of the last step");
        tw.Step();
        Assert.False(body.IsGrounded);
        tw.Step(30);

        body.IsKinematic = false;
        tw.Step();
        // If the pending force had survived the kinematic steps, this first free step would throw
        // the body upwards.
        Assert.True(body.Velocity.Y <= 0f, $"the force went with the kinematic step: {body.Velocity}");
        StepUntilResting(tw, body);
        Assert.Equal(0.75f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_resting_body_falls_again_when_its_ground_is_removed()
    {
        using var tw = new TestWorld();
        tw.Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        var shelf = tw.Box("shelf", new Vector3(0, 3, 0), new Vector3(2, 0.2f, 2));
        var body = Pickup(tw, new Vector3(0, 5, 0));
        StepUntilResting(tw, body);
        // Shelf top 3 + 0.1, plus the radius of 0.25.
        Assert.Equal(3.35f, body.Transform.Position.Y, 3);

        EngineObject.Destroy(shelf.GameObject);
        // Waits for the body to notice the loss first. Until then it still counts as resting, and
        // StepUntilResting would return with the body at the old height.
        tw.StepUntil(() => !body.IsGrounded, maxFrames: 3);
        StepUntilResting(tw, body);
        Assert.Equal(0.75f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_falling_body_enters_the_trigger_it_falls_into()
    {
        using var tw = new TestWorld();
        tw.Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        var zone = tw.Box("zone", new Vector3(0, 1.2f, 0), new Vector3(2, 1, 2), trigger: true); // clear of the floor
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var body = Pickup(tw, new Vector3(0, 6, 0));
        // TriggerLog writes the collider's own Name, so it is set to the text expected below.
        body.GetComponent<SphereCollider>()!.Name = "pickup";
        StepUntilResting(tw, body);
        Assert.Equal("Enter pickup", log.Lines[0]);
        // The zone reaches from 0.7 to 1.7 and the body comes to rest at 0.75, still inside it. So
        // one enter is followed by stays alone, with no exit and no second enter.
        Assert.All(log.Lines.Skip(1), l => Assert.Equal("Stay pickup", l));
    }

    [Fact]
    public void An_instantiated_body_moves_on_its_own()
    {
        using var tw = new TestWorld();
        tw.Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        var template = GameObject.NewTemplate("coin");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        // Set on the template to show that each instance starts with this velocity while its own
        // motion leaves the template's value untouched.
        template.AddComponent<Rigidbody>().Velocity = new Vector3(0, -1, 0);
        var a = tw.World.Instantiate(template, new Vector3(0, 4, 0)).GetComponent<Rigidbody>()!;
        // Starts two units higher and to the side, so the two land at different times, and state
        // shared between them would show.
        var b = tw.World.Instantiate(template, new Vector3(2, 6, 0)).GetComponent<Rigidbody>()!;
        tw.StepUntil(() => a.IsGrounded && b.IsGrounded, maxFrames: 300);
        Assert.Equal(0.75f, a.Transform.Position.Y, 3);
        Assert.Equal(0.75f, b.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0, -1, 0), template.GetComponent<Rigidbody>()!.Velocity);
    }

    [Theory]
    [InlineData("collider on the body's object")]
    [InlineData("box on the body's object")]
    [InlineData("collider on a child")]
    [InlineData("two colliders")]
    [InlineData("body under a parent")]
    [InlineData("trigger on the body's object")]
    public void After_a_step_the_colliders_of_a_moved_body_are_found_where_it_now_is(string setup)
    {
        // Ten units a step, several grid cells: a collider left filed where it was would be missed at the new
        // place and found at the old one.
        using var tw = new TestWorld();
        var root = tw.Object("root", new Vector3(0, 50, 0));
        var holder = setup == "body under a parent" ? tw.Object("carried", new Vector3(0, 50, 0)) : root;
        // The body then sits below a root that does not move, so its motion has to be turned into
        // a position relative to that parent.
        if (holder != root) holder.Transform.SetParent(root.Transform);
        var shapes = new List<Collider>();
        if (setup == "collider on a child")
        {
            var child = tw.Object("part", new Vector3(0, 50, 0));
            child.Transform.SetParent(holder.Transform);
            // Here the collider's own object has no body and moves only because its parent does.
            shapes.Add(child.AddComponent<SphereCollider>());
        }
        else if (setup.StartsWith("box")) shapes.Add(holder.AddComponent<BoxCollider>());
        else shapes.Add(holder.AddComponent<SphereCollider>());
        if (setup == "two colliders") shapes.Add(holder.AddComponent<BoxCollider>());
        // Only the first shape can be a trigger. The overlap queries include triggers by default,
        // so the checks below serve all the setups alike.
        shapes[0].IsTrigger = setup.StartsWith("trigger");
        var body = holder.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // 10 · 60 = 600 units/s, which at 1/60 s a step gives the ten units. With gravity off, y
        // stays at 50.
        body.Velocity = new Vector3(10 * 60, 0, 0);
        var found = new List<Collider>();
        for (int frame = 1; frame <= 3; frame++)
        {
            tw.Step();
            Assert.Equal(10f * frame, holder.Transform.Position.X, 3);
            foreach (var c in shapes)
            {
                tw.World.Physics.OverlapSphere(new Vector3(10 * frame, 50, 0), 0.1f, found);
                Assert.Contains(c, found);
                // Asks at the place the step has just left, ten units back and well clear of the
                // shape, where only an outdated entry could still be found.
                tw.World.Physics.OverlapSphere(new Vector3(10 * (frame - 1), 50, 0), 0.1f, found);
                Assert.DoesNotContain(c, found);
            }
        }
    }

    [Fact]
    public void Pooled_bodies_coming_and_going_in_any_order_each_move_once_a_step()
    {
        // The step walks its bodies in the order they were made, merging arrivals in and closing the gaps
        // of those that left: a body must neither be lost nor moved twice, whatever the order of the churn.
        using var tw = new TestWorld();
        var template = GameObject.NewTemplate("coin");
        var made = template.AddComponent<Rigidbody>();
        // Vertical motion then comes only from the velocity set below, which keeps the expected
        // step exact.
        made.UseGravity = false;
        var live = Enumerable.Range(0, 24).Select(i => tw.World.Spawn(template, new Vector3(i, 0, 0))).ToList();
        var random = new GameRandom(5);
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 5; k++)
            {
                // The same body may be drawn more than once in a frame, so several changes can
                // pile up on it before the step sees any.
                var go = live[random.Range(0, live.Count)];
                var body = go.GetComponent<Rigidbody>()!;
                switch (random.Range(0, 4))
                {
                    // The replacement is spawned before the release takes effect, so arrivals and
                    // departures fall in the same frame and live stays at 24.
                    case 0: tw.World.Release(go); live.Remove(go); live.Add(tw.World.Spawn(template, new Vector3(k, 0, 0))); break;
                    case 1: body.IsKinematic = true; body.IsKinematic = false; break; // off the list and back, in one frame
                    case 2: body.Enabled = false; body.Enabled = true; break;
                    // Toggles, so some bodies stay off the moving list for several frames and come
                    // back later, in the middle of the creation order.
                    default: body.IsKinematic = !body.IsKinematic; break;
                }
            }
            tw.Step(); // releases take effect at the end of the frame
            var bodies = live.Select(go => go.GetComponent<Rigidbody>()!).ToList();
            var before = bodies.ToDictionary(b => b, b => b.Transform.Position.Y);
            // Kinematic bodies get the velocity too, which shows that it is the flag that keeps
            // them still and not a speed of zero.
            foreach (var b in bodies) b.Velocity = new Vector3(0, 1, 0);
            tw.Step();
            // A moving body must rise by 1/60 ≈ 0.0167. One that was lost would rise by 0, and one
            // moved twice by about 0.0333.
            foreach (var b in bodies)
                Assert.Equal(before[b] + (b.IsKinematic ? 0f : 1f / 60f), b.Transform.Position.Y, 5);
            var walked = tw.World.Physics.MovingBodies.ToList();
            // The list must hold exactly the bodies that are not kinematic, without gaps, doubles
            // or released ones, and in creation order, since the two sequences are compared
            // element by element.
            Assert.Equal(bodies.Where(b => !b.IsKinematic).OrderBy(b => b.CreationOrder), walked);
        }
    }
}
