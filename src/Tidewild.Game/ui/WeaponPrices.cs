namespace Tidewild.Game;

/// <summary>
/// The price of a weapon's next level, by one rule for what the shop shows and what it charges. Tier 0
/// (below maxLevelPrice1) costs coins; tier 1 (below maxLevelPrice2) coins and iron (counter 4); tier 2,
/// without end, coins, iron and gems (counter 5). Each tier starts at its start prices at its first level
/// and adds its increments for every level above that.
/// </summary>
public readonly record struct WeaponPrice(int Tier, int Coins, int Iron, int Gems)
{
    public static int TierOf(WeaponConfig w, int level) => level < w.maxLevelPrice1 ? 0 : level < w.maxLevelPrice2 ? 1 : 2;

    /// <summary>The price of the upgrade from <paramref name="level"/> (a level of 0, never stored, counts as 1).</summary>
    public static WeaponPrice For(WeaponConfig w, int level)
    {
        level = Math.Max(level, 1);
        int tier = TierOf(w, level);
        return tier switch
        {
            0 => new WeaponPrice(0, Step(w.startPrice1, w.plusPrice1, 0, level - 1), 0, 0),
            1 => new WeaponPrice(1, Step(w.startPrice2, w.plusPrice2, 0, level - w.maxLevelPrice1),
                Step(w.startPrice2, w.plusPrice2, 1, level - w.maxLevelPrice1), 0),
            _ => new WeaponPrice(2, Step(w.startPrice3, w.plusPrice3, 0, level - w.maxLevelPrice2),
                Step(w.startPrice3, w.plusPrice3, 1, level - w.maxLevelPrice2), Step(w.startPrice3, w.plusPrice3, 2, level - w.maxLevelPrice2)),
        };
    }

    private static int Step(int[] start, int[] plus, int i, int steps) =>
        (i < start.Length ? start[i] : 0) + (i < plus.Length ? plus[i] : 0) * Math.Max(steps, 0);

    /// <summary>Whether the goods in hand pay this price.</summary>
    public bool PaidBy(int coins, int iron, int gems) => coins >= Coins && iron >= Iron && gems >= Gems;

    /// <summary>The short number form of prices, the one the goods counters use (950, 1.50k, 12.3k, 100k).</summary>
    public static string CoinsReduction(int coins) => PlayerResource.ShortForm(coins);
}
