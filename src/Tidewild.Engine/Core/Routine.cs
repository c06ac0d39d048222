using System.Collections;

namespace Tidewild.Engine;

/// <summary>
/// A frame routine: an iterator method started on a behaviour that runs across frames.
/// Inside it, <c>yield return null</c> waits one frame, <c>yield return Wait.Seconds(s)</c> waits s
/// seconds of frame time, <c>yield return Wait.Until(cond)</c> waits for a condition, and yielding
/// another iterator (or a <see cref="Routine"/> handle) waits for that one to finish.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour owner) { Owner = owner; }

    /// <summary>Place in the owner's list of routines, so an ended one leaves it in constant time.</summary>
    internal int OwnerIndex = -1;

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    // What the routine waits for before its next step.
    internal long ResumeAfterFrame;
    internal float ResumeAtTime;
    internal Func<bool>? Until;
    internal Routine? AwaitedRoutine;

    internal void Push(IEnumerator e) => stack.Push(e);

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        while (stack.Count > 0) (stack.Pop() as IDisposable)?.Dispose();
        Until = null;
        AwaitedRoutine = null;
    }

    internal bool IsDue(FrameClock clock)
    {
        if (clock.FrameCount <= ResumeAfterFrame) return false;
        if (clock.Now + 1e-5f < ResumeAtTime) return false;
        if (AwaitedRoutine is not null && AwaitedRoutine.IsRunning) return false;
        if (Until is not null && !Until()) return false;
        return true;
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Advance(FrameClock clock, Pool<WaitSeconds> waits)
    {
        Until = null;
        AwaitedRoutine = null;
        ResumeAtTime = 0f;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more = top.MoveNext();
            // The step may have ended this very routine (its object deactivated, its owner stopping all
            // routines): it has been unwound already.
            if (!IsRunning) return;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeAfterFrame = clock.FrameCount;
                    return;
                case WaitSeconds w:
                    ResumeAfterFrame = clock.FrameCount;
                    ResumeAtTime = clock.Now + w.Seconds;
                    waits.Return(w);
                    return;
                case WaitUntil u:
                    ResumeAfterFrame = clock.FrameCount;
                    Until = u.Condition;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    ResumeAfterFrame = clock.FrameCount;
                    AwaitedRoutine = other;
                    return;
                default:
                    ResumeAfterFrame = clock.FrameCount; // any other value waits one frame
                    return;
            }
        }
        IsRunning = false;
    }
}

/// <summary>A wait of some seconds of frame time; taken from a pool, so waiting allocates nothing.</summary>
public sealed class WaitSeconds
{
    public float Seconds { get; internal set; }
}

/// <summary>A wait that ends on the first frame on which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>What a frame routine can wait for.</summary>
public static class Wait
{
    /// <summary>Waits until at least that many seconds of frame time have passed (checked once per frame).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        var w = World.Current.Routines.WaitPool.Take();
        w.Seconds = seconds;
        return w;
    }

    /// <summary>Waits until the condition holds; it is first checked on the next frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Waits while the condition holds.</summary>
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
