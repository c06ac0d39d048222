using System.Collections;
using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

// The two doubling offers on the HUD (coins and goods): offered for a while, cooling down, or running
// with their countdown. The time a running bonus has left lives in the ads manager, across scenes.
public sealed partial class UIManager
{
    public GameObject? x2MoneyIcon;
    public GameObject? x2MoneyTimer;
    public Text? x2MoneyText;
    public GameObject? x2ResIcon;
    public GameObject? x2ResTimer;
    public Text? x2ResText;

    // The offer cycle of each kind, [0] coins and [1] goods: one routine that goes round offered,
    // cooling and offered again for as long as the scene lasts, so the cycle allocates nothing once it
    // runs (a routine per stage would be a new routine every few seconds of a long fight). A bonus the
    // player takes replaces it with a cycle that starts with the countdown.
    private readonly Routine?[] bonusCycle = new Routine?[2];

    private static int Kind(bool money) => money ? 0 : 1;

    /// <summary>At scene start: which offers this scene shows, and a bonus still running carries on.</summary>
    private void BonusWidgets()
    {
        if (!AdsManager.Instance.GetConnectionIsAvailable())
        {
            BonusX2Active(false, true);
            BonusX2Active(false, false);
            return;
        }
        var cfg = AdsConfig.Instance;
        int scene = World.ActiveSceneIndex;
        StartBonusCycle(true, scene >= cfg.x2MoneyLevelShow);
        StartBonusCycle(false, scene >= cfg.x2ResLevelShow);
    }

    private void StartBonusCycle(bool money, bool shown)
    {
        if (!shown)
        {
            BonusX2Active(false, money);
            return;
        }
        if (AdsManager.Instance.GetX2BonusTime(money) > 0f)
        {
            if (money) GameManager.Instance.coinsX2 = true;
            else GameManager.Instance.resX2 = true;
            BonusX2TimerStart(money);
        }
        else
        {
            bonusCycle[Kind(money)] = StartRoutine(BonusCycle(money, running: false));
        }
    }

    /// <summary>Shows or hides the kind's offer icon.</summary>
    public void BonusX2Active(bool active, bool money)
    {
        var icon = money ? x2MoneyIcon : x2ResIcon;
        if (icon != null) icon!.SetActive(active);
    }

    /// <summary>The offer icons: a rewarded video, whose completion starts the bonus (see the ads manager).</summary>
    public void BonusX2Button(bool money) =>
        AdsManager.Instance.ShowRewardedVideo(money ? AdsManager.BonusX2Money : AdsManager.BonusX2Res);

    /// <summary>
    /// The kind's bonus runs: icon hidden, countdown shown, the ads manager's time started (or kept), and
    /// the kind's cycle replaced by one that starts with the countdown, so a late or repeated completion
    /// never leaves two cycles running side by side.
    /// </summary>
    public void BonusX2TimerStart(bool money)
    {
        int k = Kind(money);
        BonusX2Active(false, money);
        var timer = money ? x2MoneyTimer : x2ResTimer;
        if (timer != null) timer!.SetActive(true);
        AdsManager.Instance.StartX2BonusTimer(money);
        StopRoutine(bonusCycle[k]);
        bonusCycle[k] = StartRoutine(BonusCycle(money, running: true));
    }

    /// <summary>The countdown text of a bonus time: minutes, a colon and two-digit seconds (125.7 s reads 2:05).</summary>
    public static string BonusClock(float seconds)
    {
        int s = (int)seconds;
        return (uint)s < (uint)Clocks.Length ? Clocks[s] ??= Clock(s) : Clock(s);
    }

    // The running bonus redraws its countdown every frame: the texts of the first hour are made once each.
    // Two worlds (parallel tests) may both make one; either reads the same.
    private static readonly string?[] Clocks = new string?[3600];

    private static string Clock(int s)
    {
        var inv = CultureInfo.InvariantCulture;
        return (s / 60).ToString(inv) + ":" + (s % 60 < 10 ? "0" : "") + (s % 60).ToString(inv);
    }

    /// <summary>
    /// The kind's offer cycle, one routine for as long as the scene lasts:
    /// <list type="bullet">
    /// <item>running (a bonus the player took): the time left shown every frame; when it is out the doubling
    /// ends and the countdown hides;</item>
    /// <item>offered (at scene start without a running bonus): the icon stays for the kind's window, then hides;</item>
    /// <item>then round and round: cooling for a random wait, the offer back, its window, hidden again.</item>
    /// </list>
    /// </summary>
    private IEnumerator BonusCycle(bool money, bool running)
    {
        if (running)
        {
            var ads = AdsManager.Instance;
            var text = money ? x2MoneyText : x2ResText;
            while (ads.GetX2BonusTime(money) > 0f)
            {
                if (text != null) text!.Value = BonusClock(ads.GetX2BonusTime(money));
                yield return null;
            }
            if (money) GameManager.Instance.coinsX2 = false;
            else GameManager.Instance.resX2 = false;
            var timer = money ? x2MoneyTimer : x2ResTimer;
            if (timer != null) timer!.SetActive(false);
        }
        bool offered = !running;
        while (true)
        {
            var cfg = AdsConfig.Instance;
            if (offered)
            {
                float w = money ? cfg.x2MoneyActiveTime : cfg.x2ResActiveTime;
                while (w > 0f)
                {
                    w -= Time.DeltaTime;
                    yield return null;
                }
                BonusX2Active(false, money);
            }
            offered = true;
            float c = money ? Rng.Range(cfg.x2MoneyMinCooldown, cfg.x2MoneyMaxCooldown) : Rng.Range(cfg.x2ResMinCooldown, cfg.x2ResMaxCooldown);
            while (c > 0f)
            {
                c -= Time.DeltaTime;
                yield return null;
            }
            BonusX2Active(true, money);
        }
    }
}
