using System.Diagnostics;
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;

namespace Tidewild.Desktop;

/// <summary>
/// Frame statistics for development builds (--dev): a small panel in the corner with the frame rate and
/// draw calls, and a line on standard output once a second and when the program quits (with the bytes
/// the last frame's drawing allocated, which should stay zero, and where the frame's time went: the
/// game's step, the shadow and scene passes, the interface and the buffer swap, each waited for on the GPU on one frame in four; the mean frame leaves those frames out).
/// The texts are rebuilt only when printed, so the overlay costs no allocation on other frames.
/// </summary>
public sealed class DevOverlay
{
    private const int ReportEvery = 60;
    /// <summary>One frame in this many waits for the GPU after each part, to say where the time goes.</summary>
    private const int TimeEvery = 4;

    private long frames;
    // Frame lengths are summed over the frames that did not wait between parts: those are the frames a
    // player gets, and a timed frame's waits would make the mean look slower than the game is.
    private long playedFrames;
    private double frameSeconds;
    /// <summary>The processor time all the program's threads (the driver's among them) had used when the first frame was recorded.</summary>
    private TimeSpan processorAtFirst;
    private FramePhases phases;
    private long timedFrames;
    private int windowFrames, windowTimedFrames, windowPlayedFrames;
    private double windowFrameSeconds;
    private FramePhases windowPhases;
    private string line1 = "Tidewild dev", line2 = "measuring...";
    private long lastDrawAllocated;

    public static double Seconds(long fromTimestamp, long toTimestamp) => (toTimestamp - fromTimestamp) / (double)Stopwatch.Frequency;

    /// <summary>
    /// Whether the frame about to be drawn should wait for the GPU after each part and report where its time went.
    /// The first frame is not one: the start-up is measured as a player gets it, without the waits.
    /// </summary>
    public bool TimesThisFrame => frames % TimeEvery == TimeEvery - 1;

    /// <summary>Records one frame: its length (as raylib measured it) and, on timed frames, where its time went.</summary>
    /// <param name="drawAllocated">Bytes allocated by drawing the scene and painting the interface (should stay 0).</param>
    public void Record(float frameTime, FramePhases? timed, long drawAllocated, in FrameStats stats, int cachedMeshes)
    {
        lastDrawAllocated = drawAllocated;
        frames++;
        if (frames == 1) processorAtFirst = Process.GetCurrentProcess().TotalProcessorTime;
        windowFrames++;
        if (timed is null)
        {
            playedFrames++;
            windowPlayedFrames++;
            windowFrameSeconds += frameTime; frameSeconds += frameTime;
        }
        if (timed is FramePhases frame)
        {
            timedFrames++;
            windowTimedFrames++;
            windowPhases += frame; phases += frame;
        }
        if (windowFrames >= ReportEvery || frames == 1)
        {
            Report(in stats, cachedMeshes, windowPlayedFrames, windowFrameSeconds, windowPhases.Per(windowTimedFrames));
            windowFrames = windowTimedFrames = windowPlayedFrames = 0;
            windowFrameSeconds = 0;
            windowPhases = default;
        }
    }

    private void Report(in FrameStats stats, int cachedMeshes, int count, double frame, FramePhases mean)
    {
        double frameMs = count > 0 ? frame / count * 1000 : 0;
        double fps = frame > 0 ? count / frame : 0;
        line1 = $"{fps:0} fps  {frameMs:0.0} ms";
        line2 = $"{stats.TotalDraws} draws ({stats.ShadowDraws} shadow)";
        Console.WriteLine($"[dev] frame {frames}: {stats.TotalDraws} draws ({stats.ShadowDraws} shadow + {stats.SceneDraws} scene, {stats.Culled} culled, " +
            $"{stats.Merged} objects merged; {stats.ShadowTriangles} + {stats.SceneTriangles} triangles), {cachedMeshes} meshes on GPU, frame {frameMs:0.00} ms " +
            $"(step {Ms(mean.Step)} ms, draw {Ms(mean.Draw)} ms: {Breakdown(mean)}), drawing allocated {lastDrawAllocated} B");
    }

    /// <summary>The summary printed when the program quits.</summary>
    public void PrintSummary(in FrameStats last)
    {
        if (frames == 0) return;
        var mean = phases.Per((int)Math.Min(timedFrames, int.MaxValue));
        Console.WriteLine($"[dev] {frames} frames: last frame {last.TotalDraws} draws ({last.ShadowDraws} shadow + {last.SceneDraws} scene); " +
            $"mean frame {(playedFrames > 0 ? frameSeconds / playedFrames * 1000 : 0):0.00} ms, step {Ms(mean.Step)} ms, draw {Ms(mean.Draw)} ms ({Breakdown(mean)}); " +
            $"processor {ProcessorPerFrame():0.00} ms a frame over all threads");
    }

    /// <summary>
    /// Processor time a frame, summed over the program's threads (a software renderer draws on several): on a
    /// busy machine this says what a frame costs more steadily than its length, which waits on other programs.
    /// </summary>
    private double ProcessorPerFrame() =>
        frames <= 1 ? 0 : (Process.GetCurrentProcess().TotalProcessorTime - processorAtFirst).TotalMilliseconds / (frames - 1);

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private static string Breakdown(in FramePhases mean) =>
        $"shadow {Ms(mean.Shadow)}, scene {Ms(mean.Scene)}, ui {Ms(mean.Ui)}{(mean.UiDrawn > 0 ? $" (drawn {Ms(mean.UiDrawn)})" : "")}, swap {Ms(mean.Swap)} ms";

    /// <summary>Adds the panel, in the bottom-left corner where the game's interface has least, to the draw list.</summary>
    public void Append(List<UiDrawCommand> list, Vector2 screen)
    {
        var panel = new Vector2(12, screen.Y - 70);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.RoundedRect, Position = panel, Size = new Vector2(190, 58), Radius = 12, Fill = 1f, Color = new Color(0.06f, 0.09f, 0.14f, 0.6f) });
        list.Add(Text(line1, panel + new Vector2(12, 6), 20, 700));
        list.Add(Text(line2, panel + new Vector2(12, 30), 17, 400));
    }

    private static UiDrawCommand Text(string text, Vector2 at, float size, int weight) => new()
    {
        Kind = UiDrawKind.Text, Text = text, Position = at, Size = new Vector2(170, size * 1.2f), FontSize = size,
        FontWeight = weight, Align = TextAlign.Left, Color = Color.White, Fill = 1f,
    };
}
