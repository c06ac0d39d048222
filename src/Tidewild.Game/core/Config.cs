namespace Tidewild.Game;

/// <summary>
/// The designer-tuned numbers that the gameplay formulas read, one per scene. The scene builders add it
/// and fill it from the tuning file with <see cref="Apply"/>; at run time it is read-only. Level-scaled
/// pairs are start + increment x (level - 1), except the drop counts (startCoins to plusSkinsForLevel),
/// which are min(start + level x increment, max) for the level argument the caller passes.
/// </summary>
public sealed class Config : Singleton<Config>
{
    /// <summary>One record per monster kind, indexed by kind index (100, the player record, lies beyond it).</summary>
    public PokemonConfig[] pokemonConfigs = [];
    /// <summary>One record per weapon, indexed by weapon index.</summary>
    public WeaponConfig[] weaponConfigs = [];
    /// <summary>One record per resource node kind, indexed by <see cref="SpawnRes.ResType"/>.</summary>
    public ResConfig[] resConfigs = [];
    public int startPlayerHP;
    public int plusPlayerHP;
    /// <summary>Each frame the camera moves clamp(dt x this, 0, 1) of the way to its target.</summary>
    public float cameraFollowSpeed;
    /// <summary>Seconds between two payment steps into an unlocking zone or lobby object.</summary>
    public float resourceSpendDelay;
    /// <summary>Seconds an opening island takes to grow; spawn groups wait this long before spawning.</summary>
    public float islandScaleTime;
    /// <summary>Flight time of one paid coin, and the pause between two payment passes.</summary>
    public float coinIslandTime;
    /// <summary>When false the HUD's frame-rate counter is hidden.</summary>
    public bool fpsActive;
    public bool vibrationActive;
    public int startCoins;
    public int maxCoins;
    public int plusCoinsForLevel;
    public int startGems;
    public int maxGems;
    public int plusGemsForLevel;
    /// <summary>Percent chance (0 to 100) that a defeated wild monster also drops skins.</summary>
    public int dropChance;
    /// <summary>Skins dropped at level argument 0; also the gem count of a boss.</summary>
    public int startSkins;
    public int maxSkins;
    public int plusSkinsForLevel;
    /// <summary>Player speed in units per second at full joystick deflection.</summary>
    public float characterMovementSpeed;
    /// <summary>Turning speed in degrees per second of the player and of all monsters.</summary>
    public float characterRotationSpeed;
    public float pokemonSpeed;
    public float pokemonRadius;
    public float eggTime;
    public float pauseAfterAttack;
    public float spawnRadius;
    public float fightRadius;
    public int maxPlayerLevel;
    /// <summary>Experience needed at player level L = startExp + plusExp x (L - 1).</summary>
    public int startExp;
    public int plusExp;
    public float expDelay;
    public float expFillTime;
    public int woodExp;
    public int stoneExp;
    public int mushroomExp;
    public int enemyExp;
    public int bossExp;
    /// <summary>Leaderboard places gained after a boss: from ratingUpMin inclusive to ratingUpMax exclusive.</summary>
    public int ratingUpMin;
    public int ratingUpMax;
    public int ratingStart;
    /// <summary>Fraction (0 to 1) of full hit points after a respawn.</summary>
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

    /// <summary>
    /// The creation step does nothing: it does not register this component, which the accessor then
    /// finds lazily in the scene.
    /// </summary>
    protected override void Awake() { }

    /// <summary>Copies every value of the tuning data into this component (the record arrays are shared, not copied).</summary>
    public void Apply(TuningData data)
    {
        pokemonConfigs = data.pokemonConfigs;
        weaponConfigs = data.weaponConfigs;
        resConfigs = data.resConfigs;
        var c = data.config;
        startPlayerHP = c.startPlayerHP;
        plusPlayerHP = c.plusPlayerHP;
        cameraFollowSpeed = c.cameraFollowSpeed;
        resourceSpendDelay = c.resourceSpendDelay;
        islandScaleTime = c.islandScaleTime;
        coinIslandTime = c.coinIslandTime;
        fpsActive = c.fpsActive;
        vibrationActive = c.vibrationActive;
        startCoins = c.startCoins;
        maxCoins = c.maxCoins;
        plusCoinsForLevel = c.plusCoinsForLevel;
        startGems = c.startGems;
        maxGems = c.maxGems;
        plusGemsForLevel = c.plusGemsForLevel;
        dropChance = c.dropChance;
        startSkins = c.startSkins;
        maxSkins = c.maxSkins;
        plusSkinsForLevel = c.plusSkinsForLevel;
        characterMovementSpeed = c.characterMovementSpeed;
        characterRotationSpeed = c.characterRotationSpeed;
        pokemonSpeed = c.pokemonSpeed;
        pokemonRadius = c.pokemonRadius;
        eggTime = c.eggTime;
        pauseAfterAttack = c.pauseAfterAttack;
        spawnRadius = c.spawnRadius;
        fightRadius = c.fightRadius;
        maxPlayerLevel = c.maxPlayerLevel;
        startExp = c.startExp;
        plusExp = c.plusExp;
        expDelay = c.expDelay;
        expFillTime = c.expFillTime;
        woodExp = c.woodExp;
        stoneExp = c.stoneExp;
        mushroomExp = c.mushroomExp;
        enemyExp = c.enemyExp;
        bossExp = c.bossExp;
        ratingUpMin = c.ratingUpMin;
        ratingUpMax = c.ratingUpMax;
        ratingStart = c.ratingStart;
        respawnHpPercents = c.respawnHpPercents;
        healHP = c.healHP;
        timeForHeal = c.timeForHeal;
        rateUsActive = c.rateUsActive;
        rateUsLevel = c.rateUsLevel;
        rateUsWait = c.rateUsWait;
        loadingActive = c.loadingActive;
        loadingMinDuration = c.loadingMinDuration;
        loadingMaxDuration = c.loadingMaxDuration;
        loadingAddTime = c.loadingAddTime;
    }
}
