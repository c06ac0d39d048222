/*
 * Checks an already parsed tuning record against the game's numeric limits and stops at the first
 * value that breaks one. TuningData.Load calls Check after StrictJson has verified the file's
 * shape, and hands the data out only if Check returns. Check walks the sections in a fixed order,
 * giving each helper a RangeCheck bound to that section's JSON path, so a failure is thrown as an
 * exception carrying the field's own line and column. Nothing is corrected or clamped, and no
 * state is kept between calls. Within a helper the order matters where a later rule leans on an
 * earlier one, as with the lower and upper ends of a pair.
 */
namespace Tidewild.Game;

/// <summary>
/// The ranges the game's formulas rely on, checked once when the tuning file is loaded: counts and
/// prices are not negative, fractions lie from 0 to 1, the upper end of a min/max pair is not below
/// its lower end, and the record lists have the lengths the game indexes (5 weapons with 1, 2 and 3
/// prices per tier, 3 node kinds, 3 evolution stages per monster kind).
/// </summary>
internal static class TuningRules
{
    public const int WeaponCount = 5;
    public const int ResConfigCount = 3;
    /// <summary>
    /// Serves both as the exact length of a monster kind's evolutions and sprites lists and as the
    /// exclusive upper bound of a wild monster's stage, so a stage accepted here, 0 to 2, has an
    /// entry in both lists.
    /// </summary>
    public const int EvolutionStages = 3;
    /// <summary>The first weapon that must be bought in the weapon shop.</summary>
    public const int FirstBoughtWeapon = 3;

    /// <summary>
    /// Returns normally only when every rule holds. Since the first failure throws, a file with
    /// several mistakes reports them one at a time, in the order of the calls below.
    /// </summary>
    public static void Check(TuningData data, DataDocument doc)
    {
        // At replaces the base path instead of extending it, which is why the section calls spell
        // out the whole path from "$". Item does extend it: on this root, item 2 of weaponConfigs
        // becomes $.weaponConfigs[2].
        var root = new RangeCheck(doc, "$");
        CheckConfig(data.config, root.At("$.config"));
        CheckAdsConfig(data.adsConfig, root.At("$.adsConfig"));

        // Has to pass before the wild monsters are checked: they must pick a kind from 0 to the
        // list length minus 1, and with no kinds that range would be 0 to -1, which no value
        // satisfies.
        root.MinLength(nameof(data.pokemonConfigs), data.pokemonConfigs, 1, "monster kind");
        // Maps each name seen so far to its index. Case is ignored, so "Fox" and "fox" count as
        // the same name.
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < data.pokemonConfigs.Length; i++)
        {
            var check = root.Item(nameof(data.pokemonConfigs), i);
            var p = data.pokemonConfigs[i];
            // The error lands on the later of the two records, and its text gives the index of the
            // earlier one. With equal names at 1 and 4, the position is that of record 4 and the
            // message points to $.pokemonConfigs[1].name.
            if (names.TryGetValue(p.name, out var other))
                check.Fail(nameof(p.name), $"expected a name no other monster kind has (\"{p.name}\" is also $.pokemonConfigs[{other}].name)");
            names[p.name] = i;
            CheckPokemon(p, check);
        }

        // The length is exact because position carries meaning: CheckWeapon receives the index and
        // picks the buyPrice rule from it.
        root.Length(nameof(data.weaponConfigs), data.weaponConfigs, WeaponCount, "weapons (wood tool, stone tool, Fire, Thunder, Water)");
        for (int i = 0; i < data.weaponConfigs.Length; i++)
            CheckWeapon(data.weaponConfigs[i], i, root.Item(nameof(data.weaponConfigs), i));

        root.Length(nameof(data.resConfigs), data.resConfigs, ResConfigCount, "node kinds (wood, stone, mushroom)");
        for (int i = 0; i < data.resConfigs.Length; i++)
            CheckResConfig(data.resConfigs[i], root.Item(nameof(data.resConfigs), i));

