namespace Tidewild.Engine;

/// <summary>Frame time as the host hands it over; nothing in the engine or the game reads a wall clock for play.</summary>
public sealed class FrameClock
{
    /// <summary>Longest frame the game simulates in one step, so a stall (a window drag, a breakpoint) does not teleport things.</summary>
    public const float MaxDelta = 0.1f;

    public float DeltaTime { get; private set; }
    /// <summary>Seconds of play since the world started (sum of the frame times).</summary>
    public float Now { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float delta)
    {
        if (float.IsNaN(delta) || delta < 0f) delta = 0f;
        DeltaTime = MathF.Min(delta, MaxDelta);
        Now += DeltaTime;
        FrameCount++;
    }
}

/// <summary>The frame time of the world running on this thread, in the words game code uses.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Time.DeltaTime;
    public static float Now => World.Current.Time.Now;
    public static long FrameCount => World.Current.Time.FrameCount;
}
