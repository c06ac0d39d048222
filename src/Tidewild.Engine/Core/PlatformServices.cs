namespace Tidewild.Engine;

/// <summary>Device and application services the host provides: frame rate, memory, build flags, data folder, log, clock.</summary>
public sealed class PlatformServices
{
    /// <summary>Frame rate the game asks for; the desktop host paces its window to it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>System memory in megabytes, as the device reports it.</summary>
    public int SystemMemoryMB { get; set; } = 8192;
    public bool IsDevelopmentBuild { get; set; }
    /// <summary>The player's data folder: the keys, the save files and the logs live here.</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "Tidewild");
    /// <summary>Coordinated universal time, as the device reports it (replaceable in tests).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
    /// <summary>Whether a network is reachable (advertisement offers are hidden without one).</summary>
    public Func<bool> NetworkReachable { get; set; } = () => true;

    private readonly List<string> recentLog = new();
    public IReadOnlyList<string> RecentLog => recentLog;
    public Action<string> LogSink { get; set; } = Console.Error.WriteLine;

    public void Log(string message)
    {
        if (recentLog.Count >= 200) recentLog.RemoveAt(0);
        recentLog.Add(message);
        LogSink(message);
    }
}

/// <summary>The application services of the world running on this thread.</summary>
public static class Application
{
    public static PlatformServices Platform => World.Current.Platform;
    public static int TargetFrameRate { get => Platform.TargetFrameRate; set => Platform.TargetFrameRate = value; }
    public static bool IsDevelopmentBuild => Platform.IsDevelopmentBuild;
    public static string PersistentDataPath => Platform.DataFolder;
    public static int SystemMemorySize => Platform.SystemMemoryMB;
}

/// <summary>The diagnostic log.</summary>
public static class Debug
{
    public static void Log(string message) => World.Current.Log(message);
}
