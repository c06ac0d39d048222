using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and turns them into a <see cref="MeshData"/>.
/// Every triangle gets vertices of its own with the face normal, so the low-poly facets stay crisp;
/// a flat quad shares its four corners between its two triangles. Triangles wind counter-clockwise
/// seen from the side their normal points to (the right-handed convention the cameras use).
/// </summary>
/// <remarks>
/// Primitives (box, prism, cone, sphere, extruded polygon, lathe, ring) live in
/// <c>MeshBuilder.Primitives.cs</c>; each takes a placement matrix and a colour. Builders are for load
/// time: they allocate freely. Keep each mesh below <see cref="MaxVertices"/> so hosts that index with
/// 16-bit numbers can draw it in one call.
/// </remarks>
public sealed partial class MeshBuilder
{
    /// <summary>The most vertices one mesh should hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one triangle (corners counter-clockwise seen from the front) in one colour.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) => AddTriangle(a, b, c, color, color, color);

    /// <summary>Adds one triangle with a colour per corner (the facet still gets one flat normal).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var n = FaceNormal(a, b, c);
        int i = positions.Count;
        Push(a, n, ca); Push(b, n, cb); Push(c, n, cc);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a quad a-b-c-d (counter-clockwise from the front) as two triangles; a flat quad shares its corners.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n1 = FaceNormal(a, b, c);
        var n2 = FaceNormal(a, c, d);
        if (Vector3.Dot(n1, n2) > 0.9999f)
        {
            int i = positions.Count;
            Push(a, n1, color); Push(b, n1, color); Push(c, n1, color); Push(d, n1, color);
            indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
            indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
            return this;
        }
        AddTriangle(a, b, c, color);
        return AddTriangle(a, c, d, color);
    }

    /// <summary>Copies every triangle of another builder into this one, moved by <paramref name="placement"/>.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 placement)
    {
        AppendRaw(other.positions, other.colors, other.indices, placement);
        return this;
    }

    public MeshBuilder Append(MeshBuilder other) => Append(other, Matrix4x4.Identity);

    /// <summary>Copies a finished mesh into this one, moved by <paramref name="placement"/>.</summary>
    public MeshBuilder Append(MeshData mesh, Matrix4x4 placement)
    {
        AppendRaw(mesh.Positions, mesh.Colors, mesh.Indices, placement);
        return this;
    }

    private void AppendRaw(IReadOnlyList<Vector3> pos, IReadOnlyList<Color> col, IReadOnlyList<int> idx, Matrix4x4 placement)
    {
        bool mirrored = placement.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        for (int i = 0; i < pos.Count; i++)
        {
            positions.Add(Vector3.Transform(pos[i], placement));
            normals.Add(Vector3.UnitY);
            colors.Add(col[i]);
        }
        for (int t = 0; t < idx.Count; t += 3)
        {
            int a = idx[t] + baseIndex, b = idx[t + 1] + baseIndex, c = idx[t + 2] + baseIndex;
            // A mirroring placement turns the winding inside out; swap two corners to keep faces outward.
            if (mirrored) (b, c) = (c, b);
            indices.Add(a); indices.Add(b); indices.Add(c);
        }
        RecomputeNormals(baseIndex, indices.Count - idx.Count);
    }

    /// <summary>
    /// Moves every corner added since <paramref name="fromVertex"/> by a random offset of up to
    /// <paramref name="amount"/> on each axis (scaled per axis by <paramref name="axisScale"/>); corners at
    /// the same spot move together so the surface stays closed. Used for organic rocks, canopies and cliffs.
    /// </summary>
    public MeshBuilder Jitter(GameRandom random, float amount, int fromVertex = 0, Vector3? axisScale = null)
    {
        var scale = axisScale ?? Vector3.One;
        var offsets = new Dictionary<(int, int, int), Vector3>();
        for (int i = fromVertex; i < positions.Count; i++)
        {
            var key = Quantize(positions[i]);
            if (!offsets.TryGetValue(key, out var o))
            {
                o = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * amount * scale;
                offsets[key] = o;
            }
            positions[i] += o;
        }
        RecomputeNormals(fromVertex, FirstTriangleIndexUsing(fromVertex));
        return this;
    }

    /// <summary>Moves the colour of every corner added since <paramref name="fromVertex"/> part of the way toward <paramref name="toward"/> (a muted, washed look).</summary>
    public MeshBuilder Blend(Color toward, float amount, int fromVertex = 0)
    {
        float t = Math.Clamp(amount, 0f, 1f);
        for (int i = fromVertex; i < colors.Count; i++)
        {
            var c = colors[i];
            colors[i] = new Color(c.R + (toward.R - c.R) * t, c.G + (toward.G - c.G) * t, c.B + (toward.B - c.B) * t, c.A);
        }
        return this;
    }

    /// <summary>Multiplies the colour of every corner added since <paramref name="fromVertex"/> (for tints and shade variation).</summary>
    public MeshBuilder Tint(Color tint, int fromVertex = 0)
    {
        for (int i = fromVertex; i < colors.Count; i++)
        {
            var c = colors[i];
            colors[i] = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }
        return this;
    }

    /// <summary>
    /// Nudges the colour of each triangle added since <paramref name="fromVertex"/> lighter or darker by up to
    /// <paramref name="amount"/>, so big surfaces read as facets instead of one flat colour.
    /// </summary>
    public MeshBuilder VaryColors(GameRandom random, float amount, int fromVertex = 0)
    {
        var done = new HashSet<int>();
        for (int t = FirstTriangleIndexUsing(fromVertex); t < indices.Count; t += 3)
        {
            float k = 1f + random.Range(-amount, amount);
            for (int j = 0; j < 3; j++)
            {
                int v = indices[t + j];
                if (v < fromVertex || !done.Add(v)) continue;
                var c = colors[v];
                colors[v] = new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
            }
        }
        return this;
    }

    /// <summary>The finished mesh; the builder can keep growing afterwards without changing it.</summary>
    public MeshData Build(string name = "")
    {
        if (positions.Count > MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {positions.Count} vertices; split it below {MaxVertices}");
        return new MeshData(positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray()) { Name = name };
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); indices.Clear();
    }

    /// <summary>Unit normal of a counter-clockwise triangle; straight up for a degenerate one (never NaN).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len < 1e-12f ? Vector3.UnitY : n / len;
    }

    private void Push(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p); normals.Add(n); colors.Add(c);
    }

    private static (int, int, int) Quantize(Vector3 p) =>
        ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));

    /// <summary>Index (into the index list) of the first triangle touching a vertex at or after <paramref name="fromVertex"/>.</summary>
    private int FirstTriangleIndexUsing(int fromVertex)
    {
        for (int t = 0; t < indices.Count; t += 3)
            if (indices[t] >= fromVertex || indices[t + 1] >= fromVertex || indices[t + 2] >= fromVertex) return t;
        return indices.Count;
    }

    /// <summary>
    /// Sets the flat normal of each vertex from the triangles listed from <paramref name="fromIndex"/> on.
    /// A corner shared by two triangles that no longer lie in one plane (after a jitter) is split in two,
    /// so each facet keeps its own normal.
    /// </summary>
    private void RecomputeNormals(int fromVertex, int fromIndex)
    {
        var assigned = new HashSet<int>();
        for (int t = fromIndex; t < indices.Count; t += 3)
        {
            var n = FaceNormal(positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (v < fromVertex) continue;
                if (assigned.Add(v)) { normals[v] = n; continue; }
                if (Vector3.Dot(normals[v], n) > 0.9999f) continue;
                Push(positions[v], n, colors[v]);
                indices[t + k] = positions.Count - 1;
            }
        }
    }
}
