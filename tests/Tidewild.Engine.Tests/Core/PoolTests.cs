using System.Collections;
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

/// <summary>
/// Copies spawned from a template's pool: a reused copy must be indistinguishable from a fresh one
/// (fields, references, flags, places and lifecycle), releases must never hit a later spawn, and a
/// warmed-up spawn and release must allocate nothing.
/// </summary>
public class PoolTests
{
    private sealed class Part : Behaviour
    {
        public int Hits;
        public Vector3 Aim = new(1, 2, 3);
        public GameObject? Child;
        public Part? Peer;
        public List<Transform> Parts = new();
        public float[] Weights = [0.5f, 0.25f];
        public GameObject? Outside;
        public static readonly List<string> Calls = new();
        [ThreadStatic] public static bool Quiet;
        public Routine? Running;
        private void Note(string call) { if (!Quiet) Calls.Add(call + " " + GameObject.Name); }
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void OnDisable() => Note("OnDisable");

        public IEnumerator Forever()
        {
            while (true) { Hits++; yield return null; }
        }
    }

    /// <summary>A template: a root with a part, a child with a collider and a part, and a child that starts switched off.</summary>
    private static GameObject Template(GameObject outside)
    {
        var t = GameObject.NewTemplate("Root");
        var child = new GameObject("Child", t.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        var hidden = new GameObject("Hidden", t.Transform);
        hidden.SetActive(false);
        var root = t.AddComponent<Part>();
        var peer = child.AddComponent<Part>();
        root.Child = child;
        root.Peer = peer;
        root.Parts.Add(child.Transform);
        root.Outside = outside;
        return t;
    }

    [Fact]
    public void A_released_copy_comes_back_as_a_fresh_copy_would_be()
    {
        using var tw = new TestWorld();
        var outside = tw.Add("outside");
        var template = Template(outside);
        var first = tw.World.Spawn(template, new Vector3(10, 0, 0));
        tw.Step();
        // Everything a life can change: fields, lists, arrays, places, flags, routines.
        var part = first.GetComponent<Part>()!;
        part.Hits = 7;
        part.Aim = Vector3.Zero;
        part.Child = null;
        part.Parts.Clear();
        part.Weights[0] = 9f;
        part.Outside = null;
        part.Running = part.StartRoutine(part.Forever());
        first.Transform.GetChild(0).LocalPosition = new Vector3(5, 5, 5);
        first.Transform.GetChild(0).GameObject.Layer = 3;
        first.Transform.GetChild(1).GameObject.SetActive(true);
        first.Transform.LocalScale = new Vector3(2f);
        var ownList = part.Parts;
        var ownWeights = part.Weights;

        Part.Calls.Clear();
        tw.World.Release(first);
        Assert.False(first.IsSpawn(first.SpawnSerial)); // no longer anybody's as soon as it is released
        Assert.True(first.ActiveInHierarchy);            // but it works on until the frame ends
        tw.Step();
        Assert.False(first.ActiveInHierarchy);
        // Waiting in the pool, it is gone to game code, as a destroyed object would be.
        Assert.True(first == null);
        Assert.True(part == null);
        Assert.Equal(["OnDisable Root", "OnDisable Child"], Part.Calls);
        Assert.Equal(1, tw.World.PooledCount(template));

        Part.Calls.Clear();
        var again = tw.World.Spawn(template, new Vector3(-4, 0, 2));
        Assert.Same(first, again);
        Assert.True(again != null && part != null);
        Assert.Equal(0, tw.World.PooledCount(template));
        Assert.Equal(["Awake Root", "OnEnable Root", "Awake Child", "OnEnable Child"], Part.Calls);
        var fresh = tw.World.Instantiate(template, new Vector3(50, 0, 50));
        var child = again.Transform.GetChild(0).GameObject;
        var freshPart = fresh.GetComponent<Part>()!;
        Assert.Equal((freshPart.Hits, freshPart.Aim), (part.Hits, part.Aim));
        Assert.Same(child, part.Child);
        Assert.Same(child.GetComponent<Part>(), part.Peer);
        Assert.Equal([child.Transform], part.Parts);
        Assert.Same(ownList, part.Parts); // refilled, not the template's list
        Assert.Same(ownWeights, part.Weights);
        Assert.Equal([0.5f, 0.25f], part.Weights);
        Assert.Same(outside, part.Outside);
        Assert.Equal(new Vector3(-4, 0, 2), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        Assert.Equal(0, child.Layer);
        Assert.False(again.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Same(template, template.GetComponent<Part>()!.Child!.Transform.Parent!.GameObject); // the template is untouched

        tw.Step();
        Assert.Contains("Start Root", Part.Calls);
        Assert.Equal(0, part.Hits); // the old routine ended with the release
        // The collider is found where the copy is now, not where it was.
        var found = new List<Collider>();
        Assert.Equal(1, tw.World.Physics.OverlapSphere(new Vector3(-4, 1, 2), 0.2f, found));
        Assert.Equal(0, tw.World.Physics.OverlapSphere(new Vector3(10, 1, 0), 0.2f, found));
    }

    [Fact]
    public void Releases_never_reach_a_later_spawn_of_the_same_copy()
    {
        using var tw = new TestWorld();
        var template = Template(tw.Add("outside"));
        var copy = tw.World.Spawn(template);
        int firstLife = copy.SpawnSerial;
        tw.World.Release(copy, delaySeconds: 0.5f);
        tw.World.Release(copy); // the earlier of the two wins; the delayed one is for a life that is over
        tw.World.Release(copy); // twice does nothing
        tw.Step();
        Assert.Equal(1, tw.World.PooledCount(template));
        var again = tw.World.Spawn(template);
        Assert.Same(copy, again);
        Assert.NotEqual(firstLife, again.SpawnSerial);
        Assert.False(copy.IsSpawn(firstLife));
        tw.StepSeconds(1f);
        Assert.True(again.IsSpawn(again.SpawnSerial));
        Assert.True(again.ActiveInHierarchy);

        // A copy destroyed while out is simply gone; the pool makes a new one.
        EngineObject.Destroy(again);
        tw.Step();
        Assert.True(again == null);
        var third = tw.World.Spawn(template);
        Assert.NotSame(again, third);
    }

    [Fact]
    public void Objects_not_from_a_pool_are_destroyed_by_release_and_changed_copies_are_not_reused()
    {
        using var tw = new TestWorld();
        var template = Template(tw.Add("outside"));
        var plain = tw.World.Instantiate(template);
        tw.World.Release(plain);
        tw.Step();
        Assert.True(plain == null);

        var changed = tw.World.Spawn(template);
        new GameObject("Extra", changed.Transform);
        tw.World.Release(changed);
        tw.Step();
        var next = tw.World.Spawn(template);
        Assert.NotSame(changed, next);
        Assert.True(changed == null);
        Assert.Equal(2, next.Transform.ChildCount);
    }

    [Fact]
    public void Copies_made_before_and_after_the_template_changed_each_come_back_as_the_template_is()
    {
        // Copies made while the template keeps its shape share its side of their records; a part swapped
        // for another kind, with the counts unchanged, must still give the later copies records of their own.
        using var tw = new TestWorld();
        var template = Template(tw.Add("outside"));
        var before = tw.World.Spawn(template);
        tw.World.Release(before);
        tw.Step();

        var child = template.Transform.GetChild(0).GameObject;
        tw.World.DestroyImmediate(child.GetComponent<SphereCollider>()!);
        child.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var after = tw.World.Spawn(template);
        Assert.NotSame(before, after);
        var box = after.Transform.GetChild(0).GetComponent<BoxCollider>()!;
        Assert.Null(after.Transform.GetChild(0).GetComponent<SphereCollider>());
        box.Size = Vector3.One;
        after.GetComponent<Part>()!.Peer = null;
        tw.World.Release(after);
        tw.Step();

        var again = tw.World.Spawn(template);
        Assert.Same(after, again);
        Assert.Equal(new Vector3(2, 2, 2), box.Size);
        Assert.Same(again.Transform.GetChild(0).GetComponent<Part>(), again.GetComponent<Part>()!.Peer);
    }

    [Fact]
    public void A_scene_load_empties_the_pools()
    {
        using var tw = new TestWorld(scene: _ => { });
        tw.World.Scenes.Add("Second", _ => { });
        var template = Template(tw.Add("outside"));
        var copy = tw.World.Spawn(template);
        tw.World.Release(copy);
        tw.Step();
        tw.World.LoadSceneNow(1);
        Assert.Equal(0, tw.World.PooledCount(template));
        Assert.True(copy == null);
        Assert.True(tw.World.Spawn(template) != null);
    }

    [Fact]
    public void A_warmed_up_spawn_and_release_allocate_nothing()
    {
        using var tw = new TestWorld();
        var template = Template(tw.Add("outside"));
        tw.World.Prewarm(template, 20);
        var live = new GameObject[20];
        void Round()
        {
            for (int i = 0; i < live.Length; i++) live[i] = tw.World.Spawn(template, new Vector3(i, 0, 0));
            tw.Step();
            for (int i = 0; i < live.Length; i++) tw.World.Release(live[i]);
            tw.Step();
        }
        for (int i = 0; i < 5; i++) Round();
        Part.Quiet = true; // the test's own log would allocate
        try
        {
            // The quietest of three passes: a one-time cost of the runtime while other tests run can land in any one.
            long quietest = long.MaxValue;
            for (int pass = 0; pass < 3; pass++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 20; i++) Round();
                quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, quietest);
        }
        finally { Part.Quiet = false; }
        Assert.Equal(20, tw.World.PooledCount(template));
    }
}
