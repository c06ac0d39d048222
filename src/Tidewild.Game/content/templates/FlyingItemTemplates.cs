using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The small bright objects that fly between the player and a trading post, one per counter index:
/// 0 a log, 1 a stone, 2 a mushroom, 3 a hide, 4 an iron ingot (the material traded for skins), 5 a gem,
/// 6 a potion bottle, 7 a coin. Each is one mesh (one draw call) with a physics body; the meshes are built
/// once and shared, and the same meshes, scaled up, are the icons on the posts' signs.
/// </summary>
public static class FlyingItemTemplates
{
    public const int Count = 8;

    private static readonly Lazy<MeshData>[] Meshes =
    {
        new(LogMesh), new(StoneMesh), new(MushroomMesh), new(HideMesh),
        new(IngotMesh), new(GemMesh), new(PotionMesh), new(CoinMesh),
    };

    private static readonly string[] Names = { "Log", "Stone", "Mushroom", "Hide", "Iron Ingot", "Gem", "Potion", "Coin" };

    /// <summary>The model of counter <paramref name="counter"/>'s object, centred on its middle, about half a unit across.</summary>
    public static MeshData Mesh(int counter) => Meshes[counter].Value;

    /// <summary>A template of counter <paramref name="counter"/>'s flying object: the mesh and a physics body.</summary>
    public static GameObject Template(int counter)
    {
        var root = GameObject.NewTemplate("Flying " + Names[counter]);
        root.AddComponent<MeshRenderer>().Mesh = Mesh(counter);
        root.AddComponent<Rigidbody>();
        return root;
    }

    /// <summary>Templates for every counter index, in index order (what a trading post's <c>items</c> holds).</summary>
    public static GameObject[] All()
    {
        var all = new GameObject[Count];
        for (int i = 0; i < Count; i++) all[i] = Template(i);
        return all;
    }

    public static readonly Color Bark = Color.Hex("#8a5a36");
    public static readonly Color Heartwood = Color.Hex("#f0c98c");
    public static readonly Color StoneGrey = Color.Hex("#a7b0ba");
    public static readonly Color HideTan = Color.Hex("#e0a262");
    public static readonly Color HideDark = Color.Hex("#a8683a");
    public static readonly Color Iron = Color.Hex("#c4ced8");
    public static readonly Color IronLight = Color.Hex("#eef3f8");
    public static readonly Color GemBlue = Color.Hex("#45d3f2");
    public static readonly Color PotionRed = Color.Hex("#ff4d7e");
    public static readonly Color Glass = Color.Hex("#e6f7ff");
    public static readonly Color Cork = Color.Hex("#b98550");
    public static readonly Color CoinGold = Color.Hex("#ffc93c");
    public static readonly Color CoinRim = Color.Hex("#e89f1c");

