namespace Tidewild.Game;

/// <summary>
/// Every authored number of the game, as read from the tuning file (<c>content/data/tuning.json</c>):
/// the values of <see cref="Config"/> and <see cref="AdsConfig"/>, and the monster kind, weapon and node
/// kind records. Load it with <see cref="Load"/> or <see cref="LoadDefault"/>, then hand it to
/// <see cref="Config.Apply"/> and <see cref="AdsConfig.Apply"/>.
/// </summary>
public sealed class TuningData
{
    public ConfigValues config = new();
    public AdsConfigValues adsConfig = new();
    public PokemonConfig[] pokemonConfigs = [];
    public WeaponConfig[] weaponConfigs = [];
    public ResConfig[] resConfigs = [];
    /// <summary>The wild-monster templates of the fight pool.</summary>
    public WildMonsterConfig[] wildMonsters = [];
    /// <summary>One record per boss model, in boss order.</summary>
    public BossConfig[] bosses = [];

    /// <summary>The tuning file shipped with the game, next to its assembly.</summary>
    public static string DefaultPath => Path.Combine(ContentFolder.DefaultRoot, "tuning.json");

    public static TuningData LoadDefault() => Load(DefaultPath);

    /// <summary>
    /// Reads and validates a tuning file. Any mistake (broken JSON, a missing, unknown or doubled field, a
    /// value of the wrong type or out of its range, a wrong list length) throws one
    /// <see cref="TuningException"/> naming the file, the field, its line and column and what was expected.
    /// </summary>
    public static TuningData Load(string path)
    {
        var (data, doc) = StrictJson.Read<TuningData>(path);
        TuningRules.Check(data, doc);
        return data;
    }
}
