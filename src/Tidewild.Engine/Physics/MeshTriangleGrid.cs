using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tidewild.Engine;

/// <summary>
/// A mesh's triangles sorted into columns over its local X–Z plane, so a ray that stays within one column
/// (every body's ground probe, every short downward ray onto an island) tests a handful of triangles
/// instead of all of them. Built once per mesh and version, shared by every collider using that mesh.
/// </summary>
internal sealed class MeshTriangleGrid
{
    private const int MaxColumnsPerAxis = 64;
    private static readonly ConditionalWeakTable<MeshData, MeshTriangleGrid> Cache = new();

    private readonly int version;
    private readonly Vector2 min;
    private readonly Vector2 cellSize;
    private readonly int columns, rows;
    /// <summary>Column c holds the triangles (first index of each) from triangles[start[c]] to triangles[start[c + 1]].</summary>
    private readonly int[] start;
    private readonly int[] triangles;

    public static MeshTriangleGrid For(MeshData mesh)
    {
        if (Cache.TryGetValue(mesh, out var grid) && grid.version == mesh.Version) return grid;
        grid = new MeshTriangleGrid(mesh);
        Cache.AddOrUpdate(mesh, grid);
        return grid;
    }

    private MeshTriangleGrid(MeshData mesh)
    {
        version = mesh.Version;
        var b = mesh.LocalBounds;
        min = new Vector2(b.Min.X, b.Min.Z);
        int perAxis = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(mesh.TriangleCount / 2f)), 1, MaxColumnsPerAxis);
        columns = rows = perAxis;
        var size = new Vector2(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z);
        cellSize = new Vector2(MathF.Max(size.X / columns, 1e-6f), MathF.Max(size.Y / rows, 1e-6f));

        var pos = mesh.Positions;
        var idx = mesh.Indices;
        start = new int[columns * rows + 1];
        // Two passes: count the triangles of each column, then place them.
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])start.Clone() : null;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = pos[idx[i]]; var c1 = pos[idx[i + 1]]; var c2 = pos[idx[i + 2]];
                Column(MathF.Min(a.X, MathF.Min(c1.X, c2.X)), MathF.Min(a.Z, MathF.Min(c1.Z, c2.Z)), out int x0, out int z0);
                Column(MathF.Max(a.X, MathF.Max(c1.X, c2.X)), MathF.Max(a.Z, MathF.Max(c1.Z, c2.Z)), out int x1, out int z1);
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                    {
                        int cell = z * columns + x;
                        if (fill is null) start[cell + 1]++;
                        else triangles![fill[cell]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (int c = 0; c < columns * rows; c++) start[c + 1] += start[c];
                triangles = new int[start[columns * rows]];
            }
        }
        triangles ??= Array.Empty<int>();
    }

    private void Column(float x, float z, out int cx, out int cz)
    {
        cx = Math.Clamp((int)MathF.Floor((x - min.X) / cellSize.X), 0, columns - 1);
        cz = Math.Clamp((int)MathF.Floor((z - min.Y) / cellSize.Y), 0, rows - 1);
    }

    /// <summary>
    /// When the local ray from <paramref name="origin"/> over <paramref name="maxDistance"/> stays within one column,
    /// gives that column's triangle list as a range of <see cref="Triangles"/>; otherwise false (test them all).
    /// A ray passing beside the mesh gets an empty range.
    /// </summary>
    public bool TryColumn(Vector3 origin, Vector3 dir, float maxDistance, out int from, out int to)
    {
        from = to = 0;
        if (!float.IsFinite(maxDistance)) return false;
        var end = origin + dir * maxDistance;
        float loX = MathF.Min(origin.X, end.X), hiX = MathF.Max(origin.X, end.X);
        float loZ = MathF.Min(origin.Z, end.Z), hiZ = MathF.Max(origin.Z, end.Z);
        float maxX = min.X + cellSize.X * columns, maxZ = min.Y + cellSize.Y * rows;
        if (hiX < min.X || loX > maxX || hiZ < min.Y || loZ > maxZ) return true; // beside the mesh
        Column(loX, loZ, out int x0, out int z0);
        Column(hiX, hiZ, out int x1, out int z1);
        if (x0 != x1 || z0 != z1) return false;
        int cell = z0 * columns + x0;
        from = start[cell];
        to = start[cell + 1];
        return true;
    }

    public int[] Triangles => triangles;
}
