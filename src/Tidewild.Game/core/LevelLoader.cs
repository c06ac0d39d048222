using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>Moves the player along the chain of scenes; in the boot scene it forwards to the first real scene.</summary>
public sealed partial class LevelLoader : Singleton<LevelLoader>
{
    protected override void Start()
    {
        if (World.ActiveSceneIndex != SceneNumbers.Boot) return;
        World.LoadScene(Prefs.GetInt(ProgressKeys.Tutor) == 0 ? SceneNumbers.Tutorial : SceneNumbers.Lobby);
    }
}
