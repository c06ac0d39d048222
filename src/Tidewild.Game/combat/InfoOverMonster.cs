using System.Globalization;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The bar over a fighter's head: a health fill with the level badge over its left end. The fill never
/// drops below the part the badge covers, so a fighter with any hit points left still shows some red.
/// </summary>
public sealed partial class InfoOverMonster : Behaviour
{
    /// <summary>Share of the bar hidden under the level badge; the fill runs from here to the right end.</summary>
    public const float BadgeShare = 0.23f;

    public GameObject? hpImage;
    public Image? fillHp;
    public RectTransform? levelImage;
    public Text? levelNumber;
    public GameObject[] elements = [];
    /// <summary>The hit points that count as a full bar.</summary>
    public int fullHp;
    /// <summary>Where the level badge sits (x) beside the shown bar, and alone when the bar is hidden.</summary>
    public float badgeShownX;
    public float badgeHiddenX;

    /// <summary>Clearance between the top of a fighter's head and the bottom of its bar, metres.</summary>
    public const float HeadClearance = 0.45f;

    /// <summary>Where a bar's bottom edge goes for a model standing at <paramref name="feet"/> whose top is <paramref name="modelHeight"/> above them.</summary>
    public static Vector3 OverHead(Vector3 feet, float modelHeight) =>
        feet + Vector3.UnitY * (MathF.Max(modelHeight, 0f) + HeadClearance);

    /// <summary>Places the bar centred just above the head of a model standing at <paramref name="feet"/>, tilted toward the camera.</summary>
    public void Follow(Vector3 feet, float modelHeight)
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pokemon.InfoBarTilt * MathUtil.Deg2Rad);
        Transform.Position = OverHead(feet, modelHeight);
    }

    /// <summary>Draws the bar <paramref name="factor"/> times its template's size in the scene (a boss's, a catchable monster's).</summary>
    public void Enlarge(float factor)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && factor > 0f) canvas!.UnitsPerMeter /= factor;
    }

    /// <summary>The red of wild monsters' bars and badges.</summary>
    public static readonly Color WildRed = new(0.9607843f, 0.1137255f, 0.1960784f);

    /// <summary>Takes <paramref name="_fullHp"/> as the full bar, then shows the level and the hit points.</summary>
    public void SetInfo(int _fullHp, int hp, int level)
    {
        fullHp = _fullHp;
        LevelOver(level);
        BarOver(hp);
    }

    /// <summary>
    /// Fills the bar for <paramref name="hp"/>: the badge's share plus the rest in proportion to the hit
    /// points. At 0 or below the fill stays as it was (the death routine removes the bar).
    /// </summary>
    public void BarOver(int hp)
    {
        if (hp < 1 || fillHp == null) return;
        fillHp!.FillAmount = (float)hp / fullHp * (1f - BadgeShare) + BadgeShare;
    }

    public void LevelOver(int level)
    {
        if (levelNumber != null) levelNumber!.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows only element icon <paramref name="index"/> (0 Fire, 1 Thunder, 2 Water).</summary>
    public void Elements(int index)
    {
        for (int i = 0; i < elements.Length; i++)
            if (elements[i] != null) elements[i].SetActive(i == index);
    }

    /// <summary>The fighting look: health bar shown with the badge over its end.</summary>
    public void Show()
    {
        if (hpImage != null) hpImage!.SetActive(true);
        MoveBadge(badgeShownX);
    }

    /// <summary>The idle look: only the level badge.</summary>
    public void Hide()
    {
        if (hpImage != null) hpImage!.SetActive(false);
        MoveBadge(badgeHiddenX);
    }

    private void MoveBadge(float x)
    {
        if (levelImage == null) return;
        levelImage!.AnchoredPosition = new Vector2(x, levelImage.AnchoredPosition.Y);
    }

    /// <summary>Colours the health fill and the level badge red, the look of a wild monster.</summary>
    public void Recolor()
    {
        if (fillHp != null) fillHp!.Color = WildRed;
        if (levelImage == null) return;
        var badge = levelImage!.GetComponent<Image>();
        if (badge != null) badge.Color = WildRed;
    }
}
