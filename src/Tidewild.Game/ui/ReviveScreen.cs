using System.Collections;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Opens when the player record dies: the revive offer brings the whole team back at full health; after a
/// short wait the player may give up instead, losing a share of the coins on the way back to the lobby.
/// </summary>
public sealed class ReviveScreen : Behaviour
{
    public const string RevivePlacement = "revive_losescreen";

    /// <summary>The give-up button.</summary>
    public GameObject? button;
    /// <summary>The greyed revive button shown when no offer can be made.</summary>
    public GameObject? grayButton;
    public bool waitLoseIt;
    public float timer;

    public void StartReviveScreen()
    {
        GameObject.SetActive(true);
        if (!AdsManager.Instance.GetConnectionIsAvailable())
        {
            if (grayButton != null) grayButton!.SetActive(true);
            if (button != null) button!.SetActive(true);
            return;
        }
        if (grayButton != null) grayButton!.SetActive(false);
        if (button != null) button!.SetActive(false);
        waitLoseIt = true;
        timer = 0f;
    }

    protected override void Update()
    {
        if (!waitLoseIt) return;
        timer += Time.DeltaTime;
        if (timer < AdsConfig.Instance.loseItTimer) return;
        waitLoseIt = false;
        if (button != null) button!.SetActive(true);
    }

    /// <summary>The revive button: when the offer is completed the team comes back (the game manager's continue).</summary>
    public void ReviveButton()
    {
        StopAllRoutines();
        AdsManager.Instance.ShowRewardedVideo(RevivePlacement, completed =>
        {
            if (completed) GameManager.Instance.Continue();
        });
    }

    /// <summary>The give-up button: a frame later the screen closes and the coin loss starts.</summary>
    public void LoseCoins() => StartRoutine(GiveUp());

    private IEnumerator GiveUp()
    {
        yield return null;
        UIManager.Instance.ReviveScreenActive(false);
        GameManager.Instance.LoseRes();
    }
}
