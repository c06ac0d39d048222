/*
 * Checks how a physics step pairs up colliders, from four sides: how many pair tests it costs,
 * which pairs it finds, what it allocates and which slots the colliders hold. Every scene gets a
 * TestWorld of its own, is stepped, and is then judged by numbers read off the physics object, the
 * colliders or the EnterCounter components. Those counters turn trigger callbacks into totals that
 * can be set against a brute-force count. Random scenes come from fixed seeds, so a failure can be
 * repeated, but adding or moving a draw changes the scene.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>Counts enters per object without allocating, so it can also serve the allocation test.</summary>
    private sealed class EnterCounter : Behaviour
    {
        /// <summary>
        /// A report adds one whichever collider it names, so an object that starts touching three
        /// others in one step gets three enters.
        /// </summary>
        public int Enters, Stays;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>A square grid of colliders 3 units apart, every other one a trigger, shapes mixed; nothing touches.</summary>
    private static int PairTestsForGrid(int side)
    {
        using var tw = new TestWorld();
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
            {
                var go = tw.Object($"c{i}_{j}", new Vector3(i * 3f, 0, j * 3f));
                // Shape goes by (i + j) % 3 and trigger by (i + j) % 2, so the two run out of step
                // and each shape occurs both as a trigger and as a solid.
                Collider c = ((i + j) % 3) switch
                {
                    0 => go.AddComponent<SphereCollider>(),
                    1 => go.AddComponent<BoxCollider>(),
                    _ => go.AddComponent<CapsuleCollider>(),
                };
                c.IsTrigger = (i + j) % 2 == 0;
            }
        tw.Step();
        // The count is read after a single step, so it is the cost of pairing a scene that has
        // just appeared.
        return tw.World.Physics.NarrowPhaseTests;
    }

    [Fact]
    public void Spread_out_colliders_cost_pair_tests_in_proportion_to_their_number()
    {
        int small = PairTestsForGrid(10);  // 100 colliders
        int large = PairTestsForGrid(20);  // 400 colliders
        // Testing every trigger against every collider would take 200 × 399 = 79,800 tests for 400.
        Assert.True(large < 400 * 8, $"{large} pair tests for 400 colliders");
        // Four times the colliders should cost about four times the tests, while all-against-all
        // would cost about sixteen times; the limit of five leaves room for the grid's edges,
        // where colliders have fewer neighbours.
        Assert.True(large < small * 5, $"{small} tests for 100 colliders, {large} for 400");
    }

    [Fact]
    public void The_spatial_hash_finds_exactly_the_pairs_an_all_against_all_test_finds()
    {
        using var tw = new TestWorld();
        var rng = new Random(3);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var colliders = new List<Collider>();
        for (int n = 0; n < 160; n++)
        {
            // Positions crowd 160 colliders into 24 × 6 × 24 units, so that many of them overlap.
            var go = tw.Object($"c{n}", new Vector3(F(-12, 12), F(-3, 3), F(-12, 12)));
            go.Transform.Rotation = MathUtil.Yaw(F(0, 360));
            Collider c;
            switch (n % 4)
            {
                case 0: var s = go.AddComponent<SphereCollider>(); s.Radius = F(0.2f, 2f); c = s; break;
                case 1: var b = go.AddComponent<BoxCollider>(); b.Size = new Vector3(F(0.2f, 5f), F(0.2f, 2f), F(0.2f, 5f)); c = b; break;
                case 2: var k = go.AddComponent<CapsuleCollider>(); k.Radius = F(0.2f, 1f); k.Height = F(1f, 6f); c = k; break;
                default: var m = go.AddComponent<MeshCollider>(); m.Mesh = PhysicsFixtures.Plateau(F(0.5f, 3f), F(0.5f, 2f)); c = m; break;
            }
            c.IsTrigger = rng.Next(2) == 0;
            colliders.Add(c);
            go.AddComponent<EnterCounter>();
        }
        // Two colliders far larger than the hash cells, to exercise the oversize list.
        tw.Box("plain", new Vector3(0, -3, 0), new Vector3(60, 1, 60), trigger: true).GameObject.AddComponent<EnterCounter>();
        tw.Island("island", new Vector3(5, -4, 5), half: 30f, top: 2f).GameObject.AddComponent<EnterCounter>();
        // Appends the two big colliders, which counts on Colliders listing the 160 from the loop
        // first. After this, index i means the same collider in colliders, expected and actual.
        colliders.AddRange(tw.World.Physics.Colliders.Skip(160));

        tw.Step();

        var expected = new int[colliders.Count];
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                // Two solids send no trigger reports, so only pairs with at least one trigger
                // count.
                if (!colliders[i].IsTrigger && !colliders[j].IsTrigger) continue;
                if (!ShapeOverlap.Test(colliders[i].ComputeShape(), colliders[j].ComputeShape())) continue;
                // Both sides hear of a touch, whichever of them is the trigger. After one step
                // each touching pair has therefore given one enter to each of its two objects.
                expected[i]++; expected[j]++;
            }
        var actual = colliders.Select(c => c.GameObject.GetComponent<EnterCounter>()!.Enters).ToArray();
        Assert.Equal(expected, actual);
        // Each pair is counted twice in the sum, so more than 100 means at least 51 touching
        // pairs; without this an almost empty scene would pass.
        Assert.True(expected.Sum() > 100, "the scene should be crowded");
    }

    [Fact]
    public void A_physics_step_allocates_nothing_once_the_scene_has_settled()
    {
        using var tw = new TestWorld();
        tw.Box("ground", Vector3.Zero, new Vector3(40, 1, 40));
        tw.Island("island", new Vector3(0, 0.5f, 0), half: 6f, top: 1f);
        var counters = new List<EnterCounter>();
        for (int n = 0; n < 60; n++)
        {
            // n % 10 gives the column and the whole-number n / 10 the row: ten columns from x = -7
            // to 6.5, six rows from z = -4 to 3.5. The outer columns miss the island (x from -6 to
            // 6) and land on the ground with centres at 0.8; the others rest on its top at 1.8.
            // Both heights lie within 0.9 of the zone's centre at 1.6, the two radii added.
            var ball = tw.Sphere($"b{n}", new Vector3(n % 10 * 1.5f - 7, 3, n / 10 * 1.5f - 4), radius: 0.3f);
            ball.GameObject.AddComponent<Rigidbody>();
            var zone = tw.Sphere($"z{n}", new Vector3(n % 10 * 1.5f - 7, 1.6f, n / 10 * 1.5f - 4), radius: 0.6f, trigger: true);
            counters.Add(zone.GameObject.AddComponent<EnterCounter>());
        }
        tw.Step(180); // everything lands and the stays settle in
        var physics = tw.World.Physics;
        // Warms up the very call that is measured, so that one-off allocations on its path fall
        // before the count starts.
        for (int i = 0; i < 20; i++) physics.Step(TestWorld.Frame);

        // This counter covers only the current thread and does not go down when garbage is
        // collected, so tests running on other threads cannot disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) physics.Step(TestWorld.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(counters.All(c => c.Stays >= 100), "the balls should rest inside the zones");
    }

    [Fact]
    public void A_collider_enabled_again_takes_its_old_slot_back_when_free_and_no_two_colliders_ever_share_one()
    {
        // Colliders keep their place in the packed arrays over their lives when it is free, in whatever
        // order they come and go; and the triggers go on meeting what they touch.
        using var tw = new TestWorld();
        // Stands at the origin, away from the row of spheres that begins at x = 5; only the pooled
        // copy at the end is put onto it.
        var wall = tw.Box("wall", Vector3.Zero, new Vector3(1, 1, 1));
        var objects = Enumerable.Range(0, 16).Select(i =>
        {
            var go = tw.Object($"c{i}", new Vector3(5 + i * 3, 0, 0));
            go.AddComponent<SphereCollider>().IsTrigger = true;
            return go;
        }).ToList();
        tw.Step();
        var first = objects.ToDictionary(go => go, go => go.GetComponent<SphereCollider>()!.Slot);
        var random = new GameRandom(9);
        for (int round = 0; round < 20; round++)
        {
            // ToList fixes the choice. Left lazy, the query would draw new random keys when
            // enumerated again below, and would switch on a different six from those switched off.
            var off = objects.OrderBy(_ => random.Value).Take(6).ToList();
            foreach (var go in off) go.SetActive(false);
            var newcomer = tw.Object($"n{round}", new Vector3(0, 0, 10 + round * 3));
            if (round % 2 == 0) newcomer.AddComponent<BoxCollider>(); // takes a free slot: one of them must go elsewhere
            foreach (var go in off.OrderBy(_ => random.Value)) go.SetActive(true);
            tw.Step();
            var all = tw.World.Physics.Colliders.Select(c => c.Slot).ToList();
            Assert.Equal(all.Count, all.Distinct().Count());
            // In odd rounds the newcomer has no collider, so the six freed slots are still free
            // when their owners return, and every object must hold the slot it had before.
            if (round % 2 == 1) Assert.All(objects, go => Assert.Equal(first[go], go.GetComponent<SphereCollider>()!.Slot));
            // Recorded anew each round, because in an even round the newcomer's box may have
            // pushed one object to another slot, which is then the one to keep.
            foreach (var go in objects) first[go] = go.GetComponent<SphereCollider>()!.Slot;
        }

        // A pooled copy keeps its slot through the pool's reset to the template.
        var template = GameObject.NewTemplate("coin");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<EnterCounter>();
        var a = tw.World.Spawn(template, new Vector3(0, 0, -10));
        var b = tw.World.Spawn(template, new Vector3(0, 0, -20));
        tw.Step();
        int slotB = b.GetComponent<SphereCollider>()!.Slot;
        // The two releases are a step apart so that b is certain to be given back after a, and so
        // is the one handed out next.
        tw.World.Release(a);
        tw.Step();
        tw.World.Release(b);
        tw.Step();
        // Makes a trap: a collider that simply took the latest freed slot would now get this one
        // instead of slotB.
        objects[0].SetActive(false); // its slot is the last freed now
        var again = tw.World.Spawn(template, Vector3.Zero); // b, the last given back, on the wall
        tw.Step();
        Assert.Same(b, again);
        Assert.Equal(slotB, again.GetComponent<SphereCollider>()!.Slot);
        // Exactly one enter, from the wall; b touched nothing in its first life at z = -20.
        Assert.Equal(1, again.GetComponent<EnterCounter>()!.Enters);
    }
}
