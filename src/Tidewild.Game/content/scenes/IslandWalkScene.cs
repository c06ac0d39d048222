using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// A cluster of connected grassy islands in a calm sea, with trees, rocks and mushrooms, the avatar in the
/// middle of the largest one. Used for the tutorial island until its economy arrives, and for the lobby.
/// </summary>
public static class IslandWalkScene
{
    /// <summary>One island of the cluster: where it sits, its size, its seed and how high its top is.</summary>
    private readonly record struct Top(Vector2 Position, float Radius, int Seed, float Height);

    public static void Build(World world, TuningData tuning, GroundPalette ground, int seed)
    {
        SceneKit.AddManagers(tuning);
        SceneKit.AddSun();
        SceneKit.AddCanvas();

        // Neighbouring tops overlap by a couple of units so they join into one walkable field; their
        // heights differ a little so the overlapping grass never flickers.
        var tops = new[]
        {
            new Top(new Vector2(0f, 0f), 9f, seed, 1.00f),
            new Top(new Vector2(13.5f, 3f), 6.5f, seed + 1, 1.03f),
            new Top(new Vector2(-4f, 14.5f), 6.5f, seed + 2, 1.06f),
            new Top(new Vector2(-13f, 1.5f), 5.5f, seed + 3, 1.02f),
        };
        var shallows = new List<(Vector2, float)>();
        var spawn = new Vector2(0f, -2f);
        for (int i = 0; i < tops.Length; i++)
        {
            var t = tops[i];
            var shape = IslandShape.Blob(t.Seed, t.Radius, t.Height, ground);
            var keepClear = new List<(Vector2, float)> { (spawn - t.Position, 3f) };
            var scenery = IslandScenery.Scatter(shape, t.Seed * 31 + 7, keepClear: keepClear, openCenter: i == 0 ? 0.35f : 0.2f);
            SceneKit.AddIsland("Island " + (i + 1), new Vector3(t.Position.X, 0f, t.Position.Y), shape, scenery, t.Seed);
            shallows.Add((t.Position, t.Radius));
        }
        SceneKit.AddWater(Vector2.Zero, shallows);
        SceneKit.AddAvatar(new Vector3(spawn.X, tops[0].Height, spawn.Y));
    }
}
