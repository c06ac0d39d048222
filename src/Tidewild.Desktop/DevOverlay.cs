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
/// At quit two more lines follow: what painting the interface did a frame (its commands, kept pictures and
/// pixels), and what the whole program allocated and how often it collected.
/// The texts are rebuilt only when printed, so the overlay costs no allocation on other frames.
/// </summary>
public sealed class DevOverlay
{
    /// <summary>Where the figures are printed: the console, or a writer of a test's own (tests run side by side).</summary>
    public TextWriter Output { get; init; } = Console.Out;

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
    private Ui.UiPaintStats uiSums;
    private long uiFrames;
    private double uiPlanSeconds, uiSendSeconds;
    private long allocatedAtFirst;
    private int gen0AtFirst, gen1AtFirst, gen2AtFirst;

    /// <summary>
    /// Parts of the frame left out, to measure what the rest costs: a comma-separated list in the
    /// TIDEWILD_DEV_OFF environment variable of "scene" (the 3D passes), "ui" (the game's interface),
    /// "panel" (this overlay's own panel), "sound" and "still" (the kept picture of the still scene: every
    /// frame is drawn whole). A development build's tool only: without --dev nothing is read.
    /// </summary>
    public DrawnParts Off { get; } = ReadOff(Environment.GetEnvironmentVariable("TIDEWILD_DEV_OFF"));

    public static DrawnParts ReadOff(string? list)
    {
        var off = DrawnParts.None;
        foreach (var part in (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            off |= part.ToLowerInvariant() switch
            {
                "scene" => DrawnParts.Scene,
                "ui" => DrawnParts.Ui,
                "panel" => DrawnParts.Panel,
                "sound" => DrawnParts.Sound,
                "still" => DrawnParts.StillPicture,
                "all" => DrawnParts.Scene | DrawnParts.Ui | DrawnParts.Panel | DrawnParts.Sound,
                _ => DrawnParts.None,
            };
        return off;
    }

    public static double Seconds(long fromTimestamp, long toTimestamp) => (toTimestamp - fromTimestamp) / (double)Stopwatch.Frequency;

    /// <summary>
    /// Whether the frame about to be drawn should wait for the GPU after each part and report where its time went.
    /// The first frame is not one: the start-up is measured as a player gets it, without the waits.
    /// </summary>
    public bool TimesThisFrame => frames % TimeEvery == TimeEvery - 1;

    /// <summary>Records one frame: its length (as raylib measured it) and, on timed frames, where its time went.</summary>
    /// <param name="drawAllocated">Bytes allocated by drawing the scene and painting the interface (should stay 0).</param>
    /// <param name="ui">What painting the interface did this frame, summed for the closing figures.</param>
    public void Record(float frameTime, FramePhases? timed, long drawAllocated, in FrameStats stats, int cachedMeshes, in Ui.UiPaintStats ui = default)
    {
        lastDrawAllocated = drawAllocated;
        frames++;
        if (frames == 1)
        {
            processorAtFirst = Process.GetCurrentProcess().TotalProcessorTime;
            allocatedAtFirst = GC.GetTotalAllocatedBytes();
            gen0AtFirst = GC.CollectionCount(0);
            gen1AtFirst = GC.CollectionCount(1);
            gen2AtFirst = GC.CollectionCount(2);
        }
        else
        {
            uiFrames++;
            uiSums.Commands += ui.Commands;
            uiSums.Pictures += ui.Pictures;
            uiSums.PictureCommands += ui.PictureCommands;
            uiSums.Direct += ui.Direct;
            uiSums.Hidden += ui.Hidden;
            uiSums.Composed += ui.Composed;
            uiSums.ClipSwitches += ui.ClipSwitches;
            uiSums.Pixels += ui.Pixels;
            uiPlanSeconds += ui.PlanSeconds;
            uiSendSeconds += ui.SendSeconds;
        }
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
        Output.WriteLine($"[dev] frame {frames}: {stats.TotalDraws} draws ({stats.ShadowDraws} shadow + {stats.SceneDraws} scene, {stats.Culled} culled, " +
            $"{stats.Merged} objects merged, {stats.FromStillLayer} from the still picture; {stats.ShadowTriangles} + {stats.SceneTriangles} triangles), {cachedMeshes} meshes on GPU, frame {frameMs:0.00} ms " +
            $"(step {Ms(mean.Step)} ms, draw {Ms(mean.Draw)} ms: {Breakdown(mean)}), drawing allocated {lastDrawAllocated} B");
    }

    /// <summary>The summary printed when the program quits.</summary>
    public void PrintSummary(in FrameStats last)
    {
        if (frames == 0) return;
        var mean = phases.Per((int)Math.Min(timedFrames, int.MaxValue));
        Output.WriteLine($"[dev] {frames} frames: last frame {last.TotalDraws} draws ({last.ShadowDraws} shadow + {last.SceneDraws} scene); " +
            $"mean frame {(playedFrames > 0 ? frameSeconds / playedFrames * 1000 : 0):0.00} ms, step {Ms(mean.Step)} ms, draw {Ms(mean.Draw)} ms ({Breakdown(mean)}); " +
            $"processor {ProcessorPerFrame():0.00} ms a frame over all threads");
        if (uiFrames > 0)
        {
            double n = uiFrames;
            Output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"[dev] interface a frame: {uiSums.Commands / n:0.0} commands, {uiSums.Pictures / n:0.0} kept pictures (for {uiSums.PictureCommands / n:0.0} of them), " +
                $"{uiSums.Direct / n:0.0} drawn as they are, {uiSums.Hidden / n:0.0} hidden, {uiSums.Composed / n:0.00} composed, {uiSums.ClipSwitches / n:0.0} clip switches, " +
                $"{uiSums.Pixels / n / 1000:0.0} k pixels covered; painter plan {uiPlanSeconds / n * 1000:0.000} ms, send {uiSendSeconds / n * 1000:0.000} ms"));
        }
        if (frames > 1)
        {
            double n = frames - 1;
            Output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"[dev] memory: {(GC.GetTotalAllocatedBytes() - allocatedAtFirst) / n:0} B allocated a frame over all threads; collections " +
                $"{GC.CollectionCount(0) - gen0AtFirst} gen0, {GC.CollectionCount(1) - gen1AtFirst} gen1, {GC.CollectionCount(2) - gen2AtFirst} gen2 in {frames - 1} frames"));
        }
    }

    /// <summary>
    /// Processor time a frame, summed over the program's threads (a software renderer draws on several): on a
    /// busy machine this says what a frame costs more steadily than its length, which waits on other programs.
    /// </summary>
    private double ProcessorPerFrame() =>
        frames <= 1 ? 0 : (Process.GetCurrentProcess().TotalProcessorTime - processorAtFirst).TotalMilliseconds / (frames - 1);

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private static string Breakdown(in FramePhases mean) =>
        $"shadow {Ms(mean.Shadow)}, scene {Ms(mean.Scene)}, ui {Ms(mean.Ui)}{(mean.UiDrawn > 0 ? $" (drawn {Ms(mean.UiDrawn)}: layout {Ms(mean.UiLayout)}, plan {Ms(mean.UiPlan)}, send {Ms(mean.UiSend)}; fill {Ms(mean.UiFill)})" : "")}, swap {Ms(mean.Swap)} ms";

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

/// <summary>Parts of a frame the development build can leave out (see <see cref="DevOverlay.Off"/>).</summary>
[Flags]
public enum DrawnParts { None = 0, Scene = 1, Ui = 2, Panel = 4, Sound = 8, StillPicture = 16 }
