using System.Diagnostics;
using System.Text.RegularExpressions;
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests;

/// <summary>
/// The game killed for real (SIGKILL, as a crash or a power cut would stop it) in the middle of paying
/// coins into a pad: the next run shows every coin either still held or paid into the pad.
/// </summary>
public sealed partial class CrashDuringPaymentTests : IDisposable
{
    private const int Island = 3, StartCoins = 400;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidewild-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(3)]   // a few coins in
    [InlineData(15)]  // half of the first pad's 30
    public void A_kill_9_while_paying_loses_no_coin(int landingsBeforeKill)
    {
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            store.SetInt("Tutor", 2);
            store.SetInt("Resource7", StartCoins);
        }
        var before = Report();

        var (lastShown, output) = PayThenKill(landingsBeforeKill);
        var after = Report();

        Assert.True(lastShown.Coins < StartCoins, "no coin landed before the kill:\n" + output);
        // Coins held plus coins paid into the pad (the cost paid off) never drop...
        Assert.Equal(before.Coins - before.Cost, after.Coins - after.Cost);
        // ...and nothing shown after a frame is lost.
        Assert.True(after.Cost <= lastShown.Cost && after.Coins <= lastShown.Coins, $"shown {lastShown}, next run {after}");
        Assert.Equal(before.Pad, after.Pad);
    }

    private sealed record PadState(int Pad, int Cost, int Coins);

    [GeneratedRegex(@"^pad (\d+) cost (\d+) coins (\d+)$")]
    private static partial Regex StateLine();

    private static PadState Parse(string line)
    {
        var m = StateLine().Match(line.Trim());
        if (!m.Success) throw new FormatException($"Not a state line: '{line}'");
        return new PadState(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
    }

    private PadState Report()
    {
        var result = Run("report");
        Assert.True(result.ExitCode == 0, result.Stderr);
        return Parse(result.Stdout);
    }

    /// <summary>Starts paying, waits until <paramref name="landings"/> coins have been charged, then kills the process.</summary>
    private (PadState LastShown, string Output) PayThenKill(int landings)
    {
        using var process = Process.Start(StartInfo("pay"))!;
        var seen = new System.Text.StringBuilder();
        PadState? first = null, last = null;
        var guard = Stopwatch.StartNew();
        while (guard.Elapsed < TimeSpan.FromMinutes(1))
        {
            string? line = process.StandardOutput.ReadLine();
            if (line is null) break;
            seen.AppendLine(line);
            var state = Parse(line);
            first ??= state;
            last = state;
            if (first.Coins - state.Coins >= landings)
            {
                process.Kill(); // SIGKILL on Linux: no quit, no flush, nothing more runs
                process.WaitForExit();
                return (last, seen.ToString());
            }
        }
        if (!process.HasExited) process.Kill();
        throw new InvalidOperationException("The payment did not go far enough:\n" + seen + process.StandardError.ReadToEnd());
    }

    private ProcessStartInfo StartInfo(string mode)
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "Tidewild.PlayRunner.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { runner, folder, mode, Island.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        return start;
    }

    private ProgramRunner.Result Run(string mode)
    {
        using var process = Process.Start(StartInfo(mode))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1))) { process.Kill(); throw new TimeoutException(stderr.Result); }
        return new ProgramRunner.Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
