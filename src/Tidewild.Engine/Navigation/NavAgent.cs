using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Something that walks on the navigation surface: the player (driven by <see cref="Move"/>) or a
/// monster (given a <see cref="SetDestination"/>). The agent keeps its centre at least <see cref="Radius"/>
/// inside the surface's edges and obstacles. Agents with a path advance in the navigation step of the
/// frame (after routines, before physics); agents that <see cref="KeepsApart"/> then keep out of each
/// other's way, and the others do not push.
/// </summary>
/// <remarks>
/// Placement: the first time the agent is used after being enabled (a query, a move, or the next frame),
/// it snaps onto the surface if the surface is within <see cref="PlacementDistance"/>; otherwise it is not
/// on the surface (<see cref="IsOnNavMesh"/> false) and ignores moves and destinations until
/// <see cref="Warp"/> puts it on. Waiting for first use lets a scene set the position after adding the
/// component, and lets islands built later in the same scene count.
/// </remarks>
public sealed partial class NavAgent : Behaviour
{
    /// <summary>Top speed along a path, in units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Turning speed toward the direction of travel, in degrees per second (0 or less: turn at once).</summary>
    public float AngularSpeed = 720f;
    /// <summary>Speeding up and braking along a path, in units per second squared (0 or less: at once).</summary>
    public float Acceleration = 8f;
    /// <summary>How far the agent's centre stays from edges and obstacles.</summary>
    public float Radius = 0.4f;
    /// <summary>A path counts as done once the agent is this close to its end.</summary>
    public float StoppingDistance;
    /// <summary>Turn the object toward the direction of travel while following a path.</summary>
    public bool UpdateRotation = true;
    /// <summary>Slow down before the end of a path so as to stop there rather than overshoot.</summary>
    public bool AutoBraking = true;
    /// <summary>How far from the surface an agent may be to snap onto it when placed or warped.</summary>
    public float PlacementDistance = 1f;
    /// <summary>
    /// Keeps out of the way of other agents that keep apart, by <see cref="Radius"/> each: such agents do not
    /// walk into each other, and ones that overlap are pushed apart along the surface (a crowd of monsters
    /// around one opponent stands shoulder to shoulder instead of on one point). Other agents neither push
    /// nor are pushed.
    /// </summary>
    public bool KeepsApart;

    private List<Vector3> corners = new();
    private int nextCorner;
    private bool placementPending;
    private bool onNavMesh;
    private bool hasPath;
    private bool isStopped;
    private NavPathStatus pathStatus = NavPathStatus.Invalid;
    private Vector3 requestedDestination;
    private Vector3 destination;
    private float remainingDistance;
    private float currentSpeed;
    private Vector3 velocity;
    private bool movedThisFrame;
    private int surfaceVersion = -1;
    private bool pathPending;
    /// <summary>Whether the agent sits in the navigation world's queue of waiting requests.</summary>
    internal bool InPathQueue;
    /// <summary>Position in the navigation world's agent list, or -1 when not registered.</summary>
    internal int RegistryIndex = -1;

