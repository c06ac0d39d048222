using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The scenes of the game in build order: 0 boot, 1 lobby, 2 the tutorial island.</summary>
public static class GameScenes
{
    public static void Register(World world, TuningData tuning)
    {
        world.Scenes.Add("Boot", _ => BootScene.Build(tuning));
        world.Scenes.Add("Lobby", w => IslandWalkScene.Build(w, tuning, GroundPalette.Lagoon, seed: 11));
        world.Scenes.Add("Tutorial", w => IslandWalkScene.Build(w, tuning, GroundPalette.Meadow, seed: 3));
    }
}