        root.MinLength(nameof(data.wildMonsters), data.wildMonsters, 1, "wild monster");
        for (int i = 0; i < data.wildMonsters.Length; i++)
            CheckWild(data.wildMonsters[i], data.pokemonConfigs.Length, root.Item(nameof(data.wildMonsters), i));
        root.MinLength(nameof(data.bosses), data.bosses, 1, "boss");
        for (int i = 0; i < data.bosses.Length; i++)
            CheckBoss(data.bosses[i], root.Item(nameof(data.bosses), i));
    }

    /// <summary>A wild monster's hit is capped at a quarter of its level-1 hit points, so below 4 no hit could hurt it.</summary>
    public const int MinWildHP = 4;

    /// <summary>
    /// The kinds argument is the length of pokemonConfigs, which makes w.kind a valid index into
    /// that list. With 4 kinds, 0 to 3 pass and 4 fails.
    /// </summary>
    private static void CheckWild(WildMonsterConfig w, int kinds, RangeCheck check)
    {
        check.Between(nameof(w.kind), w.kind, 0, kinds - 1);
        check.Between(nameof(w.stage), w.stage, 0, EvolutionStages - 1);
        check.AtLeast(nameof(w.startFullHP), w.startFullHP, MinWildHP);
        check.AtLeast(nameof(w.plusFullHP), w.plusFullHP, 0);
        check.AtLeast(nameof(w.startDamage), w.startDamage, 1);
        check.AtLeast(nameof(w.plusDamage), w.plusDamage, 0);
    }

    private static void CheckBoss(BossConfig b, RangeCheck check)
    {
        check.AtLeast(nameof(b.startHP), b.startHP, 1);
        check.AtLeast(nameof(b.plusHP), b.plusHP, 0);
        check.AtLeast(nameof(b.startDamage), b.startDamage, 1);
        check.AtLeast(nameof(b.plusDamage), b.plusDamage, 0);
        check.Positive(nameof(b.waitBeforeAttack), b.waitBeforeAttack);
        check.NotNegative(nameof(b.waitAfterAttack), b.waitAfterAttack);
        // Accepts 0 by itself, but the product rule below then rejects it. For example 0.25 with
        // startHP 4 gives exactly 1 and passes, while 0.25 with startHP 3 gives 0.75 and fails.
        check.Fraction(nameof(b.maxDamagePercent), b.maxDamagePercent);
        // The cap is this share of the hit points: below one point a capped hit would remove nothing.
        if (b.maxDamagePercent * b.startHP < 1f)
            check.Fail(nameof(b.maxDamagePercent), $"expected maxDamagePercent x startHP to be at least 1, so every hit can hurt (found {b.maxDamagePercent} x {b.startHP})");
    }

    private static void CheckConfig(ConfigValues c, RangeCheck check)
    {
        check.AtLeast(nameof(c.startPlayerHP), c.startPlayerHP, 1);
        check.AtLeast(nameof(c.plusPlayerHP), c.plusPlayerHP, 0);
        check.Positive(nameof(c.cameraFollowSpeed), c.cameraFollowSpeed);
        check.NotNegative(nameof(c.resourceSpendDelay), c.resourceSpendDelay);
        check.NotNegative(nameof(c.islandScaleTime), c.islandScaleTime);
        check.NotNegative(nameof(c.coinIslandTime), c.coinIslandTime);

        check.AtLeast(nameof(c.startCoins), c.startCoins, 0);
        // Together with the line above this keeps maxCoins from being negative too, so the upper
        // end needs no check of its own. Equal ends are allowed, and the error points at maxCoins.
        // The other pairs work the same way.
        check.NotBelow(nameof(c.maxCoins), c.maxCoins, nameof(c.startCoins), c.startCoins);
        check.AtLeast(nameof(c.plusCoinsForLevel), c.plusCoinsForLevel, 0);
        check.AtLeast(nameof(c.startGems), c.startGems, 0);
        check.NotBelow(nameof(c.maxGems), c.maxGems, nameof(c.startGems), c.startGems);
        check.AtLeast(nameof(c.plusGemsForLevel), c.plusGemsForLevel, 0);
        // A whole percentage from 0 to 100, unlike respawnHpPercents below, which is a fraction
        // from 0 to 1 in spite of its name.
        check.Between(nameof(c.dropChance), c.dropChance, 0, 100);
        check.AtLeast(nameof(c.startSkins), c.startSkins, 0);
        check.NotBelow(nameof(c.maxSkins), c.maxSkins, nameof(c.startSkins), c.startSkins);
        check.AtLeast(nameof(c.plusSkinsForLevel), c.plusSkinsForLevel, 0);

        check.Positive(nameof(c.characterMovementSpeed), c.characterMovementSpeed);
        check.Positive(nameof(c.characterRotationSpeed), c.characterRotationSpeed);
        check.Positive(nameof(c.pokemonSpeed), c.pokemonSpeed);
        check.Positive(nameof(c.pokemonRadius), c.pokemonRadius);
        check.NotNegative(nameof(c.eggTime), c.eggTime);
        check.NotNegative(nameof(c.pauseAfterAttack), c.pauseAfterAttack);
        check.NotNegative(nameof(c.spawnRadius), c.spawnRadius);
        check.Positive(nameof(c.fightRadius), c.fightRadius);
        check.AtLeast(nameof(c.maxPlayerLevel), c.maxPlayerLevel, 1);

        check.AtLeast(nameof(c.startExp), c.startExp, 1);
        check.AtLeast(nameof(c.plusExp), c.plusExp, 0);
        check.NotNegative(nameof(c.expDelay), c.expDelay);
        check.NotNegative(nameof(c.expFillTime), c.expFillTime);
        check.AtLeast(nameof(c.woodExp), c.woodExp, 0);
        check.AtLeast(nameof(c.stoneExp), c.stoneExp, 0);
        check.AtLeast(nameof(c.mushroomExp), c.mushroomExp, 0);
        check.AtLeast(nameof(c.enemyExp), c.enemyExp, 0);
        check.AtLeast(nameof(c.bossExp), c.bossExp, 0);

        check.AtLeast(nameof(c.ratingUpMin), c.ratingUpMin, 0);
        check.NotBelow(nameof(c.ratingUpMax), c.ratingUpMax, nameof(c.ratingUpMin), c.ratingUpMin);
        // Checked by itself: the starting rating need not lie between ratingUpMin and ratingUpMax.
        check.AtLeast(nameof(c.ratingStart), c.ratingStart, 0);

        check.Fraction(nameof(c.respawnHpPercents), c.respawnHpPercents);
        check.AtLeast(nameof(c.healHP), c.healHP, 0);
        check.Positive(nameof(c.timeForHeal), c.timeForHeal);

        check.AtLeast(nameof(c.rateUsLevel), c.rateUsLevel, 0);
        check.NotNegative(nameof(c.rateUsWait), c.rateUsWait);
        check.NotNegative(nameof(c.loadingMinDuration), c.loadingMinDuration);
        check.NotBelow(nameof(c.loadingMaxDuration), c.loadingMaxDuration, nameof(c.loadingMinDuration), c.loadingMinDuration);
        check.NotNegative(nameof(c.loadingAddTime), c.loadingAddTime);
    }

    private static void CheckAdsConfig(AdsConfigValues a, RangeCheck check)
    {
        check.NotNegative(nameof(a.x2MoneyMinCooldown), a.x2MoneyMinCooldown);
        check.NotBelow(nameof(a.x2MoneyMaxCooldown), a.x2MoneyMaxCooldown, nameof(a.x2MoneyMinCooldown), a.x2MoneyMinCooldown);
        check.NotNegative(nameof(a.x2MoneyActiveTime), a.x2MoneyActiveTime);
        check.NotNegative(nameof(a.x2MoneyBonusTime), a.x2MoneyBonusTime);
        check.AtLeast(nameof(a.x2MoneyLevelShow), a.x2MoneyLevelShow, 0);
        check.NotNegative(nameof(a.x2ResMinCooldown), a.x2ResMinCooldown);
        check.NotBelow(nameof(a.x2ResMaxCooldown), a.x2ResMaxCooldown, nameof(a.x2ResMinCooldown), a.x2ResMinCooldown);
        check.NotNegative(nameof(a.x2ResActiveTime), a.x2ResActiveTime);
        check.NotNegative(nameof(a.x2ResBonusTime), a.x2ResBonusTime);
        check.AtLeast(nameof(a.x2ResLevelShow), a.x2ResLevelShow, 0);
        // Written as a fraction: 0.3 passes, 30 is rejected. The same goes for healPerToShow.
        check.Fraction(nameof(a.resLostPercent), a.resLostPercent);
        check.NotNegative(nameof(a.chestMinCooldown), a.chestMinCooldown);
        check.NotBelow(nameof(a.chestMaxCooldown), a.chestMaxCooldown, nameof(a.chestMinCooldown), a.chestMinCooldown);
        check.AtLeast(nameof(a.chestMinCoins), a.chestMinCoins, 0);
        check.NotBelow(nameof(a.chestMaxCoins), a.chestMaxCoins, nameof(a.chestMinCoins), a.chestMinCoins);
        check.AtLeast(nameof(a.plusCoinsForLevel), a.plusCoinsForLevel, 0);
        check.NotNegative(nameof(a.loseItTimer), a.loseItTimer);
        check.Fraction(nameof(a.healPerToShow), a.healPerToShow);
    }

    private static void CheckPokemon(PokemonConfig p, RangeCheck check)
    {
        check.Length(nameof(p.evolutions), p.evolutions, EvolutionStages, "evolution models (one per stage)");
        check.Length(nameof(p.sprites), p.sprites, EvolutionStages, "stage icons (one per stage)");
        check.AtLeast(nameof(p.startLevelPrice), p.startLevelPrice, 0);
        check.AtLeast(nameof(p.plusPrice), p.plusPrice, 0);
        check.AtLeast(nameof(p.maxLevel), p.maxLevel, 1);
        check.AtLeast(nameof(p.startDamage), p.startDamage, 1);
        check.AtLeast(nameof(p.plusDamage), p.plusDamage, 0);
        check.AtLeast(nameof(p.startFullHP), p.startFullHP, 1);
        check.AtLeast(nameof(p.plusFullHP), p.plusFullHP, 0);
    }

    private static void CheckWeapon(WeaponConfig w, int index, RangeCheck check)
    {
        check.AtLeast(nameof(w.maxLevelPrice1), w.maxLevelPrice1, 1);
        CheckTier(check, nameof(w.startPrice1), w.startPrice1, nameof(w.plusPrice1), w.plusPrice1, 1);
        // The three level limits may repeat but not fall: 10, 10, 20 passes, while 10, 8, 20 fails
        // at maxLevelPrice2. As the first is at least 1, so are the others.
        check.NotBelow(nameof(w.maxLevelPrice2), w.maxLevelPrice2, nameof(w.maxLevelPrice1), w.maxLevelPrice1);
        CheckTier(check, nameof(w.startPrice2), w.startPrice2, nameof(w.plusPrice2), w.plusPrice2, 2);
        check.NotBelow(nameof(w.maxLevelPrice3), w.maxLevelPrice3, nameof(w.maxLevelPrice2), w.maxLevelPrice2);
        CheckTier(check, nameof(w.startPrice3), w.startPrice3, nameof(w.plusPrice3), w.plusPrice3, 3);
        check.AtLeast(nameof(w.startDamage), w.startDamage, 1);
        check.AtLeast(nameof(w.plusDamage), w.plusDamage, 0);
        // Weapons from index 3 on are bought in the shop, so they need a price; the others may carry 0.
        check.AtLeast(nameof(w.buyPrice), w.buyPrice, index >= FirstBoughtWeapon ? 1 : 0);
    }

    /// <summary>Tier n prices n goods (coins, then counter 4, then gems); the increments run parallel.</summary>
    private static void CheckTier(RangeCheck check, string startName, int[] start, string plusName, int[] plus, int goods)
    {
        // Only words the error message; the number of prices required comes from goods. Any value
        // other than 1 or 2 takes the three-goods text, and CheckWeapon passes 1, 2 and 3.
        var what = goods == 1 ? "price (coins)" : goods == 2 ? "prices (coins, counter 4)" : "prices (coins, counter 4, gems)";
        // The length comes before the elements, so a list of the wrong size is reported as a
        // whole, even when it also holds a negative price.
        check.Length(startName, start, goods, what);
        check.AllAtLeast(startName, start, 0);
        check.Length(plusName, plus, goods, what);
        check.AllAtLeast(plusName, plus, 0);
    }

    private static void CheckResConfig(ResConfig r, RangeCheck check)
    {
        check.AtLeast(nameof(r.levelToChangeReses), r.levelToChangeReses, 1);
        check.Fraction(nameof(r.nextLevelPercent), r.nextLevelPercent);
        check.AtLeast(nameof(r.partHP), r.partHP, 1);
        check.AtLeast(nameof(r.itemCount), r.itemCount, 0);
        // Needed besides the colour check, which loops over the entries and would let an empty
        // list through.
        check.MinLength(nameof(r.materials), r.materials, 1, "colour");
        // Six or eight hex digits after "#", in either case: "#a1B2c3" passes, the short form
        // "#abc" does not. The error names the index of the first bad entry.
        check.AllColours(nameof(r.materials), r.materials);
    }
}
