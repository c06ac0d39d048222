using Tidewild.Engine;

namespace Tidewild.Game;

// The monster team on the HUD: the companion panel, the fight (catch) button, the heal offer, and the
// screens a fight opens: the revive screen, the new-monster screen and the evolution show.
public sealed partial class UIManager
{
    public const string HealPlacement = AdsManager.HealWidget;

    /// <summary>The companion panel (hidden until the team has a companion).</summary>
    public PokemonInfo? pokemonInfoPanel;
    /// <summary>Panel slots, filled by <see cref="CreatePokemonInfo"/>; one slot.</summary>
    public PokemonInfo?[] pokemonInfos = new PokemonInfo?[1];
    public ReviveScreen? reviveScreen;
    public ShowPokemonMenu? evolutionMenu;
    public ShowPokemonMenu? newPokemonMenu;

    /// <summary>Shows (unless the team is empty) or hides the fight button with <paramref name="buttonText"/>.</summary>
    public void FightButtonActive(bool active, string buttonText)
    {
        if (active && PokemonManager.Instance.PokemonsCount() <= 0) return;
        FirstPokemonButton(active, buttonText);
    }

    /// <summary>Shows or hides the fight button with <paramref name="buttonText"/>, whatever the team.</summary>
    public void FirstPokemonButton(bool active, string buttonText)
    {
        if (fightButton == null) return;
        fightButton!.SetActive(active);
        if (fightButtonText != null) fightButtonText!.Value = buttonText;
    }

    /// <summary>The fight button: the press is recorded for the group or spot that offered it, and the button goes.</summary>
    public void StartFight()
    {
        FightManager.Instance.fight = true;
        FirstPokemonButton(false, "");
    }

    /// <summary>
    /// Shows or hides the heal offer. It changes only with offers available, when it would change, and
    /// while the player holds no potion (the potion button is the first help).
    /// </summary>
    public void HealIconActive(bool active)
    {
        if (healIcon == null || !AdsManager.Instance.GetConnectionIsAvailable()) return;
        // The revive screen is the offer after a defeat: no heal offer beside it.
        if (active && ReviveScreenOpen()) return;
        if (healIcon!.ActiveSelf == active) return;
        if (Prefs.GetInt(ProgressKeys.Resource(CounterIndex.Potions)) > 0) return;
        healIcon.SetActive(active);
    }

    /// <summary>The heal offer: once the offer is watched, the ads manager brings the whole team back to full health.</summary>
    public void HealButton() => AdsManager.Instance.ShowRewardedVideo(HealPlacement);

    /// <summary>
    /// Fills panel slot <paramref name="i"/> for <paramref name="pokemon"/>; the first time the panel shows
    /// at full health (it stays hidden until the tutorial is over).
    /// </summary>
    public void CreatePokemonInfo(Pokemon pokemon, int i)
    {
        if (i < 0 || i >= pokemonInfos.Length) return;
        if (pokemonInfos[i] != null)
        {
            pokemonInfos[i]!.SetInfo(pokemon.hp, pokemon.fullHp, i);
            return;
        }
        if (pokemonInfoPanel == null) return;
        pokemonInfos[i] = pokemonInfoPanel;
        pokemonInfoPanel!.SetInfo(pokemon.fullHp, pokemon.fullHp, i);
        GetCoins(0);
        pokemonInfoPanel.GameObject.SetActive(Prefs.GetInt(ProgressKeys.Tutor) > 1);
    }

    public void ChangePokemonInfo(int hp, int fullHp, int index)
    {
        if (pokemonInfos.Length > 0 && pokemonInfos[0] != null) pokemonInfos[0]!.SetInfo(hp, fullHp, index);
    }

    /// <summary>The companion's health changed; the player record (index 0) has no panel.</summary>
    public void ChangePokemonHP(int hp, int index)
    {
        if (index != 0 && pokemonInfos.Length > 0 && pokemonInfos[0] != null) pokemonInfos[0]!.HealthBar(hp);
    }

    /// <summary>The companion panel's hint follows the coin count.</summary>
    private void RefreshUpgradeHints(int coinCount)
    {
        foreach (var info in pokemonInfos)
            if (info != null) info.ShowLevelUp(coinCount);
    }

    /// <summary>
    /// Opens the revive screen (the player is stopped and the heal offer goes) or hides it. Hiding does not
    /// release the player: the revive does that, or the return to the lobby.
    /// </summary>
    public void ReviveScreenActive(bool active)
    {
        if (reviveScreen == null) return;
        if (active)
        {
            if (healIcon != null) healIcon!.SetActive(false);
            StopPlayer();
            reviveScreen!.StartReviveScreen();
        }
        else
        {
            reviveScreen!.GameObject.SetActive(false);
        }
    }

    public bool ReviveScreenOpen() => reviveScreen != null && reviveScreen!.GameObject.ActiveSelf;

    /// <summary>The evolution show at level 4 (stage 0 to 1) or 14 (stage 1 to 2) of kind <paramref name="pokemonIndex"/>.</summary>
    public void ShowEvolution(int pokemonIndex, int level)
    {
        if (evolutionMenu == null) return;
        int from = level >= 14 ? 1 : 0;
        var past = MonsterStages.Template(World, pokemonIndex, from);
        var future = MonsterStages.Template(World, pokemonIndex, from + 1);
        if (past == null || future == null) return;
        evolutionMenu!.GameObject.SetActive(true);
        evolutionMenu.Show(past!, future!);
    }

    /// <summary>The new-monster screen, with the choice to take it along when <paramref name="collection"/>.</summary>
    public void ShowNewPokemon(GameObject? newPokemon, bool collection)
    {
        if (newPokemonMenu == null || newPokemon == null) return;
        // A monster is owned now: the collection can be opened from the HUD.
        CollectionButtonActive(true);
        newPokemonMenu!.GameObject.SetActive(true);
        newPokemonMenu.Show(newPokemon!, collection);
    }
}
