using Tidewild.Engine;

namespace Tidewild.Game;

// What the HUD does before the first frame: load every counter from its key, and decide which widgets
// this scene shows.
public sealed partial class UIManager
{
    protected override void Start()
    {
        if (fightButton != null) fightButtonText = fightButton!.GetComponentInChildren<Text>(includeInactive: true);

        // Counters start at 0, so adding the stored amount loads it (and stores it back).
        GetCoins(Prefs.GetInt(ProgressKeys.Resource(CounterIndex.Coins)));
        for (int i = 0; i < reses.Length; i++) GetRes(i, Prefs.GetInt(ProgressKeys.Resource(i)));

        if (!Config.Instance.fpsActive && fpsCounter != null) fpsCounter!.SetActive(false);

        WeaponLevelOnButton();
        ExpStart();
        Widgets();
    }

    /// <summary>Which widgets this scene shows at its start.</summary>
    private void Widgets()
    {
        // Leaving for the lobby is offered on the island levels only, not in the lobby or the tutorial.
        if (backLobbyButton != null) backLobbyButton!.SetActive(World.ActiveSceneIndex > SceneNumbers.Tutorial);
        CheckPotions(Prefs.GetInt(ProgressKeys.Resource(CounterIndex.Potions)));
        CollectionButtonActive(Prefs.GetInt(ProgressKeys.PokemonTeam) >= 1);
        ResourcesFull(Prefs.GetInt(ProgressKeys.ResUI) == 1);
        if (healIcon != null) healIcon!.SetActive(false);
        BonusWidgets();
    }
}
