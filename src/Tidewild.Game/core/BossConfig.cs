namespace Tidewild.Game;

/// <summary>
/// Tuning of one boss, by boss model index (its look, element and attack style come with the model):
/// hit points and strike damage, start + increment x (level - 1), the area timings and the per-hit cap.
/// </summary>
public sealed class BossConfig
{
    public int startHP;
    public int plusHP;
    public int startDamage;
    public int plusDamage;
    /// <summary>Seconds an area takes to fill before it strikes.</summary>
    public float waitBeforeAttack;
    /// <summary>Seconds between a strike and the next area.</summary>
    public float waitAfterAttack;
    /// <summary>Largest share of the hit points one hit may remove; times startHP it must reach 1 so every hit hurts.</summary>
    public float maxDamagePercent;
}
