using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The meshes of the unlocking pieces: the zone pad with its ground marker, the barrier in front of a
/// locked island, and the glowing portal gate. Each stands on its own origin, +z towards the way in.
/// </summary>
public static class UnlockModels
{
    /// <summary>Half the side of a zone pad; its trigger volume covers the pad.</summary>
    public const float PadHalfSize = 1.3f;
    public const float PadHeight = 0.1f;
    /// <summary>Inner width and height of the portal's opening.</summary>
    public const float PortalWidth = 2.2f;
    public const float PortalHeight = 2.9f;

    public static readonly Color PadStone = Color.Hex("#f3e1b0");
    public static readonly Color PadEdge = Color.Hex("#c9a76a");
    public static readonly Color MarkerGold = Color.Hex("#ffcf3f");
    public static readonly Color MarkerLight = Color.Hex("#fff1a8");
    public static readonly Color Rope = Color.Hex("#d9b77a");
    public static readonly Color PortalStone = Color.Hex("#8d8aa6");
    public static readonly Color PortalStoneDark = Color.Hex("#6c6886");
    public static readonly Color PortalGlow = Color.Hex("#7ff6ff");
    public static readonly Color PortalCore = Color.Hex("#e6fdff");
    public static readonly Color PortalViolet = Color.Hex("#b58cff");

    /// <summary>A low square paving slab with a bevelled rim and four corner studs (one mesh shared by every pad).</summary>
    public static MeshData Pad() => PadMesh.Value;
    private static readonly Lazy<MeshData> PadMesh = new(BuildPad);

    private static MeshData BuildPad()
    {
        var b = new MeshBuilder();
        float s = PadHalfSize;
        b.Box(new Vector3(0, PadHeight * 0.5f, 0), new Vector3(2 * s, PadHeight, 2 * s), PadEdge);
        b.Box(new Vector3(0, PadHeight + 0.015f, 0), new Vector3(2 * s - 0.28f, 0.03f, 2 * s - 0.28f), PadStone);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            b.Cylinder(6, 0.12f, 0.08f, ModelParts.At(x * (s - 0.14f), PadHeight, z * (s - 0.14f)), MarkerGold, topRadius: 0.08f);
        return b.Build("ZonePad");
    }

    /// <summary>The ground marker: a bright ring of eight dashes with a chevron pointing the way (+z); one mesh shared by every pad.</summary>
    public static MeshData Marker() => MarkerMesh.Value;
    private static readonly Lazy<MeshData> MarkerMesh = new(BuildMarker);

    private static MeshData BuildMarker()
    {
        var b = new MeshBuilder();
        const int dashes = 8;
        for (int i = 0; i < dashes; i++)
        {
            float a = i * MathF.Tau / dashes;
            var place = Matrix4x4.CreateRotationY(a) * ModelParts.At(MathF.Sin(a) * 0.86f, PadHeight + 0.04f, MathF.Cos(a) * 0.82f);
            b.Box(new Vector3(0.46f, 0.025f, 0.16f), place, i % 2 == 0 ? MarkerGold : MarkerLight);
        }
        // The chevron: two bars meeting at the front.
        float y = PadHeight + 0.05f;
        b.Box(new Vector3(0.18f, 0.025f, 0.62f), Matrix4x4.CreateRotationY(0.75f) * ModelParts.At(-0.2f, y, 0.02f), MarkerGold);
        b.Box(new Vector3(0.18f, 0.025f, 0.62f), Matrix4x4.CreateRotationY(-0.75f) * ModelParts.At(0.2f, y, 0.02f), MarkerGold);
        return b.Build("ZoneMarker");
    }

