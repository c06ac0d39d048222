namespace Tidewild.Engine;

/// <summary>
/// Time spent in each phase of the physics steps timed so far (see <see cref="PhysicsWorld.PhaseClock"/>),
/// in the units of <see cref="Now"/>: the probe that asks brings its own clock, the engine keeps none.
/// </summary>
public sealed class StepPhaseTimes(Func<long> now)
{
    public Func<long> Now { get; } = now;
    public long Place, Bodies, PlaceAfterBodies, TriggerPairs, Reports;
    public int Steps;
    /// <summary>The last timed step's candidate pairs after the broad phase, and the overlaps it kept.</summary>
    public int PairTests, Contacts;
}
