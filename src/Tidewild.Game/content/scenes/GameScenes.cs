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
        world.Scenes.Add("Tutorial", _ =>
        {
            LevelScene.Build(LevelPlans.Tutorial(), tuning);
            TutorialArrow.Build();
        });
        for (int i = 0; i < IslandLevelCount; i++)
        {
            int index = i;
            world.Scenes.Add("Island " + (i + 1), _ => LevelScene.Build(LevelPlans.IslandLevel(index), tuning));
        }
    }

    /// <summary>
    /// Adds the model gallery after the levels and returns its scene number. Only a host asked to show
    /// the gallery calls this: in a world without it the last island's successor is past the build and
    /// the level chain wraps to the first island, so finishing the game never opens the gallery.
    /// </summary>
    public static int AddGallery(World world, TuningData tuning)
    {
        world.Scenes.Add("Gallery", _ => GalleryScene.Build(tuning));
        return world.SceneCount - 1;
    }
}
