using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A conveyor belt drawn as a dark band with light ribs, whose ribs can be slid along it: the stand-in
/// for scrolling a belt texture, since the renderer draws vertex colours and no textures. One texture
/// unit is one rib spacing, and the pattern repeats seamlessly, so <see cref="TextureOffset"/> behaves
/// like the offset of a tiled texture (its y runs along the belt; x, across it, changes nothing).
/// </summary>
/// <remarks>
/// The belt runs along its object's local +x from 0 to <see cref="Length"/>, <see cref="Width"/> wide on
/// z, its surface at y = 0. On creation each belt builds a mesh of its own (copies never share it), and
/// moving the ribs rewrites that mesh's corners in place, so the host uploads one small mesh again.
/// </remarks>
public sealed class StripedBelt : Behaviour
{
    public float Length = 2f;
    public float Width = 0.8f;
    /// <summary>Ribs on the belt; their spacing is Length / RibCount.</summary>
    public int RibCount = 8;
    /// <summary>Share of a spacing a rib covers.</summary>
    public float RibShare = 0.4f;
    public Color BeltColor = Color.Hex("#3a3d45");
    public Color RibColor = Color.Hex("#c8ccd2");

    private MeshData? mesh;
    private int firstRibVertex;
    private Vector2 offset;

    /// <summary>The pattern's shift in texture units (y along the belt); setting it moves the ribs.</summary>
    public Vector2 TextureOffset
    {
        get => offset;
        set
        {
            if (value == offset && mesh is not null) return;
            offset = value;
            if (mesh is not null) LayRibs();
        }
    }

    /// <summary>Where rib <paramref name="i"/> starts along the belt (0..Length) at the current offset.</summary>
    public float RibStart(int i)
    {
        int n = Math.Max(1, RibCount);
        float spacing = Length / n;
        float u = (i + offset.Y) % n;
        if (u < 0f) u += n;
        return u * spacing;
    }

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        mesh = BuildMesh();
        renderer.Mesh = mesh;
        LayRibs();
    }

    /// <summary>The band, then two quads per rib: the rib itself and the part that wraps round to the start.</summary>
    private MeshData BuildMesh()
    {
        var b = new MeshBuilder();
        float h = Width / 2f;
        b.AddQuad(new Vector3(0, 0, -h), new Vector3(0, 0, h), new Vector3(Length, 0, h), new Vector3(Length, 0, -h), BeltColor);
        firstRibVertex = b.VertexCount;
        int n = Math.Max(1, RibCount);
        for (int i = 0; i < 2 * n; i++)
            b.AddQuad(new Vector3(0, Lift, -h), new Vector3(0, Lift, h), new Vector3(1e-3f, Lift, h), new Vector3(1e-3f, Lift, -h), RibColor);
        return b.Build("Belt");
    }

    /// <summary>Ribs sit this far above the band, and stop this far short of its edges.</summary>
    public const float Lift = 0.004f;
    public const float RibInset = 0.06f;

    private void LayRibs()
    {
        int n = Math.Max(1, RibCount);
        float spacing = Length / n;
        float ribLength = spacing * Math.Clamp(RibShare, 0.05f, 0.95f);
        float h = Width / 2f - RibInset;
        var p = mesh!.Positions;
        for (int i = 0; i < n; i++)
        {
            float start = RibStart(i);
            float end = start + ribLength;
            SetQuad(p, firstRibVertex + 8 * i, start, MathF.Min(end, Length), h);
            // Past the far end the rib comes back in at the near end, as a tiled texture would.
            SetQuad(p, firstRibVertex + 8 * i + 4, 0f, MathF.Max(0f, end - Length), h);
        }
        mesh.MarkChanged();
    }

    private static void SetQuad(Vector3[] p, int at, float from, float to, float h)
    {
        p[at] = new Vector3(from, Lift, -h);
        p[at + 1] = new Vector3(from, Lift, h);
        p[at + 2] = new Vector3(to, Lift, h);
        p[at + 3] = new Vector3(to, Lift, -h);
    }
}
