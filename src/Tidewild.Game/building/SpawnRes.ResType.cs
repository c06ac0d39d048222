using Tidewild.Engine;

namespace Tidewild.Game;

// The resource node component itself is written in its own partial file in this folder; this part
// only holds the node kind, which the configuration records already need.
public partial class SpawnRes : Behaviour
{
    /// <summary>Kind of a resource node; also its index into <see cref="Config.resConfigs"/> and the goods counters.</summary>
    public enum ResType : int
    {
        Wood = 0,
        Stone = 1,
        Mushroom = 2,
    }
}
