using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

public static partial class SceneKit
{
    /// <summary>
    /// Like <see cref="AddIsland"/>, but the ground (with its grass tufts) is drawn by a child object
    /// "Ground" of its own, which carries an <see cref="IslandGround"/>, while the trees, rocks, mushrooms
    /// and flowers stay on the island object. The level's look (<see cref="GroundColor"/>) can then repaint
    /// the ground without touching the scenery. Costs one more draw call per island.
    /// </summary>
    public static GameObject AddIslandWithGround(string name, Vector3 position, IslandShape shape, IReadOnlyList<SceneryItem> scenery, int seed, Transform? parent = null)
    {
        var sceneryMesh = IslandModel.BuildScenery(shape, scenery, seed);
        var island = IslandModel.CreateObject(name, sceneryMesh, parent);
        island.Transform.Position = position;

        var groundObject = new GameObject("Ground", island.Transform);
        groundObject.AddComponent<MeshRenderer>().Mesh = IslandModel.BuildGround(shape, scenery, seed);
        var ground = groundObject.AddComponent<IslandGround>();
        ground.Shape = shape;
        ground.Scenery = scenery;
        ground.Seed = seed;
        ground.Palette = shape.Ground;

        AddIslandGroundAndObstacles(island, name, shape, sceneryMesh.Obstacles);
        AddShoreFoam(island, shape, position, seed);
        return island;
    }

    /// <summary>Foam round the coast at the sea's surface; a child of the island, so it shows and grows with it.</summary>
    private static void AddShoreFoam(GameObject island, IslandShape shape, Vector3 position, int seed)
    {
        var foam = new GameObject("Shore foam", island.Transform);
        var renderer = foam.AddComponent<MeshRenderer>();
        renderer.Mesh = ShoreFoamModel.Build(shape, -position.Y + 0.06f, seed);
        renderer.CastShadows = false;
        foam.AddComponent<ShoreFoam>().phase = seed * 0.7f;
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
