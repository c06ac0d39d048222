namespace Tidewild.Game;

// The game manager's share of the unlocking: counting opened islands and ending the payment routine.
public sealed partial class GameManager
{
    /// <summary>An island of this scene opened (paid now or restored as paid): ends the payment and counts it.</summary>
    public void IslandsProgress()
    {
        if (character != null) character!.ZoneAndObjectUnlock();
        progress++;
    }

    /// <summary>A lobby object was bought: ends the payment routine.</summary>
    public void LobbyProgress()
    {
        if (character != null) character!.ZoneAndObjectUnlock();
    }
}
