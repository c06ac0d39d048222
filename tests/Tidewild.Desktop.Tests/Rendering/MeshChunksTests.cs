using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests.Rendering;

public class MeshChunksTests
{
    [Theory]
    [InlineData(10, 1)]      // 200 triangles: one piece
    [InlineData(19, 1)]      // 722: still one
    [InlineData(32, 9)]      // 2048: a 3 x 3 grid
    [InlineData(80, 64)]     // the sea's 12 800 triangles: an 8 x 8 grid
    public void A_mesh_is_cut_into_a_grid_only_when_it_is_large(int cells, int pieces)
    {
        var grid = Grid(cells);
        var split = MeshChunks.Split(grid);
        Assert.Equal(pieces, split.Count);
        // Every triangle lands in exactly one piece.
        Assert.Equal(Enumerable.Range(0, grid.TriangleCount), split.SelectMany(p => p).Order());
    }

    [Fact]
    public void Each_piece_of_a_split_mesh_covers_only_its_part_of_the_ground_plan()
    {
        var grid = Grid(80);
        foreach (var piece in MeshChunks.Split(grid))
        {
            var size = MeshChunks.BoundsOf(grid, piece).Size;
            Assert.True(size.X <= 80f / 8 + 1 && size.Z <= 80f / 8 + 1, $"a piece spans {size}");
        }
    }

    [Theory]
    [InlineData(3)]     // 18 triangles: one cluster
    [InlineData(10)]
    [InlineData(16)]
    public void A_piece_is_sorted_into_small_clusters_of_nearby_triangles(int cells)
    {
        var grid = Grid(cells);
        var piece = Enumerable.Range(0, grid.TriangleCount).ToList();
        var clusters = MeshChunks.Clusters(grid, piece, grid.LocalBounds);
        // Every triangle in exactly one cluster, and each cluster a small patch of the plan, not scattered over it.
        Assert.Equal(piece, clusters.SelectMany(c => c).Order());
        Assert.All(clusters, c => Assert.InRange(c.Count, 1, MeshChunks.TrianglesPerCluster * 3));
        int side = (int)MathF.Ceiling(MathF.Sqrt(grid.TriangleCount / (float)MeshChunks.TrianglesPerCluster));
        foreach (var cluster in clusters)
        {
            var size = MeshChunks.BoundsOf(grid, cluster).Size;
            Assert.True(size.X <= (float)cells / side + 1 && size.Z <= (float)cells / side + 1, $"a cluster spans {size}");
        }
    }

    /// <summary>A flat square of cells x cells unit squares, two triangles each.</summary>
    private static MeshData Grid(int cells)
    {
        var builder = new MeshBuilder();
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                builder.AddTriangle(new(x, 0, z), new(x, 0, z + 1), new(x + 1, 0, z + 1), Color.White);
                builder.AddTriangle(new(x, 0, z), new(x + 1, 0, z + 1), new(x + 1, 0, z), Color.White);
            }
        return builder.Build();
    }
}
