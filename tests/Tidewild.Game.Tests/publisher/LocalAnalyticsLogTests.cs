/*
 * Fills the analytics log up to its size limit twice, in a temporary folder, and checks what the
 * current and the old file hold after each turn.
 */
using Tidewild.Game.Tests.Core;

namespace Tidewild.Game.Tests.Publisher;

public class LocalAnalyticsLogTests
{
    [Fact]
    public void The_log_starts_over_at_its_size_limit_keeping_one_old_file()
    {
        using var folder = new TempFolder();
        // The fixed clock gives each entry the same timestamp, so entries of one kind are equally
        // long and the number that fits can be computed.
        var log = new LocalAnalyticsLog(folder.Root, () => new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        string current = Path.Combine(folder.Root, LocalAnalyticsLog.FileName), old = Path.Combine(folder.Root, LocalAnalyticsLog.OldFileName);
        const string Line = "2026-05-01T12:00:00Z\tlevel_start\t7\n";
        // Integer division gives the most whole lines that stay within the limit, so the next
        // entry must start a new file.
        int perFile = (int)(LocalAnalyticsLog.MaxBytes / Line.Length);

        for (int i = 0; i < perFile; i++) log.TrackLevelStart(7, "", "");
        Assert.False(File.Exists(old));
        log.TrackLevelComplete(7, "", "");
        Assert.Equal(perFile * Line.Length, new FileInfo(old).Length);
        Assert.Equal("2026-05-01T12:00:00Z\tlevel_complete\t7\n", File.ReadAllText(current));

        // A second turn replaces the old file: the log never keeps more than two files' worth.
        long length = new FileInfo(current).Length;
        for (int i = 0; i < 2 * perFile; i++)
        {
            log.TrackLevelFail(7, "", "");
            long now = new FileInfo(current).Length;
            // The current file only gets shorter when it has been started over.
            if (now < length) break; // started over
            length = now;
        }
        // The old file now begins with the entry that opened the second file, so the first one is
        // gone.
        Assert.StartsWith("2026-05-01T12:00:00Z\tlevel_complete", File.ReadAllText(old));
        Assert.Equal(2, Directory.GetFiles(folder.Root).Length);
        Assert.True(new FileInfo(current).Length <= LocalAnalyticsLog.MaxBytes);
    }
}
