using System.Globalization;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// The boss's health on the HUD while its fight is on: from the moment the player comes within the boss's
/// reach (or the team is engaged) until the player has walked far enough away for the boss to heal up. A
/// bar in the scene over a big boss that stands high on screen would slip under the HUD's panels just when
/// the player needs it, so for the fight the bar takes a fixed place clear of the panels and the one over
/// the boss's head steps aside. It shows the boss's picture, name, level and element, the health, and a
/// pale trail that shows the last hits for a moment. When the boss falls the bar empties and goes.
/// </summary>
public sealed class BossBar : Behaviour
{
    /// <summary>Within this distance of the boss the fight counts as on (the boss heals up beyond it).</summary>
    public const float ShowWithin = Boss.ResetDistance;
    /// <summary>How long the emptied bar stays up once the boss has fallen, seconds.</summary>
    public const float LingerSeconds = 1.2f;
    /// <summary>The trail waits this long after a hit, then drains at <see cref="TrailRate"/> of the bar a second.</summary>
    public const float TrailDelay = 0.35f, TrailRate = 0.8f;
    /// <summary>A boss with any hit points left shows at least this much of the bar.</summary>
    public const float MinimumShare = 0.015f;

    /// <summary>The bar's panel; shown while the fight is on.</summary>
    public GameObject? panel;
    public Image? portrait;
    public Text? nameText;
    public Text? levelText;
    public Image? fill;
    /// <summary>The pale fill behind <see cref="fill"/> that lags after hits.</summary>
    public Image? trail;
    /// <summary>One icon per element, Fire, Thunder, Water in that order.</summary>
    public GameObject[] elements = [];

    private Boss? boss;
    private InfoOverMonster? worldBar;
    private bool shown;
    private bool fallen;
    private float linger;
    private float trailWait;
    private int shownModel = -1, shownLevel = -1;

    /// <summary>The boss this bar belongs to (none before a boss has appeared, or once it is gone).</summary>
    public Boss? Tracked => boss;
    /// <summary>The bar is on the HUD now.</summary>
    public bool Shown => shown;
    /// <summary>The share of the bar filled now (0..1).</summary>
    public float Share => fill != null ? fill!.FillAmount : 0f;

    /// <summary>A boss has appeared with its bar: this HUD bar now follows it.</summary>
    public void Track(Boss appeared)
    {
        if (shown) SetShown(false);
        boss = appeared;
        worldBar = appeared.infoOverMonster;
        fallen = false;
        shownModel = shownLevel = -1;
    }

    protected override void Update()
    {
        if (panel == null) return;
        // The boss component goes at the end of the frame of its fall: a fallen boss compares as none.
        if (shown && (boss == null || boss!.IsDying))
        {
            Fall();
            return;
        }
        if (boss == null) return;
        bool wanted = FightOn(boss!);
        if (wanted != shown) SetShown(wanted);
        if (shown) Refresh(boss!);
    }

    private static bool FightOn(Boss boss)
    {
        if (boss.IsEngaged) return true;
        if (boss.boss == null) return false; // not yet risen
        var character = GameManager.Instance.character;
        if (character == null) return false;
        return (character!.Transform.Position - boss.Transform.Position).LengthSquared() <= ShowWithin * ShowWithin;
    }

    /// <summary>The boss has fallen in view: the bar empties, stays a moment, and goes.</summary>
    private void Fall()
    {
        if (!fallen)
        {
            fallen = true;
            linger = LingerSeconds;
            trailWait = 0f;
            if (fill != null) fill!.FillAmount = 0f;
        }
        DrainTrail();
        linger -= Time.DeltaTime;
        if (linger > 0f) return;
        SetShown(false);
        boss = null;
        worldBar = null;
    }

    private void SetShown(bool show)
    {
        shown = show;
        panel!.SetActive(show);
        // While the HUD shows the boss's health, the bar over its head steps aside.
        if (worldBar != null) worldBar!.GameObject.SetActive(!show);
        if (show)
        {
            Refresh(boss!);
            if (trail != null && fill != null) trail!.FillAmount = fill!.FillAmount;
        }
    }

    private void Refresh(Boss b)
    {
        int model = b.bossIndex, level = b.level;
        if (model != shownModel)
        {
            shownModel = model;
            if (nameText != null) nameText!.Value = BossModels.Name(model);
            if (portrait != null) portrait!.Sprite = CreatureIcons.BossIcon(model);
            int element = (int)b.element - (int)WeaponElement.Fire;
            for (int i = 0; i < elements.Length; i++)
                if (elements[i] != null) elements[i].SetActive(i == element);
        }
        if (level != shownLevel)
        {
            shownLevel = level;
            if (levelText != null) levelText!.Value = UIManager.LevelShort + level.ToString(CultureInfo.InvariantCulture);
        }
        if (fill == null) return;
        float share = HealthShare(b.hp, worldBar != null ? worldBar!.fullHp : 0);
        float before = fill!.FillAmount;
        fill.FillAmount = share;
        if (share < before - 1e-4f) trailWait = TrailDelay;
        DrainTrail();
    }

    /// <summary>The share of the bar for <paramref name="hp"/> of <paramref name="fullHp"/>: a sliver while any are left, none at 0.</summary>
    public static float HealthShare(int hp, int fullHp)
    {
        if (hp <= 0) return 0f;
        if (fullHp <= 0) return 1f;
        return Math.Clamp((float)hp / fullHp, MinimumShare, 1f);
    }

    private void DrainTrail()
    {
        if (trail == null || fill == null) return;
        float target = fill!.FillAmount;
        if (trail!.FillAmount <= target) { trail.FillAmount = target; return; }
        if ((trailWait -= Time.DeltaTime) > 0f) return;
        trail.FillAmount = MathF.Max(target, trail.FillAmount - TrailRate * Time.DeltaTime);
    }
}
