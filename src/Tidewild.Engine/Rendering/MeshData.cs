using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A triangle mesh with a colour per vertex (the game's models are flat-shaded, vertex-coloured low poly).
/// Hosts upload it once and draw it with an object's transform; change <see cref="Version"/> after editing.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("A mesh needs one normal and one colour per position");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles");
        Positions = positions; Normals = normals; Colors = colors; Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; set; } = "";
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Bounds LocalBounds { get; private set; }
    public int Version { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() { RecalculateBounds(); Version++; }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0) { LocalBounds = default; return; }
        var min = Positions[0]; var max = Positions[0];
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        LocalBounds = new Bounds(min, max);
    }
}
