using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The decorative ore crusher: a mustard-yellow machine with a hopper of ore on top, a big gear on its
/// front and a steep belt running down its left side, where crushed stones roll off onto a gravel heap.
/// </summary>
/// <remarks>
/// Stones are pushed along world (-0.5, -1, 0), so the belt runs down to the left at that slope and the
/// crusher is never turned. Its origin is the middle of the machine's footprint on the ground; it covers
/// about x -1.8 .. 1.6 and z -0.9 .. 0.9 round it.
/// </remarks>
public static class OreCrusherTemplates
{
    public static readonly Color Body = Color.Hex("#eda93a");
    public static readonly Color BodyDark = Color.Hex("#c9862a");
    public static readonly Color Iron = Color.Hex("#6c7683");
    public static readonly Color IronDark = Color.Hex("#474f5a");
    public static readonly Color Ore = Color.Hex("#8f8a86");
    public static readonly Color OreGlint = Color.Hex("#d9b25a");

    /// <summary>The belt's lower end, its length and its direction up the slope (opposite to the stones' roll).</summary>
    public static readonly Vector3 BeltFoot = new(-1.05f, 0.16f, 0f);
    public const float BeltLength = 2.0f;
    public const float BeltWidth = 1.0f;
    public static readonly Vector3 BeltUp = Vector3.Normalize(-OreCrusher.RollVelocity);
    /// <summary>The belt's surface normal (up and to the left).</summary>
    public static readonly Vector3 BeltNormal = new(-BeltUp.Y, BeltUp.X, 0f);

    public const float StoneRadius = 0.16f;

    /// <summary>A crusher template, wired up, with a stone template of its own.</summary>
    public static GameObject Crusher(float spawnTime = 1.2f, float moveTime = 1.5f, float stayTime = 0.8f)
    {
        var root = GameObject.NewTemplate("Ore Crusher");
        var machine = ModelParts.MeshObject("Machine", MachineMesh(), root.Transform);
        var obstacle = machine.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        obstacle.Size = new Vector2(3.3f, 1.8f);
        obstacle.Center = new Vector2(-0.1f, 0f);

        var belt = new GameObject("Belt", root.Transform);
        belt.Transform.LocalPosition = BeltFoot;
        belt.Transform.LocalRotation = BeltRotation;
        var renderer = belt.AddComponent<MeshRenderer>();
        var stripes = belt.AddComponent<StripedBelt>();
        stripes.Length = BeltLength;
        stripes.Width = BeltWidth;
        stripes.RibCount = 4;
        stripes.RibShare = 0.32f;
        stripes.RibColor = Color.Hex("#f4c542");

        var spawn = new GameObject("Spawn", root.Transform);
        spawn.Transform.LocalPosition = BeltFoot + BeltUp * (BeltLength - 0.12f) + BeltNormal * (StoneRadius + 0.02f);

        var crusher = root.AddComponent<OreCrusher>();
        crusher.material = renderer;
        crusher.stonePrefab = Stone();
        crusher.spawnPos = spawn.Transform;
        crusher.spawnTime = spawnTime;
        crusher.moveTime = moveTime;
        crusher.stayTime = stayTime;
        return root;
    }

