using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Points the player at the opened monster kind that lags furthest behind: its model turning, its name and
/// level against the companion's. Its button leads to that kind in the collection, where it can be made
/// the companion and levelled. The companion panel opens it while such a kind exists.
/// </summary>
public sealed class BoostMenu : Behaviour
{
    public Text? topLevelText, currentLevel, nextLevel, nameText;
    /// <summary>The kind's model, drawn turning.</summary>
    public Image? pokemonPos;
    public float turnSpeed = 40f;
    /// <summary>The kind shown, and its level.</summary>
    public int index = -1;
    public int level;

    protected override void Update()
    {
        if (pokemonPos != null) pokemonPos!.ModelTurn = ((pokemonPos.ModelTurn ?? 0f) + turnSpeed * Time.DeltaTime) % 360f;
    }

    /// <summary>A kind's level as the menus read it: a level never stored counts as 1.</summary>
    public static int StoredLevel(int kind) => Math.Max(1, Prefs.GetInt(ProgressKeys.PokemonLevel(kind)));

    public static bool Opened(int kind) =>
        Prefs.GetInt(ProgressKeys.PokemonOpen(kind)) != 0 || GameManager.Instance.openAllPokemons;

    /// <summary>
    /// The opened kind with the lowest level, leaving out <paramref name="except"/> (the companion's kind);
    /// every opened kind is looked at, whatever kinds lie unopened between them; ties keep the earlier kind.
    /// -1 when no other kind is opened.
    /// </summary>
    public static int LowestOpenedKind(int except = -1)
    {
        int best = -1, bestLevel = int.MaxValue;
        int kinds = Config.Instance.pokemonConfigs.Length;
        for (int k = 0; k < kinds; k++)
        {
            if (k == except || !Opened(k)) continue;
            int l = StoredLevel(k);
            if (l < bestLevel) { best = k; bestLevel = l; }
        }
        return best;
    }

    /// <summary>The kind to point at from the companion panel: one that is behind the companion's level, or -1.</summary>
    public static int LaggingKind(Pokemon? companion)
    {
        if (companion == null) return -1;
        int k = LowestOpenedKind(companion!.pokemonIndex);
        return k >= 0 && StoredLevel(k) < companion.level ? k : -1;
    }

    /// <summary>Fills the menu with the lagging kind (the lowest opened one when none lags).</summary>
    public void StartBoostMenu()
    {
        var companion = PokemonManager.Instance.Companion();
        int except = companion != null ? companion!.pokemonIndex : -1;
        index = LowestOpenedKind(except);
        if (index < 0) index = LowestOpenedKind();
        if (index < 0) return;
        level = StoredLevel(index);
        var kind = Config.Instance.pokemonConfigs[index];
        int stage = MonsterStages.ForLevel(Prefs.GetInt(ProgressKeys.PokemonLevel(index)));
        if (currentLevel != null) currentLevel!.Value = level.ToString(CultureInfo.InvariantCulture);
        if (nameText != null) nameText!.Value = kind.name;
        if (topLevelText != null && companion != null)
            topLevelText!.Value = "Your " + (companion!.pokemonConfig != null ? companion.pokemonConfig!.name : "companion") + " is " + UIManager.LevelSmall + companion.level.ToString(CultureInfo.InvariantCulture);
        if (pokemonPos != null && kind.sprites.Length > 0)
        {
            pokemonPos!.Sprite = kind.sprites[Math.Min(stage, kind.sprites.Length - 1)];
            pokemonPos.ModelTurn ??= 0f;
        }
    }

    /// <summary>The button: to the collection, with this kind picked out, ready to be made the companion.</summary>
    public void Upgrade()
    {
        GameObject.SetActive(false);
        var ui = UIManager.Instance;
        ui.Collection();
        if (ui.collectionMenu != null && index >= 0) ui.collectionMenu!.PointAt(index);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        UIManager.Instance.ReleasePlayer();
    }
}
