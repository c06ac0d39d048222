using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The pickup templates of one world: the three goods thrown by nodes and the three reward drops.</summary>
public sealed class PickupSet
{
    public required GameObject Wood { get; init; }
    public required GameObject Stone { get; init; }
    public required GameObject Mushroom { get; init; }
    public required GameObject Coin { get; init; }
    public required GameObject Gem { get; init; }
    public required GameObject Skin { get; init; }

    /// <summary>The pickup a node of <paramref name="kind"/> throws out.</summary>
    public GameObject For(SpawnRes.ResType kind) => kind switch
    {
        SpawnRes.ResType.Wood => Wood,
        SpawnRes.ResType.Stone => Stone,
        _ => Mushroom,
    };
}

/// <summary>
/// Pickups: small, bright, and each readable at a glance from the follow camera — a log, a stone chunk, a
/// mushroom, a gold coin, a cut gem and a spotted pelt. Every pickup is a root with a physics body (it has no
/// collider, so pickups never land on each other) and a model child raised so the root marks the ground.
/// Goods tumble; rewards are spun by their spawner.
/// </summary>
public static class PickupTemplates
{
    private static readonly Color CoinGold = Color.Hex("#ffd84a");
    private static readonly Color CoinRim = Color.Hex("#e5a620");
    private static readonly Color CoinShine = Color.Hex("#fff0a0");
    private static readonly Color GemLight = Color.Hex("#7ff3ff");
    private static readonly Color Gem = Color.Hex("#2fc8f0");
    private static readonly Color GemDeep = Color.Hex("#1f8fd8");
    private static readonly Color Pelt = Color.Hex("#d99a5b");
    private static readonly Color PeltDark = Color.Hex("#8a5630");
    private static readonly Color PeltUnder = Color.Hex("#f1d2a8");
    private static readonly Color Bark = Color.Hex("#9a6234");
    private static readonly Color LogEnd = Color.Hex("#f0c98a");
    private static readonly Color LogRing = Color.Hex("#c8904f");
    private static readonly Color StoneChunk = Color.Hex("#c3c8cf");
    private static readonly Color StoneFleck = Color.Hex("#8fd3ff");

    /// <summary>The world's pickups, built on first use and shared by every scene of the world.</summary>
    public static PickupSet For(World world)
    {
        if (world.Services.TryGet<PickupSet>(out var set)) return set;
        world.MakeCurrent();
        var meshes = MadeAhead.Take(AheadKey, Meshes);
        set = new PickupSet
        {
            Wood = Good("WoodPickup", meshes[0]),
            Stone = Good("StonePickup", meshes[1]),
            Mushroom = Good("MushroomPickup", meshes[2]),
            Coin = Reward("CoinPickup", meshes[3], 0.26f),
            Gem = Reward("GemPickup", meshes[4], 0.3f),
            Skin = Reward("SkinPickup", meshes[5], 0.1f),
        };
        world.Services.Set(set);
        return set;
    }

    /// <summary>Starts making the pickups' meshes on a worker, unless <paramref name="world"/> has its pickups already.</summary>
    public static void MakeMeshesAhead(World world)
    {
        if (!world.Services.TryGet<PickupSet>(out _)) MadeAhead.Start(AheadKey, Meshes);
    }

    private const string AheadKey = "pickup meshes";

    /// <summary>The six pickups' meshes, in <see cref="PickupSet"/> order.</summary>
    private static MeshData[] Meshes() => [Log(), Chunk(), LittleMushroom(), Coin(), CutGem(), SpottedPelt()];

    /// <summary>A thrown good: its model tumbles about its own centre.</summary>
    private static GameObject Good(string name, MeshData mesh)
    {
        var root = Root(name);
        var model = ModelParts.MeshObject("Model", mesh, root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        model.AddComponent<ItemPrefabEffect>();
        return root;
    }

    /// <summary>A reward drop: its model stands <paramref name="lift"/> above the root, which its spawner spins.</summary>
    private static GameObject Reward(string name, MeshData mesh, float lift)
    {
        var root = Root(name);
        var model = ModelParts.MeshObject("Model", mesh, root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        return root;
    }

    private static GameObject Root(string name)
    {
        var root = GameObject.NewTemplate(name);
        var body = root.AddComponent<Rigidbody>();
        body.GroundFriction = 3f;
        body.Drag = 0.2f;
        return root;
    }

    /// <summary>A short log lying along x: bark all round, pale cut ends with a growth ring.</summary>
    internal static MeshData Log()
    {
        var b = new MeshBuilder();
        var along = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.26f, 0f, 0f);
        b.Prism(7, 0.15f, 0.15f, 0.52f, along, Bark, LogEnd);
        // Rings just proud of each end.
        b.Prism(7, 0.085f, 0.085f, 0.53f, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.265f, 0f, 0f), LogRing, LogRing);
        b.Prism(5, 0.05f, 0.02f, 0.12f, Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(0.08f, 0.1f, 0.02f), Bark);
        b.VaryColors(new GameRandom(41), 0.08f);
        return b.Build("WoodPickup");
    }

