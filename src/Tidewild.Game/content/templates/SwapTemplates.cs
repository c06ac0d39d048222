using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Trading posts, one look per kind of goods: a market stand with a striped awning in the kind's colour,
/// a counter showing the goods and what they buy, and a sign with the four goods icons (the station shows
/// the one it takes), the number it needs and the reward. The player stands on a round mat in front.
/// </summary>
/// <remarks>
/// The station's origin is the middle of the mat, where its trigger volume is. Goods fly from the player
/// along +x/+z and payouts come back along -x/-z in world axes, so the stand is placed ahead and to the
/// right of the mat (<see cref="BoothOffset"/>) and turned to face it; the station itself is never turned.
/// Both the mat and the stand must be on an island: the stand covers about 3 x 2.2 units round
/// position + <see cref="BoothOffset"/>.
/// </remarks>
public static class SwapTemplates
{
    /// <summary>Where the stand's middle is from the mat's: where thrown goods come down after their second in the air.</summary>
    public static readonly Vector3 BoothOffset = new(2f, 0f, 5f);
    public const float MatRadius = 1.25f;
    /// <summary>The trigger volume: a box over the mat, tall enough for the avatar.</summary>
    public static readonly Vector3 TriggerSize = new(2.4f, 2.2f, 2.4f);

    public static Color KindColor(SwapItem kind) => kind switch
    {
        SwapItem.Wood => Color.Hex("#f08c2e"),
        SwapItem.Stone => Color.Hex("#4f8fe0"),
        SwapItem.Mushroom => Color.Hex("#e8443c"),
        _ => Color.Hex("#9a6ad8"),
    };

    private static readonly Color Cream = Color.Hex("#fff3dc");
    private static readonly Color PlankLight = Color.Hex("#d9a86a");

    /// <summary>Counter index of what a kind of station pays: coins for wood and stone, potions for mushrooms, iron for skins.</summary>
    public static int RewardCounter(SwapItem kind) => kind switch
    {
        SwapItem.Mushroom => CounterIndex.Potions,
        SwapItem.Skin => CounterIndex.Material,
        _ => CounterIndex.Coins,
    };

    /// <summary>
    /// A station template of one kind, wired up: the <see cref="Swap"/> with its authored values, the
    /// flying objects (<paramref name="items"/> per counter index, <paramref name="coin"/>), its icons,
    /// text and payout point.
    /// </summary>
    public static GameObject Station(SwapItem kind, int giveCount, float delay, GameObject?[] items, GameObject? coin, int maxObjCount = 20)
    {
        var root = GameObject.NewTemplate("Swap " + kind);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0f, TriggerSize.Y / 2f, 0f);

        var mat = ModelParts.MeshObject("Mat", MatMesh(kind), root.Transform);
        mat.GetComponent<MeshRenderer>()!.CastShadows = false;

        var booth = ModelParts.MeshObject("Booth", BoothMesh(kind), root.Transform);
        booth.Transform.LocalPosition = BoothOffset;
        booth.Transform.LocalRotation = BoothRotation;
        var obstacle = booth.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        obstacle.Size = new Vector2(3.0f, 2.2f);

