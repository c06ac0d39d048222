namespace Tidewild.Game.Tests.Ads;

/// <summary>Stands in for the publisher: counts breaks, and answers rewarded requests as told (or holds them).</summary>
internal sealed class FakeMonetization : IMonetization
{
    public int Interstitials;
    public readonly List<string> Rewarded = new();
    /// <summary>The answer to give at once; null holds the request for <see cref="Answer"/>.</summary>
    public bool? AnswerWith = true;
    private readonly List<Action<bool>> held = new();

    public void ShowInterstitial(string placementName, bool ignoreInterval) => Interstitials++;

    public void ShowRewardedVideo(string placementName, Action<bool> completed)
    {
        Rewarded.Add(placementName);
        if (AnswerWith is bool answer) completed(answer);
        else held.Add(completed);
    }

    public void Answer(bool success)
    {
        var pending = held.ToArray();
        held.Clear();
        foreach (var c in pending) c(success);
    }
}
