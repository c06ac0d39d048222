namespace Tidewild.Game;

/// <summary>
/// The goods counters by index: the same number names the HUD counter and its key "Resource" + index.
/// </summary>
public static class CounterIndex
{
    public const int Wood = 0;
    public const int Stone = 1;
    public const int Mushrooms = 2;
    public const int Skins = 3;
    /// <summary>The material traded for skins, spent on weapon upgrades.</summary>
    public const int Material = 4;
    public const int Gems = 5;
    public const int Potions = 6;
    public const int Coins = 7;
}
