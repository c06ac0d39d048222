using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// On the tutorial island: a player who already owns the first monster skips ahead to the island
/// stored in "LevelNumber" (the first island when none is stored, or when the stored one is past the last).
/// </summary>
public sealed class LoadLevel : Behaviour
{
    protected override void Start()
    {
        if (Prefs.GetInt(ProgressKeys.PokemonOpen(0)) != 1) return;
        int next = Prefs.GetInt(ProgressKeys.LevelNumber);
        if (next <= 0 || next >= World.SceneCount) next = SceneNumbers.FirstIsland;
        World.LoadScene(next);
    }
}
