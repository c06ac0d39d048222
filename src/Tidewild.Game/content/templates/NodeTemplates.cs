using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Resource node templates built from the tree, rock and mushroom models, so that they break part by part:
/// <list type="bullet">
/// <item>a tree's parts are its trunk and then its crown pieces; the crown pieces go first, the trunk last;</item>
/// <item>a rock's parts are three ever bigger versions of the same rock, nested so only the biggest shows at
/// first; each break leaves the next smaller one standing;</item>
/// <item>a mushroom node is a big mushroom with two smaller ones; the small ones go first.</item>
/// </list>
/// Each part's own renderer carries the surface that takes the node's level colour (crowns, rock, caps); trunks,
/// stems and spots sit on an untinted child. Every node has a trigger volume reaching a little past its
/// navigation obstacle, so a player who walks up to it stands inside.
/// </summary>
public static class NodeTemplates
{
    /// <summary>How far past the obstacle the trigger volume reaches.</summary>
    public const float TriggerReach = 0.95f;

    private static readonly float[] StoneStages = { 0.45f, 0.72f, 1f };

    /// <summary>A node template of <paramref name="kind"/> in model style <paramref name="variant"/>.</summary>
    public static GameObject Template(SpawnRes.ResType kind, int variant, PickupSet pickups, int seed = 0) => kind switch
    {
        SpawnRes.ResType.Wood => Tree(variant, pickups, seed),
        SpawnRes.ResType.Stone => Rock(variant, pickups, seed),
        _ => Mushroom(variant, pickups, seed),
    };

    public static GameObject Tree(int variant, PickupSet pickups, int seed = 0)
    {
        var root = NodeRoot("TreeNode", SpawnRes.ResType.Wood, pickups, TreeModel.ObstacleRadius, ChipFx("WoodChips", Palette.Wood, Palette.LeafLight));
        // The model lists the trunk first, so it is the part that goes last; only the leaves take the level colour.
        var parts = TreeModel.Parts(variant, seed);
        var meshes = new GameObject[parts.Count];
        for (int i = 0; i < parts.Count; i++)
            meshes[i] = AddPart(root.Transform, parts[i].Name, parts[i].Mesh, parts[i].Pivot, IsLeaf, Palette.LeafLight);
        root.GetComponent<SpawnRes>()!.meshes = meshes;
        return root;
    }

    public static GameObject Rock(int variant, PickupSet pickups, int seed = 0)
    {
        var root = NodeRoot("RockNode", SpawnRes.ResType.Stone, pickups, RockModel.ObstacleRadius(variant), ChipFx("StoneChips", Palette.RockLight, Palette.Rock));
        var meshes = new GameObject[StoneStages.Length];
        for (int i = 0; i < StoneStages.Length; i++)
        {
            // Each stage is the whole rock merged into one mesh; the smaller ones are cut with other seeds.
            var merged = new MeshBuilder();
            ModelParts.AppendTo(merged, RockModel.Parts(variant, seed + i * 101), Matrix4x4.CreateScale(StoneStages[i]));
            meshes[i] = AddPart(root.Transform, "Stage" + i, merged.Build("RockStage" + i), Vector3.Zero, TintableMesh.All, Palette.RockLight);
        }
        root.GetComponent<SpawnRes>()!.meshes = meshes;
        return root;
    }

    public static GameObject Mushroom(int variant, PickupSet pickups, int seed = 0)
    {
        var root = NodeRoot("MushroomNode", SpawnRes.ResType.Mushroom, pickups, MushroomModel.ObstacleRadius(variant) + 0.15f, ChipFx("Spores", Palette.MushroomStem, Palette.Spot));
        // One big mushroom of the chosen style, then two smaller ones of the next styles beside it.
        (int style, float scale, Vector3 at)[] members =
        {
            (variant, 1f, Vector3.Zero),
            (variant + 1, 0.6f, new Vector3(0.55f, 0f, -0.25f)),
            (variant + 2, 0.5f, new Vector3(-0.45f, 0f, 0.35f)),
        };
        var meshes = new GameObject[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            var (style, scale, at) = members[i];
            var parts = MushroomModel.Parts(style, seed + i);
            var placement = Matrix4x4.CreateScale(scale);
            var merged = new MeshBuilder();
            ModelParts.AppendTo(merged, parts, placement);
            meshes[i] = AddPart(root.Transform, "Mushroom" + i, merged.Build("MushroomNode" + i), at,
                TintableMesh.Saturated, CapColor(style));
        }
        root.GetComponent<SpawnRes>()!.meshes = meshes;
        return root;
    }

    /// <summary>The node's root: its component, trigger volume and obstacle.</summary>
    private static GameObject NodeRoot(string name, SpawnRes.ResType kind, PickupSet pickups, float obstacleRadius, GameObject fx)
    {
        var root = GameObject.NewTemplate(name);
        var node = root.AddComponent<SpawnRes>();
        node.res = kind;
        node.itemPrefab = pickups.For(kind);
        node.fxPrefab = fx;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = obstacleRadius + TriggerReach;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        root.AddComponent<NavObstacle>().Radius = obstacleRadius;
        return root;
    }

    /// <summary>
    /// One part: an object whose own renderer draws the tinted share of the mesh, with the untinted share on a
    /// child. A part with nothing to tint has no renderer of its own.
    /// </summary>
    private static GameObject AddPart(Transform parent, string name, MeshData mesh, Vector3 pivot, Func<Color, bool> takesTint, Color reference)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = pivot;
        var (tinted, plain) = TintableMesh.Split(mesh, takesTint, reference, Matrix4x4.Identity);
        if (tinted != null) part.AddComponent<MeshRenderer>().Mesh = tinted;
        if (plain != null) ModelParts.MeshObject("Detail", plain, part.Transform);
        return part;
    }

    /// <summary>Green-dominated colours are leaves; browns (trunks, coconuts) keep their own colour.</summary>
    private static bool IsLeaf(Color c) => c.G >= c.R && c.G >= c.B;

    private static Color CapColor(int style) => (((style % MushroomModel.VariantCount) + MushroomModel.VariantCount) % MushroomModel.VariantCount) switch
    {
        0 => Palette.MushroomRed,
        1 => Palette.MushroomOrange,
        _ => Palette.MushroomViolet,
    };

    /// <summary>How the chips of a hit fly: burst outwards, fall, tumble and shrink away.</summary>
    private static readonly ParticleKind Chips = new()
    {
        Facing = ParticleFacing.Free, Solid = true, Life = 0.55f,
        Outward = new(1.3f, 2.6f), Rise = new(1.9f, 3.2f), Gravity = 14f, Spin = new(540f, 935f),
        SizeStart = 1f, SizePeak = 1f, PeakAt = 0f, SizeEnd = 0f,
    };

    /// <summary>A hit effect: eight little chips in two colours bursting from the hit point.</summary>
    private static GameObject ChipFx(string name, Color a, Color b)
    {
        var fx = GameObject.NewTemplate(name);
        var chipA = new MeshBuilder().Box(new Vector3(0.11f, 0.07f, 0.09f), Matrix4x4.Identity, a).Build(name + "A");
        var chipB = new MeshBuilder().Box(new Vector3(0.08f, 0.06f, 0.1f), Matrix4x4.Identity, b).Build(name + "B");
        fx.AddComponent<ParticleBurst>().Add(Chips, chipA, 4).Add(Chips, chipB, 4);
        return fx;
    }
}