    /// <summary>Turns the belt's local +x up the slope and its surface (+y) up and to the left.</summary>
    public static Quaternion BeltRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(BeltUp.Y, BeltUp.X));

    /// <summary>A lump of crushed ore: moved by the crusher only (no gravity), so it rests on the belt.</summary>
    public static GameObject Stone()
    {
        var stone = GameObject.NewTemplate("Crushed Ore");
        stone.AddComponent<MeshRenderer>().Mesh = StoneMesh.Value;
        stone.AddComponent<Rigidbody>().UseGravity = false;
        return stone;
    }

    private static readonly Lazy<MeshData> StoneMesh = new(() =>
    {
        var random = new GameRandom(7);
        var b = new MeshBuilder().Sphere(1, StoneRadius, Matrix4x4.CreateScale(1f, 0.85f, 1f), Ore);
        b.Jitter(random, 0.025f).VaryColors(random, 0.12f);
        b.Sphere(0, 0.045f, Matrix4x4.CreateTranslation(0.06f, 0.1f, -0.09f), OreGlint);
        return b.Build("Crushed ore");
    });

    /// <summary>The machine, the belt's frame and the gravel heap as one mesh (the moving belt is its own).</summary>
    public static MeshData MachineMesh()
    {
        var random = new GameRandom(23);
        var b = new MeshBuilder();

        // Plinth and body, with a darker band and warning stripes along the front of the plinth.
        b.Box(new Vector3(0.7f, 0.1f, 0f), new Vector3(1.9f, 0.2f, 1.75f), IronDark);
        b.Box(new Vector3(0.7f, 1.22f, 0f), new Vector3(1.6f, 2.05f, 1.5f), Body);
        b.Box(new Vector3(0.7f, 2.2f, 0f), new Vector3(1.7f, 0.12f, 1.6f), BodyDark);
        b.Box(new Vector3(0.7f, 0.42f, 0f), new Vector3(1.66f, 0.1f, 1.56f), BodyDark);
        for (int i = 0; i < 7; i++)
        {
            var c = i % 2 == 0 ? Color.Hex("#ffd23f") : Color.Hex("#2e2b2a");
            b.Box(new Vector3(-0.12f + i * 0.27f, 0.1f, -0.885f), new Vector3(0.27f, 0.14f, 0.02f), c);
        }
        // Rivets at the corners of the front panel.
        foreach (var (x, y) in new[] { (0.05f, 0.65f), (1.35f, 0.65f), (0.05f, 2.0f), (1.35f, 2.0f) })
            b.Sphere(0, 0.05f, Matrix4x4.CreateTranslation(x, y, -0.76f), IronDark);

        // The gear on the front, with a hub.
        var facing = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var gearAt = new Vector3(0.75f, 1.3f, -0.76f);
        b.Cylinder(12, 0.45f, 0.1f, facing * Matrix4x4.CreateTranslation(gearAt), IronDark, capColor: Iron);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var tooth = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(gearAt + new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, -0.05f));
            b.Box(new Vector3(0.14f, 0.12f, 0.1f), tooth, Iron);
        }
        b.Cylinder(8, 0.14f, 0.16f, facing * Matrix4x4.CreateTranslation(gearAt), Body, capColor: BodyDark);

        // The hopper of ore on top and a chimney at the back.
        // (A four-sided prism is an axis-aligned box, its corners at the radius.)
        b.Prism(4, 0.6f, 0.95f, 0.7f, Matrix4x4.CreateTranslation(0.75f, 2.26f, 0f), Iron, Ore.Scaled(0.85f));
        b.Ring(4, 0.92f, 1.02f, 0.08f, Matrix4x4.CreateTranslation(0.75f, 2.92f, 0f), IronDark);
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(0.75f + random.Range(-0.4f, 0.4f), 2.98f + random.Range(0f, 0.08f), random.Range(-0.4f, 0.4f));
            var lump = new MeshBuilder().Sphere(0, random.Range(0.12f, 0.18f), Matrix4x4.CreateTranslation(at), i % 3 == 0 ? OreGlint : Ore);
            lump.Jitter(random, 0.03f);
            b.Append(lump);
        }
        b.Cylinder(8, 0.14f, 1.1f, Matrix4x4.CreateTranslation(1.25f, 2.2f, 0.5f), IronDark, capColor: IronDark);
        b.Cylinder(8, 0.2f, 0.1f, Matrix4x4.CreateTranslation(1.25f, 3.3f, 0.5f), Iron);

        // The outlet where the belt meets the machine.
        var top = BeltFoot + BeltUp * BeltLength;
        b.Box(new Vector3(-0.1f, top.Y + 0.15f, 0f), new Vector3(0.12f, 0.6f, BeltWidth + 0.2f), IronDark);
        b.Box(new Vector3(-0.12f, top.Y + 0.5f, 0f), new Vector3(0.2f, 0.1f, BeltWidth + 0.3f), BodyDark);

        // The belt's frame: side rails along the slope, a bed under the belt, and two legs.
        var slope = Matrix4x4.CreateFromQuaternion(BeltRotation);
        Matrix4x4 AlongBelt(float along, float up, float across) =>
            Matrix4x4.CreateTranslation(along, up, across) * slope * Matrix4x4.CreateTranslation(BeltFoot);
        b.Box(new Vector3(BeltLength, 0.08f, BeltWidth), AlongBelt(BeltLength / 2f, -0.045f, 0f), IronDark);
        foreach (float z in new[] { -(BeltWidth / 2f + 0.04f), BeltWidth / 2f + 0.04f })
            b.Box(new Vector3(BeltLength + 0.1f, 0.16f, 0.07f), AlongBelt(BeltLength / 2f, 0.03f, z), Body);
        foreach (float along in new[] { 0.55f, 1.3f })
        {
            var foot = BeltFoot + BeltUp * along;
            foreach (float z in new[] { -0.3f, 0.3f })
                b.Box(new Vector3(foot.X + 0.08f, foot.Y / 2f, z), new Vector3(0.08f, foot.Y, 0.08f), IronDark);
        }

        // Gravel heaped at the foot of the belt.
        for (int i = 0; i < 11; i++)
        {
            float a = random.Range(0f, MathF.Tau), r = random.Range(0f, 0.45f);
            var at = new Vector3(-1.45f + MathF.Cos(a) * r * 0.8f, 0.05f + (0.45f - r) * 0.4f, MathF.Sin(a) * r);
            var lump = new MeshBuilder().Sphere(0, random.Range(0.1f, 0.16f), Matrix4x4.CreateTranslation(at), i % 4 == 0 ? OreGlint : Ore);
            lump.Jitter(random, 0.025f).VaryColors(random, 0.1f);
            b.Append(lump);
        }
        return b.Build("Ore crusher");
    }
}
