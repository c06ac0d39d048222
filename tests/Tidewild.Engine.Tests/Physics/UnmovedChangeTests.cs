/*
 * Drives a small physics world and checks what a step reports after objects are edited between
 * steps. Each test builds its objects, steps the world so their first state is taken in, makes an
 * edit, steps again, and compares the lines gathered by a TriggerLog or the height and grounded
 * state of a body. The step before the edit matters: without it the colliders would be met for the
 * first time and the edit would prove nothing.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>
/// A step places again only the colliders that moved or changed, so every change that does not move a
/// transform must still reach the next step: a shape's fields, the trigger flag, the layer, a mesh edited
/// in place, and a body added above two colliders.
/// </summary>
public class UnmovedChangeTests
{
    public static TheoryData<string> Changes => new() { "sphere radius", "box size", "capsule height", "centre", "trigger flag" };

    /// <summary>A trigger two units from a probe; the change (no transform moves) brings them together.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_shape_changed_in_place_meets_its_neighbour_on_the_next_step(string change)
    {
        using var tw = new TestWorld();
        // For the flag case the zone starts solid, so neither side is a trigger and the overlap
        // set up below stays silent until the probe's flag is switched.
        var log = tw.Sphere("zone", Vector3.Zero, 0.5f, trigger: change != "trigger flag").GameObject.AddComponent<TriggerLog>();
        var probeObject = tw.Object("probe", new Vector3(2f, 0, 0));
        Collider probe = change switch
        {
            "box size" => probeObject.AddComponent<BoxCollider>(),
            "capsule height" => probeObject.AddComponent<CapsuleCollider>(),
            _ => probeObject.AddComponent<SphereCollider>(),
        };
        probe.Name = "probe";
        // The capsule is turned a quarter turn about Z so that its length lies along X, towards
        // the zone. This is done before the first step, because turning it later would move a
        // transform and hide what the test is after.
        if (probe is CapsuleCollider lying) { lying.Radius = 0.5f; lying.Height = 1f; probeObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); }
        // With radius 1.8 the probe reaches x = 0.2, inside the zone's 0.5, so the two already
        // overlap and only the flag is left to change.
        if (change == "trigger flag") ((SphereCollider)probe).Radius = 1.8f;
        tw.Step(2);
        Assert.Empty(log.Lines);

        // The zone ends at x = 0.5 and the probe sits at x = 2. Radius 1.8 reaches 2 - 1.8 = 0.2,
        // a box 3.5 wide has its near face at 2 - 1.75 = 0.25, and the centre offset puts the
        // sphere's middle at 0.5, so each edit closes the gap.
        switch (change)
        {
            case "sphere radius": ((SphereCollider)probe).Radius = 1.8f; break;
            case "box size": ((BoxCollider)probe).Size = new Vector3(3.5f, 1f, 1f); break;
            case "capsule height": ((CapsuleCollider)probe).Height = 3.5f; break;
            case "centre": probe.Center = new Vector3(-1.5f, 0, 0); break;
            case "trigger flag": probe.IsTrigger = true; break;
        }
        tw.Step();
        Assert.Equal(["Enter probe"], log.Lines);
    }

    [Fact]
    public void A_body_lands_on_a_mesh_edited_in_place_and_stops_landing_on_ground_moved_to_another_layer()
    {
        using var tw = new TestWorld();
        var island = tw.Island("island", Vector3.Zero, half: 5f, top: 1f);
        var body = tw.Object("coin", new Vector3(0, 1f, 0)).AddComponent<Rigidbody>();
        tw.Step(10);
        Assert.True(body.IsGrounded);

        // Raise the top by hand, as an editor would, and say so.
        var mesh = island.Mesh!;
        for (int i = 0; i < 4; i++) mesh.Positions[i].Y = 2f;
        mesh.MarkChanged();
        // Lifted above the new top, so the body has to fall 0.5 and be stopped by the edited
        // surface at 2, not by the old one at 1.
        body.Transform.Position = new Vector3(0, 2.5f, 0);
        tw.Step(60);
        Assert.True(body.IsGrounded);
        Assert.Equal(2f, body.Transform.Position.Y, 3);

        // The mask keeps only layer 0. Layer 3 is bit 8, and 1 & 8 is 0, so the island no longer
        // counts as ground and the body falls through it.
        body.GroundMask = 1 << 0;
        island.GameObject.Layer = 3;
        tw.Step(5);
        Assert.False(body.IsGrounded);
        Assert.True(body.Transform.Position.Y < 2f);
    }

    [Fact]
    public void Colliders_under_a_body_added_later_stop_reporting_each_other()
    {
        using var tw = new TestWorld();
        var root = tw.Object("cart", Vector3.Zero);
        var zone = tw.Object("zone", Vector3.Zero);
        zone.Transform.SetParent(root.Transform, keepWorld: true);
        var zoneCollider = zone.AddComponent<SphereCollider>();
        zoneCollider.IsTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        var wheel = tw.Object("wheel", new Vector3(0.5f, 0, 0));
        wheel.Transform.SetParent(root.Transform, keepWorld: true);
        wheel.AddComponent<SphereCollider>().Name = "wheel";
        tw.Step();
        Assert.Equal(["Enter wheel"], log.Lines);

        // One body above both colliders makes them parts of the same thing, so their overlap must
        // end with an Exit although neither collider was touched.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        tw.Step();
        Assert.Equal(["Enter wheel", "Exit wheel"], log.Lines);
    }

    [Fact]
    public void An_object_left_with_one_of_its_two_colliders_stands_and_is_found_on_that_one()
    {
        using var tw = new TestWorld();
        tw.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = tw.Object("crate", new Vector3(0, 3f, 0));
        var ball = crate.AddComponent<SphereCollider>();
        ball.Radius = 0.5f;
        var leg = crate.AddComponent<BoxCollider>();
        // Half of the height 4 is 2, so the box holds the crate's origin at y = 2, with the ball's
        // underside hanging at 1.5.
        leg.Size = new Vector3(0.2f, 4f, 0.2f);
        var body = crate.AddComponent<Rigidbody>();
        tw.Step(120);
        Assert.Equal(2f, body.Transform.Position.Y, 3); // standing on the long box

        leg.Enabled = false;
        tw.Step(120);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3); // on the ball alone

        // Kinematic, so the crate stays where it is put. No step follows the move: the query
        // itself must see the new position. The disabled box would also cover this point, so
        // finding the ball alone shows that it is gone.
        body.IsKinematic = true;
        crate.Transform.Position = new Vector3(6f, 0.5f, 0);
        var found = new List<Collider>();
        tw.World.Physics.OverlapSphere(new Vector3(6f, 0.5f, 0), 0.1f, found);
        Assert.Equal([ball], found);
    }

    [Fact]
    public void A_listener_added_to_a_silent_side_and_one_on_a_copy_hear_their_overlaps()
    {
        using var tw = new TestWorld();
        var zone = tw.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var ball = tw.Sphere("ball", new Vector3(0.5f, 0, 0), 0.3f);
        tw.Step();

        var late = zone.GameObject.AddComponent<TriggerLog>();
        tw.Step();
        // Stay rather than Enter: the overlap began in the step before, when nobody was listening,
        // and is still remembered as begun.
        Assert.Equal(["Stay ball"], late.Lines);

        late.Lines.Clear();
        var copy = tw.World.Instantiate(zone.GameObject, new Vector3(10f, 0, 0));
        copy.Name = "copy";
        // The ball is now 0.5 from the copy and 9.5 from the first zone, so a single step has to
        // give an Enter on one and an Exit on the other.
        ball.Transform.Position = new Vector3(10.5f, 0, 0);
        tw.Step();
        Assert.Equal(["Enter ball"], copy.GetComponent<TriggerLog>()!.Lines);
        Assert.Equal(["Exit ball"], late.Lines);
    }
}
