using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The walkable surface of the running scenes and the agents that move on it. The surface is the union
/// of the enabled <see cref="NavWalkableArea"/>s minus the enabled <see cref="NavObstacle"/>s, kept as a
/// fine grid (<see cref="CellSize"/>). Shapes that appear, change or go away are collected and the cells
/// they touch are rasterised again just before the next query or frame, so an island that opens later
/// adds its own cells and nothing else.
/// </summary>
/// <remarks>
/// One level only: where areas overlap, the higher top wins, and obstacles cut through every height.
/// Agent size: a point fits an agent of radius r when the nearest edge is at least r away (measured on
/// the grid, so to within about a cell). Radii above <see cref="MaxAgentRadius"/> count as that radius.
/// </remarks>
public sealed partial class NavigationWorld
{
    private readonly World world;
    private readonly List<NavWalkableArea> areas = new();
    private readonly List<NavObstacle> obstacles = new();
    private readonly List<NavAgent> agents = new();
    private readonly List<NavSurfaceShape> pendingBake = new();
    private readonly Queue<NavAgent> pendingPaths = new();
    private int budgetSpent;
    private readonly List<CellRect> dirty = new();
    private readonly List<NavFootprint> areaScratch = new();
    private readonly List<NavFootprint> obstacleScratch = new();
    private NavSurfaceGrid grid;
    private NavPathfinder pathfinder;
    // Agents' requests are searched here, so a search longer than a frame's budget can carry on in the
    // next frame while other queries use the main pathfinder. It holds one search at a time: the one of
    // the agent at the head of the queue.
    private NavPathfinder slicer;
    private NavAgent? slicing;
    private Vector3 slicingTarget;
    private float cellSize = 0.25f;
    private float maxAgentRadius = 1.5f;

    public NavigationWorld(World world)
    {
        this.world = world;
        grid = new NavSurfaceGrid(cellSize, maxAgentRadius);
        pathfinder = new NavPathfinder(grid);
        slicer = new NavPathfinder(grid, pathfinder.Regions);
    }