    /// <summary>
    /// A rustic barrier <paramref name="width"/> wide along x: stout posts with pointed tops, two sagging
    /// ropes between them and a painted warning board in the middle.
    /// </summary>
    public static MeshData Barrier(float width, int seed = 0)
    {
        var random = new GameRandom(seed * 7 + 3);
        var b = new MeshBuilder();
        int posts = Math.Max(2, (int)MathF.Round(width / 1.1f) + 1);
        float step = width / (posts - 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -width * 0.5f + i * step;
            float h = 1.15f + random.Range(-0.08f, 0.08f);
            var at = Matrix4x4.CreateRotationZ(random.Range(-0.05f, 0.05f)) * ModelParts.At(x, 0, 0);
            b.Cylinder(6, 0.13f, h, at, Palette.Wood, capColor: Palette.WoodDark);
            b.Cone(6, 0.13f, 0.22f, Matrix4x4.CreateTranslation(0, h, 0) * at, Palette.WoodDark);
            if (i + 1 < posts)
            {
                for (int r = 0; r < 2; r++)
                {
                    float ry = 0.45f + r * 0.4f;
                    b.Box(new Vector3(step, 0.05f, 0.05f), Matrix4x4.CreateRotationZ(random.Range(-0.03f, 0.03f)) * ModelParts.At(x + step * 0.5f, ry - 0.04f, 0), Rope);
                }
            }
        }
        // The warning board, red and white stripes.
        var board = ModelParts.At(0, 0.78f, 0.09f);
        b.Box(new Vector3(0.9f, 0.42f, 0.06f), board, Color.Hex("#f4efe4"));
        for (int s = 0; s < 3; s++)
            b.Box(new Vector3(0.16f, 0.46f, 0.02f), Matrix4x4.CreateRotationZ(0.6f) * ModelParts.At(-0.3f + s * 0.3f, 0.78f, 0.13f), Color.Hex("#e0463c"));
        b.VaryColors(random, 0.05f);
        return b.Build("Barrier");
    }

    /// <summary>The portal's stone frame: two pillars on plinths, a rounded arch of blocks and a keystone gem.</summary>
    public static MeshData PortalFrame()
    {
        var random = new GameRandom(41);
        var b = new MeshBuilder();
        float half = PortalWidth * 0.5f + 0.3f;
        foreach (float x in new[] { -half, half })
        {
            b.Box(new Vector3(x, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f), PortalStoneDark);
            b.Cylinder(8, 0.32f, PortalHeight - 0.5f, ModelParts.At(x, 0.3f, 0), PortalStone, topRadius: 0.28f);
        }
        // The arch: blocks round a half circle over the opening.
        const int blocks = 9;
        float archY = PortalHeight - 0.2f;
        for (int i = 0; i < blocks; i++)
        {
            float a = MathF.PI * (i + 0.5f) / blocks;
            var at = Matrix4x4.CreateRotationZ(a - MathF.PI * 0.5f) * ModelParts.At(MathF.Cos(a) * half, archY + MathF.Sin(a) * half * 0.55f, 0);
            b.Box(new Vector3(0.5f, 0.36f, 0.7f), at, i % 2 == 0 ? PortalStone : PortalStoneDark);
        }
        b.Sphere(0, 0.26f, ModelParts.At(0, archY + half * 0.55f + 0.12f, 0.3f), PortalViolet);
        b.Jitter(random, 0.02f).VaryColors(random, 0.06f);
        return b.Build("PortalFrame");
    }

    /// <summary>The glow filling the opening: a pale core inside cyan and violet rings, facing +z.</summary>
    public static MeshData PortalGlowMesh()
    {
        var b = new MeshBuilder();
        var face = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateScale(1f, 1.25f, 1f);
        float r = PortalWidth * 0.5f;
        float centre = PortalHeight * 0.55f;
        b.Cylinder(20, r * 0.55f, 0.04f, face * ModelParts.At(0, centre, 0.04f), PortalCore);
        b.Ring(20, r * 0.55f, r * 0.8f, 0.06f, face * ModelParts.At(0, centre, 0.03f), PortalGlow);
        b.Ring(20, r * 0.8f, r, 0.05f, face * ModelParts.At(0, centre, 0.02f), PortalViolet);
        return b.Build("PortalGlow");
    }
}
