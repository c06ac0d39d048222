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
        return WithParts(root, SpawnRes.ResType.Wood, variant, seed);
    }

    public static GameObject Rock(int variant, PickupSet pickups, int seed = 0)
    {
        var root = NodeRoot("RockNode", SpawnRes.ResType.Stone, pickups, RockModel.ObstacleRadius(variant), ChipFx("StoneChips", Palette.RockLight, Palette.Rock));
        return WithParts(root, SpawnRes.ResType.Stone, variant, seed);
    }

    public static GameObject Mushroom(int variant, PickupSet pickups, int seed = 0)
    {
        var root = NodeRoot("MushroomNode", SpawnRes.ResType.Mushroom, pickups, MushroomModel.ObstacleRadius(variant) + 0.15f, ChipFx("Spores", Palette.MushroomStem, Palette.Spot));
        return WithParts(root, SpawnRes.ResType.Mushroom, variant, seed);
    }

    /// <summary>
    /// Starts making the model of a node of <paramref name="kind"/>, <paramref name="variant"/> and <paramref name="seed"/>
    /// (its meshes, which touch no world) on a worker, so <see cref="Template"/> with the same values only puts its objects together.
    /// </summary>
    public static void MakeAhead(SpawnRes.ResType kind, int variant, int seed) =>
        MadeAhead.Start(AheadKey(kind, variant, seed), () => PartsOf(kind, variant, seed));

    private static string AheadKey(SpawnRes.ResType kind, int variant, int seed) => "node " + kind + " " + variant + " " + seed;

    /// <summary>One part of a node as data: where it stands, the share of its mesh that takes the node's level colour, and the rest.</summary>
    internal sealed record NodePart(string Name, Vector3 Pivot, MeshData? Tinted, MeshData? Plain);

    /// <summary>Gives the node its parts, in breaking order (see the class summary), and hands them to its <see cref="SpawnRes"/>.</summary>
    private static GameObject WithParts(GameObject root, SpawnRes.ResType kind, int variant, int seed)
    {
        var parts = MadeAhead.Take(AheadKey(kind, variant, seed), () => PartsOf(kind, variant, seed));
        var meshes = new GameObject[parts.Length];
        for (int i = 0; i < parts.Length; i++) meshes[i] = AddPart(root.Transform, parts[i]);
        root.GetComponent<SpawnRes>()!.meshes = meshes;
        return root;
    }

    /// <summary>The parts of a node's model as data.</summary>
    internal static NodePart[] PartsOf(SpawnRes.ResType kind, int variant, int seed)
    {
        switch (kind)
        {
            case SpawnRes.ResType.Wood:
            {
                // The model lists the trunk first, so it is the part that goes last; only the leaves take the level colour.
                var parts = TreeModel.Parts(variant, seed);
                var made = new NodePart[parts.Count];
                for (int i = 0; i < parts.Count; i++) made[i] = Split(parts[i].Name, parts[i].Mesh, parts[i].Pivot, IsLeaf, Palette.LeafLight);
                return made;
            }
            case SpawnRes.ResType.Stone:
            {
                var made = new NodePart[StoneStages.Length];
                for (int i = 0; i < StoneStages.Length; i++)
                {
                    // Each stage is the whole rock merged into one mesh; the smaller ones are cut with other seeds.
                    var merged = new MeshBuilder();
                    ModelParts.AppendTo(merged, RockModel.Parts(variant, seed + i * 101), Matrix4x4.CreateScale(StoneStages[i]));
                    made[i] = Split("Stage" + i, merged.Build("RockStage" + i), Vector3.Zero, TintableMesh.All, Palette.RockLight);
                }
                return made;
            }
            default:
            {
                // One big mushroom of the chosen style, then two smaller ones of the next styles beside it.
                (int style, float scale, Vector3 at)[] members =
                {
                    (variant, 1f, Vector3.Zero),
                    (variant + 1, 0.6f, new Vector3(0.55f, 0f, -0.25f)),
                    (variant + 2, 0.5f, new Vector3(-0.45f, 0f, 0.35f)),
                };
                var made = new NodePart[members.Length];
                for (int i = 0; i < members.Length; i++)
                {
                    var (style, scale, at) = members[i];
                    var merged = new MeshBuilder();
                    ModelParts.AppendTo(merged, MushroomModel.Parts(style, seed + i), Matrix4x4.CreateScale(scale));
                    made[i] = Split("Mushroom" + i, merged.Build("MushroomNode" + i), at, TintableMesh.Saturated, CapColor(style));
                }
                return made;
            }
        }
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

    /// <summary>A part's mesh split into the share that takes the node's level colour and the rest.</summary>
    private static NodePart Split(string name, MeshData mesh, Vector3 pivot, Func<Color, bool> takesTint, Color reference)
    {
        var (tinted, plain) = TintableMesh.Split(mesh, takesTint, reference, Matrix4x4.Identity);
        return new NodePart(name, pivot, tinted, plain);
    }

    /// <summary>
    /// One part: an object whose own renderer draws the tinted share of the mesh, with the untinted share on a
    /// child. A part with nothing to tint has no renderer of its own.
    /// </summary>
    private static GameObject AddPart(Transform parent, NodePart made)
    {
        var part = new GameObject(made.Name, parent);
        part.Transform.LocalPosition = made.Pivot;
        if (made.Tinted != null) part.AddComponent<MeshRenderer>().Mesh = made.Tinted;
        if (made.Plain != null) ModelParts.MeshObject("Detail", made.Plain, part.Transform);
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