    /// <summary>A faceted pale stone with a blue fleck of ore.</summary>
    internal static MeshData Chunk()
    {
        var random = new GameRandom(43);
        var b = new MeshBuilder().Sphere(0, 0.2f, Matrix4x4.CreateScale(1.15f, 0.85f, 1f), StoneChunk);
        b.Jitter(random, 0.04f).VaryColors(random, 0.12f);
        b.Sphere(0, 0.06f, Matrix4x4.CreateTranslation(0.1f, 0.1f, -0.1f), StoneFleck);
        return b.Build("StonePickup");
    }

    /// <summary>A little red-capped mushroom with white spots.</summary>
    internal static MeshData LittleMushroom()
    {
        var b = new MeshBuilder();
        b.Prism(6, 0.07f, 0.055f, 0.16f, Matrix4x4.CreateTranslation(0f, -0.12f, 0f), Palette.MushroomStem);
        b.Lathe(new[] { new Vector2(0.2f, 0.04f), new Vector2(0.17f, 0.12f), new Vector2(0.1f, 0.19f), new Vector2(0f, 0.21f) }, 8,
            Matrix4x4.CreateTranslation(0f, -0.04f, 0f), Palette.MushroomRed);
        b.Lathe(new[] { new Vector2(0f, 0.04f), new Vector2(0.2f, 0.04f) }, 8, Matrix4x4.CreateTranslation(0f, -0.04f, 0f), Palette.MushroomStem.Scaled(0.88f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f + 0.4f;
            b.Sphere(0, 0.028f, Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.12f, 0.1f, MathF.Sin(a) * 0.12f), Palette.Spot);
        }
        return b.Build("MushroomPickup");
    }

    /// <summary>A gold coin standing on edge (so its spin flashes), with a raised rim and a bright face.</summary>
    internal static MeshData Coin()
    {
        var b = new MeshBuilder();
        // The coin's axis is z: it faces the camera when unturned.
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.035f);
        b.Prism(12, 0.26f, 0.26f, 0.07f, face, CoinRim, CoinGold);
        var boss = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.045f);
        b.Prism(6, 0.11f, 0.11f, 0.09f, boss, CoinRim, CoinShine);
        return b.Build("CoinPickup");
    }

    /// <summary>A cut gem: a flat crown over a deep pointed pavilion, in three blues.</summary>
    internal static MeshData CutGem()
    {
        var b = new MeshBuilder();
        b.Prism(6, 0.2f, 0.12f, 0.1f, Matrix4x4.Identity, Gem, GemLight);
        b.Cone(6, 0.2f, 0.26f, Matrix4x4.CreateRotationX(MathF.PI), GemDeep);
        b.VaryColors(new GameRandom(47), 0.1f);
        return b.Build("GemPickup");
    }

    /// <summary>A stretched pelt lying flat: four leg flaps, a tail, dark spots on top and a pale underside.</summary>
    internal static MeshData SpottedPelt()
    {
        var outline = new[]
        {
            new Vector2(0f, 0.3f), new Vector2(0.1f, 0.22f), new Vector2(0.26f, 0.28f), new Vector2(0.2f, 0.12f),
            new Vector2(0.16f, -0.1f), new Vector2(0.27f, -0.24f), new Vector2(0.08f, -0.2f), new Vector2(0.02f, -0.38f),
            new Vector2(-0.08f, -0.2f), new Vector2(-0.27f, -0.24f), new Vector2(-0.16f, -0.1f), new Vector2(-0.2f, 0.12f),
            new Vector2(-0.26f, 0.28f), new Vector2(-0.1f, 0.22f),
        };
        var b = new MeshBuilder().ExtrudedPolygon(outline, -0.03f, 0.03f, Matrix4x4.Identity, Pelt, PeltUnder, bottomCap: true);
        (float x, float z, float r)[] spots = { (0f, 0.05f, 0.07f), (0.1f, -0.08f, 0.045f), (-0.09f, 0.14f, 0.04f), (-0.07f, -0.12f, 0.05f) };
        foreach (var s in spots)
            b.Prism(6, s.r, s.r, 0.012f, Matrix4x4.CreateTranslation(s.x, 0.03f, s.z), PeltDark);
        return b.Build("SkinPickup");
    }
}
