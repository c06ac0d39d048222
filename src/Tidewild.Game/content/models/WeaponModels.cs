using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The hand-held objects, by index: 0 axe, 1 pickaxe, 2 flame sword, 3 storm hammer, 4 tide spear, and 5 a
/// small buckler worn with the spear. Each mesh is built with its grip at the origin and its business
/// end up +y; <see cref="Attach"/> hangs them all under a hand socket, turned so they sit right in the hand.
/// </summary>
public static class WeaponModels
{
    public const int Axe = 0, Pickaxe = 1, FlameSword = 2, StormHammer = 3, TideSpear = 4, Buckler = 5;
    public const int Count = 6;

    /// <summary>The animator controller that swings each weapon.</summary>
    public static string ControllerFor(int weapon) => weapon switch
    {
        Pickaxe => "Pickaxe", FlameSword => "Sword", StormHammer => "Hammer", TideSpear => "Spear", _ => "Axe",
    };

    /// <summary>The name of the child object under the hand socket that shows a weapon.</summary>
    public static string ObjectName(int index) => $"Weapon{index}";

    public static MeshData Build(int index) => index switch
    {
        Axe => BuildAxe(),
        Pickaxe => BuildPickaxe(),
        FlameSword => BuildFlameSword(),
        StormHammer => BuildStormHammer(),
        TideSpear => BuildTideSpear(),
        Buckler => BuildBuckler(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"No hand-held object {index}"),
    };

    /// <summary>
    /// Adds the six objects under a hand socket (named <c>Weapon0</c>..<c>Weapon5</c>, in index order) and
    /// shows <paramref name="shown"/>.
    /// </summary>
    public static void Attach(Transform socket, int shown = Axe)
    {
        for (int i = 0; i < Count; i++)
        {
            var go = ModelParts.MeshObject(ObjectName(i), Build(i), socket);
            var (pos, rot) = Mount(i);
            go.Transform.LocalPosition = pos;
            go.Transform.LocalRotation = rot;
        }
        Show(socket, shown);
    }

    /// <summary>Shows one weapon under the socket and hides the others (the buckler comes along with the spear).</summary>
    public static void Show(Transform socket, int weapon)
    {
        for (int i = 0; i < Count; i++)
        {
            var child = socket.Find(ObjectName(i));
            if (child == null) continue;
            child.GameObject.SetActive(i == weapon || (i == Buckler && weapon == TideSpear));
        }
    }

