namespace Tidewild.Desktop;

/// <summary>
/// Where one frame's time went, in seconds: the game's step, the two 3D passes, the interface and the buffer
/// swap. <see cref="UiDrawn"/> is the part of the interface's time spent laying it out and handing its draws
/// to GL; the rest of <see cref="Ui"/> is the wait for the rasteriser to fill its pixels.
/// </summary>
public record struct FramePhases(double Step, double Shadow, double Scene, double Ui, double Swap, double UiDrawn = 0)
{
    /// <summary>Everything drawn before the swap: the figure the development line has always called "draw".</summary>
    public readonly double Draw => Shadow + Scene + Ui;

    public static FramePhases operator +(FramePhases a, FramePhases b) =>
        new(a.Step + b.Step, a.Shadow + b.Shadow, a.Scene + b.Scene, a.Ui + b.Ui, a.Swap + b.Swap, a.UiDrawn + b.UiDrawn);

    public readonly FramePhases Per(int frames) =>
        frames <= 0 ? default : new(Step / frames, Shadow / frames, Scene / frames, Ui / frames, Swap / frames, UiDrawn / frames);
}
