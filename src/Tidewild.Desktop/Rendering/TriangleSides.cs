using System.Numerics;
using System.Runtime.CompilerServices;
using Tidewild.Engine;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Which of a mesh's triangles can be drawn one-sided, and which way round each one is wound. The game
/// builds its meshes in code, where the corner order is not kept consistent, but every triangle's normals
/// say which way it faces: a triangle is turned to face that way (its corners clockwise seen from that
/// side, the front face in the engine's left-handed space), and is one-sided when each of its edges
/// is shared with exactly one other triangle (corners compared by position). Then it is part of a closed
/// surface, whose back faces are always hidden behind its front faces, and the driver can skip them. A
/// triangle on an open edge (a leaf, a flag, the sea) stays two-sided, so it shows from behind too.
/// </summary>
public static class TriangleSides
{
    /// <summary>
    /// For each triangle: whether it may be drawn one-sided, and its three corners, clockwise seen from the
    /// side its normals face; and for each vertex, the number of its position among the distinct positions.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sides Classify(MeshData mesh)
    {
        var indices = mesh.Indices;
        int triangles = mesh.TriangleCount;
        var corners = new int[indices.Length];
        var oneSided = new bool[triangles];

        // Vertices welded by position, so the separate corners of flat-shaded faces meet at their edges.
        var welded = new Dictionary<Vector3, int>(mesh.Positions.Length);
        var positionIds = new int[mesh.Positions.Length];
        for (int v = 0; v < positionIds.Length; v++)
        {
            var p = mesh.Positions[v];
            if (!welded.TryGetValue(p, out int id)) welded.Add(p, id = welded.Count);
            positionIds[v] = id;
        }
        var weldedIndex = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++) weldedIndex[i] = positionIds[indices[i]];

        var edgeUses = new Dictionary<long, int>(indices.Length, EdgeKeys.Instance);
        var usable = new bool[triangles];
        for (int t = 0; t < triangles; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            var pa = mesh.Positions[a];
            var face = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            float facing = Vector3.Dot(face, normal);
            // The right-hand cross product points away from the side the corners run clockwise on.
            bool flip = facing > 0;
            corners[t * 3] = a;
            corners[t * 3 + 1] = flip ? c : b;
            corners[t * 3 + 2] = flip ? b : c;
            // A triangle with no area, or normals along its plane, has no side to keep: it stays two-sided.
            usable[t] = MathF.Abs(facing) > 1e-12f && weldedIndex[t * 3] != weldedIndex[t * 3 + 1] &&
                weldedIndex[t * 3 + 1] != weldedIndex[t * 3 + 2] && weldedIndex[t * 3] != weldedIndex[t * 3 + 2];
            if (!usable[t]) continue;
            for (int k = 0; k < 3; k++) Count(edgeUses, Edge(weldedIndex[t * 3 + k], weldedIndex[t * 3 + (k + 1) % 3]));
        }
        for (int t = 0; t < triangles; t++)
        {
            if (!usable[t]) continue;
            bool closed = true;
            for (int k = 0; k < 3 && closed; k++)
                closed = edgeUses[Edge(weldedIndex[t * 3 + k], weldedIndex[t * 3 + (k + 1) % 3])] == 2;
            oneSided[t] = closed;
        }
        return new Sides(oneSided, corners, positionIds, welded.Count);
    }

    /// <param name="OneSided">Per triangle.</param>
    /// <param name="Corners">Three vertex indices per triangle, in drawing order.</param>
    /// <param name="PositionIds">Per vertex: which distinct position it has (0 .. PositionCount-1).</param>
    public readonly record struct Sides(bool[] OneSided, int[] Corners, int[] PositionIds, int PositionCount);

    /// <summary>
    /// Spreads edge keys over the table: a long's own hash folds its two halves together, and two small
    /// corner numbers folded that way collide all the time, which made a large mesh take seconds.
    /// </summary>
    private sealed class EdgeKeys : IEqualityComparer<long>
    {
        public static readonly EdgeKeys Instance = new();
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    private static long Edge(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Count(Dictionary<long, int> uses, long edge) =>
        uses[edge] = uses.TryGetValue(edge, out int n) ? n + 1 : 1;
}
