using Tidewild.Engine;

namespace Tidewild.Game;

// The build-menu zone component itself is written in its own partial file in this folder; this part
// only holds the zone kind, a value shared with other parts of the game.
public partial class BuildMenu : Behaviour
{
    /// <summary>Kind of a build-menu zone.</summary>
    public enum BuildType : int
    {
        Weapons = 0,
        Tools = 1,
        Pokemons = 2,
    }
}
