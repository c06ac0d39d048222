namespace Tidewild.Engine;

/// <summary>How a planned path ends.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not on the surface.</summary>
    Invalid,
    /// <summary>The path reaches the target (or the nearest point an agent of that size can stand on beside it).</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
