/*
 * Checks how GroundColor dresses an island's ground according to the game level, and that the
 * ground can be built apart from its scenery. AddAtLevel sets the level, adds the component, lets
 * the test fill in its lists and runs one frame; the test then reads the renderers' tints and
 * meshes. Plain looks change a renderer's Tint, while palette looks give it a repainted mesh. The
 * last test compares the meshes from IslandModel directly, without a scene.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Game.Tests.Player;

namespace Tidewild.Game.Tests.Effects;

public class GroundColorTests
{
    private static readonly GroundMaterial[] ThreeTints =
    {
        new("A", Tint: new Color(1f, 0f, 0f)), new("B", Tint: new Color(0f, 1f, 0f)), new("C", Tint: new Color(0f, 0f, 1f)),
    };
    private static readonly GroundMaterial[] TwoTints = { new("D", Tint: new Color(0.5f, 0.5f, 0.5f)), new("E", Tint: new Color(0.25f, 0.25f, 0.25f)) };

    /// <summary>Adds a ground look at game level <paramref name="level"/> and runs its set-up.</summary>
    private static GroundColor AddAtLevel(PlayerScene scene, int level, Action<GroundColor> author)
    {
        // The order matters: the world must be current before GameManager.Instance is used, and
        // both the level and the lists must be in place before the frame that runs the component's
        // set-up.
        scene.World.MakeCurrent();
        GameManager.Instance.level = level;
        var look = new GameObject("Ground look").AddComponent<GroundColor>();
        author(look);
        scene.Push(0f, 0f, 1);
        return look;
    }

    /// <summary>
    /// The object is created without naming a world, so callers make theirs current first.
    /// </summary>
    private static MeshRenderer Piece(string name)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build(name);
        return r;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(14, 2, 0)]
    [InlineData(15, 0, 1)]
    [InlineData(29, 2, 1)]
    public void Every_five_levels_take_the_next_look_round_each_list(int level, int boxLook, int cylinderLook)
    {
        // The look is the level divided by 5, rounded down, then wrapped by the length of each
        // list. Level 14 gives 2, which is look 2 of three and look 0 of two; level 29 gives 5,
        // which is look 2 of three and look 1 of two.
        using var scene = new PlayerScene();
        scene.World.MakeCurrent();
        var boxes = new[] { Piece("Box 1"), Piece("Box 2") };
        var cylinder = Piece("Cylinder");
        AddAtLevel(scene, level, g =>
        {
            g.boxes = boxes;
            g.cylinders = new MeshRenderer?[] { cylinder, null }; // a missing renderer is skipped
            g.boxMats = ThreeTints;
            g.cylinderMats = TwoTints;
        });
        foreach (var box in boxes) Assert.Equal(ThreeTints[boxLook].Tint, box.Tint);
        Assert.Equal(TwoTints[cylinderLook].Tint, cylinder.Tint);
        Assert.Equal(boxLook, GroundColor.LookIndex(level, 3));
    }

    [Fact]
    public void An_empty_list_of_looks_leaves_its_renderers_as_they_are()
    {
        using var scene = new PlayerScene();
        scene.World.MakeCurrent();
        var box = Piece("Box");
        var cylinder = Piece("Cylinder");
        box.Tint = new Color(0.9f, 0.8f, 0.7f);
        var mesh = box.Mesh;
        // No looks are given for the boxes, while the cylinders get three, so the test also shows
        // that one empty list does not stop the other: level 14 still gives the cylinder look 2.
        AddAtLevel(scene, 14, g =>
        {
            g.boxes = new MeshRenderer?[] { box };
            g.cylinders = new MeshRenderer?[] { cylinder };
            g.cylinderMats = ThreeTints;
        });
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f), box.Tint);
        Assert.Same(mesh, box.Mesh);
        Assert.Equal(ThreeTints[2].Tint, cylinder.Tint);
        // With no looks to choose from the index is -1, not a division by zero.
        Assert.Equal(-1, GroundColor.LookIndex(14, 0));
    }

    [Fact]
    public void A_palette_look_repaints_an_islands_ground_and_leaves_its_scenery_alone()
    {
        using var scene = new PlayerScene();
        scene.World.MakeCurrent();
        var shape = IslandShape.Blob(5, 7f, 1f, GroundPalette.Meadow);
        var scenery = IslandScenery.Scatter(shape, 12);
        var island = SceneKit.AddIslandWithGround("Island", new Vector3(30f, 0f, 0f), shape, scenery, 5);
        var ground = SceneKit.GroundRenderer(island)!;
        var sceneryMesh = island.GetComponent<MeshRenderer>()!.Mesh;
        // Kept for comparison with the mesh after the repaint. This works only because the repaint
        // installs a new mesh; colours changed in place would show up here too.
        var before = ground.Mesh!;

        // Level 12 divided by 5 gives look 2 of GroundMaterial.Islands, the one with the Autumn
        // palette.
        AddAtLevel(scene, 12, g => { g.boxes = new MeshRenderer?[] { ground }; g.boxMats = GroundMaterial.Islands; });

        var after = ground.Mesh!;
        Assert.Same(GroundPalette.Autumn, ground.GetComponent<IslandGround>()!.Palette); // levels 10 to 14
        Assert.Equal(before.Positions, after.Positions);
        Assert.NotEqual(before.Colors, after.Colors);
        // The repainted ground must equal one built in Autumn from the start, so the same shape,
        // scenery and number 5 have to be passed as above.
        Assert.Equal(IslandModel.BuildGround(shape, scenery, 5, GroundPalette.Autumn).Colors, after.Colors);
        Assert.Same(sceneryMesh, island.GetComponent<MeshRenderer>()!.Mesh);
        // A palette look puts its colours into the mesh and leaves the tint white.
        Assert.Equal(Color.White, ground.Tint);
    }

    [Fact]
    public void Ground_and_scenery_drawn_apart_make_the_same_island_as_one_mesh()
    {
        var shape = IslandShape.Blob(9, 8f, 1.05f, GroundPalette.Frost);
        var scenery = IslandScenery.Scatter(shape, 77);
        // Makes sure the scattered scenery includes grass tufts; without any, the comparison below
        // would pass without having covered them.
        Assert.Contains(scenery, s => s.Kind == SceneryKind.GrassTuft);
        var whole = IslandModel.Build(shape, scenery, 9);
        var ground = IslandModel.BuildGround(shape, scenery, 9);
        var apart = IslandModel.BuildScenery(shape, scenery, 9);

        // The sum catches a triangle that is lost or drawn in both parts, which the comparison of
        // positions below could miss.
        Assert.Equal(whole.Mesh.TriangleCount, ground.TriangleCount + apart.Mesh.TriangleCount);
        Assert.Equal(whole.Obstacles, apart.Obstacles);
        // Positions are matched as a set, so the two parts may list them in another order than the
        // whole, but each must be exactly equal.
        var all = new HashSet<Vector3>(ground.Positions.Concat(apart.Mesh.Positions));
        Assert.All(whole.Mesh.Positions, p => Assert.Contains(p, all));
    }
}
