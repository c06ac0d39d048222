/*
 * Compares the grid's answers with brute force over every enabled collider, and checks how many
 * candidates a query looks at. The first test fills a field, then repeats a round: Shake changes
 * the scene, queries run before any step has seen the change, and only then does the world step.
 * Expected and BruteRay work out the right answers from the live shapes, using the same layer and
 * trigger rule, Filter, that the queries must follow. The second test uses a regular lattice,
 * where the right answers can be worked out by hand.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>
/// Queries go through the grid of colliders: they must find exactly what testing every collider finds,
/// also right after objects moved, were switched off or removed between steps, and a query must look
/// only at what is near it.
/// </summary>
public class GridQueryTests
{
    /// <summary>
    /// Shared by Field, Shake and the first test, which draw from it in turn. The run is repeatable
    /// only while no other test draws from it too.
    /// </summary>
    private static readonly Random Rng = new(11);
    private static float F(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);

    /// <summary>A crowded field of mixed shapes on layers 0–3, some under moving parents, plus an island bigger than the grid likes.</summary>
    private static List<Collider> Field(TestWorld tw, int count)
    {
        var all = new List<Collider>();
        // ToArray makes the four parents once; a lazy sequence would create new objects at each
        // use.
        var parents = Enumerable.Range(0, 4).Select(i => tw.Object("parent" + i, new Vector3(F(-10, 10), 0, F(-10, 10)))).ToArray();
        for (int n = 0; n < count; n++)
        {
            // Every fifth collider hangs under a parent: 0 under parent0, 5 under parent1, 10
            // under parent2, 15 under parent3, and so on round.
            var go = n % 5 == 0
                ? new GameObject($"c{n}", parents[n % parents.Length].Transform)
                : tw.Object($"c{n}", Vector3.Zero);
            go.Transform.Position = new Vector3(F(-25, 25), F(-2, 4), F(-25, 25));
            go.Transform.Rotation = MathUtil.Yaw(F(0, 360));
            // Layers go round 0, 1, 2, 3, so the mask 0b0101 used by the queries lets about half
            // of the field through.
            go.Layer = n % 4;
            Collider c = (n % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            if (c is SphereCollider s) s.Radius = F(0.2f, 2f);
            if (c is BoxCollider b) b.Size = new Vector3(F(0.2f, 5f), F(0.2f, 2f), F(0.2f, 9f));
            c.IsTrigger = n % 7 == 0;
            all.Add(c);
        }
        // Goes in last, after the count random colliders. It is 80 units wide with its top at y =
        // -4 + 1 = -3, just under the field, so lower queries reach it.
        all.Add(tw.Island("island", new Vector3(0, -4, 0), half: 40f, top: 1f));
        return all;
    }

    /// <summary>
    /// Must be followed by queries before the next step, or the changes would already be taken in.
    /// The fixed indices 3, 5, 8 and 10 need a field of at least eleven colliders.
    /// </summary>
    private static void Shake(TestWorld tw, List<Collider> all)
    {
        // Moves, turns and scales between steps, parents included; switches some off and on; removes some.
        foreach (var c in all.Where(c => c != null).Take(60)) c.Transform.Position += new Vector3(F(-3, 3), F(-1, 1), F(-3, 3));
        // Shifts the children of two parents without writing to the children's own transforms, so
        // a grid that watched only the collider's own object would miss the move.
        foreach (var p in new[] { "parent0", "parent1" }) GameObject.Find(p)!.Transform.Position += new Vector3(F(-6, 6), 0, F(-6, 6));
        all[3].Transform.LocalScale = new Vector3(3f);
        // Toggles, as does the line below, so over the rounds the same collider is met both
        // leaving and coming back.
        all[5].GameObject.SetActive(!all[5].GameObject.ActiveSelf);
        all[8].Enabled = !all[8].Enabled;
        // The list keeps its entry for the removed collider, hence the null test here and in the
        // first loop, which later rounds rely on.
        if (all[10] != null) tw.World.DestroyImmediate(all[10].GameObject);
    }

    /// <summary>
    /// Sorted by Serial because the results are compared element by element: a query must return
    /// the right colliders and also return them in this order.
    /// </summary>
    private static List<Collider> Expected(TestWorld tw, Func<Collider, bool> touches) =>
        tw.World.Physics.Colliders.Where(touches).OrderBy(c => c.Serial).ToList();

    [Fact]
    public void Overlaps_and_rays_find_what_testing_every_collider_finds_after_moves_between_steps()
    {
        using var tw = new TestWorld();
        var all = Field(tw, 400);
        tw.Step();
        var found = new List<Collider>();
        int hits = 0;
        for (int round = 0; round < 6; round++)
        {
            Shake(tw, all);
            for (int q = 0; q < 40; q++)
            {
                var at = new Vector3(F(-25, 25), F(-2, 3), F(-25, 25));
                // With the trigger flag below, the pattern repeats every six queries and covers
                // all four mixes of full or partial mask, with or without triggers.
                int mask = q % 3 == 0 ? ~0 : 0b0101;
                bool triggers = q % 2 == 0;

                float radius = F(0.5f, 6f);
                // Both end points are the same, which makes the round shape a ball.
                var sphere = WorldShape.Round(at, at, radius);
                tw.World.Physics.OverlapSphere(at, radius, found, mask, triggers);
                Assert.Equal(Expected(tw, c => Filter(c, mask, triggers) && ShapeOverlap.Test(sphere, c.ComputeShape())), found);

                var half = new Vector3(F(0.5f, 4f), F(0.5f, 2f), F(0.5f, 4f));
                var turn = MathUtil.Yaw(F(0, 90));
                // The axes are the unit vectors turned by the same rotation that goes to
                // OverlapBox, so both sides test one and the same box.
                var box = WorldShape.Box(at, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn), Vector3.Transform(Vector3.UnitZ, turn), half);
                tw.World.Physics.OverlapBox(at, half, found, turn, mask, triggers);
                Assert.Equal(Expected(tw, c => Filter(c, mask, triggers) && ShapeOverlap.Test(box, c.ComputeShape())), found);

                // Starts at a height from 6 to 11 and always heads downwards. The y part is at
                // least 0.1 in size, so the vector to normalise cannot be zero.
                var ray = new Ray(at + new Vector3(0, 8, 0), Vector3.Normalize(new Vector3(F(-1, 1), F(-1.5f, -0.1f), F(-1, 1))));
                // Every fourth ray has no end, so walking the grid must also stop when nothing is
                // hit.
                float reach = q % 4 == 0 ? float.PositiveInfinity : F(2f, 60f);
                bool hit = tw.World.Physics.Raycast(ray, reach, out var got, mask, triggers);
                var best = BruteRay(tw, ray, reach, mask, triggers);
                // "is" binds tighter than "==", so this reads (best is not null) == hit: both ways
                // must agree on whether there is a hit at all.
                Assert.True(best is not null == hit, $"round {round} query {q}: brute {best?.Collider!.GameObject.Name} at {best?.Distance}, grid {hit}; ray {ray.Origin} {ray.Direction} reach {reach} mask {mask} triggers {triggers}");
                if (best is null) continue;
                hits++;
                Assert.Same(best.Value.Collider, got.Collider);
                Assert.Equal(best.Value.Distance, got.Distance, 4);
            }
            tw.Step();
        }
        // Of the 240 rays more than 100 must hit, or the comparison of colliders and distances
        // would prove little.
        Assert.True(hits > 100, $"only {hits} rays hit something");
    }

    /// <summary>
    /// A layer is a bit number: layer 2 gives 1 &lt;&lt; 2 = 4, which 0b0101 contains; layer 1
    /// gives 2, which it does not.
    /// </summary>
    private static bool Filter(Collider c, int mask, bool triggers) =>
        (triggers || !c.IsTrigger) && (mask & (1 << c.GameObject.Layer)) != 0;

    private static RaycastHit? BruteRay(TestWorld tw, Ray ray, float reach, int mask, bool triggers)
    {
        RaycastHit? best = null;
        foreach (var c in tw.World.Physics.Colliders.OrderBy(c => c.Serial))
        {
            if (!Filter(c, mask, triggers) || !c.Raycast(ray, reach, out var h)) continue;
            // Strictly nearer, so of two hits at the same distance the one with the lower Serial
            // stays.
            if (best is null || h.Distance < best.Value.Distance) best = h;
        }
        return best;
    }

    [Fact]
    public void A_query_looks_only_at_what_is_near_it_however_many_colliders_exist()
    {
        using var tw = new TestWorld();
        for (int i = 0; i < 60; i++)
            for (int j = 0; j < 60; j++)
                tw.Sphere($"s{i}_{j}", new Vector3(i * 2f, 0, j * 2f), radius: 0.4f);
        tw.Step();
        var found = new List<Collider>();
        var physics = tw.World.Physics;

        // Sphere centres within 2.5 + 0.4 = 2.9 touch: the one in the middle, four at 2 and four
        // at √8 ≈ 2.83. The next ones are 4 away.
        Assert.Equal(9, physics.OverlapSphere(new Vector3(30, 0, 30), 2.5f, found));
        Assert.InRange(physics.LastQueryCandidates, 9, 60); // of 3,600
        Assert.True(physics.Raycast(new Ray(new Vector3(-10, 0, 30), Vector3.UnitX), 1000f, out var hit));
        // z = 30 is row j = 15, and the ray comes from x = -10, so it meets i = 0 first. The whole
        // row has 60 spheres, which is also the upper limit on candidates below.
        Assert.Equal("s0_15", hit.Collider!.GameObject.Name);
        Assert.InRange(physics.LastQueryCandidates, 1, 60);

        // A collider moved between steps is found where it is now, not where the last step left it.
        var far = GameObject.Find("s59_59")!;
        // Jumps from (118, 0, 118) to halfway between two spheres of the lattice. Those stay 0.6
        // clear of the query point, outside its radius of 0.2.
        far.Transform.Position = new Vector3(30, 0, 31);
        physics.OverlapSphere(new Vector3(30, 0, 31), 0.2f, found);
        Assert.Contains(far.GetComponent<Collider>(), found);
    }
}
