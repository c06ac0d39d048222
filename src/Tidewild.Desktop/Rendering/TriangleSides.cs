using System.Numerics;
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
    /// <summary>For each triangle: whether it may be drawn one-sided, and its three corners, clockwise seen from the side its normals face.</summary>
    public static (bool[] OneSided, int[] Corners) Classify(MeshData mesh)
    {
        var indices = mesh.Indices;
        int triangles = mesh.TriangleCount;
        var corners = new int[indices.Length];
        var oneSided = new bool[triangles];

        // Corners welded by position, so the separate corners of flat-shaded faces meet at their edges.
        var welded = new Dictionary<Vector3, int>();
        var weldedIndex = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            var p = mesh.Positions[indices[i]];
            if (!welded.TryGetValue(p, out int id)) welded.Add(p, id = welded.Count);
            weldedIndex[i] = id;
        }

        var edgeUses = new Dictionary<long, int>();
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
        return (oneSided, corners);
    }

    private static long Edge(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Count(Dictionary<long, int> uses, long edge) =>
        uses[edge] = uses.TryGetValue(edge, out int n) ? n + 1 : 1;
}
