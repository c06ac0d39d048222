using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

public static partial class SceneKit
{
    /// <summary>The meshes of an island made by <see cref="AddIslandWithGround"/>: made apart from its objects, so they can be made on a worker.</summary>
    public sealed record IslandMeshes(IslandShape Shape, IReadOnlyList<SceneryItem> Scenery, int Seed, IslandMesh SceneryMesh, GroundPalette GroundPalette, MeshData Ground, MeshData Top, MeshData Foam);

    /// <summary>
    /// The palette the level's look (<see cref="GroundColor"/>, with <see cref="GroundMaterial.Islands"/>) will paint
    /// the island grounds in when the scene starts, as the stored game level tells. Grounds built in it need no
    /// repainting then; a wrong guess (a level the scene changes before its look is applied) costs only that repaint.
    /// </summary>
    public static GroundPalette? ExpectedGroundPalette()
    {
        int stored = World.Current.Store.GetInt(ProgressKeys.Level);
        var looks = GroundMaterial.Islands;
        int look = GroundColor.LookIndex(stored == 0 ? 1 : stored, looks.Length);
        return look < 0 ? null : looks[look].Palette;
    }

    /// <summary>
    /// Makes the meshes of an island standing at height <paramref name="y"/> (its foam lies on the sea).
    /// Touches no world, so islands can be made side by side on workers while the scene is built.
    /// </summary>
    /// <param name="groundPalette">The palette to draw the ground in (the shape's own when not given); see <see cref="ExpectedGroundPalette"/>.</param>
    public static IslandMeshes BuildIslandMeshes(string name, float y, IslandShape shape, IReadOnlyList<SceneryItem> scenery, int seed, GroundPalette? groundPalette = null) =>
        new(shape, scenery, seed,
            IslandModel.BuildScenery(shape, scenery, seed),
            groundPalette ?? shape.Ground,
            IslandModel.BuildGround(shape, scenery, seed, groundPalette),
            new MeshBuilder()
                .ExtrudedPolygon(shape.Outline, -shape.CliffDepth, shape.TopHeight, Matrix4x4.Identity, Color.White, Color.White)
                .Build(name + " ground"),
            ShoreFoamModel.Build(shape, -y + 0.06f, seed));

    /// <summary>
    /// Like <see cref="AddIsland"/>, but the ground (with its grass tufts) is drawn by a child object
    /// "Ground" of its own, which carries an <see cref="IslandGround"/>, while the trees, rocks, mushrooms
    /// and flowers stay on the island object. The level's look (<see cref="GroundColor"/>) can then repaint
    /// the ground without touching the scenery. Costs one more draw call per island.
    /// </summary>
    public static GameObject AddIslandWithGround(string name, Vector3 position, IslandShape shape, IReadOnlyList<SceneryItem> scenery, int seed, Transform? parent = null) =>
        AddIslandWithGround(name, position, BuildIslandMeshes(name, position.Y, shape, scenery, seed), parent);

    /// <summary>As above, with the island's meshes made before (<see cref="BuildIslandMeshes"/>, at <paramref name="position"/>'s height).</summary>
    public static GameObject AddIslandWithGround(string name, Vector3 position, IslandMeshes meshes, Transform? parent = null)
    {
        var island = IslandModel.CreateObject(name, meshes.SceneryMesh, parent);
        island.Transform.Position = position;

        var groundObject = new GameObject("Ground", island.Transform);
        groundObject.AddComponent<MeshRenderer>().Mesh = meshes.Ground;
        var ground = groundObject.AddComponent<IslandGround>();
        ground.Shape = meshes.Shape;
        ground.Scenery = meshes.Scenery;
        ground.Seed = meshes.Seed;
        ground.Palette = meshes.GroundPalette;

        AddIslandTopAndObstacles(island, meshes.Shape, meshes.Top, meshes.SceneryMesh.Obstacles);
        var foam = new GameObject("Shore foam", island.Transform);
        var renderer = foam.AddComponent<MeshRenderer>();
        renderer.Mesh = meshes.Foam;
        renderer.CastShadows = false;
        foam.AddComponent<ShoreFoam>().phase = meshes.Seed * 0.7f;
        return island;
    }

    /// <summary>The renderer of an island's own ground, for islands made by <see cref="AddIslandWithGround"/> (none otherwise).</summary>
    public static MeshRenderer? GroundRenderer(GameObject island)
    {
        var ground = island.GetComponentInChildren<IslandGround>(includeInactive: true);
        return ground != null ? ground!.GetComponent<MeshRenderer>() : null;
    }

    /// <summary>
    /// The level's ground look over <paramref name="grounds"/> (island grounds from <see cref="GroundRenderer"/>):
    /// <paramref name="looks"/>, or by default <see cref="GroundMaterial.Islands"/>, one every five levels.
    /// </summary>
    public static GroundColor AddGroundColor(IEnumerable<MeshRenderer?> grounds, GroundMaterial[]? looks = null)
    {
        var groundColor = new GameObject(nameof(GroundColor)).AddComponent<GroundColor>();
        groundColor.boxes = grounds.ToArray();
        groundColor.boxMats = looks ?? GroundMaterial.Islands;
        return groundColor;
    }
}
