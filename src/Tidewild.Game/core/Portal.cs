using System.Collections;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A walk-in gate. The player has to stop inside it: then the island's exit gate (<see cref="lobby"/>
/// set) finishes the island, and the lobby's gate starts the next island. Walking through does nothing.
/// </summary>
public sealed class Portal : Behaviour
{
    public bool lobby;
    public bool inside;
    // One wait at a time: re-entering replaces the wait, so a gate never moves the player twice.
    private Routine? waiting;

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<Character>();
        if (character == null) return;
        inside = true;
        StopRoutine(waiting);
        waiting = StartRoutine(WaitForStop(character!));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Character>() != null) inside = false;
    }

    private IEnumerator WaitForStop(Character character)
    {
        while (character != null && character.GetPlayerDirection()) yield return null;
        if (!inside) yield break;
        if (lobby) LevelLoader.Instance.FinishLevel();
        else LevelLoader.Instance.StartLevel();
    }
}
