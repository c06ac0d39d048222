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
        var move = new BarMove { Target = exp / (float)maxExp, First = first, Second = second, SteppedFrame = Time.FrameCount };
        // Its first step is taken at once, as the gain's own share of this frame.
        if (StepBar(ref move)) barMoves.Add(move);
    }

    // Every gain runs its own move of the bar; the lvlup guard lets only the first move that finds the
    // bar full raise the level. The moves are stepped here, once a frame, rather than by a routine each:
    // a fight gives experience for every monster beaten.
    private enum BarStage : byte { FillFirst, Pause, FillSecond, Guard }

    private struct BarMove
    {
        public float Target;
        public int First, Second;
        public BarStage Stage;
        /// <summary>The fill's progress (0 to 1) and the amount it started from; a fill starts on its first step.</summary>
        public float T, From;
        public bool Filling;
        /// <summary>When the pause after the first layer, or the guard after a level-up, ends.</summary>
        public float ResumeAt;
        public long SteppedFrame;
    }

    private readonly List<BarMove> barMoves = new();

    /// <summary>One frame of every bar move; moves added meanwhile (a level-up empties the bar) wait for their own first step.</summary>
    private void StepExpBars()
    {
        long frame = Time.FrameCount;
        int count = barMoves.Count;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var m = barMoves[i];
            bool keep = m.SteppedFrame == frame || StepBar(ref m);
            m.SteppedFrame = frame;
            if (keep) barMoves[w++] = m;
        }
        for (int i = count; i < barMoves.Count; i++) barMoves[w++] = barMoves[i];
        if (w < barMoves.Count) barMoves.RemoveRange(w, barMoves.Count - w);
    }

    /// <summary>
    /// One frame of a move: the first layer fills toward the target, a pause of expDelay, the second layer
    /// follows; a bar that ends full raises the level and holds the guard up for a moment. A fill steps
    /// every frame until it reaches the target and goes on to what follows on the frame after. False once
    /// the move is over.
    /// </summary>
    private bool StepBar(ref BarMove m)
    {
        while (true)
        {
            switch (m.Stage)
            {
                case BarStage.FillFirst:
                case BarStage.FillSecond:
                    var image = expFills[m.Stage == BarStage.FillFirst ? m.First : m.Second];
                    if (!m.Filling)
                    {
                        m.Filling = true;
                        m.T = 0f;
                        m.From = image.FillAmount;
                    }
                    else if (m.T >= 1f)
                    {
                        m.Filling = false;
                        if (m.Stage == BarStage.FillFirst)
                        {
                            m.Stage = BarStage.Pause;
                            m.ResumeAt = Time.Now + Config.Instance.expDelay;
                            return true;
                        }
                        if (m.Target < 1f || lvlup) return false;
                        lvlup = true;
                        m.Stage = BarStage.Guard;
                        m.ResumeAt = Time.Now + LevelUpGuardSeconds;
                        GameManager.Instance.NewLevel();
                        return true;
                    }
                    m.T += Time.DeltaTime / Config.Instance.expFillTime;
                    if (image != null) image.FillAmount = m.From + (m.Target - m.From) * Math.Clamp(m.T, 0f, 1f);
                    return true;
                case BarStage.Pause:
                    if (Time.Now + 1e-5f < m.ResumeAt) return true;
                    m.Stage = BarStage.FillSecond;
                    continue;
                default:
                    if (Time.Now + 1e-5f < m.ResumeAt) return true;
                    lvlup = false;
                    return false;
            }
        }
    }

    // As a routine would, the bar's moves end when the HUD is switched off.
    protected override void OnDisable() => barMoves.Clear();

    private void SetLevelText(int level)
    {
        if (playerLevelText != null) playerLevelText!.Value = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
    }
}
