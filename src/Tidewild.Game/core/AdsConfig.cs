namespace Tidewild.Game;

/// <summary>
/// The designer-tuned timings and amounts of the advertisement offers, chests and revive screen (all
/// times in seconds). Keeps the base creation step. The scene builders add it and fill it from the
/// tuning file with <see cref="Apply"/>; at run time it is read-only.
/// </summary>
public sealed class AdsConfig : Singleton<AdsConfig>
{
    /// <summary>The coin-doubling offer reappears after a wait drawn between this and the max (both inclusive).</summary>
    public float x2MoneyMinCooldown;
    public float x2MoneyMaxCooldown;
    public float x2MoneyActiveTime;
    public float x2MoneyBonusTime;
    /// <summary>Lowest scene number that shows the coin-doubling offer.</summary>
    public int x2MoneyLevelShow;
    public float x2ResMinCooldown;
    public float x2ResMaxCooldown;
    public float x2ResActiveTime;
    public float x2ResBonusTime;
    public int x2ResLevelShow;
    /// <summary>Fraction (0 to 1) of the coins lost when the player gives up after a defeat.</summary>
    public float resLostPercent;
    public float chestMinCooldown;
    public float chestMaxCooldown;
    /// <summary>Base chest coins: from chestMinCoins inclusive to chestMaxCoins exclusive.</summary>
    public int chestMinCoins;
    public int chestMaxCoins;
    /// <summary>Chest coins added per difficulty step.</summary>
    public int plusCoinsForLevel;
    public float loseItTimer;
    /// <summary>Hit-point fraction at or below which a hit team member brings up the heal offer.</summary>
    public float healPerToShow;

    /// <summary>Copies every value of the tuning data's "adsConfig" section into this component.</summary>
    public void Apply(TuningData data)
    {
        var a = data.adsConfig;
        x2MoneyMinCooldown = a.x2MoneyMinCooldown;
        x2MoneyMaxCooldown = a.x2MoneyMaxCooldown;
        x2MoneyActiveTime = a.x2MoneyActiveTime;
        x2MoneyBonusTime = a.x2MoneyBonusTime;
        x2MoneyLevelShow = a.x2MoneyLevelShow;
        x2ResMinCooldown = a.x2ResMinCooldown;
        x2ResMaxCooldown = a.x2ResMaxCooldown;
        x2ResActiveTime = a.x2ResActiveTime;
        x2ResBonusTime = a.x2ResBonusTime;
        x2ResLevelShow = a.x2ResLevelShow;
        resLostPercent = a.resLostPercent;
        chestMinCooldown = a.chestMinCooldown;
        chestMaxCooldown = a.chestMaxCooldown;
        chestMinCoins = a.chestMinCoins;
        chestMaxCoins = a.chestMaxCoins;
        plusCoinsForLevel = a.plusCoinsForLevel;
        loseItTimer = a.loseItTimer;
        healPerToShow = a.healPerToShow;
    }
}