    /// <summary>How each object sits in the hand: weapons point forward and up; the buckler is strapped to the outside of the forearm.</summary>
    private static (Vector3, Quaternion) Mount(int index) => index switch
    {
        TideSpear => (new Vector3(0, 0, 0.02f), Rot(20f)),
        FlameSword => (new Vector3(0, 0, 0.02f), Rot(70f)),
        Buckler => (new Vector3(-0.1f, 0.2f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
        _ => (new Vector3(0, 0, 0.02f), Rot(60f)),
    };

    private static Quaternion Rot(float degreesAboutX) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degreesAboutX * MathUtil.Deg2Rad);

    /// <summary>Stands an extruded outline up: its (x, z) become (forward z, up y) and its thickness runs along x.</summary>
    private static readonly Matrix4x4 UpFacing = new(0, 0, 1, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1);

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static MeshData BuildAxe()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.22f, 0), new Vector3(0.07f, 0.78f, 0.07f), Palette.Wood);
        b.Box(new Vector3(0, -0.13f, 0), new Vector3(0.09f, 0.08f, 0.09f), Palette.WoodDark);
        // A wedge head: thick at the handle, a wide curved edge out front (+z).
        var blade = new[] { new Vector2(-0.08f, 0.48f), new Vector2(0.3f, 0.42f), new Vector2(0.34f, 0.6f), new Vector2(0.3f, 0.78f), new Vector2(-0.08f, 0.68f) };
        var flip = UpFacing;
        b.ExtrudedPolygon(blade, -0.035f, 0.035f, flip, Palette.Steel, Palette.SteelDark, bottomCap: true);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.1f, 0.14f, 0.12f), Palette.SteelDark);
        return b.Build("Axe");
    }

    private static MeshData BuildPickaxe()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.24f, 0), new Vector3(0.07f, 0.82f, 0.07f), Palette.Wood);
        b.Box(new Vector3(0, 0.64f, 0), new Vector3(0.12f, 0.12f, 0.14f), Palette.SteelDark);
        // Two tapered prongs, forward and back, bending slightly down.
        b.Prism(4, 0.06f, 0.012f, 0.36f, Matrix4x4.CreateRotationX(1.75f) * At(0, 0.64f, 0.04f), Palette.Steel);
        b.Prism(4, 0.055f, 0.012f, 0.28f, Matrix4x4.CreateRotationX(-1.75f) * At(0, 0.64f, -0.04f), Palette.Steel);
        return b.Build("Pickaxe");
    }

    private static MeshData BuildFlameSword()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.02f, 0), new Vector3(0.06f, 0.2f, 0.06f), Palette.WoodDark);
        b.Sphere(0, 0.05f, At(0, -0.14f, 0), Palette.Gold);
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.07f, 0.06f, 0.3f), Palette.Gold);
        // A flat blade with a wavy flame edge; the hot core is a thinner, brighter blade inside it.
        var outer = new[]
        {
            new Vector2(-0.07f, 0.12f), new Vector2(0.07f, 0.12f), new Vector2(0.09f, 0.35f), new Vector2(0.06f, 0.5f),
            new Vector2(0.09f, 0.66f), new Vector2(0.04f, 0.82f), new Vector2(0f, 0.95f), new Vector2(-0.05f, 0.78f),
            new Vector2(-0.09f, 0.6f), new Vector2(-0.06f, 0.45f), new Vector2(-0.09f, 0.3f),
        };
        var flat = UpFacing;
        b.ExtrudedPolygon(outer, -0.02f, 0.02f, flat, Palette.Flame, Palette.Flame.Scaled(0.85f), bottomCap: true);
        var core = new[] { new Vector2(-0.025f, 0.14f), new Vector2(0.025f, 0.14f), new Vector2(0.02f, 0.7f), new Vector2(0f, 0.8f), new Vector2(-0.02f, 0.7f) };
        b.ExtrudedPolygon(core, -0.028f, 0.028f, flat, Palette.FlameCore, Palette.FlameCore, bottomCap: true);
        return b.Build("FlameSword");
    }

    private static MeshData BuildStormHammer()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.075f, 0.72f, 0.075f), Palette.WoodDark);
        b.Box(new Vector3(0, -0.17f, 0), new Vector3(0.1f, 0.07f, 0.1f), Palette.Gold);
        // A big eight-sided head lying crosswise, with gold bands and a lightning inlay.
        var across = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Prism(8, 0.16f, 0.16f, 0.46f, across * At(0, 0.62f, -0.23f), Palette.Storm, Palette.SteelDark);
        b.Prism(8, 0.175f, 0.175f, 0.05f, across * At(0, 0.62f, -0.2f), Palette.Gold);
        b.Prism(8, 0.175f, 0.175f, 0.05f, across * At(0, 0.62f, 0.15f), Palette.Gold);
        b.Box(new Vector3(0.15f, 0.65f, -0.01f), new Vector3(0.03f, 0.1f, 0.04f), Palette.Spark);
        b.Box(new Vector3(0.15f, 0.58f, 0.03f), new Vector3(0.03f, 0.1f, 0.04f), Palette.Spark);
        b.Box(new Vector3(-0.15f, 0.65f, -0.01f), new Vector3(0.03f, 0.1f, 0.04f), Palette.Spark);
        b.Box(new Vector3(-0.15f, 0.58f, 0.03f), new Vector3(0.03f, 0.1f, 0.04f), Palette.Spark);
        return b.Build("StormHammer");
    }

    private static MeshData BuildTideSpear()
    {
        var b = new MeshBuilder();
        b.Prism(6, 0.035f, 0.035f, 1.45f, At(0, -0.45f, 0), Palette.WoodDark);
        b.Prism(6, 0.05f, 0.05f, 0.06f, At(0, 0.92f, 0), Palette.Gold);
        // A crystal point with two curled side prongs like a wave crest.
        b.Prism(4, 0.07f, 0f, 0.32f, At(0, 0.98f, 0), Palette.Tide);
        b.Prism(4, 0.045f, 0f, 0.18f, Matrix4x4.CreateRotationX(0.5f) * At(0, 0.98f, 0.05f), Palette.TideLight);
        b.Prism(4, 0.045f, 0f, 0.18f, Matrix4x4.CreateRotationX(-0.5f) * At(0, 0.98f, -0.05f), Palette.TideLight);
        b.Sphere(0, 0.05f, At(0, 0.96f, 0), Palette.TideLight);
        return b.Build("TideSpear");
    }

    private static MeshData BuildBuckler()
    {
        var b = new MeshBuilder();
        // A round wooden shield facing +y with a steel rim and a gold boss (the mount turns it outward).
        b.Prism(10, 0.25f, 0.25f, 0.05f, Matrix4x4.Identity, Palette.Wood, Palette.Wood.Scaled(1.08f));
        b.Ring(10, 0.22f, 0.28f, 0.07f, Matrix4x4.Identity, Palette.SteelDark);
        b.Sphere(0, 0.07f, At(0, 0.06f, 0), Palette.Gold);
        return b.Build("Buckler");
    }
}
