using System.Collections;
using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The chest's offer: its coins for a rewarded video, or, after a short wait, leave it. Without a network
/// the take button is greyed and leaving is offered at once.
/// </summary>
public sealed class ChestMenu : Behaviour
{
    public Text? coinsText;
    /// <summary>The decline button.</summary>
    public GameObject? button;
    /// <summary>The greyed take button shown when no offer can be made.</summary>
    public GameObject? grayButton;
    /// <summary>The take button (a video).</summary>
    public GameObject? takeButton;
    public int coins;
    public bool waitLoseIt;
    public float timer;
    /// <summary>The chest was left: further presses do nothing until the menu is shown again.</summary>
    public bool declined;

    public void StartChestMenu()
    {
        declined = false;
        coins = GameManager.Instance.GetChestCoins();
        if (coinsText != null) coinsText!.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
        waitLoseIt = DeclineDelay.Open(takeButton, grayButton, button);
        timer = 0f;
    }

    protected override void Update() => DeclineDelay.Tick(ref waitLoseIt, ref timer, button);

    /// <summary>The take button: when the video is watched the ads manager closes the menu and the chest pays out.</summary>
    public void GetCoinsButton()
    {
        if (declined) return;
        AdsManager.Instance.ShowRewardedVideo(AdsManager.ChestPopup);
        StopAllRoutines();
    }

    /// <summary>The decline button: a frame later the menu closes and the chest goes empty.</summary>
    public void LoseCoins()
    {
        if (declined) return;
        declined = true;
        StartRoutine(Decline());
    }

    private IEnumerator Decline()
    {
        yield return null;
        UIManager.Instance.ChestMenuActive(false);
        GameManager.Instance.HideChest();
    }
}
