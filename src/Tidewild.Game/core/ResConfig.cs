namespace Tidewild.Game;

/// <summary>
/// Tuning of one resource node kind; its position in <see cref="Config.resConfigs"/> is the
/// <see cref="SpawnRes.ResType"/>. Read-only at run time.
/// </summary>
public sealed class ResConfig
{
    /// <summary>Display name of the node kind (the asset's own name).</summary>
    public string name = "";
    /// <summary>Half the number of game levels per node level step.</summary>
    public int levelToChangeReses;
    /// <summary>Fraction (0 to 1) of a group's nodes that take the next node level in the second half of a period.</summary>
    public float nextLevelPercent;
    /// <summary>Hit points of one part of a node per node level.</summary>
    public int partHP;
    /// <summary>Pickups thrown out each time a part breaks.</summary>
    public int itemCount;
    /// <summary>Look of the node by level, as colour hex texts ("#rrggbb" or "#rrggbbaa"): level argument k uses element k modulo the length.</summary>
    public string[] materials = [];
}