    private static MeshData LogMesh()
    {
        var b = new MeshBuilder();
        // Lying along x, bark round the sides and pale cut ends with a darker ring.
        var along = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.3f, 0f, 0f);
        b.Cylinder(8, 0.15f, 0.6f, along, Bark, capColor: Heartwood);
        foreach (float x in new[] { -0.302f, 0.302f })
        {
            var ring = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0f, 0f);
            b.Ring(8, 0.07f, 0.09f, 0.003f, ring * Matrix4x4.CreateTranslation(x < 0 ? -0.001f : 0f, 0, 0), Bark.Scaled(1.15f));
        }
        // A stub of a branch.
        b.Cylinder(5, 0.045f, 0.12f, Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.08f, 0.12f, 0.02f), Bark, capColor: Heartwood);
        return b.Build("Log");
    }

    private static MeshData StoneMesh()
    {
        var random = new GameRandom(41);
        var b = new MeshBuilder().Sphere(1, 0.2f, Matrix4x4.CreateScale(1.1f, 0.85f, 1f), StoneGrey);
        b.Jitter(random, 0.03f).VaryColors(random, 0.1f);
        return b.Build("Stone");
    }

    private static MeshData MushroomMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(6, 0.07f, 0.16f, Matrix4x4.CreateTranslation(0, -0.14f, 0), Palette.MushroomStem, topRadius: 0.06f);
        var cap = new[] { new Vector2(0.2f, 0f), new Vector2(0.19f, 0.06f), new Vector2(0.14f, 0.13f), new Vector2(0.06f, 0.17f), new Vector2(0f, 0.18f) };
        b.Lathe(cap, 10, Matrix4x4.CreateTranslation(0, -0.01f, 0), Palette.MushroomRed);
        b.Prism(10, 0.2f, 0.2f, 0.001f, Matrix4x4.CreateTranslation(0, -0.012f, 0), Palette.MushroomStem);
        foreach (var (a, r) in new[] { (0.3f, 0.12f), (2.4f, 0.13f), (4.3f, 0.11f), (1.4f, 0.05f) })
        {
            var at = new Vector3(MathF.Cos(a) * r, 0.14f - r * 0.55f, MathF.Sin(a) * r);
            b.Sphere(0, 0.035f, Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(at), Palette.Spot);
        }
        return b.Build("Mushroom");
    }

    private static MeshData HideMesh()
    {
        // A stretched pelt seen from above: body, four legs, a tail; two darker patches on top.
        var outline = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            float t = i * MathF.Tau / 16f;
            float r = 0.2f + 0.07f * MathF.Cos(4 * t + 0.8f);
            outline.Add(new Vector2(MathF.Cos(t) * r * 1.25f, MathF.Sin(t) * r));
        }
        var b = new MeshBuilder().ExtrudedPolygon(outline, -0.02f, 0.02f, Matrix4x4.Identity, HideTan, HideDark, bottomCap: true);
        b.Prism(6, 0.07f, 0.07f, 0.004f, Matrix4x4.CreateScale(1.3f, 1f, 1f) * Matrix4x4.CreateTranslation(-0.05f, 0.02f, 0.03f), HideDark);
        b.Prism(6, 0.045f, 0.045f, 0.004f, Matrix4x4.CreateTranslation(0.12f, 0.02f, -0.06f), HideDark);
        // Tilted so it reads from above and from the side as it flies.
        var tilted = new MeshBuilder().Append(b, Matrix4x4.CreateRotationX(-0.5f));
        return tilted.Build("Hide");
    }

    private static MeshData IngotMesh()
    {
        // A four-sided prism is an axis-aligned box; tapered and stretched it is a bar of iron.
        var b = new MeshBuilder();
        var bar = Matrix4x4.CreateScale(1.5f, 1f, 0.8f) * Matrix4x4.CreateTranslation(0, -0.08f, 0);
        b.Prism(4, 0.22f, 0.16f, 0.16f, bar, Iron, IronLight);
        return b.Build("Iron Ingot");
    }

    private static MeshData GemMesh()
    {
        var profile = new[] { new Vector2(0f, -0.2f), new Vector2(0.17f, 0.03f), new Vector2(0.11f, 0.12f), new Vector2(0f, 0.12f) };
        return new MeshBuilder().Lathe(profile, 6, Matrix4x4.Identity, GemBlue).Build("Gem");
    }

    private static MeshData PotionMesh()
    {
        var b = new MeshBuilder();
        b.Sphere(1, 0.16f, Matrix4x4.CreateTranslation(0, -0.07f, 0), PotionRed);
        b.Cylinder(6, 0.05f, 0.12f, Matrix4x4.CreateTranslation(0, 0.06f, 0), Glass);
        b.Cylinder(6, 0.065f, 0.025f, Matrix4x4.CreateTranslation(0, 0.16f, 0), Glass);
        b.Cylinder(6, 0.045f, 0.07f, Matrix4x4.CreateTranslation(0, 0.17f, 0), Cork);
        // A highlight on the glass.
        b.Sphere(0, 0.035f, Matrix4x4.CreateTranslation(-0.07f, -0.01f, -0.12f), Glass);
        return b.Build("Potion");
    }

    private static MeshData CoinMesh()
    {
        var b = new MeshBuilder();
        // Standing upright facing -z (toward the camera), with a raised middle on both faces.
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cylinder(14, 0.2f, 0.06f, upright * Matrix4x4.CreateTranslation(0, 0, -0.03f), CoinRim, capColor: CoinGold);
        b.Cylinder(14, 0.12f, 0.08f, upright * Matrix4x4.CreateTranslation(0, 0, -0.04f), CoinRim, capColor: CoinGold.Scaled(1.05f));
        return b.Build("Coin");
    }
}
