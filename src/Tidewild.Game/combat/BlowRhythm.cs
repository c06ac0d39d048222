namespace Tidewild.Game;

/// <summary>
/// The rhythm every fighter's blows keep: a wind-up, the hit, a recovery, then the next wind-up. The
/// fighter steps it once a frame from its Update (no routine per blow or pairing, so a fight allocates
/// nothing) and decides at each beat what the hit does and whether another blow follows.
/// </summary>
public sealed class BlowRhythm
{
    /// <summary>What a frame's step of the rhythm comes to.</summary>
    public enum Beat { Wait, Hit, NextBlow }

    // The same tolerance as a routine's wait.
    private const float Tolerance = 1e-5f;

    private bool windingUp;
    private float resumeAt;
    private long steppedFrame = -1;

    /// <summary>Whether a blow is under way (winding up or recovering).</summary>
    public bool Running { get; private set; }

    /// <summary>Whether the rhythm runs and was not stepped yet this frame: a blow wound up this frame waits for the next.</summary>
    public bool DueIn(long frame) => Running && steppedFrame != frame;

    /// <summary>Starts a blow: its wind-up ends <paramref name="length"/> seconds from now.</summary>
    public void WindUp(float now, long frame, float length)
    {
        Running = true;
        windingUp = true;
        resumeAt = now + length;
        steppedFrame = frame;
    }

    /// <summary>Ends the rhythm; a blow winding up never lands.</summary>
    public void Stop() => Running = false;

    /// <summary>
    /// One frame: <see cref="Beat.Hit"/> once the wind-up is over (the recovery of <paramref name="recover"/>
    /// seconds starts), <see cref="Beat.NextBlow"/> once the recovery is over, else <see cref="Beat.Wait"/>.
    /// </summary>
    public Beat Step(float now, long frame, float recover)
    {
        steppedFrame = frame;
        if (now + Tolerance < resumeAt) return Beat.Wait;
        if (!windingUp) return Beat.NextBlow;
        windingUp = false;
        resumeAt = now + recover;
        return Beat.Hit;
    }
}
