using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

// The doubling time kept over a pause, a quit or a restart, less the time spent away.
public sealed partial class AdsManager
{
    /// <summary>Time away is counted up to this many seconds (thirty days): more cannot change the outcome.</summary>
    public const int MaxAwaySeconds = 30 * 24 * 3600;

    /// <summary>
    /// Stores the whole seconds of both bonuses and the moment of leaving, in the culture-independent
    /// round-trip form so that reading it back never depends on the device's language.
    /// </summary>
    public void LastTime()
    {
        Prefs.SetInt(ProgressKeys.X2Money, (int)x2MoneyTime);
        Prefs.SetInt(ProgressKeys.X2Res, (int)x2ResTime);
        Prefs.SetString(ProgressKeys.LastTime, Application.Platform.UtcNow().ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
    }

    private void ResumeBonusTimes()
    {
        GetLastX2BonusTime(true);
        GetLastX2BonusTime(false);
    }

    /// <summary>
    /// The resume step of one kind: the remaining time becomes max(0, saved − away). Without a stored
    /// time, or with one that cannot be read, nothing changes. A clock set back counts as no time away, and
    /// no more than one whole bonus comes back.
    /// </summary>
    public void GetLastX2BonusTime(bool money)
    {
        string text = Prefs.GetString(ProgressKeys.LastTime);
        int saved = Prefs.GetInt(money ? ProgressKeys.X2Money : ProgressKeys.X2Res);
        if (string.IsNullOrEmpty(text)) return;
        if (!TryReadTime(text, out var left)) return;
        double seconds = Math.Floor((Application.Platform.UtcNow().ToUniversalTime() - left).TotalSeconds);
        int away = (int)Math.Clamp(seconds, 0d, MaxAwaySeconds);
        offlineSec = away;
        // A stored time is never more than one whole bonus; a larger one (a damaged or edited store) is
        // read as a whole bonus rather than as a bonus that never ends.
        var cfg = AdsConfig.Instance;
        float full = money ? cfg.x2MoneyBonusTime : cfg.x2ResBonusTime;
        float remaining = Math.Clamp(saved - (float)away, 0f, MathF.Max(full, 0f));
        if (money) x2MoneyTime = remaining;
        else x2ResTime = remaining;
    }

    /// <summary>Reads a stored moment of leaving as UTC; false when the text is not one.</summary>
    public static bool TryReadTime(string text, out DateTime utc)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var read))
        {
            utc = read.Kind switch
            {
                DateTimeKind.Utc => read,
                DateTimeKind.Local => read.ToUniversalTime(),
                _ => DateTime.SpecifyKind(read, DateTimeKind.Utc),
            };
            return true;
        }
        utc = default;
        return false;
    }
}
