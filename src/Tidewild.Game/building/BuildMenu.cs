using System.Collections;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A build-menu zone: when the player walks in and then stands still, the menu of its kind opens (the
/// weapon shop for fighting weapons or for tools, or the collection). Walking out before standing still
/// opens nothing; to open it again the player leaves and comes back. Other colliders (monsters) are ignored.
/// </summary>
public partial class BuildMenu
{
    public BuildType buildType;
    /// <summary>The player character is inside the zone.</summary>
    public bool comeIn;
    // One wait at a time: coming back in replaces the wait, so one stop opens the menu once.
    private Routine? waiting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Character>() == null) return;
        comeIn = true;
        StopRoutine(waiting);
        waiting = StartRoutine(WaitForStop());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Character>() != null) comeIn = false;
    }

    private IEnumerator WaitForStop()
    {
        while (GameManager.Instance.PlayerIsMoving()) yield return null;
        waiting = null;
        if (!comeIn) yield break;
        var ui = UIManager.Instance;
        // A show or another menu already up keeps the floor: the zone opens nothing over it.
        if (ui.HoldsPlayer()) yield break;
        switch (buildType)
        {
            case BuildType.Pokemons: ui.Collection(); break;
            case BuildType.Weapons: ui.ShowWeaponUpgrade(true); break;
            case BuildType.Tools: ui.ShowWeaponUpgrade(false); break;
        }
    }
}
