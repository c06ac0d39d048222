/*
 * Drives coroutines frame by frame in a TestWorld and checks when they resume and what ends them.
 * Each test gets a world and a Host from Make, starts an iterator on the host, and then steps the
 * world. The iterators write to locals they capture, and the assertions read those locals between
 * steps. A body runs up to its first yield inside StartRoutine, so counts and frame numbers begin
 * there and not at the first step.
 */
using System.Collections;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static (TestWorld, Host) Make()
    {
        var tw = new TestWorld();
        var h = tw.Add<Host>("host");
        tw.Step();
        return (tw, h);
    }

    [Fact]
    public void Waiting_seconds_resumes_on_the_first_frame_the_time_has_passed()
    {
        var (tw, h) = Make();
        using var _ = tw;
        // The -1 marks a body that has not resumed yet.
        float startedAt = tw.World.Time.Now, resumedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(0.5f); resumedAt = tw.World.Time.Now; }
        h.StartRoutine(Body());
        // At 60 frames a second 0.5 s is 30 frames: after 29 steps only 0.483 s has passed, and
        // the next step completes the wait.
        tw.Step(29);
        Assert.Equal(-1, resumedAt);
        tw.Step();
        Assert.Equal(0.5f, resumedAt - startedAt, 3);
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame_and_the_body_runs_at_once_until_its_first_yield()
    {
        var (tw, h) = Make();
        using var _ = tw;
        var steps = new List<long>();
        IEnumerator Body() { steps.Add(tw.World.Time.FrameCount); yield return null; steps.Add(tw.World.Time.FrameCount); yield return null; steps.Add(tw.World.Time.FrameCount); }
        // Read before the start, because the body records its first frame inside StartRoutine. The
        // next two steps add f + 1 and f + 2, and the third finds the body finished.
        long f = tw.World.Time.FrameCount;
        h.StartRoutine(Body());
        tw.Step(3);
        Assert.Equal(new[] { f, f + 1, f + 2 }, steps);
    }

    [Fact]
    public void Until_and_nested_routines_wait_for_their_condition()
    {
        var (tw, h) = Make();
        using var _ = tw;
        bool gate = false; var log = new List<string>();
        IEnumerator Inner() { yield return Wait.Until(() => gate); log.Add("inner"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        // Waits on the handle of a routine that is already running, whereas Outer yields a fresh
        // iterator that runs nested inside it.
        IEnumerator Watcher(Routine other) { yield return other; log.Add("watcher"); }
        var outer = h.StartRoutine(Outer());
        h.StartRoutine(Watcher(outer));
        tw.Step(10);
        Assert.Empty(log);
        gate = true;
        // Two frames must be enough for the whole chain to unwind, from the gate through inner and
        // outer to the watcher.
        tw.Step(2);
        Assert.Equal(new[] { "inner", "outer", "watcher" }, log);
        Assert.False(outer.IsRunning);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_end_with_their_behaviour_or_when_its_object_is_deactivated(string how)
    {
        var (tw, h) = Make();
        using var _ = tw;
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        var r = h.StartRoutine(Body());
        tw.Step(2);
        if (how == "deactivate") h.GameObject.SetActive(false); else EngineObject.Destroy(h.GameObject);
        int before = ticks;
        tw.Step(3);
        Assert.False(r.IsRunning);
        // One more tick is tolerated, so the routine need not end before the very next step, but
        // three steps may not add three.
        Assert.InRange(ticks - before, 0, 1);
        if (how == "deactivate")
        {
            h.GameObject.SetActive(true);
            tw.Step(3);
            Assert.False(r.IsRunning); // reactivation does not bring a routine back
        }
    }

    [Fact]
    public void Disabling_only_the_behaviour_keeps_its_routines()
    {
        var (tw, h) = Make();
        using var _ = tw;
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        h.StartRoutine(Body());
        h.Enabled = false;
        tw.Step(3);
        // One tick comes from StartRoutine itself and one from each of the three steps, which also
        // ran with the behaviour disabled.
        Assert.Equal(4, ticks);
    }

    [Theory]
    [InlineData(true)]  // the routine deactivates its own object
    [InlineData(false)] // the routine stops every routine of its owner
    public void A_routine_that_ends_itself_mid_step_stops_cleanly(bool deactivate)
    {
        var (tw, h) = Make();
        using var _ = tw;
        int after = 0;
        IEnumerator Body()
        {
            yield return null;
            if (deactivate) h.GameObject.SetActive(false);
            else h.StopAllRoutines();
            // Ending the routine cannot interrupt an iterator that is executing, so this line
            // still runs. The body is then not resumed after its next yield, which leaves the
            // count at 1.
            after++;
            yield return null;
            after++;
        }
        h.StartRoutine(Body());
        tw.Step(3);
        Assert.Equal(1, after);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_play_time_and_waits_while_frames_go_on()
    {
        var (tw, h) = Make();
        using var _ = tw;
        bool resumed = false;
        IEnumerator Body() { yield return Wait.Seconds(0.1f); resumed = true; }
        h.StartRoutine(Body());
        tw.World.Time.TimeScale = 0f;
        float now = tw.World.Time.Now;
        // Thirty frames are 0.5 s of real time, five times the wait, so a wait that counted
        // unscaled time would have resumed by now.
        tw.Step(30);
        Assert.False(resumed);
        Assert.Equal(now, tw.World.Time.Now);
        Assert.Equal(TestWorld.Frame, tw.World.Time.UnscaledDeltaTime, 5);
        tw.World.Time.TimeScale = 1f;
        // The wait of 0.1 s is six frames; the seventh leaves room for rounding in the summed
        // frame times.
        tw.Step(7);
        Assert.True(resumed);
    }
}
