using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The one manager that lives across scenes: it asks the publisher for a break at a fixed cadence of
/// play time, turns a completed rewarded video into the reward of its placement, runs the chest
/// cooldown and the time left of the two doubling bonuses, and keeps that time over pauses, quits and
/// restarts, less the time spent away.
/// </summary>
public sealed partial class AdsManager : Singleton<AdsManager>
{
    /// <summary>Seconds of play between two break requests.</summary>
    public const float InterstitialInterval = 50f;
    public const string InterstitialPlacement = "on_level";
    /// <summary>The one diagnostic of the game: a rewarded video that was not watched to the end.</summary>
    public const string FailedMessage = "Failed to complete rewarded video!";

    public float interTimeToShow = InterstitialInterval;
    /// <summary>Seconds of play since the last break request.</summary>
    public float interTime;
    public float x2MoneyTime;
    public float x2ResTime;
    public float chestTime;
    /// <summary>Whole seconds spent away, as last computed on resume.</summary>
    public int offlineSec;
    public bool chest;
    public bool x2Money;
    public bool x2Res;

    /// <summary>The application is in the background: no play time passes for the cadence or the timers.</summary>
    private bool applicationPaused;

    protected override void Awake()
    {
        bool duplicate = HasInstance; // one from an earlier scene lives on; the base step removes this one
        base.Awake();
        if (duplicate) return;
        World.DontDestroyOnLoad(GameObject);
        // The platform reports no resume when the application starts: bonus time left at the last quit
        // comes back here, less the time the game was closed.
        ResumeBonusTimes();
    }

    /// <summary>Called by the game manager in every scene: the first chest waits a full cooldown.</summary>
    public void Init() => StartChestTimer();

    public void StartChestTimer()
    {
        var cfg = AdsConfig.Instance;
        chestTime = Rng.Range(cfg.chestMinCooldown, cfg.chestMaxCooldown);
        chest = true;
    }

    public float ChestTime() => chestTime;

    /// <summary>Whether the platform reports the network reachable; offers are hidden or greyed when not.</summary>
    public bool GetConnectionIsAvailable() => Application.Platform.NetworkReachable();

    public float GetX2BonusTime(bool money) => money ? x2MoneyTime : x2ResTime;

    /// <summary>Starts the kind's bonus running: a full bonus when none is left, else the time left (not extended).</summary>
    public void StartX2BonusTimer(bool money)
    {
        var cfg = AdsConfig.Instance;
        if (money)
        {
            if (x2MoneyTime <= 0f) x2MoneyTime = cfg.x2MoneyBonusTime;
            x2Money = true;
        }
        else
        {
            if (x2ResTime <= 0f) x2ResTime = cfg.x2ResBonusTime;
            x2Res = true;
        }
    }

    protected override void Update()
    {
        if (applicationPaused) return;
        // Play time: it stands still while an offer overlay pauses the game.
        float dt = Time.DeltaTime;
        InterTimer(dt);
        if (chest)
        {
            chestTime -= dt;
            if (chestTime <= 0f) chest = false;
        }
        if (x2Money)
        {
            x2MoneyTime -= dt;
            if (x2MoneyTime <= 0f) x2Money = false;
        }
        if (x2Res)
        {
            x2ResTime -= dt;
            if (x2ResTime <= 0f) x2Res = false;
        }
    }

    private void InterTimer(float dt)
    {
        interTime += dt;
        if (interTime < interTimeToShow) return;
        interTime = 0f;
        TamberSDK.Monetization.ShowInterstitial(InterstitialPlacement, true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        applicationPaused = paused;
        if (paused) LastTime();
        else ResumeBonusTimes();
    }

    protected override void OnApplicationQuit() => LastTime();
}
