using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

// Experience towards the next player level, the level-up, and the floating texts over the scene.
public sealed partial class GameManager
{
    /// <summary>Text template indexes of <see cref="movingTextsPrefab"/>.</summary>
    public const int TextDamageDealt = 0, TextDamageTaken = 1, TextExperience = 2, TextLevelUp = 3;
    public const string LevelUpText = "LEVEL UP!";
    /// <summary>How far sideways a floating text may drift over its life, in units either way.</summary>
    public const float TextDrift = 2f;

    /// <summary>
    /// Adds experience, capped at what the current player level needs (startExp + plusExp x (P - 1),
    /// with P the stored player level, 0 when never set); anything beyond the need is dropped. Stores the
    /// total and has the HUD animate its bar, which raises the level once the bar is full.
    /// </summary>
    public void GetExp(int newExp)
    {
        int maxExp = ExpNeeded(Prefs.GetInt(ProgressKeys.PokemonLevel(ProgressKeys.PlayerRecordIndex)));
        exp = Math.Min(exp + newExp, maxExp);
        Prefs.SetInt(ProgressKeys.Exp, exp);
        UIManager.Instance.ShowExp(exp, maxExp);
    }

    /// <summary>Experience needed at player level <paramref name="playerLevel"/> as stored (0 included).</summary>
    public static int ExpNeeded(int playerLevel)
    {
        var c = Config.Instance;
        return c.startExp + c.plusExp * (playerLevel - 1);
    }

    /// <summary>
    /// Raises the player level: the player record levels up (full health at the new level), the
    /// character's level-up effect replays, experience starts again from 0, "LEVEL UP!" rises over the
    /// player and the HUD shows the new level on an emptied bar.
    /// </summary>
    public void NewLevel()
    {
        var record = PokemonManager.Instance.PlayerRecord();
        if (record != null) record!.Upgrade(true);
        Sound.Play(GameSounds.LevelUp);
        if (character != null && character!.lvlupPrefab != null)
        {
            character.lvlupPrefab!.SetActive(false);
            character.lvlupPrefab.SetActive(true);
        }
        exp = 0;
        Prefs.SetInt(ProgressKeys.Exp, 0);
        var at = record != null ? record!.Transform.Position : character != null ? character!.Transform.Position : Vector3.Zero;
        SpawnText(LevelUpText, TextLevelUp, at + Vector3.UnitY * 3f);
        UIManager.Instance.ShowExp();
    }

    /// <summary>
    /// Shows <paramref name="number"/> with floating-text template <paramref name="index"/> at
    /// <paramref name="pos"/>; it drifts sideways for about a second and is then removed. A scene
    /// without that template (the boot scene) shows nothing. Texts come from the template's pool and
    /// go back to it, and their drift is stepped here, so a fight's numbers allocate nothing.
    /// </summary>
    public void SpawnText(string number, int index, Vector3 pos)
    {
        if (index < 0 || index >= movingTextsPrefab.Length || movingTextsPrefab[index] == null) return;
        var template = movingTextsPrefab[index];
        var text = World.Spawn(template, pos, template.Transform.Rotation);
        var label = text.GetComponentInChildren<Text>();
        if (label != null) label!.Value = number;
        var end = pos + Vector3.UnitX * Rng.Range(-TextDrift, TextDrift);
        var drift = new DriftingText(text, text.SpawnSerial, pos, end);
        // The first step is taken at once, as the frame's own share of the drift.
        if (drift.Step(Time.DeltaTime)) drifting.Add(drift);
    }

    // Sized for the numbers a busy fight floats at once (every fighter's blow shows one for a second),
    // so a rare crowded moment late in a long fight does not grow it.
    private readonly List<DriftingText> drifting = new(64);

    /// <summary>Moves every floating text on; a text that has drifted its second goes back to its pool.</summary>
    private void StepTexts()
    {
        int w = 0;
        float dt = Time.DeltaTime;
        for (int i = 0; i < drifting.Count; i++)
        {
            var d = drifting[i];
            if (d.Step(dt)) drifting[w++] = d;
        }
        if (w < drifting.Count) drifting.RemoveRange(w, drifting.Count - w);
    }

    protected override void Update() => StepTexts();

    /// <summary>One floating text on its way: where it started, where it ends, how long it has been going.</summary>
    private struct DriftingText(GameObject text, int serial, Vector3 from, Vector3 to)
    {
        private float elapsed;

        /// <summary>Advances the text; false once it is gone (released here, or taken away by something else).</summary>
        public bool Step(float dt)
        {
            elapsed += dt;
            if (!text.IsSpawn(serial)) return false;
            text.Transform.Position = Vector3.Lerp(from, to, Math.Clamp(elapsed, 0f, 1f));
            if (elapsed < 1f) return true;
            text.World.Release(text);
            return false;
        }
    }
}
