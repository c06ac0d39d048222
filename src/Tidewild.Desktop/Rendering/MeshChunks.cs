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

    /// <summary>The triangles (by index into the mesh's triangle list) of each piece; pieces with no triangles are left out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<List<int>> Split(MeshData mesh)
    {
        int triangles = mesh.TriangleCount;
        var pieces = new List<List<int>>();
        var bounds = mesh.LocalBounds;
        var size = bounds.Size;
        int side = triangles <= SplitAbove ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(triangles / (float)TrianglesPerPiece)), 1, MaxPiecesPerSide);
        if (side == 1 || (size.X <= 0 && size.Z <= 0))
        {
            pieces.Add(Enumerable.Range(0, triangles).ToList());
            return pieces;
        }
        // A long thin mesh is cut along its length only.
        int across = size.X >= size.Z * 0.25f ? side : 1;
        int along = size.Z >= size.X * 0.25f ? side : 1;
        var cells = new List<int>[across * along];
        var min = bounds.Min;
        var indices = mesh.Indices;
        for (int t = 0; t < triangles; t++)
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
