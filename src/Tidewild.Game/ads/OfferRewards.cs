/*
 * Maps a rewarded placement name to the caption and icon name of its offer, and holds a fixed list
 * of tips. Captions are built anew on each call, because the doubling and chest ones take their
 * numbers from the live config and game manager, so those instances must exist by then. Nothing is
 * granted here; AdsManager does that once a video completes.
 */
using System.Globalization;

namespace Tidewild.Game;

/// <summary>The words and picture an offer shows for each placement, and the tips of the break card.</summary>
public static class OfferRewards
{
    public readonly record struct Offer(string Text, string Icon);

    /// <summary>
    /// Matching is exact and case-sensitive against the AdsManager constants, so a new placement
    /// needs its own case here to get its own words.
    /// </summary>
    public static Offer Of(string placement)
    {
        switch (placement)
        {
            case AdsManager.HealWidget: return new("Heal your whole team", "icon_heart");
            // Shows the configured full length, not the time left in x2MoneyTime.
            case AdsManager.BonusX2Money: return new("Double coins for " + Minutes(AdsConfig.Instance.x2MoneyBonusTime), "icon_coin");
            case AdsManager.BonusX2Res: return new("Double goods for " + Minutes(AdsConfig.Instance.x2ResBonusTime), "icon_wood");
            case AdsManager.ChestPopup: return new("Open the chest: +" + GameManager.Instance.GetChestCoins().ToString(CultureInfo.InvariantCulture) + " coins", "icon_coin");
            case AdsManager.ReviveLoseScreen: return new("Revive your team", "icon_heart");
            case AdsManager.WeaponUpgrade: return new("A free weapon upgrade", "icon_sword");
            case AdsManager.ToolUpgrade: return new("A free tool upgrade", "icon_sword");
            case AdsManager.UpgradeMonster: return new("A free monster upgrade", "icon_star");
            case AdsManager.EvolveMonster:
            case AdsManager.Evolve2Monster: return new("Evolve your monster", "icon_star");
            // An unknown or null name gets this general wording instead of an exception.
            default: return new("A little reward", "icon_star");
        }
    }

    /// <summary>"1 min", "3 min" or "45 s" for a bonus length in seconds.</summary>
    public static string Minutes(float seconds)
    {
        // The cast drops fractions, and negative lengths become 0.
        int s = Math.Max(0, (int)seconds);
        // Integer division drops leftover seconds: 90 gives "1 min", 59.9 gives "59 s".
        return s >= 60 ? (s / 60).ToString(CultureInfo.InvariantCulture) + " min" : s.ToString(CultureInfo.InvariantCulture) + " s";
    }

    public static readonly string[] Tips =
    [
        "Stand still at a tree, rock or mushroom to harvest it.",
        "Pay coins into a pad to open the next island.",
        "A monster you don't own yet is caught, not beaten!",
        "Healing spots bring your whole team back to full health.",
        "Monsters evolve at levels 4 and 14.",
        "Trade wood and stone for coins at the trading posts.",
        "Beat the island's boss to open the gate home.",
        "Chests appear after won fights now and then.",
        "Upgrade your weapon in the lobby to hit harder.",
        "Potions heal your team in the middle of a fight.",
        "Every boss you beat climbs you up the rating.",
        "Skins trade for iron, the metal of better weapons.",
    ];
}
