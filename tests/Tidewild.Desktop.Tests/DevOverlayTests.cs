/*
 * Feeds made-up frame times to a DevOverlay and reads the summary it prints into a StringWriter.
 * TimesThisFrame is asked before each Record call, because it decides whether that frame comes
 * with phase times. Times go in as seconds and are printed as milliseconds. A separate theory
 * covers reading the list of parts to leave out.
 */
using Tidewild.Desktop;
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests;

public class DevOverlayTests
{
    [Fact]
    public void The_mean_frame_leaves_out_the_frames_that_waited_between_parts()
    {
        var printed = new StringWriter();
        var overlay = new DevOverlay { Output = printed };
        var stats = new FrameStats();
        var timed = new FramePhases(0.001, 0.005, 0.010, 0.004, 0.020);
        for (int i = 0; i < 120; i++)
        {
            // The timed frames wait on the GPU after each part and run four times as long.
            bool waits = overlay.TimesThisFrame;
            // Counting the slow frames would lift the mean above 10 ms; one in eight, for example,
            // would give (7 × 10 + 40) / 8 = 13.75.
            overlay.Record(waits ? 0.040f : 0.010f, waits ? timed : null, 0, in stats, 0);
        }
        overlay.PrintSummary(in stats);
        Assert.Contains("mean frame 10.00 ms", printed.ToString());
        Assert.Contains("shadow 5.00, scene 10.00, ui 4.00, swap 20.00 ms", printed.ToString());
    }
}

public class DevOverlayOffTests
{
    /// <summary>
    /// Names are trimmed and matched without regard to case, and an unknown or empty entry does not
    /// stop the ones after it from being read.
    /// </summary>
    [Theory]
    [InlineData(null, DrawnParts.None)]
    [InlineData("", DrawnParts.None)]
    [InlineData("scene", DrawnParts.Scene)]
    [InlineData(" UI , panel ", DrawnParts.Ui | DrawnParts.Panel)]
    [InlineData("scene,bogus,,sound", DrawnParts.Scene | DrawnParts.Sound)]
    [InlineData("all", DrawnParts.Scene | DrawnParts.Ui | DrawnParts.Panel | DrawnParts.Sound)]
    public void The_parts_left_out_are_read_from_a_list_and_unknown_names_are_ignored(string? list, DrawnParts expected) =>
        Assert.Equal(expected, DevOverlay.ReadOff(list));

    [Fact]
    public void The_interface_time_is_split_into_layout_planning_sending_and_filling()
    {
        var printed = new StringWriter();
        var overlay = new DevOverlay { Output = printed };
        var stats = new FrameStats();
        // Send and fill are not given but derived: 3.00 drawn less 1.00 layout and 0.50 plan
        // leaves 1.50 to send, and 4.00 in all less 3.00 drawn leaves 1.00 to fill.
        var timed = new FramePhases(0.001, 0.002, 0.003, Ui: 0.004, Swap: 0.001, UiDrawn: 0.003, UiLayout: 0.001, UiPlan: 0.0005);
        // Phase times are passed only when the overlay asks, so the loop must be long enough to
        // include such a frame.
        for (int i = 0; i < 8; i++) overlay.Record(0.01f, overlay.TimesThisFrame ? timed : null, 0, in stats, 0);
        overlay.PrintSummary(in stats);
        Assert.Contains("ui 4.00 (drawn 3.00: layout 1.00, plan 0.50, send 1.50; fill 1.00)", printed.ToString());
    }
}
