using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The treasure chest: a wooden box with gold bands and corner studs, a rounded lid hinged at its back
/// edge (a child of its own that swings open), a warm glow inside shown once it opens, a trigger the
/// player walks into, and its own reward spawner on a child object.
/// </summary>
public static class ChestTemplate
{
    private static readonly Color Wood = Color.Hex("#a8663a");
    private static readonly Color WoodDark = Color.Hex("#7b4526");
    private static readonly Color Band = Color.Hex("#ffc93c");
    private static readonly Color BandDark = Color.Hex("#d99a1e");
    private static readonly Color Inside = Color.Hex("#3a2414");
    private static readonly Color Glow = Color.Hex("#fff1a8");

    public const float Width = 1.3f, Depth = 0.9f, BodyHeight = 0.7f;

    public static GameObject Build(PickupSet pickups)
    {
        var root = GameObject.NewTemplate("Chest");
        // Built facing +z; turned so its lock and opening face the follow camera, which looks along +z.
        root.Transform.Rotation = MathUtil.Yaw(180f);
        ModelParts.MeshObject("Body", Body(), root.Transform);

        // The lid turns about its hinge: the pivot sits on the back top edge of the body.
        var hinge = new GameObject("Lid", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, BodyHeight, -Depth / 2f);
        ModelParts.MeshObject("Lid model", Lid(), hinge.Transform);

        var glow = ModelParts.MeshObject("Glow", new MeshBuilder()
            .Sphere(1, 0.38f, Matrix4x4.CreateScale(1.3f, 0.5f, 0.9f) * Matrix4x4.CreateTranslation(0f, BodyHeight, 0f), Glow)
            .Build("Chest glow"), root.Transform);
        glow.GetComponent<MeshRenderer>()!.CastShadows = false;
        glow.SetActive(false);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.1f;
        trigger.Center = new Vector3(0f, 0.5f, 0f);

        var spawnerObject = new GameObject("Coins", root.Transform);
        spawnerObject.Transform.LocalPosition = new Vector3(0f, BodyHeight + 0.2f, 0f);
        var spawner = spawnerObject.AddComponent<CoinsSpawner>();
        spawner.coinPrefab = pickups.Coin;
        spawner.gemPrefab = pickups.Gem;
        spawner.skinPrefab = pickups.Skin;
        spawner.speed = RewardTemplates.HomingSpeed;

        var chest = root.AddComponent<Chest>();
        chest.coinsSpawner = spawner;
        chest.lid = hinge.Transform;
        chest.glow = glow;
        chest.openEffect = EffectTemplates.LevelUp();
        return root;
    }

    private static MeshData Body()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, BodyHeight / 2f, 0f), new Vector3(Width, BodyHeight, Depth), Wood);
        // Planks: darker seams across the front and back.
        for (int i = 1; i < 3; i++)
        {
            float y = BodyHeight * i / 3f;
            b.Box(new Vector3(0f, y, 0f), new Vector3(Width + 0.02f, 0.03f, Depth + 0.02f), WoodDark);
        }
        // The hollow seen when the lid is up.
        b.Box(new Vector3(0f, BodyHeight - 0.01f, 0f), new Vector3(Width - 0.16f, 0.03f, Depth - 0.16f), Inside);
        // Gold bands round the box, and corner posts.
        foreach (float x in new[] { -Width * 0.3f, Width * 0.3f })
            b.Box(new Vector3(x, BodyHeight / 2f, 0f), new Vector3(0.12f, BodyHeight + 0.02f, Depth + 0.04f), Band);
        foreach (float x in new[] { -Width / 2f, Width / 2f })
            foreach (float z in new[] { -Depth / 2f, Depth / 2f })
                b.Box(new Vector3(x, BodyHeight / 2f, z), new Vector3(0.1f, BodyHeight + 0.02f, 0.1f), BandDark);
        // The lock plate on the front.
        b.Box(new Vector3(0f, BodyHeight - 0.12f, Depth / 2f + 0.03f), new Vector3(0.22f, 0.26f, 0.06f), Band);
        b.Box(new Vector3(0f, BodyHeight - 0.15f, Depth / 2f + 0.065f), new Vector3(0.06f, 0.1f, 0.02f), Inside);
        return b.Build("Chest body");
    }

    private static MeshData Lid()
    {
        var b = new MeshBuilder();
        // Built about the hinge: the lid reaches forward by the body's depth, in two steps for a domed look.
        float front = Depth / 2f;
        b.Box(new Vector3(0f, 0.11f, front), new Vector3(Width + 0.04f, 0.22f, Depth + 0.04f), Wood);
        b.Box(new Vector3(0f, 0.27f, front), new Vector3(Width, 0.12f, Depth * 0.66f), Wood);
        b.Box(new Vector3(0f, 0.005f, front), new Vector3(Width + 0.05f, 0.03f, Depth + 0.05f), WoodDark);
        foreach (float x in new[] { -Width * 0.3f, Width * 0.3f })
        {
            b.Box(new Vector3(x, 0.12f, front), new Vector3(0.12f, 0.25f, Depth + 0.08f), Band);
            b.Box(new Vector3(x, 0.28f, front), new Vector3(0.12f, 0.14f, Depth * 0.66f + 0.04f), Band);
        }
        return b.Build("Chest lid");
    }
}
