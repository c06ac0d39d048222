/*
 * Checks the island and water meshes by reading their raw vertices, normals, colours and
 * triangles. Most tests take the same path: IslandShape.Blob makes an outline from a seed,
 * IslandScenery.Scatter places scenery on it, and IslandModel.Build turns them into a mesh with
 * obstacles. Outlines are flat, with a Vector2's Y standing for the mesh's z, so mesh points are
 * flattened before they are compared with a shape. The helpers TopColourAt and CoveredAt search
 * the triangles over a given point.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game.Tests.Content;

public class IslandModelTests
{
    public static TheoryData<int, float, float> Islands => new() { { 1, 5f, 1f }, { 7, 9f, 1.4f }, { 42, 16f, 0.8f } };

    /// <summary>
    /// A vertex on the coast can fall on either side of it by rounding, so a point within 0.001 of
    /// the edge counts as inside.
    /// </summary>
    private static bool InsideFootprint(IslandShape shape, Vector3 p) =>
        shape.Contains(new Vector2(p.X, p.Z)) || shape.DistanceToEdge(new Vector2(p.X, p.Z)) < 1e-3f;

    [Theory]
    [MemberData(nameof(Islands))]
    public void Island_with_scenery_stays_inside_its_outline_and_reaches_below_the_water(int seed, float radius, float top)
    {
        var shape = IslandShape.Blob(seed, radius, top);
        var island = IslandModel.Build(shape, IslandScenery.Scatter(shape, seed), seed);
        var mesh = island.Mesh;

        Assert.All(mesh.Positions, p => Assert.True(InsideFootprint(shape, p), $"vertex {p} is outside the outline"));
        Assert.True(mesh.LocalBounds.Min.Y < -1f, "cliffs go down below the water line");
        Assert.InRange(mesh.Positions.Length, 1, MeshBuilder.MaxVertices);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void Ground_top_is_flat_at_the_top_height(int seed, float radius, float top)
    {
        var shape = IslandShape.Blob(seed, radius, top);
        var mesh = IslandModel.Build(shape).Mesh;

        Assert.Equal(top, mesh.LocalBounds.Max.Y, 4);
        // Every upward facet well inside the coast is grass at exactly the top height.
        int grass = 0;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            // Skips facets tilted more than about 8 degrees, and the rim of the coast with a
            // margin of 0.2, where the ground need not be at the top height.
            if (mesh.Normals[i].Y < 0.99f || shape.DistanceToEdge(new Vector2(p.X, p.Z)) < shape.RimWidth + 0.2f) continue;
            Assert.Equal(top, p.Y, 4);
            grass++;
        }
        // Without this count the loop could skip every vertex and still pass.
        Assert.True(grass > 20);
        // The grass top covers the island's middle: a ray straight down at the centre meets an upward facet at the top.
        Assert.True(CoveredAt(mesh, shape.Center, top));
    }

    /// <summary>The colour of the highest upward facet of the meshes (each at its xz offset) over <paramref name="at"/>, if any.</summary>
    private static Color? TopColourAt(IEnumerable<(MeshData Mesh, Vector2 Offset)> meshes, Vector2 at)
    {
        float best = float.MinValue;
        Color? colour = null;
        foreach (var (mesh, offset) in meshes)
        {
            // Moves the point into the mesh's own space, which is cheaper than moving each vertex.
            var p = at - offset;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
                var a = mesh.Positions[i0]; var b = mesh.Positions[i1]; var c = mesh.Positions[i2];
                // This Y is twice the triangle's area seen from above, so the test also drops
                // upright and collapsed triangles, for which d below would be zero or nearly so.
                if (Vector3.Cross(b - a, c - a).Y <= 1e-6f) continue; // upward facets only
                var a2 = new Vector2(a.X, a.Z); var b2 = new Vector2(b.X, b.Z); var c2 = new Vector2(c.X, c.Z);
                float d = (b2.Y - c2.Y) * (a2.X - c2.X) + (c2.X - b2.X) * (a2.Y - c2.Y);
                // u, v and 1 - u - v are the point's weights for a, b and c, and it lies inside
                // when none is negative. For a (0, 0), b (0, 1), c (1, 0) and p (0.25, 0.25), d is
                // -1, u is 0.5 and v is 0.25, so the point is inside. Upward facets have a
                // negative d, and dividing by it puts the signs right.
                float u = ((b2.Y - c2.Y) * (p.X - c2.X) + (c2.X - b2.X) * (p.Y - c2.Y)) / d;
                float v = ((c2.Y - a2.Y) * (p.X - c2.X) + (a2.X - c2.X) * (p.Y - c2.Y)) / d;
                if (u < 0f || v < 0f || u + v > 1f) continue;
                float y = a.Y * u + b.Y * v + c.Y * (1f - u - v);
                // The highest facet hides those below it. The colour of its first vertex stands
                // for the whole facet, without blending.
                if (y > best) { best = y; colour = mesh.Colors[i0]; }
            }
        }
        // Still null when no upward facet lies over the point.
        return colour;
    }

    [Fact]
    public void Where_two_joined_islands_overlap_the_ground_seen_from_above_is_grass_all_the_way()
    {
        // As a level lays them out, the next island a hair higher, here overlapping the one before only a
        // little (as a dip in either coast makes it), so their sand rims lie one over the other.
        var lowerAlone = IslandShape.Blob(101, 9f, 1f);
        var upperAlone = IslandShape.Blob(102, 7.5f, 1.03f);
        // The offset is 15 along z. Taken as plain circles, the lower island ends at z = 9 and the
        // upper one starts at 7.5, so they share a band 1.5 deep; the scan below covers z from 4
        // to 12 to allow for uneven coasts.
        var offset = new Vector2(0f, 9f + 7.5f - 1.5f);

        // The overlap, away from the two places where the coasts cross (there they meet as any coast does, over sand).
        var overlap = new List<Vector2>();
        var crossings = new List<Vector2>();
        for (float x = -9f; x <= 9f; x += 0.1f)
            for (float z = 4f; z <= 12f; z += 0.1f)
            {
                var at = new Vector2(x, z);
                if (!lowerAlone.Contains(at) || !upperAlone.Contains(at - offset)) continue;
                // A point within 0.08 of both coasts counts as a crossing; other points on both
                // islands are overlap.
                if (lowerAlone.DistanceToEdge(at) < 0.08f && upperAlone.DistanceToEdge(at - offset) < 0.08f) crossings.Add(at);
                else overlap.Add(at);
            }
        // With no crossings found, the next step would remove nothing and leave the coast's own
        // sand in the sample.
        Assert.NotEmpty(crossings);
        // Runs after the scan because a crossing can be found later than the overlap points near
        // it.
        overlap.RemoveAll(at => crossings.Any(c => Vector2.Distance(c, at) < 0.8f));
        Assert.True(overlap.Count > 30, $"only {overlap.Count} points in the overlap");

        int SandSeen(IslandShape lower, IslandShape upper)
        {
            var meshes = new[] { (IslandModel.BuildGround(lower, null, 1), Vector2.Zero), (IslandModel.BuildGround(upper, null, 2), offset) };
            // A point with no ground over it counts as sand too, so a hole between the islands
            // also fails the check for zero.
            return overlap.Count(at => TopColourAt(meshes, at) is not Color c || c.R > c.G); // sand is yellow, grass is green
        }

        // Shows that the measure does find sand when the islands are not joined; otherwise the
        // zero below would prove little.
        Assert.True(SandSeen(lowerAlone, upperAlone) > 10, "unjoined, the rims show as a strip of sand");
        // Each shape is joined to the other as seen from its own centre, hence the opposite sign
        // of the second offset.
        Assert.Equal(0, SandSeen(lowerAlone.JoinedTo(upperAlone, offset), upperAlone.JoinedTo(lowerAlone, -offset)));
    }

    /// <summary>
    /// Looks for a triangle with all three corners within 0.0001 of the height y, and uses a
    /// three-point IslandShape to tell whether it contains the point.
    /// </summary>
    private static bool CoveredAt(MeshData mesh, Vector2 at, float y)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            if (MathF.Abs(a.Y - y) > 1e-4f || MathF.Abs(b.Y - y) > 1e-4f || MathF.Abs(c.Y - y) > 1e-4f) continue;
            var tri = new[] { new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z) };
            var shape = new IslandShape(tri);
            if (shape.Contains(at)) return true;
        }
        return false;
    }

    [Fact]
    public void Obstacles_are_the_solid_scenery_inside_the_island_and_clear_of_keep_clear_circles()
    {
        var shape = IslandShape.Blob(3, 12f);
        var keep = new[] { (new Vector2(6f, 0f), 2.5f) };
        var scenery = IslandScenery.Scatter(shape, 3, keepClear: keep);
        var island = IslandModel.Build(shape, scenery, 3);

        var solid = scenery.Where(s => s.Kind is SceneryKind.Tree or SceneryKind.Rock or SceneryKind.Mushroom).ToList();
        // Each solid piece gives one obstacle. Grass tufts give none, and the check below makes
        // sure that some were scattered.
        Assert.Equal(solid.Count, island.Obstacles.Count);
        Assert.Contains(scenery, s => s.Kind == SceneryKind.Tree);
        Assert.Contains(scenery, s => s.Kind == SceneryKind.GrassTuft);
        foreach (var o in island.Obstacles)
        {
            var xz = new Vector2(o.Position.X, o.Position.Z);
            Assert.Equal(shape.TopHeight, o.Position.Y);
            Assert.True(o.Radius > 0f);
            Assert.True(shape.Contains(xz));
            // The whole obstacle has to clear the circle, not just its centre: with a radius of
            // 0.5 it must stand at least 3 from (6, 0).
            Assert.True(Vector2.Distance(xz, keep[0].Item1) >= keep[0].Item2 + o.Radius);
            Assert.True(Vector2.Distance(xz, shape.Center) >= 0.4f * shape.MaxRadius, "the open middle stays free");
        }
        for (int i = 0; i < island.Obstacles.Count; i++)
            for (int j = i + 1; j < island.Obstacles.Count; j++)
            {
                var a = island.Obstacles[i]; var b = island.Obstacles[j];
                // All obstacles were found to stand at the top height above, so this distance is
                // the one along the ground.
                Assert.True(Vector3.Distance(a.Position, b.Position) >= a.Radius + b.Radius, "solid scenery never overlaps");
            }
    }

    [Fact]
    public void Same_seed_same_island_other_seed_other_island()
    {
        MeshData Make(int seed)
        {
            var shape = IslandShape.Blob(seed, 8f);
            return IslandModel.Build(shape, IslandScenery.Scatter(shape, seed), seed).Mesh;
        }
        // Each call builds a new island, so this compares the contents of two separate builds.
        Assert.Equal(Make(4).Positions, Make(4).Positions);
        Assert.Equal(Make(4).Colors, Make(4).Colors);
        Assert.NotEqual(Make(4).Positions, Make(5).Positions);
    }

    [Fact]
    public void Ground_palette_colours_the_grass_and_tints_carry_through()
    {
        // Both islands have the same seed and radius, so only the ground palette differs between
        // them.
        var meadow = IslandModel.Build(IslandShape.Blob(2, 6f)).Mesh;
        var frost = IslandModel.Build(IslandShape.Blob(2, 6f, ground: GroundPalette.Frost)).Mesh;
        // Averages green minus the mean of red and blue over the vertices within 0.0001 of the
        // highest point. A colour of (0.4, 0.7, 0.2) scores 0.4 and any grey scores 0, so a bright
        // but colourless top is not taken for grass.
        static float MeanTopGreenness(MeshData m) => m.Positions.Select((p, i) => (p, i)).Where(x => x.p.Y >= m.LocalBounds.Max.Y - 1e-4f)
            .Average(x => m.Colors[x.i].G - (m.Colors[x.i].R + m.Colors[x.i].B) / 2f);

        Assert.True(MeanTopGreenness(meadow) > 0.2f);
        Assert.True(MeanTopGreenness(frost) < 0.05f);
        Assert.NotSame(GroundPalette.ForLevel(1), GroundPalette.ForLevel(2));
        // Levels 0 and 5 share one palette instance, not merely equal colours.
        Assert.Same(GroundPalette.ForLevel(0), GroundPalette.ForLevel(5));
        var dark = GroundPalette.Meadow.Tinted(new Color(0.5f, 0.5f, 0.5f));
        // A tint multiplies the colour, so 0.5 halves the green; the number of cliff layers stays
        // as it was.
        Assert.Equal(GroundPalette.Meadow.Grass.G * 0.5f, dark.Grass.G, 4);
        Assert.Equal(GroundPalette.Meadow.CliffLayers.Length, dark.CliffLayers.Length);
    }

    [Fact]
    public void Blob_outline_is_round_ish_and_star_shaped()
    {
        var shape = IslandShape.Blob(9, 10f, roughness: 0.2f);
        Assert.True(shape.Contains(shape.Center));
        // Allows a quarter of the radius either way, a little more than the roughness of 0.2.
        foreach (var p in shape.Outline) Assert.InRange(Vector2.Distance(p, shape.Center), 7.5f, 12.5f);
        // The sign of the area tells which way round the points run, so this pins the outline's
        // winding.
        Assert.True(PolygonTriangulator.SignedArea2(shape.Outline) > 0f);
        // Two points enclose no area, so the constructor must refuse them.
        Assert.Throws<ArgumentException>(() => new IslandShape(new[] { Vector2.Zero, Vector2.UnitX }));
    }

    [Fact]
    public void Water_is_one_turquoise_sheet_at_the_water_line_within_the_vertex_budget()
    {
        var water = WaterModel.Build(Vector2.Zero, 150f, 2f, 1, new[] { (Vector2.Zero, 8f) });
        Assert.InRange(water.Positions.Length, 1, MeshBuilder.MaxVertices);
        // Together these two ranges keep the surface within 0.1 of height zero, with its lowest
        // point not above zero and its highest not below.
        Assert.InRange(water.LocalBounds.Min.Y, -0.1f, 0f);
        Assert.InRange(water.LocalBounds.Max.Y, 0f, 0.1f);
        // Reaching 150 each way from the centre gives a width of 300; 1 is allowed for the edge.
        Assert.True(water.LocalBounds.Size.X >= 299f);
        Assert.All(water.Colors, c => Assert.True(c.B > c.R && c.G > c.R, "water stays turquoise"));
    }
}
