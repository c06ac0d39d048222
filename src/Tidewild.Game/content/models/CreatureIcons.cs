namespace Tidewild.Game.Content;

/// <summary>
/// The menu icons that are pictures of the creature models: every stage icon a kind's tuning names
/// (e.g. "icon_emberpup_0"), and "icon_boss_N" for each boss.
/// </summary>
public static class CreatureIcons
{
    public const string BossPrefix = "icon_boss_";

    public static string BossIcon(int index) => BossPrefix + index;

    /// <summary>Every creature icon by name.</summary>
    public static IReadOnlyDictionary<string, CreatureIcon> Catalog(TuningData tuning)
    {
        var icons = new Dictionary<string, CreatureIcon>(StringComparer.Ordinal);
        for (int kind = 0; kind < tuning.pokemonConfigs.Length; kind++)
        {
            var sprites = tuning.pokemonConfigs[kind].sprites;
            for (int stage = 0; stage < sprites.Length && stage < MonsterModels.StageCount; stage++)
                icons[sprites[stage]] = new CreatureIcon(kind, stage);
        }
        for (int boss = 0; boss < BossModels.Count; boss++) icons[BossIcon(boss)] = new CreatureIcon(0, 0, boss);
        return icons;
    }
}
