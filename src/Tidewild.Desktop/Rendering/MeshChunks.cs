using System.Numerics;
using System.Runtime.CompilerServices;
using Tidewild.Engine;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Splits a large mesh (the sea, a merged island) into pieces laid out on a grid across its ground plan,
/// so the parts out of view are thrown away whole before the driver works on a single corner of them.
/// Small meshes stay in one piece: a draw call costs more than culling would save.
/// </summary>
public static class MeshChunks
{
    /// <summary>Meshes with at most this many triangles are not split.</summary>
    public const int SplitAbove = 768;
    /// <summary>Roughly how many triangles a piece of a split mesh holds.</summary>
    public const int TrianglesPerPiece = 256;
    private const int MaxPiecesPerSide = 12;

    /// <summary>Roughly how many triangles a cluster of a piece holds (see <see cref="Clusters"/>).</summary>
    public const int TrianglesPerCluster = 24;

    /// <summary>The triangles (by index into the mesh's triangle list) of each piece; pieces with no triangles are left out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<List<int>> Split(MeshData mesh)
    {
        int triangles = mesh.TriangleCount;
        if (triangles <= SplitAbove) return [Enumerable.Range(0, triangles).ToList()];
        return Group(mesh, Enumerable.Range(0, triangles).ToList(), mesh.LocalBounds, TrianglesPerPiece, MaxPiecesPerSide);
    }

    /// <summary>
    /// A piece's triangles in small clusters laid out on a grid across its ground plan, so a few triangles
    /// near one spot can be drawn again without the whole piece (see <see cref="GpuMeshCache.Cluster"/>).
    /// </summary>
    public static List<List<int>> Clusters(MeshData mesh, List<int> piece, Bounds bounds) =>
        Group(mesh, piece, bounds, TrianglesPerCluster, 16);

    /// <summary>Groups triangles by the cell of a grid over their ground plan that holds their centre; empty cells are left out.</summary>
    private static List<List<int>> Group(MeshData mesh, List<int> triangles, Bounds bounds, int perGroup, int maxPerSide)
    {
        var pieces = new List<List<int>>();
        var size = bounds.Size;
        int side = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(triangles.Count / (float)perGroup)), 1, maxPerSide);
        if (side == 1 || (size.X <= 0 && size.Z <= 0))
        {
            pieces.Add(triangles);
            return pieces;
        }
        // A long thin mesh is cut along its length only.
        int across = size.X >= size.Z * 0.25f ? side : 1;
        int along = size.Z >= size.X * 0.25f ? side : 1;
        var cells = new List<int>[across * along];
        var min = bounds.Min;
        var indices = mesh.Indices;
        foreach (int t in triangles)
        {
            var centre = (mesh.Positions[indices[t * 3]] + mesh.Positions[indices[t * 3 + 1]] + mesh.Positions[indices[t * 3 + 2]]) / 3f;
            int x = Cell(centre.X - min.X, size.X, across);
            int z = Cell(centre.Z - min.Z, size.Z, along);
            (cells[z * across + x] ??= new List<int>()).Add(t);
        }
        foreach (var cell in cells)
            if (cell is not null) pieces.Add(cell);
        return pieces;
    }

    private static int Cell(float offset, float extent, int count) =>
        extent <= 0 ? 0 : Math.Clamp((int)(offset / extent * count), 0, count - 1);

    /// <summary>The box around some triangles' corners.</summary>
    public static Bounds BoundsOf(MeshData mesh, List<int> triangles)
    {
        var first = mesh.Positions[mesh.Indices[triangles[0] * 3]];
        Vector3 min = first, max = first;
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++)
            {
                var p = mesh.Positions[mesh.Indices[t * 3 + k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return new Bounds(min, max);
    }
}
