using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The game's own advertisement screens, drawn over everything: the rewarded offer (what it grants, a
/// countdown of a few seconds and a close button; watched to the end it is earned, closed early it is
/// not) and the short break card with a tip that can be closed at once. While either is up the game is
/// paused and the player stands still; closing restores both as they were, so a player held by a menu
/// stays held. A break card asked for while another screen holds the player waits until it closes.
/// </summary>
public sealed class OfferOverlay : Behaviour, IOfferPresenter
{
    /// <summary>Seconds of the rewarded countdown.</summary>
    public const float WatchSeconds = 5f;

    public GameObject? rewardPanel;
    public Text? rewardText;
    public Image? rewardIcon;
    public Text? countdownText;
    public Image? countdownFill;
    public GameObject? breakPanel;
    public Text? tipText;

    /// <summary>Seconds left of the rewarded countdown.</summary>
    public float remaining;
    /// <summary>A break card was asked for and waits for the screen to be free.</summary>
    public bool breakWaiting;
    private Action<bool>? finished;
    private int nextTip;

    // What the overlay changed, to be put back when it closes.
    private bool holding;
    private float heldTimeScale = 1f;
    private Character? heldCharacter;
    private bool characterWasFree;

    public bool IsAvailable => !IsDestroyed && !GameObject.IsDestroyed;
    public bool RewardedVisible => rewardPanel != null && rewardPanel!.ActiveSelf;
    public bool BreakVisible => breakPanel != null && breakPanel!.ActiveSelf;
    public bool Visible => RewardedVisible || BreakVisible;

    public void PresentRewarded(string placementName, Action<bool> done)
    {
        // One offer at a time: a second while one is on screen is not shown.
        if (rewardPanel == null || RewardedVisible)
        {
            done(false);
            return;
        }
        if (BreakVisible) breakPanel!.SetActive(false);
        Hold();
        finished = done;
        remaining = WatchSeconds;
        var offer = OfferRewards.Of(placementName);
        if (rewardText != null) rewardText!.Value = offer.Text;
        if (rewardIcon != null) rewardIcon!.Sprite = offer.Icon;
        ShowCountdown();
        rewardPanel!.SetActive(true);
    }

    public void PresentInterstitial(string placementName)
    {
        if (breakPanel == null) return;
        breakWaiting = true;
        TryShowBreak();
    }

    /// <summary>The close button of the rewarded offer: closed before the countdown ends, it is not earned.</summary>
    public void CloseRewarded() => FinishRewarded(false);

    /// <summary>The close button of the break card.</summary>
    public void CloseBreak()
    {
        if (!BreakVisible) return;
        breakPanel!.SetActive(false);
        Release();
    }

    /// <summary>The application is in the background: the offer's countdown waits, like a video would.</summary>
    private bool applicationPaused;

    protected override void OnApplicationPause(bool paused) => applicationPaused = paused;

    protected override void Update()
    {
        if (applicationPaused) return;
        if (RewardedVisible)
        {
            // The game is paused under the overlay: its own countdown runs on the unscaled clock.
            remaining -= Time.UnscaledDeltaTime;
            ShowCountdown();
            if (remaining <= 0f) FinishRewarded(true);
            return;
        }
        if (breakWaiting) TryShowBreak();
    }

    protected override void OnDestroy()
    {
        // The scene goes away under an open offer: the game must not stay paused, and the request is
        // answered as not completed.
        if (rewardPanel != null && rewardPanel!.ActiveSelf) rewardPanel.SetActive(false);
        RestoreTimeScale();
        var done = finished;
        finished = null;
        done?.Invoke(false);
    }

    private void TryShowBreak()
    {
        if (Visible || !PlayerFree()) return;
        breakWaiting = false;
        Hold();
        if (tipText != null) tipText!.Value = OfferRewards.Tips[nextTip++ % OfferRewards.Tips.Length];
        breakPanel!.SetActive(true);
    }

    private void FinishRewarded(bool watched)
    {
        if (!RewardedVisible) return;
        rewardPanel!.SetActive(false);
        Release();
        var done = finished;
        finished = null;
        // Answered after the overlay has let go, so a reward that releases the player is the last word.
        done?.Invoke(watched);
    }

    private void ShowCountdown()
    {
        float left = MathF.Max(0f, remaining);
        if (countdownText != null) countdownText!.Value = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (countdownFill != null) countdownFill!.FillAmount = 1f - left / WatchSeconds;
    }

    /// <summary>No screen holds the player (a menu that needs them standing still has them stopped).</summary>
    private bool PlayerFree()
    {
        var character = World.FindObjectOfType<Character>();
        return character == null || character!.move;
    }

    private void Hold()
    {
        if (holding) return;
        holding = true;
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        heldCharacter = World.FindObjectOfType<Character>();
        characterWasFree = heldCharacter != null && heldCharacter!.move;
        if (heldCharacter != null) heldCharacter!.StopPlayer();
    }

    private void Release()
    {
        if (!holding) return;
        RestoreTimeScale();
        if (characterWasFree && heldCharacter != null) heldCharacter!.MovePlayer();
        heldCharacter = null;
    }

    private void RestoreTimeScale()
    {
        if (!holding) return;
        holding = false;
        Time.TimeScale = heldTimeScale;
    }
}