        var icons = new GameObject[4];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = ModelParts.MeshObject(((SwapItem)i) + "Icon", FlyingItemTemplates.Mesh(i), booth.Transform);
            icon.Transform.LocalPosition = SignPoint(-0.62f);
            icon.Transform.LocalScale = new Vector3(1.7f);
            icon.GetComponent<MeshRenderer>()!.CastShadows = false;
            icons[i] = icon;
        }

        var point = new GameObject("Point", booth.Transform);
        point.Transform.LocalPosition = new Vector3(0.45f, 1.4f, -0.7f);

        var label = UiFactory.WorldCanvas(booth.Transform, SignPoint(-0.12f), new Vector2(60, 60), 100f, "Count");
        label.KeepsBarsOff = true;
        var text = UiFactory.Label(label, "", Anchor.Center, new Vector2(60, 60), 46f, KindColor(kind).Scaled(0.55f), weight: 700, shadow: false);
        text.OutlineColor = Color.White;
        text.OutlineThickness = 3f;

        var swap = root.AddComponent<Swap>();
        swap.giveItem = kind;
        swap.giveCount = giveCount;
        swap.delay = delay;
        swap.maxObjCount = maxObjCount;
        swap.items = items;
        swap.coin = coin;
        swap.point = point.Transform;
        swap.text = text;
        swap.woodIcon = icons[0];
        swap.stoneIcon = icons[1];
        swap.mushroomIcon = icons[2];
        swap.skinIcon = icons[3];
        return root;
    }

    /// <summary>The stand turns its front (local -z) toward the mat.</summary>
    public static Quaternion BoothRotation => MathUtil.LookRotation(Vector3.Normalize(MathUtil.Flat(BoothOffset)), Vector3.UnitY);

    // The sign hangs above the awning's front edge; points on it are given by their x across it.
    private const float SignY = 3.55f, SignZ = -0.98f;
    private static Vector3 SignPoint(float x) => new(x, SignY, SignZ - 0.06f);

    /// <summary>How far in front of the stand's middle its counter stands: the walkway ends there.</summary>
    private const float WalkwayStandHalfDepth = 1.2f;

    /// <summary>A round wooden mat in the kind's colour with an arrow pointing at the stand, and planks leading to it.</summary>
    public static MeshData MatMesh(SwapItem kind)
    {
        var color = KindColor(kind);
        var b = new MeshBuilder();
        b.Cylinder(18, MatRadius, 0.05f, Matrix4x4.Identity, Palette.WoodDark, capColor: PlankLight);
        b.Cylinder(18, MatRadius - 0.22f, 0.065f, Matrix4x4.Identity, color.Scaled(0.85f), capColor: color);
        // The arrow, in the mat's plane, toward the stand.
        var toward = MathUtil.LookRotation(Vector3.Normalize(MathUtil.Flat(BoothOffset)), Vector3.UnitY);
        var turn = Matrix4x4.CreateFromQuaternion(toward);
        const float y = 0.072f;
        Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, y, z), turn);
        b.AddQuad(P(-0.14f, -0.5f), P(-0.14f, 0.12f), P(0.14f, 0.12f), P(0.14f, -0.5f), Cream);
        b.AddTriangle(P(-0.36f, 0.1f), P(0f, 0.6f), P(0.36f, 0.1f), Cream);
        // Stepping planks from the mat to the stand's front, so the two read as one trading post.
        float reach = MathUtil.Flat(BoothOffset).Length() - WalkwayStandHalfDepth;
        for (float along = MatRadius + 0.2f; along + 0.3f <= reach; along += 0.5f)
            b.Box(new Vector3(0.95f, 0.04f, 0.3f), Matrix4x4.CreateTranslation(0f, 0.02f, along + 0.15f) * turn, PlankLight.Scaled(0.95f));
        return b.Build("Trading mat");
    }

    /// <summary>The market stand of one kind (one mesh), front toward local -z.</summary>
    public static MeshData BoothMesh(SwapItem kind)
    {
        var color = KindColor(kind);
        var dark = color.Scaled(0.72f);
        var random = new GameRandom(90 + (int)kind);
        var b = new MeshBuilder();

        // Deck, counter with a coloured front and a pale top, a back shelf.
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(2.7f, 0.16f, 1.9f), Palette.WoodDark);
        b.Box(new Vector3(0, 0.6f, -0.55f), new Vector3(2.4f, 0.9f, 0.5f), Palette.Wood);
        b.Box(new Vector3(0, 0.6f, -0.81f), new Vector3(2.2f, 0.66f, 0.04f), color);
        for (int i = -2; i <= 2; i++)
            b.Box(new Vector3(i * 0.44f, 0.6f, -0.835f), new Vector3(0.05f, 0.66f, 0.02f), dark);
        b.Box(new Vector3(0, 1.09f, -0.55f), new Vector3(2.6f, 0.08f, 0.66f), PlankLight);
        b.Box(new Vector3(0, 1.05f, 0.72f), new Vector3(2.2f, 0.06f, 0.34f), Palette.Wood);
        b.Box(new Vector3(-1.05f, 0.6f, 0.72f), new Vector3(0.06f, 0.9f, 0.3f), Palette.WoodDark);
        b.Box(new Vector3(1.05f, 0.6f, 0.72f), new Vector3(0.06f, 0.9f, 0.3f), Palette.WoodDark);

        // Posts, the front ones lower so the awning slopes toward the customer.
        foreach (var (x, z, h) in new[] { (-1.22f, -0.82f, 2.45f), (1.22f, -0.82f, 2.45f), (-1.22f, 0.84f, 2.75f), (1.22f, 0.84f, 2.75f) })
            b.Cylinder(6, 0.075f, h - 0.16f, Matrix4x4.CreateTranslation(x, 0.16f, z), Palette.WoodDark);

        AppendAwning(b, color);

        // The sign: a cream board with a coloured frame on two poles above the awning.
        b.Box(new Vector3(0, SignY, SignZ + 0.05f), new Vector3(2.05f, 0.98f, 0.06f), dark);
        b.Box(new Vector3(0, SignY, SignZ), new Vector3(1.85f, 0.8f, 0.06f), Cream);
        foreach (float x in new[] { -0.8f, 0.8f })
            b.Box(new Vector3(x, 2.75f, SignZ + 0.09f), new Vector3(0.08f, 0.8f, 0.08f), Palette.WoodDark);
        // An arrow from the goods to the reward, and the reward's icon.
        Vector3 S(float x, float y) => new(x, SignY + y, SignZ - 0.035f);
        b.AddQuad(S(0.12f, -0.05f), S(0.12f, 0.05f), S(0.3f, 0.05f), S(0.3f, -0.05f), dark);
        b.AddTriangle(S(0.28f, -0.14f), S(0.28f, 0.14f), S(0.44f, 0f), dark);
        int reward = RewardCounter(kind);
        b.Append(FlyingItemTemplates.Mesh(reward), Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(SignPoint(0.7f)));

        // Wares: the goods piled on the left of the counter, the reward on the right.
        int goods = (int)kind;
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-0.85f + i * 0.3f, 1.26f + (i == 1 ? 0.16f : 0f), -0.52f + (i == 1 ? 0.05f : 0f));
            b.Append(FlyingItemTemplates.Mesh(goods), Matrix4x4.CreateRotationY(random.Range(-0.6f, 0.6f)) * Matrix4x4.CreateTranslation(at));
        }
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0.55f + i * 0.26f, 1.3f, -0.5f + (i % 2) * 0.1f);
            b.Append(FlyingItemTemplates.Mesh(reward), Matrix4x4.CreateRotationY(random.Range(-0.4f, 0.4f)) * Matrix4x4.CreateTranslation(at));
        }

        // A barrel and a crate beside the stand.
        b.Cylinder(8, 0.3f, 0.7f, Matrix4x4.CreateTranslation(1.62f, 0f, 0.35f), Palette.Wood, topRadius: 0.27f, capColor: PlankLight);
        b.Ring(8, 0.27f, 0.315f, 0.06f, Matrix4x4.CreateTranslation(1.62f, 0.14f, 0.35f), Palette.SteelDark);
        b.Ring(8, 0.27f, 0.305f, 0.06f, Matrix4x4.CreateTranslation(1.62f, 0.52f, 0.35f), Palette.SteelDark);
        b.Box(new Vector3(-1.65f, 0.25f, 0.25f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Wood);
        b.Box(new Vector3(-1.65f, 0.25f, 0.25f), new Vector3(0.52f, 0.08f, 0.52f), Palette.WoodDark);
        b.Append(FlyingItemTemplates.Mesh(goods), Matrix4x4.CreateTranslation(-1.65f, 0.62f, 0.25f));
        return b.Build("Trading post " + kind);
    }

    /// <summary>A sloping awning of alternating stripes with a scalloped edge hanging at the front.</summary>
    private static void AppendAwning(MeshBuilder b, Color color)
    {
        const int stripes = 7;
        const float width = 2.9f, frontZ = -1.12f, backZ = 1.0f, frontY = 2.42f, backY = 2.82f;
        float stripeWidth = width / stripes;
        float slope = MathF.Atan2(backY - frontY, backZ - frontZ);
        float run = MathF.Sqrt((backZ - frontZ) * (backZ - frontZ) + (backY - frontY) * (backY - frontY));
        for (int i = 0; i < stripes; i++)
        {
            float x = -width / 2f + (i + 0.5f) * stripeWidth;
            var c = i % 2 == 0 ? color : Cream;
            var place = Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(x, (frontY + backY) / 2f, (frontZ + backZ) / 2f);
            b.Box(new Vector3(stripeWidth, 0.07f, run), place, c);
            // The scallop under this stripe's front edge.
            var top = new Vector3(x, frontY - 0.02f, frontZ - 0.01f);
            b.AddTriangle(top + new Vector3(-stripeWidth / 2f, 0, 0), top + new Vector3(stripeWidth / 2f, 0, 0), top + new Vector3(0, -0.26f, 0), c);
            b.AddTriangle(top + new Vector3(stripeWidth / 2f, 0, 0.02f), top + new Vector3(-stripeWidth / 2f, 0, 0.02f), top + new Vector3(0, -0.26f, 0.02f), c.Scaled(0.85f));
        }
    }
}
