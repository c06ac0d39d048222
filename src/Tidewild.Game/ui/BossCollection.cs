using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>The bosses: each beaten one in full colour, the others as dark silhouettes, and the share beaten.</summary>
public sealed class BossCollection : Behaviour
{
    public static readonly Color Unbeaten = Color.Hex("#0d1824").WithAlpha(0.85f);

    /// <summary>One picture per boss, in boss order.</summary>
    public Image[] bosses = [];
    /// <summary>Under each picture: the boss's name once beaten, "?" before.</summary>
    public Text?[] names = [];
    public string[] bossNames = [];
    public Image? percent;
    public Text? countText;

    /// <summary>Opens (or closes) the screen and fills it from the beaten bosses.</summary>
    public void ShowCollection(bool active)
    {
        GameObject.SetActive(active);
        int count = 0;
        for (int i = 0; i < bosses.Length; i++)
        {
            bool beaten = Prefs.GetInt(ProgressKeys.Boss(i)) != 0;
            if (beaten) count++;
            if (bosses[i] != null) bosses[i].Color = beaten ? Color.White : Unbeaten;
            if (i < names.Length && names[i] != null) names[i]!.Value = beaten && i < bossNames.Length ? bossNames[i] : "?";
        }
        float share = bosses.Length > 0 ? (float)count / bosses.Length : 0f;
        if (countText != null) countText!.Value = ((int)(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (percent != null) percent!.FillAmount = share;
    }
}
