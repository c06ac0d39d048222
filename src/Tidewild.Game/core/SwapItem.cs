namespace Tidewild.Game;

/// <summary>What a swap station takes from the player.</summary>
public enum SwapItem : int
{
    Wood = 0,
    Stone = 1,
    Mushroom = 2,
    Skin = 3,
}
