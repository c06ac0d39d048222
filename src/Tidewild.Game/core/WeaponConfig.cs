namespace Tidewild.Game;

/// <summary>
/// Tuning of one weapon; its position in <see cref="Config.weaponConfigs"/> is the weapon index
/// (0 wood tool, 1 stone tool, 2 to 4 the combat weapons). Upgrade prices come in three tiers by
/// weapon level: below <see cref="maxLevelPrice1"/> tier 1 (coins), below <see cref="maxLevelPrice2"/>
/// tier 2 (coins and counter 4), above that tier 3 (coins, counter 4 and gems). Read-only at run time.
/// </summary>
public sealed class WeaponConfig
{
    /// <summary>Display name of the weapon (the asset's own name).</summary>
    public string name = "";
    public int maxLevelPrice1;
    /// <summary>Tier-1 base prices: element 0 coins.</summary>
    public int[] startPrice1 = [];
    /// <summary>Tier-1 increments per level, parallel to <see cref="startPrice1"/>.</summary>
    public int[] plusPrice1 = [];
    public int maxLevelPrice2;
    /// <summary>Tier-2 base prices: element 0 coins, element 1 counter index 4.</summary>
    public int[] startPrice2 = [];
    public int[] plusPrice2 = [];
    /// <summary>Authored; no rule of the game reads it.</summary>
    public int maxLevelPrice3;
    /// <summary>Tier-3 base prices: element 0 coins, element 1 counter index 4, element 2 counter index 5.</summary>
    public int[] startPrice3 = [];
    public int[] plusPrice3 = [];
    /// <summary>Player damage per hit at weapon level 1; level L adds plusDamage x (L - 1).</summary>
    public int startDamage;
    public int plusDamage;
    /// <summary>Coin price to buy the weapon (weapons of index 3 and above).</summary>
    public int buyPrice;
}
