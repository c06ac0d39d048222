namespace Tidewild.Game;

/// <summary>
/// The names of the persistent progress keys. Composite keys are the prefix followed by the decimal
/// digits of the number, with no separator and no leading zeros ("WeaponLevel" + 12 is WeaponLevel12).
/// </summary>
public static class ProgressKeys
{
    public const string Tutor = "Tutor";
    public const string Level = "Level";
    public const string Difficult = "Difficult";
    public const string LevelNumber = "LevelNumber";
    public const string SpawnPokemon = "SpawnPokemon";
    public const string SpawnBoss = "SpawnBoss";
    public const string SpawnEnemyPokemon = "SpawnEnemyPokemon";
    public const string BossIndex = "BossIndex";
    public const string Exp = "Exp";
    public const string PokemonTeam = "PokemonTeam";
    public const string Legendary = "Legendary";
    public const string Upgrade = "Upgrade";
    public const string FirstEvolve = "FirstEvolve";
    public const string PlayerTop = "PlayerTop";
    public const string ActiveWeapon = "ActiveWeapon";
    public const string ResUI = "ResUI";
    public const string X2Money = "X2Money";
    public const string X2Res = "X2Res";
    public const string LastTime = "LastTime";

    /// <summary>Kind index of the player's own monster record.</summary>
    public const int PlayerRecordIndex = 100;

    public static string Boss(int i) => "Boss" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// "PokemonLevel" + the kind. Every monster beaten reads the player record's level for the experience it
    /// gives, so the keys of the kinds (and of the player record) are made once.
    /// </summary>
    public static string PokemonLevel(int kind) =>
        (uint)kind <= PlayerRecordIndex ? PokemonLevelKeys[kind] ??= Numbered("PokemonLevel", kind) : Numbered("PokemonLevel", kind);
    public static string PokemonOpen(int kind) => Numbered("PokemonOpen", kind);

    // Filled as the keys are first asked for; two threads (worlds of parallel tests) may both make one, and either reads the same.
    private static readonly string?[] PokemonLevelKeys = new string?[PlayerRecordIndex + 1];

    private static string Numbered(string prefix, int n) => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string WeaponLevel(int weapon) => "WeaponLevel" + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string BuyWeapon(int weapon) => "BuyWeapon" + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// "Resource" + the counter index. The HUD's eight counters write their key on every change, which can
    /// be a hundred times in one frame when a reward lands, so their keys are made once.
    /// </summary>
    public static string Resource(int counter) =>
        (uint)counter < (uint)ResourceKeys.Length ? ResourceKeys[counter] : ResourceKey(counter);

    private static readonly string[] ResourceKeys = Enumerable.Range(0, 8).Select(ResourceKey).ToArray();

    private static string ResourceKey(int counter) => "Resource" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
