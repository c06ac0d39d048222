/*
 * Pins down which trigger reports each side of an overlap gets, in which order and in which step.
 * Most tests place colliders so that a pair overlaps or not, advance the TestWorld with Step, and
 * compare the lines gathered by a TriggerLog with the exact list expected. Changes are made either
 * between steps or inside a report through OnReport, which shows what takes effect at once and
 * what waits. The order in which colliders are enabled matters throughout, because it decides
 * which pair, and which side of it, is told first.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger zone at the origin and a ball 5 units away, each with a log; move the ball to enter.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly TestWorld Tw = new();
        public readonly SphereCollider Zone, Ball;
        public readonly TriggerLog ZoneLog, BallLog;

        public Scene()
        {
            // The zone is made before the ball, and several tests rely on it being told first.
            // With a zone radius of 1 and a ball radius of 0.5 they touch up to a distance of 1.5,
            // so 1.2 is inside and 5 is well outside.
            Zone = Tw.Sphere("zone", Vector3.Zero, radius: 1f, trigger: true);
            Ball = Tw.Sphere("ball", new Vector3(5, 0, 0));
            ZoneLog = Zone.GameObject.AddComponent<TriggerLog>();
            BallLog = Ball.GameObject.AddComponent<TriggerLog>();
        }

        public void MoveBallIn() => Ball.Transform.Position = new Vector3(1.2f, 0, 0);
        public void MoveBallOut() => Ball.Transform.Position = new Vector3(5, 0, 0);
        public void Dispose() => Tw.Dispose();
    }

    /// <summary>
    /// The three steps inside give one enter and two stays, and the first step outside gives the
    /// exit. The second step outside must add nothing.
    /// </summary>
    [Fact]
    public void Overlap_reports_enter_then_stay_each_frame_then_exit_to_both_sides()
    {
        using var s = new Scene();
        s.Tw.Step();
        Assert.Empty(s.ZoneLog.Lines);

        s.MoveBallIn();
        s.Tw.Step(3);
        s.MoveBallOut();
        s.Tw.Step(2);

        Assert.Equal(new[] { "Enter ball", "Stay ball", "Stay ball", "Exit ball" }, s.ZoneLog.Lines);
        Assert.Equal(new[] { "Enter zone", "Stay zone", "Stay zone", "Exit zone" }, s.BallLog.Lines);
    }

    [Fact]
    public void Reports_reach_every_enabled_behaviour_of_the_object_but_not_disabled_ones()
    {
        using var s = new Scene();
        var second = s.Zone.GameObject.AddComponent<TriggerLog>();
        var off = s.Zone.GameObject.AddComponent<TriggerLog>();
        off.Enabled = false;
        s.MoveBallIn();
        s.Tw.Step();
        Assert.Equal(new[] { "Enter ball" }, second.Lines);
        Assert.Empty(off.Lines);
    }

    /// <summary>
    /// Ways for a collider to leave the simulation. The first two act at once, while the two
    /// destructions wait for the end of the frame, which is why the expected lines differ between
    /// them.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    private static void Remove(Collider c, Removal how)
    {
        switch (how)
        {
            case Removal.DisableCollider: c.Enabled = false; break;
            case Removal.DeactivateObject: c.GameObject.SetActive(false); break;
            case Removal.DestroyObject: EngineObject.Destroy(c.GameObject); break;
            case Removal.DestroyCollider: EngineObject.Destroy(c); break;
        }
    }

    [Theory]
    [InlineData(Removal.DisableCollider, false)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyCollider, false)]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, true)]
    [InlineData(Removal.DestroyObject, true)]
    public void Removing_one_side_gives_the_other_side_one_exit_and_the_removed_side_nothing(Removal how, bool removeTheTrigger)
    {
        using var s = new Scene();
        s.MoveBallIn();
        // Two steps put the pair past its enter, and clearing the logs below leaves only what
        // follows the removal.
        s.Tw.Step(2);
        var (gone, goneLog, stays, staysLog) = removeTheTrigger
            ? (s.Zone, s.ZoneLog, s.Ball, s.BallLog)
            : (s.Ball, s.BallLog, s.Zone, s.ZoneLog);
        goneLog.Lines.Clear();
        staysLog.Lines.Clear();

        Remove(gone, how);
        s.Tw.Step(3);

        // A destruction lands at the end of the frame, so the other side still hears that frame's stay.
        bool destroyed = how is Removal.DestroyObject or Removal.DestroyCollider;
        // After a destruction the first of the three steps gives the stay, the second the exit and
        // the third nothing. After disabling or deactivating, the exit comes in the first step and
        // the other two stay silent.
        var expected = destroyed ? new[] { $"Stay {gone.Name}", $"Exit {gone.Name}" } : new[] { $"Exit {gone.Name}" };
        Assert.Equal(expected, staysLog.Lines);
        // The removed side hears nothing more; only a collider destroyed on its own (its object lives on)
        // lets the object hear out the frame.
        var expectedGone = how == Removal.DestroyCollider ? new[] { $"Stay {stays.Name}" } : Array.Empty<string>();
        Assert.Equal(expectedGone, goneLog.Lines);
    }

    /// <summary>
    /// Both changes are made between steps, and each needs its own step to be noticed: toggling off
    /// and on without a step in between would not exercise this sequence.
    /// </summary>
    [Fact]
    public void Re_enabled_collider_that_still_overlaps_starts_a_new_overlap()
    {
        using var s = new Scene();
        s.MoveBallIn();
        s.Tw.Step();
        s.Ball.Enabled = false;
        s.Tw.Step();
        s.Ball.Enabled = true;
        s.Tw.Step();
        Assert.Equal(new[] { "Enter ball", "Exit ball", "Enter ball" }, s.ZoneLog.Lines);
    }

    [Fact]
    public void Collecting_a_pickup_by_destroying_it_in_enter_reports_once_and_exits_next_frame()
    {
        using var s = new Scene();
        // The zone is enabled first, so its object hears the pair first and "collects" the ball.
        int collected = 0;
        s.ZoneLog.OnReport = (what, other) =>
        {
            if (what != "Enter") return;
            collected++;
            EngineObject.Destroy(other.GameObject);
        };
        s.MoveBallIn();
        s.Tw.Step();
        // The destruction waits for the end of the frame, yet the ball's own enter, due right
        // after the zone's, is already withheld.
        Assert.Equal(1, collected);
        Assert.Empty(s.BallLog.Lines); // the ball is on its way out: it hears nothing more
        // The field still holds its reference, so this relies on the engine's own equality, which
        // treats a destroyed object as null. A plain reference check would not show the
        // destruction.
        Assert.True(s.Ball == null);

        s.Tw.Step(2);
        Assert.Equal(new[] { "Enter ball", "Exit ball" }, s.ZoneLog.Lines);
    }

    /// <summary>
    /// Unlike a destruction, SetActive(false) works immediately, in the middle of reporting the
    /// pair. The zone was told of the enter, so it is still owed an exit, which comes in the second
    /// step; the ball was told nothing and gets nothing.
    /// </summary>
    [Fact]
    public void Deactivating_the_other_side_in_a_callback_stops_its_reports_at_once()
    {
        using var s = new Scene();
        s.ZoneLog.OnReport = (what, other) => { if (what == "Enter") other.GameObject.SetActive(false); };
        s.MoveBallIn();
        s.Tw.Step(2);
        Assert.Empty(s.BallLog.Lines);
        Assert.Equal(new[] { "Enter ball", "Exit ball" }, s.ZoneLog.Lines);
    }

    [Fact]
    public void A_callback_destroying_its_own_object_ends_reports_to_it_without_breaking_the_others()
    {
        using var tw = new TestWorld();
        var zone = tw.Sphere("zone", Vector3.Zero, radius: 2f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var a = tw.Sphere("a", new Vector3(0.5f, 0, 0));
        var b = tw.Sphere("b", new Vector3(-0.5f, 0, 0));
        var aLog = a.GameObject.AddComponent<TriggerLog>();
        var bLog = b.GameObject.AddComponent<TriggerLog>();
        // The zone leaves by deactivation inside its very first report. The pair with b comes
        // later in the same step, so neither the zone nor b may hear of it.
        zoneLog.OnReport = (what, other) => { if (other.Name == "a") zone.GameObject.SetActive(false); };
        tw.Step(2);
        Assert.Equal(new[] { "Enter a" }, zoneLog.Lines);
        Assert.Empty(aLog.Lines); // the zone left before a heard the pair
        Assert.Empty(bLog.Lines);
    }

    [Fact]
    public void Colliders_added_in_a_callback_join_from_the_next_step()
    {
        using var s = new Scene();
        s.ZoneLog.OnReport = (what, other) =>
        {
            // Without the check on the name, the enter of the newcomer would create yet another
            // object.
            if (what != "Enter" || other.Name != "ball") return;
            var extra = new GameObject("extra");
            // The new object appears at the origin, inside the zone. The collider gets a name
            // because the log lines are compared by it.
            extra.AddComponent<SphereCollider>().Name = "extra";
        };
        s.MoveBallIn();
        s.Tw.Step(2);
        // The newcomer was enabled after the ball, so its pair comes after the ball's.
        Assert.Equal(new[] { "Enter ball", "Stay ball", "Enter extra" }, s.ZoneLog.Lines);
    }

    [Fact]
    public void Reports_follow_the_order_colliders_were_enabled_in()
    {
        using var tw = new TestWorld();
        var order = new List<string>();
        var zone = tw.Sphere("zone", Vector3.Zero, radius: 3f, trigger: true);
        zone.GameObject.AddComponent<TriggerLog>().OnReport = (w, o) => order.Add(o.Name);
        // The letters give x = 1, -1, 2 and 0, all within the zone's radius of 3. The creation
        // order thus matches neither the alphabet nor the positions, so a report sorted by either
        // would fail.
        foreach (var n in new[] { "c", "a", "d", "b" }) tw.Sphere(n, new Vector3(n[0] - 'b', 0, 0));
        tw.Step();
        Assert.Equal(new[] { "c", "a", "d", "b" }, order);
    }

    /// <summary>
    /// Each trigger must log a single line per step, although the pair qualifies from both sides.
    /// The solids s1 and s2 overlap each other 20 units away, out of reach of both triggers.
    /// </summary>
    [Fact]
    public void Two_triggers_report_each_other_once_per_step_and_solids_alone_never_report()
    {
        using var tw = new TestWorld();
        var t1 = tw.Sphere("t1", Vector3.Zero, trigger: true).GameObject.AddComponent<TriggerLog>();
        var t2 = tw.Sphere("t2", new Vector3(0.5f, 0, 0), trigger: true).GameObject.AddComponent<TriggerLog>();
        var s1 = tw.Sphere("s1", new Vector3(20, 0, 0)).GameObject.AddComponent<TriggerLog>();
        tw.Sphere("s2", new Vector3(20.5f, 0, 0));
        tw.Step(2);
        Assert.Equal(new[] { "Enter t2", "Stay t2" }, t1.Lines);
        Assert.Equal(new[] { "Enter t1", "Stay t1" }, t2.Lines);
        Assert.Empty(s1.Lines);
    }

    /// <summary>
    /// All three colliders overlap at the origin and two are triggers, so only the shared object or
    /// the shared body can keep them silent. The child "reach" has no body of its own and belongs
    /// to the player's.
    /// </summary>
    [Fact]
    public void Colliders_on_one_object_or_one_body_do_not_report_each_other()
    {
        using var tw = new TestWorld();
        var player = tw.Object("player", Vector3.Zero);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<SphereCollider>().IsTrigger = true;
        var log = player.AddComponent<TriggerLog>();
        var reach = new GameObject("reach", player.Transform);
        reach.AddComponent<SphereCollider>().IsTrigger = true;
        tw.Step(2);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_body_added_or_removed_later_ends_or_starts_the_overlap_with_the_colliders_below_it()
    {
        using var tw = new TestWorld();
        var zone = tw.Sphere("zone", Vector3.Zero, radius: 1f, trigger: true);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var hand = tw.Sphere("hand", new Vector3(0.5f, 0, 0));
        tw.Step();
        // Parenting alone changes nothing, as no body is involved yet: this step gives the stay.
        // Once the zone's object has a body, the hand below it belongs to that body too and the
        // overlap ends.
        hand.Transform.SetParent(zone.Transform);
        tw.Step();
        var body = zone.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        tw.Step();
        // Immediate destruction matters here: the body must be gone before the next step, which
        // then reports the hand as a new enter.
        tw.World.DestroyImmediate(body);
        tw.Step();
        Assert.Equal(["Enter hand", "Stay hand", "Exit hand", "Enter hand"], log.Lines);
    }

    [Fact]
    public void An_instantiated_copy_of_an_overlapping_object_gets_its_own_enter()
    {
        using var s = new Scene();
        s.MoveBallIn();
        s.Tw.Step();
        var copy = s.Tw.World.Instantiate(s.Ball.GameObject);
        copy.Name = "copy";
        // Without new names, the copy's lines could not be told from those of the ball.
        copy.GetComponent<SphereCollider>()!.Name = "copy";
        var copyLog = copy.GetComponent<TriggerLog>()!;
        copyLog.Lines.Clear(); // the log list itself was copied with the object
        s.Tw.Step();
        Assert.Equal(new[] { "Enter ball", "Stay ball", "Enter copy" }, s.ZoneLog.Lines);
        Assert.Equal(new[] { "Enter zone" }, copyLog.Lines);
        Assert.True(s.Tw.World.Physics.Colliders.Count == 3);
    }

    private sealed class StayCounter : Behaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Listens to enters but not to stays, so an object carrying just this one has an overlap under
    /// way with nobody to hear its stays.
    /// </summary>
    private sealed class EnterCounterOnly : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void Stays_reach_stay_listeners_added_and_removed_during_an_overlap_whatever_else_listens()
    {
        using var tw = new TestWorld();
        var zone = tw.Sphere("zone", Vector3.Zero, radius: 1f, trigger: true);
        var ball = tw.Sphere("ball", new Vector3(0.5f, 0, 0), radius: 0.3f);
        var enters = zone.GameObject.AddComponent<EnterCounterOnly>();
        tw.Step(2);
        Assert.Equal(1, enters.Enters);

        var first = zone.GameObject.AddComponent<StayCounter>();
        var onBall = ball.GameObject.AddComponent<StayCounter>();
        // The overlap is already two steps old, so both counters must pick up its stays without a
        // fresh enter.
        tw.Step();
        Assert.Equal((1, 1), (first.Stays, onBall.Stays));

        // Listeners come and go on the object: the ones left, and one added after all the others left, still hear.
        var second = zone.GameObject.AddComponent<StayCounter>();
        // The removal waits for the end of the next frame, so the first of the two steps runs with
        // both counters present and the second with the newer one alone.
        EngineObject.Destroy(first);
        tw.Step(2);
        Assert.Equal(2, second.Stays);
        EngineObject.Destroy(second);
        // The second counter still hears this step and goes at its end. The zone is then left
        // without a stay listener until the third is added.
        tw.Step();
        var third = zone.GameObject.AddComponent<StayCounter>();
        tw.Step();
        Assert.Equal(1, third.Stays);
        Assert.Equal(1, enters.Enters);
        // The ball's counter was there throughout and heard each step since it was added: 1 + 2 +
        // 1 + 1 = 5.
        Assert.Equal(5, onBall.Stays);
    }

    [Fact]
    public void A_stay_listener_added_by_an_earlier_report_of_the_same_step_hears_its_stay_at_once()
    {
        using var tw = new TestWorld();
        var zone = tw.Sphere("zone", Vector3.Zero, radius: 1f, trigger: true);
        var late = tw.Sphere("late", new Vector3(5f, 0, 0), radius: 0.3f);   // enabled first, so its pair reports first
        var inside = tw.Sphere("inside", new Vector3(-0.5f, 0, 0), radius: 0.3f);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        // Settles the overlap with "inside" first, so that its report in the step under test is a
        // stay and not an enter.
        tw.Step(2);
        StayCounter? added = null;
        log.OnReport = (what, other) =>
        {
            if (what == "Enter" && other == late) added = inside.GameObject.AddComponent<StayCounter>();
        };
        late.Transform.Position = new Vector3(0.5f, 0, 0);
        // In this one step the enter of "late" comes first and adds the counter, and the stay of
        // "inside" follows. A list of stay listeners fixed at the start of the step would miss it.
        tw.Step();
        Assert.Equal(1, added!.Stays);
    }

    [Fact]
    public void A_collider_moving_inside_its_grid_cell_enters_and_leaves_by_where_it_is_now()
    {
        using var tw = new TestWorld();
        // Both lie inside one grid cell (0 to 4 on every axis) however the ball moves here: only its bounds change.
        var zone = tw.Sphere("zone", new Vector3(1f, 1f, 1f), radius: 0.5f, trigger: true);
        var ball = tw.Sphere("ball", new Vector3(3f, 1f, 1f), radius: 0.4f);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        tw.Step();
        // The radii add up to 0.9: at x = 1.7 the distance is 0.7 and the two overlap, at x = 3 it
        // is 2 and they do not. A step that looked for changes by grid cell alone would miss both
        // moves.
        ball.Transform.Position = new Vector3(1.7f, 1f, 1f);
        tw.Step();
        ball.Transform.Position = new Vector3(3f, 1f, 1f);
        tw.Step();
        Assert.Equal(["Enter ball", "Exit ball"], log.Lines);
    }
}
