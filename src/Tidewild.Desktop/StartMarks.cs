using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tidewild.Desktop;

/// <summary>
/// Where the start-up's time goes, for development builds: each step of the setup (on its worker thread)
/// and of the window's first frames notes when it ended, in milliseconds since the process started, and
/// the list is printed once the first frame of the scene has been shown. Noting costs a lock and a clock read.
/// </summary>
public static class StartMarks
{
    private static readonly object Gate = new();
    private static readonly List<(string Step, string Thread, double At, double Took)> Marks = new();
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private static readonly long ClockAtStart = Stopwatch.GetTimestamp();
    private static readonly double MsAtClockStart = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
    [ThreadStatic] private static double lastOnThread;

    /// <summary>Milliseconds since the process started, on a steady clock.</summary>
    public static double Now() => MsAtClockStart + Stopwatch.GetElapsedTime(ClockAtStart).TotalMilliseconds;

    /// <summary>Notes that a step just ended; its length is the time since the last mark on the same thread.</summary>
    public static void Mark(string step)
    {
        double now = Now();
        double took = lastOnThread > 0 ? now - lastOnThread : 0;
        lastOnThread = now;
        string thread = Thread.CurrentThread.ManagedThreadId == MainThreadId ? "main" : "worker";
        lock (Gate) Marks.Add((step, thread, now, took));
    }

    private static readonly int MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Starts the clock of this thread's next step without noting one (at the start of a worker's job).</summary>
    public static void Begin() => lastOnThread = Now();

    /// <summary>The steps noted so far, one a line, in the order they ended.</summary>
    public static string Report()
    {
        var text = new StringBuilder();
        lock (Gate)
        {
            foreach (var (step, thread, at, took) in Marks.OrderBy(m => m.At))
                text.Append(CultureInfo.InvariantCulture, $"[dev]   {at,6:0} ms  {thread,-6} {step} ({took:0} ms)\n");
        }
        return text.ToString().TrimEnd('\n');
    }
}
