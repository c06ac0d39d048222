using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

public static partial class SceneKit
{
    /// <summary>
    /// A trading post taking <paramref name="item"/>. <paramref name="position"/> is the middle of the mat
    /// the player stands on (its trigger volume); the stand is built at position + <see cref="SwapTemplates.BoothOffset"/>,
    /// ahead and to the right, because goods always fly toward +x/+z. Keep both on the island.
    /// <paramref name="giveCount"/>: for mushrooms and skins the units per reward, for wood and stone the
    /// least the player must hold; <paramref name="delay"/>: seconds between exchanges.
    /// </summary>
    public static Swap AddSwapStation(Vector3 position, SwapItem item, int giveCount, float delay, int maxObjCount = 20)
    {
        var items = FlyingItemTemplates.All();
        var template = SwapTemplates.Station(item, giveCount, delay, items, items[CounterIndex.Coins], maxObjCount);
        var station = World.Current.Instantiate(template, position, Quaternion.Identity);
        return station.GetComponent<Swap>()!;
    }
}
