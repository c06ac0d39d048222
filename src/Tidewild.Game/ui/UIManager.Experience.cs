using System.Collections;
using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

// The player level text and the two-layer experience bar: layer 0 moves first and layer 1 follows after
// a pause; when the bar ends full, the level rises.
public sealed partial class UIManager
{
    public const string LevelPrefix = "Level ";
    /// <summary>Seconds the level-up guard stays up after a level-up.</summary>
    public const float LevelUpGuardSeconds = 0.25f;

    /// <summary>
    /// Shows the stored player level (1 while it was never set) and fills both layers with the stored
    /// experience over the need of that level as stored.
    /// </summary>
    public void ExpStart()
    {
        int level = Prefs.GetInt(ProgressKeys.PokemonLevel(ProgressKeys.PlayerRecordIndex));
        int exp = Prefs.GetInt(ProgressKeys.Exp);
        SetLevelText(level == 0 ? 1 : level);
        float fill = exp / (float)GameManager.ExpNeeded(level);
        foreach (var image in expFills)
            if (image != null) image.FillAmount = fill;
    }

    /// <summary>Animates the bar to <paramref name="exp"/> / <paramref name="maxExp"/>; a full bar raises the level.</summary>
    public void ShowExp(int exp, int maxExp) => StartExpRoutine(exp, maxExp, 0, 1);

    /// <summary>After a level-up: the new level, and the bar emptied (layer 1 first, layer 0 after the pause).</summary>
    public void ShowExp()
    {
        SetLevelText(Prefs.GetInt(ProgressKeys.PokemonLevel(ProgressKeys.PlayerRecordIndex)));
        StartExpRoutine(0, 100, 1, 0);
    }

    private void StartExpRoutine(int exp, int maxExp, int first, int second)
    {
        if (expFills.Length < 2 || expFills[0] == null || expFills[1] == null) return;
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(ExpBar(exp, maxExp, first, second));
    }

    // Every gain runs its own copy; the lvlup guard lets only the first copy that finds the bar full
    // raise the level.
    private IEnumerator ExpBar(int exp, int maxExp, int first, int second)
    {
        float target = exp / (float)maxExp;
        yield return Fill(expFills[first], target);
        yield return Wait.Seconds(Config.Instance.expDelay);
        yield return Fill(expFills[second], target);
        if (target >= 1f && !lvlup)
        {
            lvlup = true;
            GameManager.Instance.NewLevel();
            yield return Wait.Seconds(LevelUpGuardSeconds);
            lvlup = false;
        }
    }

    private static IEnumerator Fill(Image image, float target)
    {
        float t = 0f;
        float start = image.FillAmount;
        do
        {
            t += Time.DeltaTime / Config.Instance.expFillTime;
            if (image != null) image.FillAmount = start + (target - start) * Math.Clamp(t, 0f, 1f);
            yield return null;
        } while (t < 1f);
    }

    private void SetLevelText(int level)
    {
        if (playerLevelText != null) playerLevelText!.Value = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
    }
}
