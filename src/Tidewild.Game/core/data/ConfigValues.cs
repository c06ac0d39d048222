namespace Tidewild.Game;

/// <summary>
/// The "config" section of the tuning file: every number of <see cref="Config"/> except its three record
/// arrays, which the file keeps as sections of their own. Same names, types and order as on
/// <see cref="Config"/>; <see cref="Config.Apply"/> copies them across.
/// </summary>
public sealed class ConfigValues
{
    public int startPlayerHP;
    public int plusPlayerHP;
    public float cameraFollowSpeed;
    public float resourceSpendDelay;
    public float islandScaleTime;
    public float coinIslandTime;
    public bool fpsActive;
    public bool vibrationActive;
    public int startCoins;
    public int maxCoins;
    public int plusCoinsForLevel;
    public int startGems;
    public int maxGems;
    public int plusGemsForLevel;
    public int dropChance;
    public int startSkins;
    public int maxSkins;
    public int plusSkinsForLevel;
    public float characterMovementSpeed;
    public float characterRotationSpeed;
    public float pokemonSpeed;
    public float pokemonRadius;
    public float eggTime;
    public float pauseAfterAttack;
    public float spawnRadius;
    public float fightRadius;
    public int maxPlayerLevel;
    public int startExp;
    public int plusExp;
    public float expDelay;
    public float expFillTime;
    public int woodExp;
    public int stoneExp;
    public int mushroomExp;
    public int enemyExp;
    public int bossExp;
    public int ratingUpMin;
    public int ratingUpMax;
    public int ratingStart;
    public float respawnHpPercents;
    public int healHP;
    public float timeForHeal;
    public bool rateUsActive;
    public int rateUsLevel;
    public float rateUsWait;
    public bool loadingActive;
    public float loadingMinDuration;
    public float loadingMaxDuration;
    public float loadingAddTime;
}
