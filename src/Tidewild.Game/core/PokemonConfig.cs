namespace Tidewild.Game;

/// <summary>
/// Tuning of one companion monster kind; its position in <see cref="Config.pokemonConfigs"/> is the
/// kind index. Level-scaled values are start + increment x (level - 1). Read-only at run time.
/// </summary>
public sealed class PokemonConfig
{
    /// <summary>Display name of the kind (the asset's own name).</summary>
    public string name = "";
    /// <summary>Template name of the model of each evolution stage: stage 0 up to level 4, 1 for 5 to 14, 2 from 15.</summary>
    public string[] evolutions = [];
    /// <summary>Template names of the kind's effects (authored; no rule of the game reads them).</summary>
    public string[] fx = [];
    /// <summary>Sprite name of the icon of each evolution stage, indexed by stage.</summary>
    public string[] sprites = [];
    /// <summary>Coin price of the upgrade from level 1.</summary>
    public int startLevelPrice;
    /// <summary>Upgrade price at level L = startLevelPrice + plusPrice x (L - 1).</summary>
    public int plusPrice;
    /// <summary>Highest level; at it no further upgrade is offered.</summary>
    public int maxLevel;
    public int startDamage;
    public int plusDamage;
    public int startFullHP;
    public int plusFullHP;
}
