namespace Tidewild.Desktop;

/// <summary>
/// Where one frame's time went, in seconds: the game's step, the two 3D passes, the interface and the buffer
/// swap. <see cref="UiDrawn"/> is the part of the interface's time spent laying it out and handing its draws
/// to GL; the rest of <see cref="Ui"/> is the wait for the rasteriser to fill its pixels. Inside the drawn
/// part, <see cref="UiLayout"/> is the widgets laid out into the draw list and <see cref="UiPlan"/> the
/// painter's planning (measuring texts, finding kept pictures, composing new ones); what is left is sending.
/// </summary>
public record struct FramePhases(double Step, double Shadow, double Scene, double Ui, double Swap, double UiDrawn = 0,
    double UiLayout = 0, double UiPlan = 0)
{
    /// <summary>Everything drawn before the swap: the figure the development line has always called "draw".</summary>
    public readonly double Draw => Shadow + Scene + Ui;

    /// <summary>The interface's draws handed to GL, after layout and planning.</summary>
    public readonly double UiSend => UiDrawn - UiLayout - UiPlan;

    /// <summary>The wait for the rasteriser to fill the interface's pixels.</summary>
    public readonly double UiFill => Ui - UiDrawn;

    public static FramePhases operator +(FramePhases a, FramePhases b) =>
        new(a.Step + b.Step, a.Shadow + b.Shadow, a.Scene + b.Scene, a.Ui + b.Ui, a.Swap + b.Swap, a.UiDrawn + b.UiDrawn,
            a.UiLayout + b.UiLayout, a.UiPlan + b.UiPlan);

    public readonly FramePhases Per(int frames) =>
        frames <= 0 ? default : new(Step / frames, Shadow / frames, Scene / frames, Ui / frames, Swap / frames, UiDrawn / frames,
            UiLayout / frames, UiPlan / frames);
}
