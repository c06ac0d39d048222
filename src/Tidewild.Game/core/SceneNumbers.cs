namespace Tidewild.Game;

/// <summary>The build numbers of the game's scenes.</summary>
public static class SceneNumbers
{
    public const int Boot = 0;
    public const int Lobby = 1;
    public const int Tutorial = 2;
    /// <summary>The first island level; every later scene is another island.</summary>
    public const int FirstIsland = 3;
}
