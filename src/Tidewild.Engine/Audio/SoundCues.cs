namespace Tidewild.Engine;

/// <summary>One sound the game asked for this frame: the cue's name, a pitch factor and a loudness 0..1.</summary>
public readonly record struct SoundEvent(string Name, float Pitch, float Volume);

/// <summary>
/// The world's sound cues: game code names the sound it wants ("coin.paid", "monster.death") and the
/// host plays it. The engine makes no noise itself, so a headless world runs the same game and a test
/// reads what would have been heard. <see cref="ThisFrame"/> holds the cues raised during the last
/// step (cleared as the next one begins); the host plays them after each step. The music is a state,
/// not an event: the name of the loop that should be playing, or null for none.
/// </summary>
public sealed class SoundCues
{
    /// <summary>More cues than this in one frame are dropped: a burst of a hundred coins is not a hundred sounds.</summary>
    public const int MaxPerFrame = 24;

    // Sized up front: raising a cue in the middle of play allocates nothing.
    private readonly List<SoundEvent> frame = new(MaxPerFrame);
    private readonly Dictionary<string, int> counts = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, (float Last, int Step)> runs = new(16, StringComparer.Ordinal);

    /// <summary>The cues raised during the last step, in order.</summary>
    public IReadOnlyList<SoundEvent> ThisFrame => frame;

    /// <summary>The loop that should be playing (null: silence).</summary>
    public string? Music { get; set; }

    /// <summary>Asks for a sound; pitch 1 plays it as made, 2 an octave up.</summary>
    public void Play(string name, float pitch = 1f, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        counts[name] = Count(name) + 1;
        if (frame.Count >= MaxPerFrame) return;
        frame.Add(new SoundEvent(name, Math.Clamp(pitch, 0.25f, 4f), Math.Clamp(volume, 0f, 1f)));
    }

    /// <summary>
    /// Plays a cue that climbs a semitone each time it comes again within <paramref name="gap"/> seconds
    /// (at most <paramref name="maxSteps"/> steps), so a burst sounds like a rising run; after a pause it
    /// starts again from its own pitch. Returns the step it played at.
    /// </summary>
    public int PlayInRun(string name, float now, float gap, int maxSteps, float volume = 1f)
    {
        int step = runs.TryGetValue(name, out var run) && now - run.Last <= gap ? Math.Min(run.Step + 1, maxSteps) : 0;
        runs[name] = (now, step);
        Play(name, MathF.Pow(2f, step / 12f), volume);
        return step;
    }

    /// <summary>How many times a cue was asked for since the world started (for tests and the development panel).</summary>
    public int Count(string name) => counts.TryGetValue(name, out int n) ? n : 0;

    internal void BeginFrame() => frame.Clear();
}

/// <summary>The sound cues of the world running on this thread, in the words game code uses.</summary>
public static class Sound
{
    public static void Play(string name, float pitch = 1f, float volume = 1f) => World.Current.Sound.Play(name, pitch, volume);
    public static void Music(string? loop) => World.Current.Sound.Music = loop;
}
