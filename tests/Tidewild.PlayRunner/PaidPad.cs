/*
 * Picks one pad when constructed and keeps its index, so a run can stand the avatar on it and
 * report its cost and the coins over time. Each public entry makes the world current before it
 * reads the managers' shared instances.
 */
using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.PlayRunner;

/// <summary>The scene's first pad that still costs something (in the save manager's order), and the player's coins.</summary>
internal sealed class PaidPad
{
    private readonly World world;
    private readonly int index;

    public PaidPad(World world)
    {
        this.world = world;
        world.MakeCurrent();
        var zones = SaveManager.Instance._unlockingZones;
        // An empty list in the save manager falls back to a search of the scene, inactive pads
        // included.
        if (zones.Length == 0) zones = world.FindObjectsOfType<UnlockingZone>(includeInactive: true).ToArray();
        index = Array.FindIndex(zones, z => z.resources.Count > 0 && z.FirstResource.cost > 0);
        if (index < 0) throw new InvalidOperationException("The scene has no pad left to pay");
    }

    /// <summary>
    /// Looks the pad up afresh by its index on each use, with the same fallback as the constructor,
    /// so the order of the zones must not change in between.
    /// </summary>
    private UnlockingZone Zone
    {
        get
        {
            var zones = SaveManager.Instance._unlockingZones;
            if (zones.Length == 0) zones = world.FindObjectsOfType<UnlockingZone>(includeInactive: true).ToArray();
            return zones[index];
        }
    }

    public void StandOnPad()
    {
        world.MakeCurrent();
        var avatar = world.FindObjectOfType<Character>() ?? throw new InvalidOperationException("The scene has no avatar");
        // Warp returning false means the avatar was not placed, so the run stops here instead of
        // reporting a pad nobody stands on.
        if (avatar.navMesh == null || !avatar.navMesh!.Warp(Zone.Transform.Position))
            throw new InvalidOperationException("The avatar cannot stand on the pad");
    }

    /// <summary>"pad I cost C coins N": what the player would see.</summary>
    public string State()
    {
        world.MakeCurrent();
        return $"pad {index} cost {Zone.FirstResource.cost} coins {UIManager.Instance.GetCoins()}";
    }
}
