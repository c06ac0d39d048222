using Tidewild.Engine;

namespace Tidewild.Game.Content;

public static partial class IslandModel
{
    /// <summary>
    /// The ground of an island on its own: the grass top, sand rim and cliffs, with the grass tufts of
    /// <paramref name="scenery"/> (which take the ground's colour), in <paramref name="palette"/> or the
    /// shape's own. Same shape, scenery and seed give the same geometry in every palette, so a level can
    /// repaint its ground without moving a single corner.
    /// </summary>
    public static MeshData BuildGround(IslandShape shape, IReadOnlyList<SceneryItem>? scenery, int seed, GroundPalette? palette = null)
    {
        var g = palette ?? shape.Ground;
        var b = new MeshBuilder();
        BuildGround(b, shape, new GameRandom(seed ^ 0x51A7), g);
        if (scenery is not null)
            for (int n = 0; n < scenery.Count; n++)
            {
                var item = scenery[n];
                if (item.Kind != SceneryKind.GrassTuft || b.VertexCount > MeshBuilder.MaxVertices - 64) continue;
                var place = ModelParts.Place(new System.Numerics.Vector3(item.Position.X, shape.TopHeight, item.Position.Y), item.Yaw, item.Scale);
                FloraModel.AppendGrassTuft(b, new GameRandom(seed * 7919 + n), place, g.GrassDark);
            }
        return b.Build("Island ground");
    }

    /// <summary>
    /// Everything on an island but its ground and grass tufts (trees, rocks, mushrooms, flowers) as one
    /// mesh, with the obstacles of what it holds. Together with <see cref="BuildGround(IslandShape, IReadOnlyList{SceneryItem}?, int, GroundPalette?)"/>
    /// it draws the same island as <see cref="Build"/>, in two meshes.
    /// </summary>
    public static IslandMesh BuildScenery(IslandShape shape, IReadOnlyList<SceneryItem>? scenery, int seed)
    {
        var b = new MeshBuilder();
        var obstacles = new List<SceneryObstacle>();
        if (scenery is not null)
        {
            var piece = new MeshBuilder();
            for (int n = 0; n < scenery.Count; n++)
            {
                var item = scenery[n];
                if (item.Kind == SceneryKind.GrassTuft) continue;
                piece.Clear();
                AppendScenery(piece, item, shape, seed * 7919 + n);
                if (b.VertexCount + piece.VertexCount > MeshBuilder.MaxVertices) continue;
                b.Append(piece);
                if (item.ObstacleRadius > 0f)
                    obstacles.Add(new SceneryObstacle(item.Kind, new System.Numerics.Vector3(item.Position.X, shape.TopHeight, item.Position.Y), item.ObstacleRadius));
            }
        }
        return new IslandMesh(b.Build("Island scenery"), obstacles);
    }
}
