using Tidewild.Engine;

namespace Tidewild.Game;

// Rewarded videos: the placement names, the request and the reward each completed video grants.
public sealed partial class AdsManager
{
    public const string HealWidget = "heal_widget";
    public const string BonusX2Money = "bonusX2_money_widget";
    public const string BonusX2Res = "bonusX2_res_widget";
    public const string ChestPopup = "chest_popup";
    public const string ReviveLoseScreen = "revive_losescreen";
    public const string WeaponUpgrade = "weapon_upgrade";
    public const string ToolUpgrade = "tool_upgrade";
    public const string UpgradeMonster = "upgrade_monster";
    public const string EvolveMonster = "evolve_monster";
    public const string Evolve2Monster = "evolve2_monster";

    /// <summary>Every rewarded placement, in the order of the reward table.</summary>
    public static readonly string[] Placements =
        [HealWidget, BonusX2Money, BonusX2Res, ChestPopup, ReviveLoseScreen, WeaponUpgrade, ToolUpgrade, UpgradeMonster, EvolveMonster, Evolve2Monster];

    /// <summary>
    /// Asks the publisher for a rewarded video under <paramref name="placement"/>. When it is watched to the
    /// end, the placement's reward is granted and then <paramref name="done"/> learns true (false when the
    /// screen the reward was for has gone in the meantime, so nothing could be granted); otherwise
    /// "Failed to complete rewarded video!" is logged, nothing is granted and <paramref name="done"/> learns
    /// false. The answer belongs to this request alone.
    /// </summary>
    /// <remarks>
    /// The rewards of the heal, doubling, chest and revive placements are granted here. The upgrade
    /// placements (weapon, tool, monster, both evolutions) reward what the requesting screen has chosen,
    /// so their screen grants it in <paramref name="done"/>.
    /// </remarks>
    public void ShowRewardedVideo(string placement, Action<bool> done)
    {
        TamberSDK.Monetization.ShowRewardedVideo(placement, success => Completed(placement, success, done));
    }

    /// <summary>A rewarded video whose requester needs no answer: the placement's reward is all it asks for.</summary>
    public void ShowRewardedVideo(string placement) => ShowRewardedVideo(placement, _ => { });

    private static void Completed(string placement, bool success, Action<bool>? done)
    {
        if (!success)
        {
            Debug.Log(FailedMessage);
            done?.Invoke(false);
            return;
        }
        // Exact, case-sensitive names; anything else (the break's "on_level", no name) grants nothing.
        if (Array.IndexOf(Placements, placement) < 0)
        {
            done?.Invoke(false);
            return;
        }
        done?.Invoke(Grant(placement));
    }

    /// <summary>The reward of a completed placement, applied only if its screen still wants it; false when it did not.</summary>
    private static bool Grant(string placement)
    {
        switch (placement)
        {
            case HealWidget:
                PokemonManager.Instance.ResetPokemons(true);
                break;
            case BonusX2Money:
                GameManager.Instance.coinsX2 = true;
                UIManager.Instance.BonusX2TimerStart(true);
                break;
            case BonusX2Res:
                GameManager.Instance.resX2 = true;
                UIManager.Instance.BonusX2TimerStart(false);
                break;
            case ChestPopup:
                // Only the chest whose menu asked is paid.
                if (!UIManager.Instance.ChestMenuOpen()) return false;
                UIManager.Instance.ChestMenuActive(false);
                GameManager.Instance.SpawnChestCoins();
                break;
            case ReviveLoseScreen:
                // A revive that arrives after the player gave up (or once the screen is gone) grants nothing.
                var revive = UIManager.Instance.reviveScreen;
                if (revive == null || !revive!.CanRevive) return false;
                GameManager.Instance.Continue();
                break;
        }
        return true;
    }
}
