using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The player's character: a chunky, big-headed low-poly adventurer about 1.35 units tall, standing on
/// its origin and facing +z. Its right hand is on the +x side (the right of the screen when the camera
/// looks over its shoulder). The template's root carries an <see cref="Animator"/>; the body, head, arms,
/// legs and the right-hand socket carry <see cref="AnimatedPart"/>s, and the six hand-held objects hang
/// under the socket (see <see cref="WeaponModels"/>).
/// </summary>
public static class AvatarModel
{
    public const string BodyName = "Body", HeadName = "Head", ArmLeftName = "ArmLeft", ArmRightName = "ArmRight",
        LegLeftName = "LegLeft", LegRightName = "LegRight", HandSocketName = "HandSocket";

    public const float HipHeight = 0.5f;
    public const float Height = 1.36f;

    /// <summary>Builds the template (weapon 0 shown). Colours can be changed for other characters.</summary>
    public static GameObject Template(string name = "Avatar", Color? shirt = null, Color? hair = null)
    {
        var shirtColor = shirt ?? Palette.Shirt;
        var hairColor = hair ?? Palette.Hair;
        var root = GameObject.NewTemplate(name);

        var body = Part(root.Transform, BodyName, PartRole.Body, new Vector3(0, HipHeight, 0), BodyMesh(shirtColor));
        Part(body.Transform, HeadName, PartRole.Head, new Vector3(0, 0.44f, 0), HeadMesh(hairColor));
        var armRight = Part(body.Transform, ArmRightName, PartRole.ArmRight, new Vector3(-0.3f, 0.38f, 0), ArmMesh(shirtColor, mirrored: false));
        Part(body.Transform, ArmLeftName, PartRole.ArmLeft, new Vector3(0.3f, 0.38f, 0), ArmMesh(shirtColor, mirrored: true));
        Part(root.Transform, LegRightName, PartRole.LegRight, new Vector3(0.12f, HipHeight, 0), LegMesh());
        Part(root.Transform, LegLeftName, PartRole.LegLeft, new Vector3(-0.12f, HipHeight, 0), LegMesh());
        // The upper body is modelled with its right arm on -x; the picture is left-handed (+x on the
        // screen's right when the avatar faces away), so it is mirrored to put the weapon in the right hand.
        body.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var socket = new GameObject(HandSocketName, armRight.Transform);
        socket.Transform.LocalPosition = new Vector3(0, -0.38f, 0.02f);
        var socketPart = socket.AddComponent<AnimatedPart>();
        socketPart.Role = PartRole.HandRight;
        socketPart.CaptureRest();
        WeaponModels.Attach(socket.Transform, WeaponModels.Axe);

        var animator = root.AddComponent<Animator>();
        animator.Controller = WeaponModels.ControllerFor(WeaponModels.Axe);
        return root;
    }

    /// <summary>The hand socket of an avatar made from <see cref="Template"/> (or its copy).</summary>
    public static Transform HandSocket(GameObject avatar)
    {
        var arm = avatar.Transform.Find(BodyName)!.Find(ArmRightName)!;
        return arm.Find(HandSocketName)!;
    }

    /// <summary>Shows a weapon in the avatar's hand and switches its animator to that weapon's swing.</summary>
    public static void Equip(GameObject avatar, int weapon)
    {
        WeaponModels.Show(HandSocket(avatar), weapon);
        var animator = avatar.GetComponent<Animator>();
        if (animator != null) animator.Controller = WeaponModels.ControllerFor(weapon);
    }

    private static GameObject Part(Transform parent, string name, PartRole role, Vector3 at, MeshData mesh)
    {
        var go = ModelParts.MeshObject(name, mesh, parent);
        go.Transform.LocalPosition = at;
        var part = go.AddComponent<AnimatedPart>();
        part.Role = role;
        part.CaptureRest();
        return go;
    }

