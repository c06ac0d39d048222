namespace Tidewild.Desktop;

/// <summary>Where one frame's time went, in seconds: the game's step, the two 3D passes, the interface and the buffer swap.</summary>
public record struct FramePhases(double Step, double Shadow, double Scene, double Ui, double Swap)
{
    /// <summary>Everything drawn before the swap: the figure the development line has always called "draw".</summary>
    public readonly double Draw => Shadow + Scene + Ui;

    public static FramePhases operator +(FramePhases a, FramePhases b) =>
        new(a.Step + b.Step, a.Shadow + b.Shadow, a.Scene + b.Scene, a.Ui + b.Ui, a.Swap + b.Swap);

    public readonly FramePhases Per(int frames) =>
        frames <= 0 ? default : new(Step / frames, Shadow / frames, Scene / frames, Ui / frames, Swap / frames);
}