    /// <summary>Side of a surface cell in world units. Changing it rebuilds the whole surface.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Cell size must be positive");
            if (value == cellSize) return;
            cellSize = value;
            RebuildAll();
        }
    }

    /// <summary>Largest agent radius the surface keeps distances for. Changing it rebuilds the whole surface.</summary>
    public float MaxAgentRadius
    {
        get => maxAgentRadius;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Radius cannot be negative");
            if (value == maxAgentRadius) return;
            maxAgentRadius = value;
            RebuildAll();
        }
    }

    /// <summary>Most cells one path search may expand before it settles for the nearest point found.</summary>
    public int MaxSearchNodes { get; set; } = 100_000;

    /// <summary>
    /// Cells agents' path requests may expand in one frame (about 3 ms of searching on a desktop). A request
    /// made once the frame's budget is spent waits for the next frame, and a search that needs more than
    /// what is left carries on in the next frames; the agent keeps following its last path meanwhile
    /// (<see cref="NavAgent.PathPending"/>). So a burst of requests, or one long search, spreads over frames
    /// instead of stalling one. Queries made through <see cref="PlanPath"/> are not budgeted.
    /// </summary>
    public int PathBudgetPerFrame { get; set; } = 8_000;

    /// <summary>
    /// Whether long path requests are searched over the surface's blocks (the portals between 16 x 16 blocks
    /// of cells, kept up to date as the surface changes) and walked cell by cell only along the route found.
    /// Off, every request is one cell-by-cell search, which on a large island with a long wall has to look
    /// at most of the island; kept for comparing the two.
    /// </summary>
    public bool ClusterSearch
    {
        get => clusterSearch;
        set { clusterSearch = value; pathfinder.UsePortals = value; slicer.UsePortals = value; }
    }
    private bool clusterSearch = true;

    /// <summary>Cells the last path search (a query's, or an agent's when it ended) expanded: what one request cost.</summary>
    public int LastSearchCells => lastSearchCells;
    private int lastSearchCells;

    /// <summary>Agents' path requests waiting for a frame with budget left.</summary>
    public int PendingPathCount => pendingPaths.Count;

    /// <summary>Bumped whenever the surface changes; agents use it to re-check their footing and paths.</summary>
    public int SurfaceVersion { get; private set; }

    /// <summary>Cells rasterised so far (diagnostics: shows that a change only touched its own cells).</summary>
    public long RasterisedCellCount => grid.RasterisedCells;

    /// <summary>Walkable cells on the surface now.</summary>
    public int WalkableCellCount { get { EnsureBuilt(); return grid.WalkableCells; } }

    internal NavSurfaceGrid Grid => grid;

    /// <summary>Blocks of the portal graphs built so far, every agent size together (diagnostics: a change rebuilds only the blocks near it).</summary>
    internal long PortalBlocksBuilt
    {
        get
        {
            long total = 0;
            foreach (var r in pathfinder.Regions) total += r.Portals.BlocksBuilt;
            return total;
        }
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>The walkable point nearest to <paramref name="point"/>, if one lies within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) => SamplePosition(point, maxDistance, 0f, out hit);

    /// <summary>The nearest point, within <paramref name="maxDistance"/>, where an agent of <paramref name="agentRadius"/> fits.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, float agentRadius, out Vector3 hit)
    {
        EnsureBuilt();
        return grid.FindNearest(point, maxDistance, agentRadius > 0f ? ClearanceFor(agentRadius) : 0f, out hit);
    }

    /// <summary>True when the surface lies directly under (or over) the point, within <paramref name="tolerance"/> vertically.</summary>
    public bool IsOnSurface(Vector3 p, float tolerance = 0.5f) => TryGetHeight(p.X, p.Z, out float y) && MathF.Abs(p.Y - y) <= tolerance;

    /// <summary>Height of the surface at a world XZ point; false where nothing is walkable.</summary>
    public bool TryGetHeight(float x, float z, out float y)
    {
        EnsureBuilt();
        return grid.TryGetCellHeight(grid.CellOf(x), grid.CellOf(z), out y);
    }

    /// <summary>
    /// Plans a path for a point-sized walker. True when it reaches <paramref name="to"/>; false when the
    /// target cannot be reached, in which case <paramref name="path"/> leads to the reachable point
    /// nearest it (or is empty when <paramref name="from"/> is not within a unit of the surface).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path) => PlanPath(from, to, 0f, path) == NavPathStatus.Complete;

    /// <summary>Plans a path for an agent of <paramref name="agentRadius"/>, kept that far inside edges and away from obstacles.
    /// The list holds the corners, first the start point (moved onto the surface), last the end point.</summary>
    public NavPathStatus PlanPath(Vector3 from, Vector3 to, float agentRadius, List<Vector3> path)
    {
        EnsureBuilt();
        path.Clear();
        lastSearchCells = 0;
        if (!OntoSurface(ref from)) return NavPathStatus.Invalid;
        float clearance = ClearanceFor(agentRadius);
        var status = pathfinder.Plan(from, to, clearance, clearance + 2f * cellSize, MaxSearchNodes, path);
        lastSearchCells = pathfinder.LastExpanded;
        return status;
    }

    /// <summary>A start point off the surface is moved onto it when the surface is within a unit.</summary>
    private bool OntoSurface(ref Vector3 from) =>
        grid.TryGetCellHeight(grid.CellOf(from.X), grid.CellOf(from.Z), out _) || grid.FindNearest(from, 1f, 0f, out from);

    /// <summary>
    /// Plans an agent's request within what is left of this frame's budget. True when it is answered (the
    /// path is in <paramref name="path"/>); false when the search goes on in later frames, in which case
    /// <paramref name="path"/> is untouched and the agent waits at the head of the queue.
    /// </summary>
    /// <remarks><paramref name="stale"/> is true when the answer is that of a search begun for an earlier target of the agent.</remarks>
    internal bool PlanForAgent(NavAgent agent, Vector3 from, Vector3 to, float agentRadius, List<Vector3> path, out NavPathStatus status, out bool stale)
    {
        EnsureBuilt();
        int left = Math.Max(1, PathBudgetPerFrame - budgetSpent);
        bool finished;
        stale = false;
        if (slicing == agent && slicer.HasJob)
        {
            // A search is finished for the target it began with; a newer target is planned after it.
            stale = slicingTarget != to;
            finished = slicer.Advance(left);
        }
        else
        {
            slicer.Abort();
            slicing = null;
            if (!OntoSurface(ref from)) { path.Clear(); status = NavPathStatus.Invalid; budgetSpent++; return true; }
            float clearance = ClearanceFor(agentRadius);
            status = slicer.Begin(from, to, clearance, clearance + 2f * cellSize, MaxSearchNodes, path, out bool answered);
            // Relabelling the regions after a change costs about an eighth of searching as many cells.
            budgetSpent += slicer.LastRelabelled / 8;
            if (answered) { budgetSpent++; lastSearchCells = 0; return true; }
            finished = slicer.Advance(left);
        }
        budgetSpent += Math.Max(1, slicer.StepExpanded);
        if (!finished)
        {
            if (slicing != agent) slicingTarget = to;
            slicing = agent;
            status = NavPathStatus.Partial;
            return false;
        }
        slicing = null;
        lastSearchCells = slicer.LastExpanded;
        status = slicer.Finish(path);
        return true;
    }

    /// <summary>The clearance a point needs for an agent of this radius to stand there: the radius plus half a cell, because
    /// clearance is measured between cell centres and the edge lies half a cell beyond the last walkable centre.</summary>
    internal float ClearanceFor(float agentRadius) => Math.Clamp(agentRadius, 0f, maxAgentRadius) + cellSize * 0.5f;

    // ---- frame -----------------------------------------------------------------------------------

    /// <summary>Brings the surface up to date and moves every agent that follows a path.</summary>
    internal void Step(float dt)
    {
        EnsureBuilt();
        ServePendingPaths();
        crowdCount = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.KeepsApart) StepCrowdAgent(agent, dt);
            else agent.StepAgent(dt);
        }
        SeparateCrowd();
        // The navigation step closes the frame's planning: requests from here to the next step count
        // against the next frame's budget.
        budgetSpent = 0;
    }

    // ---- path budget ------------------------------------------------------------------------------

    /// <summary>True when an agent's request may be planned now: budget is left this frame and no earlier request waits.</summary>
    internal bool MayPlanNow()
    {
        return pendingPaths.Count == 0 && budgetSpent < PathBudgetPerFrame;
    }

    /// <summary>Forgets the agent's search in progress (its path was dropped, or it was warped elsewhere).</summary>
    internal void DropSearch(NavAgent agent)
    {
        if (slicing != agent) return;
        slicer.Abort();
        slicing = null;
    }

    internal void QueuePath(NavAgent agent)
    {
        if (agent.InPathQueue) return;
        agent.InPathQueue = true;
        pendingPaths.Enqueue(agent);
    }

    /// <summary>Plans waiting requests, oldest first, while this frame's budget lasts.</summary>
    private void ServePendingPaths()
    {
        while (pendingPaths.Count > 0 && budgetSpent < PathBudgetPerFrame)
        {
            var agent = pendingPaths.Peek();
            agent.PlanPending();
            if (agent.PathPending) break; // its search goes on next frame
            pendingPaths.Dequeue();
            agent.InPathQueue = false;
            if (slicing == agent) { slicer.Abort(); slicing = null; }
        }
    }

    // ---- registration ----------------------------------------------------------------------------

    internal void AddShape(NavSurfaceShape shape)
    {
        if (shape.Registered) return;
        shape.Registered = true;
        if (shape is NavWalkableArea a) areas.Add(a);
        else if (shape is NavObstacle o) obstacles.Add(o);
        MarkShapeChanged(shape);
    }

    internal void RemoveShape(NavSurfaceShape shape)
    {
        if (!shape.Registered) return;
        shape.Registered = false;
        if (shape is NavWalkableArea a) areas.Remove(a);
        else if (shape is NavObstacle o) obstacles.Remove(o);
        if (shape.PendingBake) { shape.PendingBake = false; pendingBake.Remove(shape); }
        if (shape.Baked is not null) { dirty.Add(shape.Baked.Cells); shape.Baked = null; }
    }

    internal void MarkShapeChanged(NavSurfaceShape shape)
    {
        if (shape.PendingBake) return;
        shape.PendingBake = true;
        pendingBake.Add(shape);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (agent.RegistryIndex >= 0) return;
        agent.RegistryIndex = agents.Count;
        agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent)
    {
        int i = agent.RegistryIndex;
        if (i < 0) return;
        // Swap-remove keeps removal cheap; agents do not depend on each other's order.
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].RegistryIndex = i;
        agents.RemoveAt(last);
        agent.RegistryIndex = -1;
    }

    // ---- rebuilding --------------------------------------------------------------------------------

    /// <summary>Re-reads the outlines of shapes that changed and rasterises the cells they cover now or covered before.</summary>
    internal void EnsureBuilt()
    {
        if (pendingBake.Count == 0 && dirty.Count == 0) return;
        for (int i = 0; i < pendingBake.Count; i++)
        {
            var s = pendingBake[i];
            s.PendingBake = false;
            if (s.Baked is not null) dirty.Add(s.Baked.Cells);
            s.Baked = s.BuildFootprint(cellSize);
            if (!s.Baked.IsEmpty) dirty.Add(s.Baked.Cells);
        }
        pendingBake.Clear();
        for (int i = 0; i < dirty.Count; i++) RasteriseRect(dirty[i]);
        // Clearance depends on walkability around a cell, so it is refreshed after every cell is settled.
        for (int i = 0; i < dirty.Count; i++) grid.UpdateClearance(dirty[i]);
        dirty.Clear();
        SurfaceVersion++;
    }

    private void RasteriseRect(in CellRect rect)
    {
        areaScratch.Clear();
        obstacleScratch.Clear();
        for (int i = 0; i < areas.Count; i++)
        {
            var f = areas[i].Baked;
            if (f is not null && f.Cells.Intersects(rect)) areaScratch.Add(f);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var f = obstacles[i].Baked;
            if (f is not null && f.Cells.Intersects(rect)) obstacleScratch.Add(f);
        }
        grid.Rasterise(rect, areaScratch, obstacleScratch);
    }

    private void RebuildAll()
    {
        grid = new NavSurfaceGrid(cellSize, maxAgentRadius);
        pathfinder = new NavPathfinder(grid) { UsePortals = clusterSearch };
        slicer = new NavPathfinder(grid, pathfinder.Regions) { UsePortals = clusterSearch };
        slicing = null;
        dirty.Clear();
        foreach (var a in areas) { a.Baked = null; MarkShapeChanged(a); }
        foreach (var o in obstacles) { o.Baked = null; MarkShapeChanged(o); }
        SurfaceVersion++;
    }
}
