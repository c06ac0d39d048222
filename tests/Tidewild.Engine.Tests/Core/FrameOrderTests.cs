/*
 * Pins down the order of lifecycle calls by having behaviours write them into a journal that the
 * test compares after each step. Awake and OnEnable come at activation, Start with the next frame,
 * then Update, routines and LateUpdate, with removal last. Recorder supplies the entries, and
 * tests clear the journal between phases so each comparison covers one phase only. Thrower and
 * Counter serve the separate check that a failing behaviour does not stop the others.
 */
using System.Collections;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Every hook writes here, so it must be assigned before Awake can run. Tests manage that
        /// by adding the Recorder inside the scene delegate or to an inactive object.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "";
        protected internal override void Awake() => Journal.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
        /// <summary>
        /// StartRoutine runs the routine up to its first yield at once, which is why Routine0
        /// directly follows Start and precedes the first Update.
        /// </summary>
        protected internal override void Start() { Journal.Add($"{Label}.Start"); StartRoutine(Tick()); }
        protected internal override void Update() => Journal.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

        private IEnumerator Tick()
        {
            Journal.Add($"{Label}.Routine0");
            while (true)
            {
                // Yielding null resumes on the next frame, after Update and before LateUpdate.
                yield return null;
                Journal.Add($"{Label}.Routine");
            }
        }
    }

    [Fact]
    public void Lifecycle_calls_follow_the_documented_frame_order()
    {
        var journal = new List<string>();
        using var tw = new TestWorld(scene: w =>
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            // Awake is held back until the delegate has returned, so the journal is in place in
            // time.
            r.Journal = journal; r.Label = "a";
        });
        // Scene loading awakens after the whole scene exists; nothing else runs before the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        journal.Clear();
        tw.Step();
        Assert.Equal(new[] { "a.Start", "a.Routine0", "a.Update", "a.LateUpdate" }, journal);

        journal.Clear();
        tw.Step();
        Assert.Equal(new[] { "a.Update", "a.Routine", "a.LateUpdate" }, journal);

        journal.Clear();
        var obj = tw.World.FindObjectOfType<Recorder>()!.GameObject;
        EngineObject.Destroy(obj);
        Assert.Empty(journal); // destruction waits for the end of the frame
        tw.Step();
        // The doomed object still gets its whole last frame before OnDisable and OnDestroy.
        Assert.Equal(new[] { "a.Update", "a.Routine", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
    }

    [Fact]
    public void A_behaviour_created_during_a_frame_starts_on_the_next_one()
    {
        var journal = new List<string>();
        using var tw = new TestWorld();
        tw.Step();
        var go = tw.Add("late");
        // Adding a component to an active object would call Awake with no journal yet; switching
        // the object off first delays that until SetActive(true).
        go.SetActive(false);
        var b = go.AddComponent<Recorder>();
        b.Journal = journal; b.Label = "b";
        go.SetActive(true);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, journal);
        journal.Clear();
        tw.Step();
        Assert.Equal("b.Start", journal[0]);
        Assert.Contains("b.Update", journal);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_deactivation_disables()
    {
        var journal = new List<string>();
        using var tw = new TestWorld();
        var go = tw.Add("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal; r.Label = "x";
        tw.Step();
        // A full frame passed with the object inactive, and not even Awake was called.
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, journal);
        journal.Clear();
        go.SetActive(false);
        Assert.Equal(new[] { "x.OnDisable" }, journal);
        journal.Clear();
        go.SetActive(true);
        Assert.Equal(new[] { "x.OnEnable" }, journal); // Awake happens once
    }

    [Fact]
    public void Parent_deactivation_reaches_children()
    {
        var journal = new List<string>();
        using var tw = new TestWorld();
        var parent = tw.Add("p");
        var child = new GameObject("c", parent.Transform);
        child.SetActive(false);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal; r.Label = "c";
        child.SetActive(true);
        journal.Clear();
        parent.SetActive(false);
        // ActiveInHierarchy takes the parents into account, while ActiveSelf keeps the child's own
        // flag, so the child can return with its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "c.OnDisable" }, journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var tw = new TestWorld();
        // With this off, an exception from Update ends up in the log and does not escape from
        // Step.
        tw.World.PropagateExceptions = false;
        // Added before the healthy one, so its Update throws first and the counter shows that the
        // same frame continued.
        tw.Add<Thrower>("Faulty");
        var counter = tw.Add<Counter>("Healthy");
        tw.Step(3);
        Assert.Equal(3, counter.Updates);
        // One entry per frame: the failing behaviour keeps being called after its first exception.
        Assert.Equal(3, tw.Log.Count);
        Assert.Contains("'Faulty'", tw.Log[0]);
        Assert.Contains("boom", tw.Log[0]);
    }
}
