using System.Collections;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Opens when the player record dies: the revive offer brings the whole team back at full health; after a
/// short wait the player may give up instead, losing a share of the coins on the way back to the lobby.
/// The player stands still while it is up; only the revive (the game manager's continue) or the return
/// to the lobby lets them go again.
/// </summary>
public sealed class ReviveScreen : Behaviour
{
    public const string RevivePlacement = AdsManager.ReviveLoseScreen;

    /// <summary>The give-up button.</summary>
    public GameObject? button;
    /// <summary>The greyed revive button shown when no offer can be made.</summary>
    public GameObject? grayButton;
    /// <summary>The revive button.</summary>
    public GameObject? reviveButton;
    public bool waitLoseIt;
    public float timer;
    /// <summary>The player gave up: the screen takes no more presses and a late revive grants nothing.</summary>
    public bool gaveUp;

    /// <summary>The screen is up and still waiting for the player's choice.</summary>
    public bool CanRevive => GameObject.ActiveSelf && !gaveUp;

    public void StartReviveScreen()
    {
        GameObject.SetActive(true);
        gaveUp = false;
        SetButtonsInteractable(true);
        waitLoseIt = DeclineDelay.Open(reviveButton, grayButton, button);
        timer = 0f;
    }

    protected override void Update() => DeclineDelay.Tick(ref waitLoseIt, ref timer, button);

    /// <summary>The revive button: when the offer is watched the ads manager revives the team (the game manager's continue).</summary>
    public void ReviveButton()
    {
        if (gaveUp) return;
        AdsManager.Instance.ShowRewardedVideo(RevivePlacement);
        StopAllRoutines();
    }

    /// <summary>The give-up button: acts on the first press only; a frame later the screen closes and the coin loss starts.</summary>
    public void LoseCoins()
    {
        if (gaveUp) return;
        gaveUp = true;
        SetButtonsInteractable(false);
        StartRoutine(GiveUp());
    }

    private IEnumerator GiveUp()
    {
        yield return null;
        UIManager.Instance.ReviveScreenActive(false);
        GameManager.Instance.LoseRes();
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var b in new[] { button, reviveButton })
        {
            var control = b != null ? b!.GetComponent<Button>() : null;
            if (control != null) control.Interactable = on;
        }
    }
}