    /// <summary>True when the agent stands on the surface (see the placement note on the class).</summary>
    public bool IsOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            EnsurePlaced();
            return onNavMesh;
        }
    }

    /// <summary>Where the current or last path ends: the requested point, or the nearest point the agent could reach.</summary>
    public Vector3 Destination => destination;

    /// <summary>True while a requested path waits for a frame with path budget left; meanwhile the agent
    /// keeps its last path and <see cref="Destination"/>.</summary>
    public bool PathPending => pathPending;

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => hasPath;

    /// <summary>Whether the last planned path reaches the requested point.</summary>
    public NavPathStatus PathStatus => pathStatus;

    /// <summary>Distance left along the path (after arriving: what is left to the end point; with no path yet: 0).</summary>
    public float RemainingDistance => remainingDistance;

    /// <summary>Current velocity: along the path, or of this frame's <see cref="Move"/> calls.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The corners of the current path, starting where it was planned from.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>A stopped agent keeps its path but does not advance along it.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value) { currentSpeed = 0f; velocity = Vector3.Zero; }
        }
    }

    private NavigationWorld Nav => World.Navigation;

    /// <summary>Enabled and standing on the surface, without placing a newly enabled agent (for the navigation step's own passes).</summary>
    internal bool StandsOnSurface => IsActiveAndEnabled && onNavMesh && !placementPending;

    /// <summary>
    /// Plans a path to <paramref name="target"/>, or to the reachable point nearest it. False when the agent
    /// is not on the surface (or not enabled). When this frame's path budget is spent the request waits
    /// for the next frame (<see cref="PathPending"/>), and true is returned.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh) return false;
        requestedDestination = target;
        return RequestPlan();
    }

    /// <summary>Plans toward the requested destination now if the budget allows, else queues the request.</summary>
    private bool RequestPlan()
    {
        var nav = Nav;
        if (nav.MayPlanNow()) return Replan();
        pathPending = true;
        nav.QueuePath(this);
        return true;
    }

    /// <summary>Called by the navigation world when a waiting request's turn comes.</summary>
    internal void PlanPending()
    {
        if (!pathPending) return;
        if (IsActiveAndEnabled && onNavMesh) Replan();
        else pathPending = false;
    }

    /// <summary>Drops the current path; the agent stands still.</summary>
    public void ResetPath()
    {
        if (pathPending) Nav.DropSearch(this);
        pathPending = false;
        hasPath = false;
        corners.Clear();
        nextCorner = 0;
        remainingDistance = 0f;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at the surface point nearest <paramref name="position"/> (within
    /// <see cref="PlacementDistance"/>) and drops its path. False, leaving the agent as it was, when the
    /// surface is not that close.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !TryFindFooting(position, out var placed)) return false;
        placementPending = false;
        onNavMesh = true;
        surfaceVersion = Nav.SurfaceVersion;
        ResetPath();
        Transform.Position = placed;
        return true;
    }

    protected internal override void OnEnable()
    {
        placementPending = true;
        onNavMesh = false;
        Nav.AddAgent(this);
    }

    protected internal override void OnDisable()
    {
        Nav.RemoveAgent(this);
        ResetPath();
        onNavMesh = false;
        placementPending = false;
    }

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        // The copy plans its own paths; it must not share the original's list or state.
        corners = new List<Vector3>();
        nextCorner = 0;
        placementPending = false;
        onNavMesh = false;
        hasPath = false;
        isStopped = false;
        pathStatus = NavPathStatus.Invalid;
        remainingDistance = 0f;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        movedThisFrame = false;
        surfaceVersion = -1;
        RegistryIndex = -1;
        pathPending = false;
        InPathQueue = false;
    }

    private void EnsurePlaced()
    {
        if (!placementPending) return;
        placementPending = false;
        onNavMesh = TryFindFooting(Transform.Position, out var placed);
        surfaceVersion = Nav.SurfaceVersion;
        if (onNavMesh) Transform.Position = placed;
    }

    /// <summary>The point to stand on near <paramref name="position"/>: where the agent fits if it can,
    /// otherwise (on a strip narrower than the agent) the nearest walkable point.</summary>
    private bool TryFindFooting(Vector3 position, out Vector3 placed)
    {
        var nav = Nav;
        if (!nav.SamplePosition(position, PlacementDistance, out placed)) return false;
        if (nav.SamplePosition(position, PlacementDistance + Radius + 2f * nav.CellSize, Radius, out var fit)) placed = fit;
        return true;
    }

    /// <summary>
    /// Plans toward the requested destination (after SetDestination, or when the surface changed) within
    /// the frame's budget. A search that needs more goes on in the next frames: the agent is then
    /// pending and keeps its last path.
    /// </summary>
    private bool Replan()
    {
        var nav = Nav;
        if (!nav.PlanForAgent(this, Transform.Position, requestedDestination, Radius, corners, out var status, out bool stale))
        {
            pathPending = true;
            nav.QueuePath(this);
            return true;
        }
        pathPending = false;
        pathStatus = status;
        nextCorner = 1;
        if (pathStatus == NavPathStatus.Invalid || corners.Count == 0)
        {
            ResetPath();
            return false;
        }
        destination = corners[^1];
        hasPath = corners.Count > 1;
        remainingDistance = PathLength(Transform.Position);
        if (!hasPath) corners.Clear();
        // The destination moved while the search ran: follow this path and plan the new one after it.
        if (stale)
        {
            pathPending = true;
            nav.QueuePath(this);
        }
        return true;
    }

    private float PathLength(Vector3 from)
    {
        float total = 0f;
        var p = Flat(from);
        for (int i = nextCorner; i < corners.Count; i++)
        {
            var c = Flat(corners[i]);
            total += Vector2.Distance(p, c);
            p = c;
        }
        return total;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
