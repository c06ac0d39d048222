using Tidewild.Desktop;
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests;

public class DevOverlayTests
{
    [Fact]
    public void The_mean_frame_leaves_out_the_frames_that_waited_between_parts()
    {
        var overlay = new DevOverlay();
        var stats = new FrameStats();
        var timed = new FramePhases(0.001, 0.005, 0.010, 0.004, 0.020);
        for (int i = 0; i < 120; i++)
        {
            // The timed frames wait on the GPU after each part and run four times as long.
            bool waits = overlay.TimesThisFrame;
            overlay.Record(waits ? 0.040f : 0.010f, waits ? timed : null, 0, in stats, 0);
        }
        var printed = new StringWriter();
        var console = Console.Out;
        Console.SetOut(printed);
        try { overlay.PrintSummary(in stats); }
        finally { Console.SetOut(console); }
        Assert.Contains("mean frame 10.00 ms", printed.ToString());
        Assert.Contains("shadow 5.00, scene 10.00, ui 4.00, swap 20.00 ms", printed.ToString());
    }
}
