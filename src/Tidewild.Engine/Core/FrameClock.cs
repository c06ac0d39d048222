namespace Tidewild.Engine;

/// <summary>Frame time as the host hands it over; nothing in the engine or the game reads a wall clock for play.</summary>
public sealed class FrameClock
{
    /// <summary>Longest frame the game simulates in one step, so a stall (a window drag, a breakpoint) does not teleport things.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Play time of this frame: the host's frame time times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>This frame's time whatever the scale: what a screen shown over a paused game counts with.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Seconds of play since the world started (sum of the frame times).</summary>
    public float Now { get; private set; }
    public long FrameCount { get; private set; }

    private float timeScale = 1f;

    /// <summary>
    /// How fast play runs: 1 normally, 0 while the game is paused under an overlay. Play time, the
    /// routines' waits, movement and physics all follow it; frames keep counting.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    internal void Advance(float delta)
    {
        if (float.IsNaN(delta) || delta < 0f) delta = 0f;
        UnscaledDeltaTime = MathF.Min(delta, MaxDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Now += DeltaTime;
        FrameCount++;
    }
}

/// <summary>The frame time of the world running on this thread, in the words game code uses.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;
    public static float TimeScale { get => World.Current.Time.TimeScale; set => World.Current.Time.TimeScale = value; }
    public static float Now => World.Current.Time.Now;
    public static long FrameCount => World.Current.Time.FrameCount;
}
