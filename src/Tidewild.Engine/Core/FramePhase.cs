namespace Tidewild.Engine;

/// <summary>The stretches of <see cref="World.Step"/>, in the order they run (see there).</summary>
public enum FramePhase
{
    Input,
    Starts,
    Updates,
    Routines,
    Navigation,
    Physics,
    LateUpdates,
    Destroys,
    UpdateLists,
    SceneLoad,
    Storage,
}

/// <summary>
/// Told as each stretch of a frame ends, so a profiler outside the engine (the benchmarks) can time where a
/// frame goes. The engine keeps no clock of its own for this: game time is the world's clock.
/// </summary>
public interface IFramePhaseListener
{
    void FrameStarted();
    void PhaseEnded(FramePhase phase);
}
