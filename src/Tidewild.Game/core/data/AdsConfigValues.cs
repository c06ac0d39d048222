namespace Tidewild.Game;

/// <summary>
/// The "adsConfig" section of the tuning file: every number of <see cref="AdsConfig"/>, same names, types
/// and order; <see cref="AdsConfig.Apply"/> copies them across.
/// </summary>
public sealed class AdsConfigValues
{
    public float x2MoneyMinCooldown;
    public float x2MoneyMaxCooldown;
    public float x2MoneyActiveTime;
    public float x2MoneyBonusTime;
    public int x2MoneyLevelShow;
    public float x2ResMinCooldown;
    public float x2ResMaxCooldown;
    public float x2ResActiveTime;
    public float x2ResBonusTime;
    public int x2ResLevelShow;
    public float resLostPercent;
    public float chestMinCooldown;
    public float chestMaxCooldown;
    public int chestMinCoins;
    public int chestMaxCoins;
    public int plusCoinsForLevel;
    public float loseItTimer;
    public float healPerToShow;
}
