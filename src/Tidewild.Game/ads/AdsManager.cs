using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The one manager that lives across scenes: the advertisement cadence, the chest cooldown and the
/// doubling-bonus time. Here: its creation and the chest cooldown.
/// </summary>
public sealed partial class AdsManager : Singleton<AdsManager>
{
    public float chestTime;
    public bool chest;

    protected override void Awake()
    {
        bool duplicate = HasInstance; // one from an earlier scene lives on; the base step removes this one
        base.Awake();
        if (!duplicate) World.DontDestroyOnLoad(GameObject);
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

    /// <summary>
    /// Whether offers can be made at all. Until the offer overlay exists there is nothing to reach, so
    /// offers are always available.
    /// </summary>
    public bool GetConnectionIsAvailable() => true;

    /// <summary>
    /// Asks for the rewarded offer <paramref name="placement"/>; <paramref name="done"/> learns whether it was
    /// completed. Until the offer overlay exists every offer completes at once.
    /// </summary>
    public void ShowRewardedVideo(string placement, Action<bool> done) => done(true);

    protected override void Update()
    {
        if (chest)
        {
            chestTime -= Time.DeltaTime;
            if (chestTime <= 0f) chest = false;
        }
    }
}
