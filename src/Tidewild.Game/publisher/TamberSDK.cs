namespace Tidewild.Game;

/// <summary>
/// The publisher's SDK facade: level tracking and advertisements. The game calls it and relies on no
/// result beyond the rewarded video's completion; the host decides what stands behind it.
/// </summary>
public static class TamberSDK
{
    /// <summary>The tracking of the world running on this thread (set by the game setup; silent if none).</summary>
    public static ILevelTracking Tracking
    {
        get => Engine.World.HasCurrent && Engine.World.Current.Services.TryGet<ILevelTracking>(out var t) ? t : SilentTracking.Instance;
    }

    /// <summary>
    /// The advertisements of the world running on this thread (set by the game setup). Without one no
    /// advertisement is ever available: interstitials do nothing and every rewarded video fails.
    /// </summary>
    public static IMonetization Monetization
    {
        get => Engine.World.HasCurrent && Engine.World.Current.Services.TryGet<IMonetization>(out var m) ? m : NoMonetization.Instance;
    }

    private sealed class SilentTracking : ILevelTracking
    {
        public static readonly SilentTracking Instance = new();
        public void TrackLevelStart(int level, string a, string b) { }
        public void TrackLevelComplete(int level, string a, string b) { }
        public void TrackLevelFail(int level, string a, string b) { }
    }

    private sealed class NoMonetization : IMonetization
    {
        public static readonly NoMonetization Instance = new();
        public void ShowInterstitial(string placementName, bool ignoreInterval) { }
        public void ShowRewardedVideo(string placementName, Action<bool> completed) => completed(false);
    }
}

/// <summary>Level-progress tracking: start, complete and fail of a game level, with two free texts.</summary>
public interface ILevelTracking
{
    void TrackLevelStart(int level, string a, string b);
    void TrackLevelComplete(int level, string a, string b);
    void TrackLevelFail(int level, string a, string b);
}

/// <summary>
/// Advertisements. Both calls are made and answered on the game's main thread.
/// </summary>
public interface IMonetization
{
    /// <summary>May show a short break under <paramref name="placementName"/>; the caller relies on no result.</summary>
    void ShowInterstitial(string placementName, bool ignoreInterval);

    /// <summary>
    /// Shows a rewarded video for <paramref name="placementName"/> and calls <paramref name="completed"/>
    /// exactly once: true only when it was watched to the end, false otherwise (closed early, none
    /// available, no network, another request still pending).
    /// </summary>
    void ShowRewardedVideo(string placementName, Action<bool> completed);
}
