using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The scenes of the game in build order: 0 boot, 1 lobby, 2 the tutorial island, 3 to 7 the island levels.</summary>
public static class GameScenes
{
    public const int IslandLevelCount = 5;
    /// <summary>How many scenes <see cref="Register"/> adds (boot, lobby, tutorial, then the island levels).</summary>
    public const int Count = 3 + IslandLevelCount;

    public static void Register(World world, TuningData tuning)
    {
        world.Scenes.Add("Boot", _ => BootScene.Build(tuning));
        world.Scenes.Add("Lobby", _ => LobbyScene.Build(tuning));
        world.Scenes.Add("Tutorial", _ => LevelScene.Build(LevelPlans.Tutorial(), tuning));
        for (int i = 0; i < IslandLevelCount; i++)
        {
            int index = i;
            world.Scenes.Add("Island " + (i + 1), _ => LevelScene.Build(LevelPlans.IslandLevel(index), tuning));
        }
    }
}
