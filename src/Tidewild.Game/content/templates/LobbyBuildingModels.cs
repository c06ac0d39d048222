/*
 * Builds four kinds of lobby building out of simple shapes, as lists of named parts that can be
 * turned into templates. Template calls Parts, which seeds a random generator and hands it to the
 * builder for the chosen kind. Each builder merges its shapes into one mesh per part and returns
 * it with a pivot, and the coordinates within a part are relative to that pivot. The generator is
 * passed on from one VaryColors call to the next, so their order is part of what a seed yields.
 * FootprintHalf holds separate fixed numbers, so a change to a building's size has to be repeated
 * there.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The kinds of building the lobby sells.</summary>
public enum LobbyBuilding
{
    /// <summary>
    /// The numeric value enters the seed in Parts and the name becomes the template's name, so
    /// reordering or renaming members alters the tints or names of existing buildings.
    /// </summary>
    Cottage,
    Windmill,
    MarketStall,
    /// <summary>
    /// Has no case of its own in FootprintHalf or Parts but takes the default one, so a kind added
    /// without its own cases would come out as a fountain.
    /// </summary>
    Fountain,
}

/// <summary>
/// Low-poly lobby buildings, each a few parts standing on its origin with its front towards +z: a
/// thatched cottage, a windmill with its sails, a striped market stall and a tiered fountain.
/// About 2.5 to 4.5 units tall, so they read from the lobby camera beside 3-unit trees.
/// </summary>
public static class LobbyBuildingModels
{
    /// <summary>
    /// Used for the cottage's walls and gables and for the windmill's tower, so a change shows on
    /// both.
    /// </summary>
    public static readonly Color Plaster = Color.Hex("#f6ecd6");
    public static readonly Color Thatch = Color.Hex("#e0a94a");
    public static readonly Color ThatchDark = Color.Hex("#c28a35");
    public static readonly Color RoofRed = Color.Hex("#d9584a");
    public static readonly Color Door = Color.Hex("#8a5a36");
    public static readonly Color Window = Color.Hex("#8fd4f2");
    /// <summary>
    /// Colours both the windmill's sail panels and the pale stripes of the stall's awning.
    /// </summary>
    public static readonly Color Canvas = Color.Hex("#fbf4e6");
    public static readonly Color Stripe = Color.Hex("#e8534a");
    public static readonly Color Stone = Color.Hex("#c9c2b6");
    public static readonly Color StoneDark = Color.Hex("#a39b90");

    /// <summary>Half the width and depth the building blocks for walking.</summary>
    public static Vector2 FootprintHalf(LobbyBuilding kind) => kind switch
    {
        LobbyBuilding.Cottage => new(1.35f, 1.1f),
        LobbyBuilding.Windmill => new(1.0f, 1.0f),
        LobbyBuilding.MarketStall => new(1.3f, 0.8f),
        _ => new(1.2f, 1.2f),
    };

    public static IReadOnlyList<ModelPart> Parts(LobbyBuilding kind, int seed = 0)
    {
        // Seed 0 gives 1 to 4 for the four kinds and seed 1 gives 14 to 17. With fewer than 13
        // kinds, no two pairs of kind and seed share a value, short of overflow.
        var random = new GameRandom(seed * 13 + (int)kind + 1);
        return kind switch
        {
            LobbyBuilding.Cottage => Cottage(random),
            LobbyBuilding.Windmill => Windmill(random),
            LobbyBuilding.MarketStall => MarketStall(random),
            _ => Fountain(random),
        };
    }

    /// <summary>
    /// Nothing is cached here: each call builds the meshes anew.
    /// </summary>
    public static GameObject Template(LobbyBuilding kind, int seed = 0) => ModelParts.Template(kind.ToString(), Parts(kind, seed));

    private static ModelPart[] Cottage(GameRandom random)
    {
        var walls = new MeshBuilder()
            .Box(new Vector3(0, 0.12f, 0), new Vector3(2.5f, 0.24f, 2.0f), StoneDark)
            .Box(new Vector3(0, 0.95f, 0), new Vector3(2.3f, 1.45f, 1.8f), Plaster);
        // Timber corners and a beam under the roof.
        foreach (var (x, z) in new[] { (-1.12f, -0.87f), (1.12f, -0.87f), (1.12f, 0.87f), (-1.12f, 0.87f) })
            walls.Box(new Vector3(x, 0.95f, z), new Vector3(0.14f, 1.45f, 0.14f), Palette.WoodDark);
        walls.Box(new Vector3(0, 1.66f, 0.9f), new Vector3(2.36f, 0.12f, 0.06f), Palette.WoodDark);
        // The wall's face is at z 0.9 and the door's at 0.935, so the door stands proud instead of
        // flickering in the same plane. Its foot, at 0.23, meets the plinth's top at 0.24.
        walls.Box(new Vector3(0, 0.68f, 0.91f), new Vector3(0.55f, 0.9f, 0.05f), Door);
        walls.Sphere(0, 0.05f, ModelParts.At(0.17f, 0.68f, 0.95f), Palette.Gold);
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            walls.Box(new Vector3(x, 1.0f, 0.91f), new Vector3(0.46f, 0.42f, 0.04f), Window);
            walls.Box(new Vector3(x, 1.0f, 0.935f), new Vector3(0.5f, 0.05f, 0.02f), Palette.WoodDark);
            walls.Box(new Vector3(x, 0.74f, 0.96f), new Vector3(0.56f, 0.08f, 0.14f), Palette.Wood);
            walls.Sphere(0, 0.1f, ModelParts.At(x - 0.14f, 0.83f, 0.98f), Palette.FlowerPink);
            walls.Sphere(0, 0.09f, ModelParts.At(x + 0.12f, 0.83f, 0.98f), Palette.FlowerYellow);
        }
        walls.VaryColors(random, 0.04f);

        // A thatched gable roof: two sloping slabs over the long sides, with gable ends.
        var roof = new MeshBuilder();
        const float pitch = 0.62f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The slab is tilted first and then moved. The sign of side makes each outer edge
            // drop, while the inner edges meet near z 0 at about 0.94, where the ridge beam covers
            // the joint.
            var slab = Matrix4x4.CreateRotationX(side * pitch) * ModelParts.At(0, 0.52f, side * 0.58f);
            roof.Box(new Vector3(2.7f, 0.2f, 1.45f), slab, Thatch);
            roof.Box(new Vector3(2.74f, 0.08f, 0.2f), Matrix4x4.CreateRotationX(side * pitch) * ModelParts.At(0, 0.49f, side * 1.2f), ThatchDark);
        }
        roof.Box(new Vector3(2.74f, 0.16f, 0.22f), ModelParts.At(0, 0.98f, 0), ThatchDark);
        foreach (float x in new[] { -1.12f, 1.12f })
        {
            // The base of 1.8 equals the depth of the plaster walls. Raised by 0.05, the peak
            // reaches 0.8 and stays just under the slabs.
            var gable = new[] { new Vector2(-0.9f, 0f), new Vector2(0.9f, 0f), new Vector2(0f, 0.75f) };
            roof.ExtrudedPolygon(gable, -0.06f, 0.06f, Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * ModelParts.At(x, 0.05f, 0), Plaster, Plaster);
        }
        // Spans 0.5 to 1.2, so its foot is buried in the rear slab and its head clears the ridge
        // beam, which ends at 1.06.
        roof.Box(new Vector3(0.3f, 0.7f, 0.3f), ModelParts.At(0.6f, 0.85f, -0.35f), Palette.RockDark);
        roof.VaryColors(random, 0.06f);
        return new[]
        {
            new ModelPart("Walls", walls.Build("CottageWalls"), Vector3.Zero),
            new ModelPart("Roof", roof.Build("CottageRoof"), new Vector3(0, 1.62f, 0)),
        };
    }

    /// <summary>
    /// The sails are a separate part modelled about their hub, so turning that part about z spins
    /// them in place.
    /// </summary>
    private static ModelPart[] Windmill(GameRandom random)
    {
        // The tower ends at 0.25 + 2.9 = 3.15, which is the cap's pivot height; change them
        // together.
        var tower = new MeshBuilder()
            .Cylinder(8, 1.0f, 0.25f, Matrix4x4.Identity, StoneDark)
            .Cylinder(8, 0.9f, 2.9f, ModelParts.At(0, 0.25f, 0), Plaster, topRadius: 0.62f)
            .Box(new Vector3(0, 0.6f, 0.82f), new Vector3(0.5f, 0.8f, 0.2f), Door);
        // The upper window moves back by about 0.08 to follow the tower's taper.
        foreach (float y in new[] { 1.5f, 2.4f })
            tower.Box(new Vector3(0, y, 0.72f - (y - 1.5f) * 0.09f), new Vector3(0.32f, 0.34f, 0.12f), Window);
        tower.Ring(8, 0.6f, 0.72f, 0.12f, ModelParts.At(0, 3.1f, 0), Palette.WoodDark);
        tower.VaryColors(random, 0.04f);
        var cap = new MeshBuilder().Cone(8, 0.82f, 1.0f, Matrix4x4.Identity, RoofRed);
        cap.Sphere(0, 0.12f, ModelParts.At(0, 1.0f, 0), Palette.Gold);
        cap.VaryColors(random, 0.05f);

        // Four sails on a hub facing +z, each a wooden spar with a canvas panel.
        var sails = new MeshBuilder().Cylinder(8, 0.18f, 0.3f, Matrix4x4.CreateRotationX(MathF.PI * 0.5f), Palette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            // Pieces are multiplied by this after their offset, so they move out from the hub and
            // then swing round it. The reverse order would stack all four sails in one place.
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI * 0.5f + 0.35f);
            sails.Box(new Vector3(0.1f, 2.1f, 0.08f), ModelParts.At(0, 1.1f, 0.3f) * turn, Palette.Wood);
            // Covers x 0.05 to 0.55, starting at the spar's edge, so the panel lies on one side
            // only.
            sails.Box(new Vector3(0.5f, 1.5f, 0.03f), ModelParts.At(0.3f, 1.3f, 0.33f) * turn, Canvas);
            for (int k = 0; k < 3; k++)
                sails.Box(new Vector3(0.52f, 0.04f, 0.04f), ModelParts.At(0.3f, 0.75f + k * 0.55f, 0.35f) * turn, Palette.WoodDark);
        }
        sails.VaryColors(random, 0.03f);
        return new[]
        {
            new ModelPart("Tower", tower.Build("WindmillTower"), Vector3.Zero),
            new ModelPart("Cap", cap.Build("WindmillCap"), new Vector3(0, 3.15f, 0)),
            new ModelPart("Sails", sails.Build("WindmillSails"), new Vector3(0, 3.35f, 0.55f)),
        };
    }

    private static ModelPart[] MarketStall(GameRandom random)
    {
        var stall = new MeshBuilder()
            .Box(new Vector3(0, 0.45f, 0.1f), new Vector3(2.3f, 0.9f, 1.0f), Palette.Wood)
            .Box(new Vector3(0, 0.93f, 0.15f), new Vector3(2.45f, 0.08f, 1.15f), Palette.WoodDark);
        foreach (var (x, z) in new[] { (-1.15f, -0.55f), (1.15f, -0.55f), (-1.15f, 0.65f), (1.15f, 0.65f) })
            stall.Box(new Vector3(x, 1.05f, z), new Vector3(0.1f, 2.1f, 0.1f), Palette.WoodDark);
        // Goods on the counter: melons, apples and a crate of fish-blue bottles.
        (float x, float r, Color c)[] goods =
        {
            (-0.75f, 0.24f, Color.Hex("#5cae4a")), (-0.38f, 0.15f, Color.Hex("#e0463c")), (-0.15f, 0.15f, Color.Hex("#f2a33a")),
            (0.2f, 0.2f, Color.Hex("#f2d34a")), (0.55f, 0.15f, Color.Hex("#e0463c")),
        };
        // The counter's top is at 0.97, so adding the radius rests each ball on it: the 0.24 melon
        // is centred at 1.21.
        foreach (var g in goods) stall.Sphere(1, g.r, ModelParts.At(g.x, 0.97f + g.r, 0.3f), g.c);
        stall.Box(new Vector3(0.4f, 0.22f, 0.35f), ModelParts.At(0.9f, 1.08f, 0.25f), Palette.Wood);
        for (int k = 0; k < 3; k++) stall.Cylinder(6, 0.05f, 0.25f, ModelParts.At(0.78f + k * 0.12f, 1.19f, 0.25f), Palette.FlowerBlue);
        stall.VaryColors(random, 0.05f);

        // A striped awning sloping forward, with a scalloped front edge.
        var awning = new MeshBuilder();
        // An odd count puts the red stripe at both ends.
        const int stripes = 7;
        float w = 2.6f / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? Stripe : Canvas;
            float x = -1.3f + w * (i + 0.5f);
            // The tilt lowers the front edge by about 0.25 and brings it to z 0.86, where the
            // scallops hang, so a new angle or depth means moving them too.
            awning.Box(new Vector3(w, 0.06f, 1.6f), Matrix4x4.CreateRotationX(0.32f) * ModelParts.At(x, 0, 0.1f), c);
            awning.Prism(3, w * 0.5f, w * 0.5f, 0.04f, Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * ModelParts.At(x, -0.3f, 0.86f), c);
        }
        return new[]
        {
            new ModelPart("Stall", stall.Build("StallCounter"), Vector3.Zero),
            new ModelPart("Awning", awning.Build("StallAwning"), new Vector3(0, 2.2f, 0.05f)),
        };
    }

    private static ModelPart[] Fountain(GameRandom random)
    {
        // The pool's surface, at 0.54, has the ring's inner radius and stays below its rim at
        // 0.73.
        var basin = new MeshBuilder()
            .Cylinder(12, 1.25f, 0.18f, Matrix4x4.Identity, StoneDark)
            .Ring(12, 1.0f, 1.2f, 0.55f, ModelParts.At(0, 0.18f, 0), Stone)
            .Cylinder(12, 1.0f, 0.04f, ModelParts.At(0, 0.5f, 0), Palette.WaterLight)
            .Cylinder(8, 0.22f, 1.1f, ModelParts.At(0, 0.5f, 0), Stone, topRadius: 0.16f)
            .Cylinder(10, 0.6f, 0.14f, ModelParts.At(0, 1.5f, 0), StoneDark, topRadius: 0.5f)
            .Cylinder(10, 0.46f, 0.04f, ModelParts.At(0, 1.6f, 0), Palette.WaterLight)
            .Cylinder(6, 0.1f, 0.5f, ModelParts.At(0, 1.6f, 0), Stone, topRadius: 0.07f);
        basin.VaryColors(random, 0.04f);
        // The jet and the falling water: pale drops and a spray crown.
        var water = new MeshBuilder().Sphere(1, 0.2f, Matrix4x4.CreateScale(1f, 1.4f, 1f), Palette.Foam);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees: i = 1 puts a drop at about x 0.175, z 0.303.
            float a = i * MathF.Tau / 6;
            water.Sphere(0, 0.09f, ModelParts.At(MathF.Cos(a) * 0.35f, -0.2f, MathF.Sin(a) * 0.35f), Palette.WaterShallow);
            water.Box(new Vector3(0.08f, 0.5f, 0.08f), ModelParts.At(MathF.Cos(a) * 0.52f, -0.6f, MathF.Sin(a) * 0.52f), Palette.WaterLight.WithAlpha(0.85f));
        }
        return new[]
        {
            new ModelPart("Basin", basin.Build("FountainBasin"), Vector3.Zero),
            new ModelPart("Water", water.Build("FountainWater"), new Vector3(0, 2.25f, 0)),
        };
    }
}
