namespace Tidewild.Game.Content;

/// <summary>
/// The menu icons that are pictures of the creature models: every stage icon a kind's tuning names
/// (e.g. "icon_emberpup_0"), "icon_boss_N" for each boss and "icon_weapon_N" for each hand-held object.
/// </summary>
public static class CreatureIcons
{
    public const string BossPrefix = "icon_boss_";
    public const string WeaponPrefix = "icon_weapon_";

    public static string BossIcon(int index) => BossPrefix + index;
    /// <summary>The picture of hand-held object <paramref name="index"/> (see <see cref="WeaponModels"/>).</summary>
    public static string WeaponIcon(int index) => WeaponPrefix + index;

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
        for (int weapon = 0; weapon < WeaponModels.Count; weapon++) icons[WeaponIcon(weapon)] = new CreatureIcon(0, 0, Weapon: weapon);
        return icons;
    }
}
