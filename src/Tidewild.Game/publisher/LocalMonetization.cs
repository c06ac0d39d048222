using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Advertisements without any network: offers are drawn by the game itself, on the scene's offer
/// overlay. One rewarded request is pending at a time, and each answer goes to the callback of the
/// request it belongs to, exactly once. When the network is reported unreachable (the desktop's
/// --offline), nothing is shown and rewarded requests fail at once.
/// </summary>
public sealed class LocalMonetization : IMonetization
{
    private readonly Func<bool> reachable;
    private readonly Func<IOfferPresenter?> findPresenter;
    private Pending? pending;

    /// <param name="reachable">Whether the platform reports the network reachable.</param>
    /// <param name="findPresenter">The overlay of the running scene, or none (the scene's own one when not given).</param>
    public LocalMonetization(Func<bool> reachable, Func<IOfferPresenter?>? findPresenter = null)
    {
        this.reachable = reachable;
        this.findPresenter = findPresenter ?? ScenePresenter;
    }

    /// <summary>A rewarded request has been made and not answered yet.</summary>
    public bool HasPending => pending is not null && !pending.Answered && pending.Presenter.IsAvailable;

    public void ShowInterstitial(string placementName, bool ignoreInterval)
    {
        if (!reachable()) return;
        findPresenter()?.PresentInterstitial(placementName);
    }

    public void ShowRewardedVideo(string placementName, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // A request whose scene went away before it was answered is answered now, as not completed.
        if (pending is not null && !pending.Answered && !pending.Presenter.IsAvailable) pending.Answer(false);
        if (!reachable() || HasPending)
        {
            completed(false);
            return;
        }
        var presenter = findPresenter();
        if (presenter is null || !presenter.IsAvailable)
        {
            completed(false);
            return;
        }
        var request = new Pending(presenter, completed, this);
        pending = request;
        presenter.PresentRewarded(placementName, request.Answer);
    }

    private static IOfferPresenter? ScenePresenter() =>
        World.HasCurrent ? World.Current.FindObjectOfType<IOfferPresenter>(includeInactive: true) : null;

    /// <summary>One rewarded request: its own callback, answered once; later answers are ignored.</summary>
    private sealed class Pending(IOfferPresenter presenter, Action<bool> completed, LocalMonetization owner)
    {
        public IOfferPresenter Presenter { get; } = presenter;
        public bool Answered { get; private set; }

        public void Answer(bool success)
        {
            if (Answered) return;
            Answered = true;
            if (ReferenceEquals(owner.pending, this)) owner.pending = null;
            completed(success);
        }
    }
}
