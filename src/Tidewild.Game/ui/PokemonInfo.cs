using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The companion panel on the HUD: the companion's portrait, its health bar with a cross when it is down,
/// and a hint that lights up when the coins would pay for its next level.
/// </summary>
public sealed class PokemonInfo : Behaviour
{
    public const string EvolveHint = "Evolve", LevelHint = "New lvl";
    public static readonly Color EvolveColor = new(1f, 0.3176471f, 0.972549f);
    public static readonly Color LevelColor = new(1f, 0.9019608f, 0.03921569f);

    public Image? fillHp;
    public Text? infoText;
    public GameObject? crossIcon;
    /// <summary>A pointer drawing attention to the first upgrade ever.</summary>
    public GameObject? arrow;
    public Image? arrowIcon;
    public Image? pokemonIcon;
    public Text? nameText;
    /// <summary>A badge shown while another opened kind lags behind the companion; it opens the boost menu.</summary>
    public GameObject? boostBadge;
    public Image? boostIcon;
    public int fullHp;
    public int index;
    public PokemonConfig? pokemonConfig;
    public Pokemon? pokemon;

    /// <summary>Takes the active companion's portrait and the full hit points, then shows <paramref name="hp"/>.</summary>
    public void SetInfo(int hp, int _fullHp, int _index)
    {
        fullHp = _fullHp;
        index = _index;
        pokemon = PokemonManager.Instance.Companion();
        if (pokemon != null && pokemon!.pokemonConfig != null)
        {
            pokemonConfig = pokemon.pokemonConfig;
            var sprites = pokemonConfig!.sprites;
            int stage = MonsterStages.ForLevel(pokemon.level);
            if (pokemonIcon != null && sprites.Length > 0) pokemonIcon!.Sprite = sprites[Math.Min(stage, sprites.Length - 1)];
            if (nameText != null) nameText!.Value = pokemonConfig.name + "  " + UIManager.LevelShort + pokemon.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        HealthBar(hp);
        RefreshBoost();
    }

    /// <summary>The tap on the panel: the companion's upgrade menu.</summary>
    public void ShowPokemonMenu() => UIManager.Instance.ShowPokemonMenu();

    /// <summary>The tap on the boost badge.</summary>
    public void ShowBoostMenu() => UIManager.Instance.ShowBoostMenu();

    /// <summary>The boost badge shows, with that kind's picture, while an opened kind is behind the companion's level.</summary>
    public void RefreshBoost()
    {
        if (boostBadge == null) return;
        int lagging = BoostMenu.LaggingKind(pokemon);
        boostBadge!.SetActive(lagging >= 0);
        if (lagging < 0 || boostIcon == null) return;
        var sprites = Config.Instance.pokemonConfigs[lagging].sprites;
        int stage = MonsterStages.ForLevel(Prefs.GetInt(ProgressKeys.PokemonLevel(lagging)));
        if (sprites.Length > 0) boostIcon!.Sprite = sprites[Math.Min(stage, sprites.Length - 1)];
    }

    public void HealthBar(int hp)
    {
        float fill = fullHp != 0 ? (float)hp / fullHp : 0f;
        if (fillHp != null) fillHp!.FillAmount = fill;
        if (crossIcon != null) crossIcon!.SetActive(fill <= 0f);
    }

    /// <summary>The hint: "Evolve" at the evolution levels, "New lvl" when the coins pay the next level, nothing at the top level.</summary>
    public void ShowLevelUp(int coins)
    {
        if (pokemon == null || pokemonConfig == null) return;
        int level = pokemon!.level;
        int price = pokemonConfig!.startLevelPrice + pokemonConfig.plusPrice * (level - 1);
        bool evolution = level == 4 || level == 14;
        if (level >= pokemonConfig.maxLevel || (coins < price && !evolution))
        {
            SetHint(null, false);
            if (arrow != null) arrow!.SetActive(false);
            return;
        }
        if (evolution)
        {
            SetHint(EvolveHint, true, EvolveColor);
            return;
        }
        SetHint(LevelHint, true, LevelColor);
        if (arrow != null) arrow!.SetActive(Prefs.GetInt(ProgressKeys.Upgrade) == 0);
    }

    private void SetHint(string? text, bool show, Color color = default)
    {
        if (arrowIcon != null)
        {
            arrowIcon!.GameObject.SetActive(show);
            if (show) arrowIcon.Color = color;
        }
        if (infoText != null)
        {
            infoText!.Value = text ?? "";
            if (show) infoText.Color = color;
        }
    }
}
