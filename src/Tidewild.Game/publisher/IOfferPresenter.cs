namespace Tidewild.Game;

/// <summary>
/// What the local advertisement layer shows its offers on: the scene's offer overlay. One offer is on
/// screen at a time; the presenter reports the end of a rewarded offer exactly once.
/// </summary>
public interface IOfferPresenter
{
    /// <summary>The presenter can still show something (its scene has not been unloaded).</summary>
    bool IsAvailable { get; }

    /// <summary>Shows the rewarded offer; <paramref name="finished"/> gets true when it was watched to the end.</summary>
    void PresentRewarded(string placementName, Action<bool> finished);

    /// <summary>Shows a break card now, or as soon as nothing else covers the game.</summary>
    void PresentInterstitial(string placementName);
}
