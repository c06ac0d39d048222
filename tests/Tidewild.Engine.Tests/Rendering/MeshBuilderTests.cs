/*
 * Builds meshes through MeshBuilder and checks their geometry by recomputing it from positions and
 * indices. Make turns a row name from Primitives into a builder, and two theories share those
 * rows: one checks counts, normals, indices and colours, the other the direction of each facet.
 * The remaining tests cover extrusion, appending, jitter and degenerate input, and call
 * PolygonTriangulator directly for a concave outline. A new primitive needs both a row in
 * Primitives and an arm in Make, or Make throws.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.Rendering;

/// <summary>
/// Triangle lists are read three indices at a time, and a facet's true direction comes from
/// FaceNormal on its corners, which is then compared with the stored normals.
/// </summary>
public class MeshBuilderTests
{
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>Every primitive, its expected triangle count, and whether it is a closed solid around its own centre.</summary>
    public static TheoryData<string, int> Primitives => new()
    {
        { "box", 12 },
        { "prism6", 6 * 2 + 4 * 2 },
        { "taperedPrism5", 5 * 2 + 3 * 2 },
        { "cone8", 8 + 6 },
        { "sphere0", 20 },
        { "sphere1", 80 },
        { "sphere2", 320 },
        { "ring7", 7 * 8 },
        { "extrudedL", 4 + 12 },
    };

    /// <summary>
    /// The matrix goes into the primitive call itself, so the tests see how the builder transforms
    /// positions, normals and winding.
    /// </summary>
    private static MeshBuilder Make(string name, Matrix4x4 m)
    {
        var b = new MeshBuilder();
        var lShape = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        return name switch
        {
            "box" => b.Box(new Vector3(1, 2, 3), m, Red),
            "prism6" => b.Prism(6, 1f, 1f, 2f, m, Red),
            "taperedPrism5" => b.Prism(5, 1f, 0.5f, 2f, m, Red),
            "cone8" => b.Cone(8, 1f, 2f, m, Red),
            "sphere0" => b.Sphere(0, 1f, m, Red),
            "sphere1" => b.Sphere(1, 1f, m, Red),
            "sphere2" => b.Sphere(2, 1f, m, Red),
            "ring7" => b.Ring(7, 0.5f, 1f, 0.3f, m, Red),
            "extrudedL" => b.ExtrudedPolygon(lShape, 0f, 1f, m, Red, Red),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_triangle_count_unit_normals_and_valid_indices(string name, int triangles)
    {
        // Uneven scaling bends and stretches normals that are simply multiplied by the matrix, so
        // unit length here shows that they are brought back to length 1.
        var mesh = Make(name, Matrix4x4.CreateScale(1.5f, 0.7f, 2f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(3, 1, -2)).Build();

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.All(mesh.Colors, c => Assert.Equal(Red, c));
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_facet_is_flat_and_faces_out_of_the_solid(string name, int _)
    {
        // Placed with a mirroring scale: winding must still come out facing outward.
        foreach (var m in new[] { Matrix4x4.Identity, Matrix4x4.CreateScale(-1f, 1f, 1f) })
        {
            var mesh = Make(name, m).Build();
            // For a convex solid the middle of the bounds lies inside, so an outward facet has a
            // positive dot product with the line from there to its own middle.
            var centre = mesh.LocalBounds.Center;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                var face = MeshBuilder.FaceNormal(mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
                // Flat shading: all three corners carry the face's own normal.
                Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0.999f && Vector3.Dot(face, mesh.Normals[b]) > 0.999f && Vector3.Dot(face, mesh.Normals[c]) > 0.999f);
                // The inner wall of a ring rightly faces its axis. The L spans 0 to 2 both ways,
                // so its bounds centre is (1, 1), right on the notch corner, and the walls meeting
                // there would give 0.
                if (name == "extrudedL" || name == "ring7") continue; // not convex about their centre
                var mid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
                Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{name}: facet {t / 3} faces inward");
            }
        }
    }

    [Fact]
    public void Extruded_polygon_top_faces_up_for_either_winding()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        // Reversing the points flips the sign of the outline's area, so the builder must settle
        // the direction itself rather than trust the order given.
        foreach (var outline in new[] { square, square.Reverse().ToArray() })
        {
            var mesh = new MeshBuilder().ExtrudedPolygon(outline, 0f, 2f, Matrix4x4.Identity, Red, Red).Build();
            // Wall corners also sit at Y = 2, but their normals are level, so the test on the
            // normal leaves only the cap. The exact comparison works because the matrix is the
            // identity.
            var topNormals = Enumerable.Range(0, mesh.Positions.Length).Where(i => mesh.Positions[i].Y == 2f && mesh.Normals[i].Y > 0.5f).ToList();
            Assert.NotEmpty(topNormals);
            Assert.DoesNotContain(mesh.Normals, n => n.Y < -0.5f); // no bottom cap asked for, and no top upside down
        }
    }

    [Fact]
    public void Append_moves_the_copy_and_keeps_the_source_intact()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red);
        // Appended indices have to be shifted past the vertices already there. The moved unit box
        // ends at 10 + 0.5 = 10.5, and the total is 12 + 12 triangles.
        var merged = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red).Append(part, Matrix4x4.CreateTranslation(10, 0, 0)).Build();

        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(10.5f, merged.LocalBounds.Max.X, 4);
        Assert.Equal(12, part.TriangleCount);
        Assert.All(merged.Indices, i => Assert.InRange(i, 0, merged.Positions.Length - 1));
    }

    [Fact]
    public void Jitter_is_seeded_keeps_surfaces_closed_and_facets_flat()
    {
        // Each call starts a fresh GameRandom, so equal seeds replay the same offsets.
        MeshData Rock(int seed) => new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red).Jitter(new GameRandom(seed), 0.2f).Build();
        var a = Rock(5); var b = Rock(5); var c = Rock(6);

        Assert.Equal(a.Positions, b.Positions);
        Assert.NotEqual(a.Positions, c.Positions);
        // A cube has 8 corners; after jitter there are still only 8 distinct spots (no cracks).
        Assert.Equal(8, a.Positions.Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).Distinct().Count());
        for (int t = 0; t < a.Indices.Length; t += 3)
        {
            var face = MeshBuilder.FaceNormal(a.Positions[a.Indices[t]], a.Positions[a.Indices[t + 1]], a.Positions[a.Indices[t + 2]]);
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, a.Normals[a.Indices[t + k]]) > 0.999f);
        }
    }

    [Fact]
    public void Concave_outline_is_filled_without_spilling_outside()
    {
        // A U shape: a fan from one corner would cover the notch.
        var u = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(2, 3), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        var tris = PolygonTriangulator.Triangulate(u);
        // Cutting a simple outline of n corners gives n - 2 triangles, here 8 - 2 = 6.
        Assert.Equal(u.Length - 2, tris.Count);
        float area = 0f;
        foreach (var (i, j, k) in tris)
        {
            // SignedArea2 gives twice the area, positive for the same turning direction as the
            // outline, so a flipped or empty triangle fails here.
            float a2 = PolygonTriangulator.SignedArea2(new[] { u[i], u[j], u[k] });
            Assert.True(a2 > 0f);
            area += a2 / 2f;
            var mid = (u[i] + u[j] + u[k]) / 3f;
            Assert.False(mid.X > 1f && mid.X < 2f && mid.Y > 1f, "a triangle covers the notch");
        }
        // The 3 by 3 square less the 1 by 2 notch is 9 - 2 = 7. With all areas positive, an
        // overlap or a gap would shift the sum.
        Assert.Equal(7f, area, 3);
    }

    [Fact]
    public void Degenerate_triangles_get_a_usable_normal()
    {
        // Two corners coincide, so the cross product is zero, and dividing it by its own length
        // would give NaN.
        var mesh = new MeshBuilder().AddTriangle(Vector3.Zero, Vector3.Zero, Vector3.UnitX, Red).Build();
        Assert.All(mesh.Normals, n => Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y) || float.IsNaN(n.Z)));
    }
}
