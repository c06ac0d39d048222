using Tidewild.Engine;

namespace Tidewild.Game;

// The chain of scenes after boot: finishing an island (keys advance, lobby), failing one (costs saved,
// lobby) and starting the next island from the lobby.
public sealed partial class LevelLoader
{
    /// <summary>
    /// An island is finished: report it, throw away its saved costs, advance the keys, go to the lobby.
    /// The keys and the removal of the island's save are stored in the frame's one commit (the file
    /// itself goes after it), so a crash leaves either the island in progress or the finished one.
    /// </summary>
    public void FinishLevel()
    {
        var gm = GameManager.Instance;
        TamberSDK.Tracking.TrackLevelComplete(gm.level, "", "");
        DeleteData();
        int scene = World.ActiveSceneIndex;
        Prefs.SetInt(ProgressKeys.Difficult, gm.difficult + 1);
        Prefs.SetInt(ProgressKeys.Level, gm.level + 1);
        Prefs.SetInt(ProgressKeys.LevelNumber, scene + 1);
        Prefs.SetInt(ProgressKeys.SpawnPokemon, 0);
        Prefs.SetInt(ProgressKeys.SpawnBoss, 0);
        if (scene == SceneNumbers.Tutorial) Prefs.SetInt(ProgressKeys.Tutor, 1);
        World.LoadScene(SceneNumbers.Lobby);
    }

    /// <summary>Leaves the scene for the lobby without finishing it; the partly paid costs are kept.</summary>
    public void FailLevel()
    {
        SaveManager.Instance.Save();
        World.LoadScene(SceneNumbers.Lobby);
    }

    /// <summary>
    /// Leaves for the next island: saves this scene's costs, marks the tutorial as left behind when
    /// leaving the lobby, and loads scene "LevelNumber", wrapping to the first island after the last one.
    /// </summary>
    public void StartLevel()
    {
        SaveManager.Instance.Save();
        int next = Prefs.GetInt(ProgressKeys.LevelNumber);
        if (World.ActiveSceneIndex == SceneNumbers.Lobby) Prefs.SetInt(ProgressKeys.Tutor, 2);
        // A stored 0 loads the boot scene, which forwards by "Tutor"; a stored 1 or anything past the
        // build goes to the first island.
        if (next == SceneNumbers.Lobby || next >= World.SceneCount || next < 0)
        {
            next = SceneNumbers.FirstIsland;
            Prefs.SetInt(ProgressKeys.LevelNumber, next);
        }
        World.LoadScene(next);
    }

    /// <summary>Throws away the finished island's saved costs: the save manager goes (so nothing saves them again), then the island file.</summary>
    public void DeleteData()
    {
        if (SaveManager.HasInstance || World.FindObjectOfType<SaveManager>(includeInactive: true) != null)
            EngineObject.Destroy(SaveManager.Instance.GameObject);
        SaveSystem.DeleteIslandsFile();
    }
}
