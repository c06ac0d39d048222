namespace Tidewild.Game;

/// <summary>
/// The publisher's SDK facade: level tracking (and, later, advertisements). The game calls it and relies
/// on no result; the host decides what stands behind it.
/// </summary>
public static class TamberSDK
{
    /// <summary>The tracking of the world running on this thread (set by the game setup; silent if none).</summary>
    public static ILevelTracking Tracking
    {
        get => Engine.World.HasCurrent && Engine.World.Current.Services.TryGet<ILevelTracking>(out var t) ? t : SilentTracking.Instance;
    }

    private sealed class SilentTracking : ILevelTracking
    {
        public static readonly SilentTracking Instance = new();
        public void TrackLevelStart(int level, string a, string b) { }
        public void TrackLevelComplete(int level, string a, string b) { }
        public void TrackLevelFail(int level, string a, string b) { }
    }
}

/// <summary>Level-progress tracking: start, complete and fail of a game level, with two free texts.</summary>
public interface ILevelTracking
{
    void TrackLevelStart(int level, string a, string b);
    void TrackLevelComplete(int level, string a, string b);
    void TrackLevelFail(int level, string a, string b);
}
