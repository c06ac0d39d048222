/*
 * Checks ShapeOverlap.Test in two ways: against a table of placed collider pairs just inside and
 * just outside touching distance, and against a slow numerical reference on random pairs. The
 * table goes through real colliders in a TestWorld and their ComputeShape, so scale and rotation
 * are covered too, while the random test builds WorldShape values directly. There RandomShape
 * supplies the pairs, and ReferenceDistance steps back and forth between them with Project until
 * the gap closes or the rounds run out.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    [Theory]
    // name, position of B (A is a 2×2×2 box or r=0.5 sphere at the origin, as named), expected
    [InlineData("sphere-sphere", 0.99f, 0f, true)]
    [InlineData("sphere-sphere", 1.01f, 0f, false)]
    [InlineData("box-sphere face", 1.45f, 0f, true)]
    [InlineData("box-sphere face", 1.55f, 0f, false)]
    [InlineData("box-sphere corner", 1.3f, 1.3f, true)]   // 0.42 from the corner
    [InlineData("box-sphere corner", 1.4f, 1.4f, false)]  // 0.57 from the corner
    [InlineData("turned box-sphere", 1.8f, 0f, true)]     // the corner reaches x = 1.41
    [InlineData("turned box-sphere", 2.0f, 0f, false)]
    [InlineData("box-lying capsule", 0f, 1.4f, true)]
    [InlineData("box-lying capsule", 0f, 1.6f, false)]
    [InlineData("box-turned box", 2.3f, 0f, true)]        // B's corner reaches x = 0.89
    [InlineData("box-turned box", 2.5f, 0f, false)]
    [InlineData("scaled sphere-sphere", 1.9f, 0f, true)]  // radius 0.5 × scale 3 = 1.5
    [InlineData("scaled sphere-sphere", 2.1f, 0f, false)]
    public void Collider_pairs_touch_when_their_shapes_do(string pair, float x, float y, bool expected)
    {
        using var tw = new TestWorld();
        // The label steers the setup: its start decides A and its end decides B, so a new row must
        // keep to these words. "turned box-sphere" turns A and "box-turned box" turns B, as each
        // check looks at one end of the text only.
        Collider a = pair.StartsWith("sphere") || pair.StartsWith("scaled")
            ? tw.Sphere("a", Vector3.Zero)
            : tw.Box("a", Vector3.Zero, new Vector3(2, 2, 2));
        if (pair.StartsWith("turned")) a.Transform.Rotation = MathUtil.Yaw(45);
        if (pair.StartsWith("scaled")) a.Transform.LocalScale = new Vector3(3, 1, 1);
        var at = new Vector3(x, y, 0);
        Collider b = pair switch
        {
            _ when pair.EndsWith("capsule") => Capsule(tw, at),
            _ when pair.EndsWith("turned box") => tw.Box("b", at, new Vector3(2, 2, 2)),
            _ => tw.Sphere("b", at),
        };
        if (pair.EndsWith("turned box")) b.Transform.Rotation = MathUtil.Yaw(45);

        Assert.Equal(expected, ShapeOverlap.Test(a.ComputeShape(), b.ComputeShape()));
        // The swapped call must agree: the answer may not depend on which shape comes first.
        Assert.Equal(expected, ShapeOverlap.Test(b.ComputeShape(), a.ComputeShape()));
    }

    /// <summary>
    /// The quarter turn about Z lays the capsule along X, where its height of 6 overhangs the 2
    /// wide box. Its side then meets the top face, so contact ends at y = 1 + 0.5 = 1.5, between
    /// the rows 1.4 and 1.6.
    /// </summary>
    private static CapsuleCollider Capsule(TestWorld tw, Vector3 at)
    {
        var c = tw.Object("b", at).AddComponent<CapsuleCollider>();
        c.Radius = 0.5f; c.Height = 6f;
        c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        return c;
    }

    /// <summary>
    /// Random spheres, capsules and boxes at random turns, against a slow reference that knows nothing of
    /// separating axes: alternating projections between two convex shapes close in on their distance.
    /// </summary>
    [Fact]
    public void Overlap_agrees_with_an_alternating_projection_reference_on_random_shapes()
    {
        var rng = new Random(7);
        int checkedCases = 0, overlaps = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = RandomShape(rng);
            var b = RandomShape(rng);
            float distance = ReferenceDistance(a, b);
            // The reference measures between a point of each shape, so apart from rounding it can
            // be too large but not too small. Overlapping shapes may still show a small gap after
            // the last round, hence the band.
            if (distance > 1e-4f && distance < 0.02f) continue; // too close to call for the reference
            bool expected = distance <= 1e-4f;
            Assert.True(expected == ShapeOverlap.Test(a, b), $"case {n}: reference distance {distance}, kinds {a.Kind}/{b.Kind}");
            checkedCases++;
            if (expected) overlaps++;
        }
        // Keeps the test from passing on too little: fewer than 500 of the 3000 pairs may be
        // skipped, and both answers must occur more than 300 times. Changed ranges in RandomShape
        // can upset this balance.
        Assert.True(checkedCases > 2500 && overlaps > 300 && checkedCases - overlaps > 300, $"{checkedCases} cases, {overlaps} overlapping");
    }

    private static WorldShape RandomShape(Random rng)
    {
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var center = new Vector3(F(-2, 2), F(-2, 2), F(-2, 2));
        var turn = Quaternion.Normalize(new Quaternion(F(-1, 1), F(-1, 1), F(-1, 1), F(-1, 1)));
        var x = Vector3.Transform(Vector3.UnitX, turn);
        var y = Vector3.Transform(Vector3.UnitY, turn);
        var z = Vector3.Transform(Vector3.UnitZ, turn);
        switch (rng.Next(3))
        {
            case 0: return WorldShape.Round(center, center, F(0.2f, 1.2f));
            case 1:
                float half = F(0.2f, 1.5f);
                return WorldShape.Round(center - y * half, center + y * half, F(0.1f, 0.8f));
            default:
                return WorldShape.Box(center, x, y, z, new Vector3(F(0.1f, 1.2f), F(0.1f, 1.2f), F(0.1f, 1.2f)));
        }
    }

    /// <summary>
    /// For spheres of radius 0.5 at x = 0 and x = 1.2, q starts at 0.7, p moves to 0.5 and the
    /// result stays 0.2. Overlapping shapes stop early, at a gap below 1e-5, which is well under
    /// the 1e-4 the caller counts as touching.
    /// </summary>
    private static float ReferenceDistance(in WorldShape a, in WorldShape b)
    {
        var p = a.Center;
        var q = Project(b, p);
        for (int i = 0; i < 4000; i++)
        {
            p = Project(a, q);
            q = Project(b, p);
            if (Vector3.DistanceSquared(p, q) < 1e-10f) break;
        }
        return Vector3.Distance(p, q);
    }

    /// <summary>
    /// Returns the point of the solid shape nearest to p, which is p itself when it lies inside.
    /// The box branch clamps p's coordinates along the box axes, so those must be perpendicular
    /// unit vectors: with half extents of 1 and no turn, (3, 0.5, 0) gives (1, 0.5, 0).
    /// </summary>
    private static Vector3 Project(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var d = p - s.Center;
            float X = Math.Clamp(Vector3.Dot(d, s.AxisX), -s.HalfExtents.X, s.HalfExtents.X);
            float Y = Math.Clamp(Vector3.Dot(d, s.AxisY), -s.HalfExtents.Y, s.HalfExtents.Y);
            float Z = Math.Clamp(Vector3.Dot(d, s.AxisZ), -s.HalfExtents.Z, s.HalfExtents.Z);
            return s.Center + s.AxisX * X + s.AxisY * Y + s.AxisZ * Z;
        }
        var seg = s.P1 - s.P0;
        // A sphere has P0 equal to P1, and the check avoids dividing zero by zero for it.
        float t = seg.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - s.P0, seg) / seg.LengthSquared(), 0f, 1f) : 0f;
        var onSeg = s.P0 + seg * t;
        var off = p - onSeg;
        float len = off.Length();
        return len <= s.Radius ? p : onSeg + off * (s.Radius / len);
    }
}
