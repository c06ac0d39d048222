using Tidewild.Engine;

namespace Tidewild.Game;

// The boss component itself is written in its own partial file in this folder; this part only holds
// the attack pattern, a value shared with other parts of the game.
public partial class Boss : Behaviour
{
    /// <summary>Attack pattern of a boss.</summary>
    public enum BossStyle : int
    {
        Circles = 0,
        Lines = 1,
    }
}
