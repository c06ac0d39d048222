using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keyboard cheats for development play: F2 adds <see cref="coinsCount"/> coins, F3 starts the level
/// anew, F4 grants 150 experience; F5 to F8 open the menus without walking to them (the collection, the
/// weapon shop, the tool shop, the companion's upgrade menu), F9 plays the new-monster show of a kind not
/// in the team and F10 the companion's next evolution show. (F12 stays raylib's own
/// screenshot key.) Placed in every scene; in a release build it switches itself off.
/// </summary>
public sealed class F2 : Behaviour
{
    public const int CheatExp = 150;

    public int coinsCount = 1000;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild) Enabled = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F2)) UIManager.Instance.GetCoins(coinsCount);
        if (Input.GetKeyDown(Key.F3)) LevelLoader.Instance.StartLevel();
        if (Input.GetKeyDown(Key.F4)) GameManager.Instance.GetExp(CheatExp);
        if (OfferDebugKeys.ShiftHeld()) return; // Shift with F5 to F9 belongs to the offers' keys
        var ui = UIManager.Instance;
        if (Input.GetKeyDown(Key.F5)) ui.Collection();
        if (Input.GetKeyDown(Key.F6)) ui.ShowWeaponUpgrade(true);
        if (Input.GetKeyDown(Key.F7)) ui.ShowWeaponUpgrade(false);
        if (Input.GetKeyDown(Key.F8)) ui.ShowPokemonMenu();
        if (Input.GetKeyDown(Key.F9)) ui.ShowNewPokemon(MonsterStages.Template(World, 6, 0), true);
        if (Input.GetKeyDown(Key.F10) && PokemonManager.Instance.Companion() is { } companion)
            ui.ShowEvolution(companion.pokemonIndex, companion.level >= 5 ? 14 : 4);
    }
}
