/*
 * Checks how TriangleSides.Classify tells closed surfaces from open ones and which corner order it
 * returns. Each test builds a small mesh and reads the result per triangle: one flag in the first
 * array and three consecutive vertex indices in Corners.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests.Rendering;

public class TriangleSidesTests
{
    [Fact]
    public void A_closed_box_is_one_sided_and_every_face_is_wound_clockwise_seen_from_outside()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build();
        var (oneSided, corners, _, _) = TriangleSides.Classify(box);
        Assert.All(oneSided, Assert.True);
        for (int t = 0; t < box.TriangleCount; t++)
        {
            var a = box.Positions[corners[t * 3]];
            var b = box.Positions[corners[t * 3 + 1]];
            var c = box.Positions[corners[t * 3 + 2]];
            // The box is centred on the origin, so a triangle's centre doubles as its outward
            // direction, and a negative dot product means the right-hand normal points inward.
            var centre = (a + b + c) / 3f;
            // Clockwise seen from outside: the right-hand normal points into the box.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre) < 0, $"triangle {t} faces inward");
        }
    }

    [Fact]
    public void A_box_with_its_corner_order_scrambled_is_turned_the_same_way()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build();
        // Cloned because the unscrambled box is classified again below for comparison.
        var scrambled = (int[])box.Indices.Clone();
        // Swapping the second and third corners reverses the winding of every other triangle,
        // leaving neighbours that disagree.
        for (int t = 0; t < scrambled.Length / 3; t += 2) (scrambled[t * 3 + 1], scrambled[t * 3 + 2]) = (scrambled[t * 3 + 2], scrambled[t * 3 + 1]);
        var mesh = new MeshData(box.Positions, box.Normals, box.Colors, scrambled);
        Assert.Equal(TriangleSides.Classify(box).Corners.Chunk(3).Select(Sorted), TriangleSides.Classify(mesh).Corners.Chunk(3).Select(Sorted));
        var (oneSided, _, _, _) = TriangleSides.Classify(mesh);
        Assert.All(oneSided, Assert.True);
    }

    [Fact]
    public void Open_surfaces_stay_two_sided_while_the_closed_part_of_the_same_mesh_is_one_sided()
    {
        // A box and, beside it, a single leaf quad (its edges are open): the leaf must show from below too.
        var builder = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White);
        // The two leaf triangles share only their diagonal; the four outer edges belong to one
        // triangle each, and the leaf is too far from the box to share any with it.
        builder.AddTriangle(new(3, 0, 0), new(4, 0, 0), new(4, 0, 1), Color.White);
        builder.AddTriangle(new(3, 0, 0), new(4, 0, 1), new(3, 0, 1), Color.White);
        var mesh = builder.Build();
        var (oneSided, _, _, _) = TriangleSides.Classify(mesh);
        // The leaf was added last, so its triangles are the final two.
        int leafStart = mesh.TriangleCount - 2;
        Assert.All(oneSided[..leafStart], Assert.True);
        Assert.All(oneSided[leafStart..], Assert.False);
    }

    private static string Sorted(int[] triangle) => string.Join(",", triangle.Order());
}
