using System.Globalization;

namespace Tidewild.Game;

/// <summary>
/// Tracking that appends each event to a plain log in the player's data folder: the UTC time, the
/// event and the game level, one tab-separated line per event. Once the log reaches
/// <see cref="MaxBytes"/> it becomes "analytics.log.1" (replacing an older one) and a new log starts,
/// so it never takes more than about twice that. A failed write never disturbs play.
/// </summary>
public sealed class LocalAnalyticsLog : ILevelTracking
{
    public const string FileName = "analytics.log";
    public const string OldFileName = FileName + ".1";
    public const long MaxBytes = 1024 * 1024;
    private readonly string path;
    private readonly Func<DateTime> utcNow;

    public LocalAnalyticsLog(string dataFolder, Func<DateTime> utcNow)
    {
        path = Path.Combine(dataFolder, FileName);
        this.utcNow = utcNow;
    }

    public void TrackLevelStart(int level, string a, string b) => Append("level_start", level);
    public void TrackLevelComplete(int level, string a, string b) => Append("level_complete", level);
    public void TrackLevelFail(int level, string a, string b) => Append("level_fail", level);

    private void Append(string evt, int level)
    {
        try
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"{utcNow():yyyy-MM-ddTHH:mm:ssZ}\t{evt}\t{level}\n");
            var log = new FileInfo(path);
            if (log.Exists && log.Length + line.Length > MaxBytes)
                File.Move(path, Path.Combine(log.DirectoryName!, OldFileName), overwrite: true);
            File.AppendAllText(path, line);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
