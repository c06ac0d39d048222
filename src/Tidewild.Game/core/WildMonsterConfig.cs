namespace Tidewild.Game;

/// <summary>
/// Tuning of one wild-monster template of the fight pool: which companion kind's model it wears (and at
/// what stage), and its own stats, start + increment x (level - 1).
/// </summary>
public sealed class WildMonsterConfig
{
    /// <summary>Kind index of the model it wears.</summary>
    public int kind;
    /// <summary>Model stage (0 to 2).</summary>
    public int stage;
    /// <summary>Hit points at level 1; a quarter of it caps every hit, so it must be at least 4 for hits to hurt.</summary>
    public int startFullHP;
    public int plusFullHP;
    public int startDamage;
    public int plusDamage;
}