    private static MeshData BodyMesh(Color shirt)
    {
        var b = new MeshBuilder();
        // Hips in trousers, a belt, then a slightly tapering shirt up to the shoulders.
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.44f, 0.14f, 0.3f), Palette.Pants);
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.46f, 0.06f, 0.32f), Palette.Belt);
        b.Box(new Vector3(0, 0.1f, 0.165f), new Vector3(0.09f, 0.07f, 0.02f), Palette.Gold);
        b.Prism(4, 0.33f, 0.3f, 0.3f, Matrix4x4.CreateScale(1f, 1f, 0.72f) * ModelParts.At(0, 0.13f, 0), shirt);
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.06f, 0.32f), shirt.Scaled(0.92f));
        b.Box(new Vector3(0, 0.3f, 0.156f), new Vector3(0.08f, 0.22f, 0.012f), Palette.ShirtDark);
        return b.Build("AvatarBody");
    }

    private static MeshData HeadMesh(Color hair)
    {
        var b = new MeshBuilder();
        // A big rounded-off cube of a head: the face box, a chamfer ring of hair round the top, bangs and a tuft.
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(0.52f, 0.48f, 0.48f), Palette.Skin);
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.2f, 0.08f, 0.2f), Palette.Skin.Scaled(0.93f));
        b.Box(new Vector3(0, 0.52f, -0.02f), new Vector3(0.56f, 0.12f, 0.54f), hair);
        b.Box(new Vector3(0, 0.32f, -0.21f), new Vector3(0.56f, 0.38f, 0.12f), hair);
        b.Box(new Vector3(0.25f, 0.38f, -0.04f), new Vector3(0.07f, 0.24f, 0.44f), hair);
        b.Box(new Vector3(-0.25f, 0.38f, -0.04f), new Vector3(0.07f, 0.24f, 0.44f), hair);
        b.Box(new Vector3(0.08f, 0.45f, 0.24f), new Vector3(0.3f, 0.08f, 0.06f), hair);
        b.Box(new Vector3(-0.14f, 0.44f, 0.24f), new Vector3(0.2f, 0.1f, 0.06f), hair);
        b.Prism(4, 0.08f, 0f, 0.16f, Matrix4x4.CreateRotationZ(0.4f) * ModelParts.At(0.03f, 0.56f, 0.02f), hair);
        // Eyes with a glint, rosy cheeks, a small nose.
        foreach (float x in new[] { 0.11f, -0.11f })
        {
            b.Box(new Vector3(x, 0.27f, 0.243f), new Vector3(0.07f, 0.11f, 0.02f), Palette.Eye);
            b.Box(new Vector3(x + 0.015f, 0.3f, 0.255f), new Vector3(0.025f, 0.03f, 0.01f), Color.White);
            b.Box(new Vector3(x * 1.45f, 0.18f, 0.243f), new Vector3(0.07f, 0.04f, 0.015f), Palette.Cheek);
        }
        b.Box(new Vector3(0, 0.2f, 0.25f), new Vector3(0.05f, 0.05f, 0.04f), Palette.Skin.Scaled(0.95f));
        return b.Build("AvatarHead");
    }

    private static MeshData ArmMesh(Color shirt, bool mirrored)
    {
        var b = new MeshBuilder();
        // Hangs down from the shoulder pivot: a sleeve, a bare forearm and a round fist.
        float side = mirrored ? 0.01f : -0.01f;
        b.Box(new Vector3(side, -0.08f, 0), new Vector3(0.15f, 0.2f, 0.16f), shirt.Scaled(0.95f));
        b.Box(new Vector3(side, -0.24f, 0), new Vector3(0.12f, 0.16f, 0.12f), Palette.Skin);
        b.Sphere(0, 0.085f, ModelParts.At(side, -0.36f, 0.01f), Palette.Skin.Scaled(0.97f));
        return b.Build("AvatarArm");
    }

    private static MeshData LegMesh()
    {
        var b = new MeshBuilder();
        // Hangs from the hip pivot down to the ground: a trouser leg and a chunky boot with its toe forward.
        b.Box(new Vector3(0, -0.2f, 0), new Vector3(0.17f, 0.34f, 0.18f), Palette.Pants);
        b.Box(new Vector3(0, -0.42f, 0.03f), new Vector3(0.19f, 0.16f, 0.26f), Palette.Shoe);
        b.Box(new Vector3(0, -0.49f, 0.03f), new Vector3(0.2f, 0.03f, 0.27f), Palette.Shoe.Scaled(0.7f));
        return b.Build("AvatarLeg");
    }
}
