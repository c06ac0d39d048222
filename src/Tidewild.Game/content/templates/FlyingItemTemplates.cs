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

    // The goods a player also picks up look the same here as in the field; iron and potions only fly here.
    private static readonly Lazy<MeshData>[] Meshes =
    {
        new(PickupTemplates.Log), new(PickupTemplates.Chunk), new(PickupTemplates.LittleMushroom), new(PickupTemplates.SpottedPelt),
        new(IngotMesh), new(PickupTemplates.CutGem), new(PotionMesh), new(PickupTemplates.Coin),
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

    /// <summary>Templates for every counter index, in index order (what a trading post's <c>items</c> holds); made once per world.</summary>
    public static GameObject[] All()
    {
        var world = World.Current;
        if (world.Services.TryGet<Set>(out var made)) return made.Items;
        var all = new GameObject[Count];
        for (int i = 0; i < Count; i++) all[i] = Template(i);
        world.Services.Set(new Set(all));
        return all;
    }

    private sealed record Set(GameObject[] Items);

    public static readonly Color Iron = Color.Hex("#c4ced8");
    public static readonly Color IronLight = Color.Hex("#eef3f8");
    public static readonly Color PotionRed = Color.Hex("#ff4d7e");
    public static readonly Color Glass = Color.Hex("#e6f7ff");
    public static readonly Color Cork = Color.Hex("#b98550");

    private static MeshData IngotMesh()
    {
        // A four-sided prism is an axis-aligned box; tapered and stretched it is a bar of iron.
        var b = new MeshBuilder();
        var bar = Matrix4x4.CreateScale(1.5f, 1f, 0.8f) * Matrix4x4.CreateTranslation(0, -0.08f, 0);
        b.Prism(4, 0.22f, 0.16f, 0.16f, bar, Iron, IronLight);
        return b.Build("Iron Ingot");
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
}
