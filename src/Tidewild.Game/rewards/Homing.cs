using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>The flight every collected thing makes at the end: straight at the player, at a fixed speed.</summary>
internal static class Homing
{
    /// <summary>
    /// A frame routine that moves <paramref name="item"/> each frame toward the point <paramref name="height"/>
    /// above <paramref name="target"/> (asked anew every frame) until it is within <paramref name="reach"/>.
    /// With no target there is nowhere to fly: the item has arrived where it is. The routine also ends
    /// when the item is destroyed or given back to its pool; callers check that before they count it.
    /// </summary>
    public static IEnumerator Toward(GameObject item, Func<Transform?> target, float height, float speed, float reach)
    {
        int serial = item.SpawnSerial;
        while (item.IsSpawn(serial))
        {
            if (Step(item.Transform, target(), height, speed, reach)) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// One frame of the flight: true when the item is already within <paramref name="reach"/> of its goal
    /// (it is not moved then), otherwise it moves on toward it and false.
    /// </summary>
    public static bool Step(Transform item, Transform? to, float height, float speed, float reach)
    {
        return Step(item, item.Position, to, height, speed * Time.DeltaTime, reach);
    }

    /// <summary>
    /// <see cref="Step(Transform, Transform?, float, float, float)"/> for an item whose place <paramref name="pos"/>
    /// the caller has read already, moving at most <paramref name="move"/> this frame.
    /// </summary>
    public static bool Step(Transform item, Vector3 pos, Transform? to, float height, float move, float reach)
    {
        var goal = to != null ? to!.Position + Vector3.UnitY * height : pos;
        if (Vector3.Distance(pos, goal) <= reach) return true;
        item.Position = MathUtil.MoveTowards(pos, goal, move);
        return false;
    }
}
