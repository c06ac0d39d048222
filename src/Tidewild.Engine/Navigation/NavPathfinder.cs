using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Plans paths on the surface grid: A* over cells an agent of the requested size fits in (8 neighbours,
/// no cutting past blocked corners), then string-pulling by line of sight so the result is a few
/// straight legs instead of a grid staircase. All working memory is kept and reused between searches.
/// A request that is not short goes over the block graph instead (<see cref="NavPortalGraph"/>, in
/// NavPathfinder_Portals.cs): A* from portal to portal, guided by landmark distances, then cell by cell
/// only inside the blocks of the route. A cell-by-cell A* toward a point behind a long wall has to expand
/// every cell that looks nearer than the way round; over the blocks that is a few hundred portals.
/// </summary>
internal sealed partial class NavPathfinder
{
    private const float Sqrt2 = 1.41421356f;
    /// <summary>Slightly inflated heuristic: breaks ties toward the goal so straight runs expand few cells.</summary>
    private const float HeuristicWeight = 1.001f;
    /// <summary>Paths longer than this many cells are pulled straight from their turning cells only.</summary>
    private const int LongPathCells = 64;
    /// <summary>Halvings when a corner slides along its next leg: to within 1/32 of the leg.</summary>
    private const int TightenSteps = 5;

    private readonly NavSurfaceGrid grid;
    /// <summary>A cell's search state, kept together so a visit touches one place in memory.</summary>
    private struct NodeState
    {
        public float Cost;
        public int Parent;
        /// <summary>Search stamp when the cell was first reached (its cost is valid for that search only).</summary>
        public int Seen;
        /// <summary>Search stamp when the cell was expanded.</summary>
        public int Closed;
    }

    private NodeState[] nodes = Array.Empty<NodeState>();
    private int stamp;
    private readonly NodeHeap openList = new(256);
    private readonly List<int> cells = new();
    private readonly List<Vector3> raw = new();

    /// <param name="regions">Region labels to share with another pathfinder on the same grid (each set is built once).</param>
    public NavPathfinder(NavSurfaceGrid grid, List<NavRegions>? regions = null)
    {
        this.grid = grid;
        regionSets = regions ?? new List<NavRegions>();
    }

    /// <summary>
    /// Plans from <paramref name="from"/> (already on the surface) toward <paramref name="to"/> for an agent
    /// needing <paramref name="clearance"/>. Writes the corners, starting with <paramref name="from"/>, into
    /// <paramref name="path"/>. A target the agent cannot stand on is replaced by the nearest point it can
    /// stand on within <paramref name="goalSnap"/>; an unreachable one by the reachable point nearest to it.
    /// </summary>
    public NavPathStatus Plan(Vector3 from, Vector3 to, float clearance, float goalSnap, int maxNodes, List<Vector3> path)
    {
        var status = Begin(from, to, clearance, goalSnap, maxNodes, path, out bool done);
        if (done) return status;
        Advance(int.MaxValue);
        return Finish(path);
    }

    /// <summary>
    /// Starts a request as <see cref="Plan"/> does. When it is answered without a search (a bad start, an
    /// open straight line, the start cell itself) <paramref name="done"/> is true and the path is written;
    /// otherwise the search is set up, <paramref name="path"/> is left as it is, and <see cref="Advance"/>
    /// then <see cref="Finish"/> complete it, in one go or spread over several frames.
    /// </summary>
    public NavPathStatus Begin(Vector3 from, Vector3 to, float clearance, float goalSnap, int maxNodes, List<Vector3> path, out bool done)
    {
        done = true;
        jobActive = false;
        LastExpanded = 0;
        LastRelabelled = 0;
        int sx = grid.CellOf(from.X), sz = grid.CellOf(from.Z);
        if (!grid.TryGetCellHeight(sx, sz, out float startHeight)) { path.Clear(); return NavPathStatus.Invalid; }
        int start = grid.NodeOf(sx, sz);
        from.Y = startHeight;

        // The goal: the target's own cell when the agent fits there, else the nearest cell it fits in.
        int gx = grid.CellOf(to.X), gz = grid.CellOf(to.Z);
        int goal = -1;
        Vector3 goalPoint = to;
        if (grid.IsCellFit(gx, gz, clearance))
        {
            goal = grid.NodeOf(gx, gz);
            goalPoint.Y = grid.NodeHeight(goal);
        }
        else if (grid.FindNearest(to, goalSnap, clearance, out var snapped))
        {
            goalPoint = snapped;
            gx = grid.CellOf(snapped.X); gz = grid.CellOf(snapped.Z);
            goal = grid.NodeOf(gx, gz);
        }

        // A target outside the start's region is answered from the region labels: the path leads to the
        // reachable cell nearest the target, and the search never has to exhaust the region to learn that.
        bool reachable = true;
        var regions = RegionsFor(clearance);
        int startRegions = StartRegions(regions, start, sx, sz, clearance);
        if (startRegions > 0 && (goal < 0 || !InStartRegions(regions.RegionOf(goal), startRegions)))
        {
            int nearest = -1;
            float nearestSq = float.MaxValue;
            for (int i = 0; i < startRegions; i++)
            {
                int cell = regions.NearestCell(startRegion[i], to.X, to.Z, out float dSq);
                if (cell >= 0 && dSq < nearestSq) { nearestSq = dSq; nearest = cell; }
            }
            if (nearest >= 0)
            {
                reachable = false;
                goal = nearest;
                grid.CoordsOf(goal, out gx, out gz);
                goalPoint = PointInCell(gx, gz, goal, to, clearance);
            }
        }

        // A long request across open ground is one straight leg, found without a search. (Short ones are
        // searched and smoothed cell by cell, which costs little at that length.)
        if (goal == start || (goal >= 0 && Heuristic(start, gx, gz) > LongPathCells && HasLineOfSight(from, goalPoint, clearance)))
        {
            path.Clear();
            path.Add(from);
            path.Add(goalPoint);
            return reachable ? NavPathStatus.Complete : NavPathStatus.Partial;
        }

        done = false;
        jobActive = true;
        jobChanges = grid.Changes;
        jobFrom = from; jobGoalPoint = goalPoint; jobReachable = reachable;
        jobStart = start; jobGoal = goal; jobGoalX = gx; jobGoalZ = gz; jobClearance = clearance; jobMaxNodes = maxNodes; jobMaxNodesAsked = maxNodes;
        portalMode = false;
        portalsAfterLocal = false;
        searchBegun = false;
        searchExpanded = 0;
        searchEnd = -1;
        searchDone = false;
        if (UsePortals && goal >= 0 && startRegions > 0)
        {
            portals = regions.Portals;
            jobRegions = regions;
            // A short request is first searched cell by cell, which is exact and cheap when the way is short;
            // only when that search does not soon reach the goal (something is in the way) does the request
            // go over to the block graph.
            if (Heuristic(start, gx, gz) <= LocalFirstCells)
            {
                StartSearch();
                jobMaxNodes = Math.Min(maxNodes, LocalFirstNodes);
                portalsAfterLocal = true;
            }
            else StartPortalSearch();
        }
        else StartSearch();
        searchBegun = true;
        return NavPathStatus.Partial;
    }

    /// <summary>True while a search begun by <see cref="Begin"/> waits to be advanced or finished, on the surface it began on.</summary>
    public bool HasJob => jobActive && jobChanges == grid.Changes;

    /// <summary>Drops the search in progress.</summary>
    public void Abort() => jobActive = false;

    /// <summary>Cells the last <see cref="Advance"/> expanded.</summary>
    public int StepExpanded { get; private set; }

    /// <summary>Writes the path of the finished search (see <see cref="Begin"/>) into <paramref name="path"/>.</summary>
    public NavPathStatus Finish(List<Vector3> path)
    {
        jobActive = false;
        path.Clear();
        var from = jobFrom;
        var goalPoint = jobGoalPoint;
        bool reachable = jobReachable;
        int start = jobStart, goal = jobGoal, end = searchEnd;
        float clearance = jobClearance;
        bool complete = end == goal;
        if (!portalPath)
        {
            cells.Clear();
            for (int n = end; n != start; n = nodes[n].Parent) cells.Add(n);
            cells.Add(start);
            cells.Reverse();
        }

        // On a long walk only the cells where it turns can become corners (plus the first and last, which
        // join the exact start and end points), so the string-pulling below, whose cost grows with the
        // square of its points, looks at a handful of points instead of every cell.
        raw.Clear();
        raw.Add(from);
        for (int i = 1; i < cells.Count - 1; i++)
        {
            if ((cells.Count <= LongPathCells && !portalPath) || i == 1 || i == cells.Count - 2 || Turns(cells[i - 1], cells[i], cells[i + 1]))
                raw.Add(NodeCentre(cells[i]));
        }
        if (cells.Count > 1) raw.Add(complete ? goalPoint : NodeCentre(end));
        Smooth(clearance, path);
        if (UsePortals) Tighten(clearance, path);
        return complete && reachable ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>The region label sets, to hand to another pathfinder on the same grid.</summary>
    public List<NavRegions> Regions => regionSets;

    /// <summary>Cells whose region labels the last <see cref="Begin"/> had to rebuild (after the surface changed).</summary>
    public int LastRelabelled { get; private set; }

    /// <summary>Cells the last search expanded (what a path request cost).</summary>
    public int LastExpanded { get; set; }

    private readonly List<NavRegions> regionSets;
    private readonly int[] startRegion = new int[4];

    /// <summary>The region labels for agents needing this clearance, brought up to date.</summary>
    private NavRegions RegionsFor(float clearance)
    {
        NavRegions? found = null;
        for (int i = 0; i < regionSets.Count; i++)
            if (regionSets[i].Clearance == clearance) { found = regionSets[i]; break; }
        if (found is null)
        {
            // A game has a few agent sizes; past a handful the oldest set makes way.
            if (regionSets.Count == 8) regionSets.RemoveAt(0);
            found = new NavRegions(grid, clearance);
            regionSets.Add(found);
        }
        LastRelabelled += found.Refresh();
        return found;
    }

    /// <summary>The regions a search from the start can enter: the start's own, or, for an agent squeezed
    /// into a cell it does not fit, those of the side neighbours it does fit in.</summary>
    private int StartRegions(NavRegions regions, int start, int sx, int sz, float clearance)
    {
        int count = 0;
        int own = regions.RegionOf(start);
        if (own != 0) { startRegion[count++] = own; return count; }
        Add(sx + 1, sz); Add(sx - 1, sz); Add(sx, sz + 1); Add(sx, sz - 1);
        return count;

        void Add(int x, int z)
        {
            if (!grid.IsCellFit(x, z, clearance)) return;
            int r = regions.RegionOf(grid.NodeOf(x, z));
            if (r != 0 && !InStartRegions(r, count)) startRegion[count++] = r;
        }
    }

    private bool InStartRegions(int region, int count)
    {
        for (int i = 0; i < count; i++) if (startRegion[i] == region) return true;
        return false;
    }

    /// <summary>The point of a cell nearest the target (a hair inside the cell), or its centre where that point is too tight for the agent.</summary>
    private Vector3 PointInCell(int gx, int gz, int node, Vector3 target, float clearance)
    {
        float cs = grid.CellSize, inset = cs * 1e-3f;
        float x0 = gx * cs, z0 = gz * cs;
        float x = Math.Clamp(target.X, x0 + inset, x0 + cs - inset);
        float z = Math.Clamp(target.Z, z0 + inset, z0 + cs - inset);
        if (clearance > 0f && grid.ClearanceAt(x, z) < clearance) { x = x0 + cs * 0.5f; z = z0 + cs * 0.5f; }
        return new Vector3(x, grid.NodeHeight(node), z);
    }

    private bool Turns(int a, int b, int c)
    {
        grid.CoordsOf(a, out int ax, out int az);
        grid.CoordsOf(b, out int bx, out int bz);
        grid.CoordsOf(c, out int cx, out int cz);
        return bx - ax != cx - bx || bz - az != cz - bz;
    }

    private Vector3 NodeCentre(int node)
    {
        grid.CoordsOf(node, out int x, out int z);
        return new Vector3(grid.CentreOf(x), grid.NodeHeight(node), grid.CentreOf(z));
    }

    // The search in progress: what Begin set up, and the A* state that Advance carries on from.
    private bool jobActive;
    private long jobChanges;
    private Vector3 jobFrom, jobGoalPoint;
    private bool jobReachable;
    private int jobStart, jobGoal, jobGoalX, jobGoalZ, jobMaxNodes, jobMaxNodesAsked;
    private float jobClearance;
    private int searchBest, searchEnd = -1, searchExpanded;
    private float searchBestH;
    private bool searchDone;

    private void StartSearch()
    {
        portalPath = false;
        PrepareArrays();
        openList.Clear();
        nodes[jobStart].Cost = 0f;
        nodes[jobStart].Seen = stamp;
        openList.Push(jobStart, Heuristic(jobStart, jobGoalX, jobGoalZ));
        searchBest = jobStart;
        searchBestH = float.MaxValue;
        searchExpanded = 0;
        searchEnd = -1;
        searchDone = false;
    }

    /// <summary>
    /// A* from the start toward the goal, expanding at most <paramref name="cells"/> cells this call. True when
    /// the search has ended: at the goal, or, when it is not reached, at the explored cell nearest the goal cell.
    /// </summary>
    public bool Advance(int cells)
    {
        StepExpanded = 0;
        if (searchDone) return true;
        return portalMode ? AdvancePortals(cells) : AdvanceCells(cells);
    }

    private bool AdvanceCells(int cells)
    {
        int goal = jobGoal, goalX = jobGoalX, goalZ = jobGoalZ, maxNodes = jobMaxNodes;
        float clearance = jobClearance;
        while (openList.Count > 0)
        {
            if (StepExpanded >= cells) return false;
            int n = openList.Pop();
            ref var state = ref nodes[n];
            if (state.Closed == stamp) continue;
            state.Closed = stamp;
            if (n == goal) return End(n);
            var chunk = grid.ChunkAt(n / NavChunk.CellCount);
            int local = n % NavChunk.CellCount;
            int x = (chunk.Cx << NavChunk.Shift) | (local & NavChunk.Mask), z = (chunk.Cz << NavChunk.Shift) | (local >> NavChunk.Shift);
            float h = Heuristic(x, z, goalX, goalZ);
            if (h < searchBestH || (h == searchBestH && state.Cost < nodes[searchBest].Cost)) { searchBest = n; searchBestH = h; }
            LastExpanded = ++searchExpanded;
            StepExpanded++;
            if (searchExpanded > maxNodes) break;

            int e = FitNeighbour(n, chunk, x, z, 1, 0, clearance), w = FitNeighbour(n, chunk, x, z, -1, 0, clearance);
            int nN = FitNeighbour(n, chunk, x, z, 0, 1, clearance), s = FitNeighbour(n, chunk, x, z, 0, -1, clearance);
            if (e >= 0) Relax(n, e, x + 1, z, 1f, goalX, goalZ);
            if (w >= 0) Relax(n, w, x - 1, z, 1f, goalX, goalZ);
            if (nN >= 0) Relax(n, nN, x, z + 1, 1f, goalX, goalZ);
            if (s >= 0) Relax(n, s, x, z - 1, 1f, goalX, goalZ);
            // Diagonals only where both sides are open, so a path never cuts past a blocked corner.
            int d;
            if (e >= 0 && nN >= 0 && (d = FitNeighbour(n, chunk, x, z, 1, 1, clearance)) >= 0) Relax(n, d, x + 1, z + 1, Sqrt2, goalX, goalZ);
            if (e >= 0 && s >= 0 && (d = FitNeighbour(n, chunk, x, z, 1, -1, clearance)) >= 0) Relax(n, d, x + 1, z - 1, Sqrt2, goalX, goalZ);
            if (w >= 0 && nN >= 0 && (d = FitNeighbour(n, chunk, x, z, -1, 1, clearance)) >= 0) Relax(n, d, x - 1, z + 1, Sqrt2, goalX, goalZ);
            if (w >= 0 && s >= 0 && (d = FitNeighbour(n, chunk, x, z, -1, -1, clearance)) >= 0) Relax(n, d, x - 1, z - 1, Sqrt2, goalX, goalZ);
        }
        if (portalsAfterLocal)
        {
            // The short first try did not reach the goal: search the block graph instead, from scratch.
            portalsAfterLocal = false;
            jobMaxNodes = jobMaxNodesAsked;
            StartPortalSearch();
            return AdvancePortals(cells);
        }
        return End(searchBest);
    }

    private bool End(int node)
    {
        searchEnd = node;
        searchDone = true;
        return true;
    }

    private bool Fit(int x, int z, float clearance) => grid.IsCellFit(x, z, clearance);

    /// <summary>The neighbour's node when an agent fits there, else -1. Neighbours in the same block are read directly.</summary>
    private int FitNeighbour(int node, NavChunk chunk, int x, int z, int dx, int dz, float clearance)
    {
        int lx = (x & NavChunk.Mask) + dx, lz = (z & NavChunk.Mask) + dz;
        if ((uint)lx < NavChunk.Size && (uint)lz < NavChunk.Size)
        {
            int local = (lz << NavChunk.Shift) | lx;
            return chunk.Walkable[local] && chunk.Clearance[local] >= clearance ? node + dx + (dz << NavChunk.Shift) : -1;
        }
        int gx = x + dx, gz = z + dz;
        var other = grid.GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
        if (other is null) return -1;
        int l = NavChunk.Local(gx, gz);
        return other.Walkable[l] && other.Clearance[l] >= clearance ? other.Index * NavChunk.CellCount + l : -1;
    }

    private void Relax(int from, int nb, int x, int z, float step, int goalX, int goalZ)
    {
        ref var state = ref nodes[nb];
        if (state.Closed == stamp) return;
        float g = nodes[from].Cost + step;
        if (state.Seen == stamp && g >= state.Cost) return;
        state.Seen = stamp;
        state.Cost = g;
        state.Parent = from;
        openList.Push(nb, g + Heuristic(x, z, goalX, goalZ) * HeuristicWeight);
    }

    /// <summary>Octile distance in cells: the exact cost of an unobstructed 8-neighbour walk.</summary>
    private float Heuristic(int node, int goalX, int goalZ)
    {
        grid.CoordsOf(node, out int x, out int z);
        return Heuristic(x, z, goalX, goalZ);
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    /// <summary>Sizes the per-node arrays to the grid (they grow only when new blocks appear) and starts a new search stamp.</summary>
    private void PrepareArrays()
    {
        int needed = grid.ChunkCount * NavChunk.CellCount;
        if (nodes.Length < needed || stamp == int.MaxValue)
        {
            nodes = new NodeState[Math.Max(needed, nodes.Length)];
            stamp = 0;
        }
        stamp++;
    }

    /// <summary>
    /// String-pulling: from each kept corner, go on to the farthest point still in straight sight. The search
    /// for it gallops ahead (1, 2, 4, ... points) until sight is lost, then halves back, so a long walk with
    /// many turning cells costs a few sight lines per corner instead of one per point.
    /// </summary>
    private void Smooth(float clearance, List<Vector3> path)
    {
        path.Add(raw[0]);
        int anchor = 0, last = raw.Count - 1;
        while (anchor < last)
        {
            // raw[seen] is in sight of the anchor (the next point always is: it is one step of the walk away).
            int seen = anchor + 1, step = 1;
            int lost = -1;
            while (seen < last)
            {
                int probe = Math.Min(seen + step, last);
                if (HasLineOfSight(raw[anchor], raw[probe], clearance)) { seen = probe; step *= 2; }
                else { lost = probe; break; }
            }
            if (lost > 0)
                while (lost - seen > 1)
                {
                    int mid = (seen + lost) >> 1;
                    if (HasLineOfSight(raw[anchor], raw[mid], clearance)) seen = mid; else lost = mid;
                }
            path.Add(raw[seen]);
            anchor = seen;
        }
    }

    /// <summary>
    /// Pulls the corners of a smoothed path tighter: each corner slides along its next leg as far as the
    /// corner before it still sees it, then back along the leg before it as far as the next corner sees it,
    /// so the path hugs what it goes round instead of turning only at points its walk happened to pass
    /// (portals, cell centres). Every leg keeps its line of sight, and the path only gets shorter.
    /// </summary>
    private void Tighten(float clearance, List<Vector3> path)
    {
        for (int i = 1; i < path.Count - 1; i++)
        {
            Vector3 before = path[i - 1], corner = path[i], next = path[i + 1];
            if (HasLineOfSight(before, next, clearance)) { path.RemoveAt(i); i--; continue; }
            float lo = 0f, hi = 1f;
            for (int k = 0; k < TightenSteps; k++)
            {
                float mid = (lo + hi) * 0.5f;
                if (HasLineOfSight(before, Vector3.Lerp(corner, next, mid), clearance)) lo = mid; else hi = mid;
            }
            if (lo > 0f) path[i] = corner = Vector3.Lerp(corner, next, lo);
            // Then back along the leg before it, as far as the next corner still sees it.
            lo = 0f; hi = 1f;
            for (int k = 0; k < TightenSteps; k++)
            {
                float mid = (lo + hi) * 0.5f;
                if (HasLineOfSight(Vector3.Lerp(corner, before, mid), next, clearance)) lo = mid; else hi = mid;
            }
            if (lo > 0f) path[i] = Vector3.Lerp(corner, before, lo);
        }
    }

    /// <summary>
    /// True when every cell the segment passes through (other than the one it starts in, which an agent
    /// squeezed against an edge may not quite fit) is fit for the clearance. Where the segment crosses
    /// exactly through a cell corner, both side cells must be fit.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b, float clearance)
    {
        float cs = grid.CellSize;
        float x0 = a.X / cs, z0 = a.Z / cs, x1 = b.X / cs, z1 = b.Z / cs;
        int x = (int)MathF.Floor(x0), z = (int)MathF.Floor(z0);
        int endX = (int)MathF.Floor(x1), endZ = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - x0) * tDeltaX : stepX < 0 ? (x0 - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - z0) * tDeltaZ : stepZ < 0 ? (z0 - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        // Blocks where every cell fits this agent (known from the block graph, when it is up to date) are
        // crossed without looking at their cells: most of a long sight line runs through open ground.
        var open = OpenBlocksFor(clearance);
        int openX = int.MinValue, openZ = int.MinValue;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if ((x >> NavChunk.Shift) == openX && (z >> NavChunk.Shift) == openZ)
            {
                // In an open block: the rest of the line inside it fits, so skip to just before it leaves.
                if ((endX >> NavChunk.Shift) == openX && (endZ >> NavChunk.Shift) == openZ) return true;
                int lo = openX << NavChunk.Shift, loZ = openZ << NavChunk.Shift, hi = lo + NavChunk.Mask, hiZ = loZ + NavChunk.Mask;
                float exitX = stepX > 0 ? tMaxX + (hi - x) * tDeltaX : stepX < 0 ? tMaxX + (x - lo) * tDeltaX : float.PositiveInfinity;
                float exitZ = stepZ > 0 ? tMaxZ + (hiZ - z) * tDeltaZ : stepZ < 0 ? tMaxZ + (z - loZ) * tDeltaZ : float.PositiveInfinity;
                float limit = MathF.Min(exitX, exitZ) - 1e-4f;
                if (stepX != 0 && tMaxX < limit)
                {
                    int k = Math.Min((int)MathF.Ceiling((limit - tMaxX) / tDeltaX), stepX > 0 ? hi - x : x - lo);
                    x += k * stepX; tMaxX += k * tDeltaX; guard -= k;
                }
                if (stepZ != 0 && tMaxZ < limit)
                {
                    int k = Math.Min((int)MathF.Ceiling((limit - tMaxZ) / tDeltaZ), stepZ > 0 ? hiZ - z : z - loZ);
                    z += k * stepZ; tMaxZ += k * tDeltaZ; guard -= k;
                }
                if (x == endX && z == endZ) break;
            }
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!FitOnLine(x + stepX, z) || !FitOnLine(x, z + stepZ)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!FitOnLine(x, z)) return false;
        }
        return true;

        bool FitOnLine(int cx, int cz)
        {
            int bx = cx >> NavChunk.Shift, bz = cz >> NavChunk.Shift;
            if (bx == openX && bz == openZ) return true;
            var chunk = grid.GetChunk(bx, bz);
            if (chunk is null) return false;
            if (open is not null && open.BlockAt(chunk.Index).Open) { openX = bx; openZ = bz; return true; }
            int l = NavChunk.Local(cx, cz);
            return chunk.Walkable[l] && chunk.Clearance[l] >= clearance;
        }
    }

    /// <summary>The block graph for this clearance when it is up to date with the grid, else null.</summary>
    private NavPortalGraph? OpenBlocksFor(float clearance)
    {
        if (!UsePortals) return null;
        for (int i = 0; i < regionSets.Count; i++)
        {
            var g = regionSets[i].Portals;
            if (g.Clearance == clearance && g.BuiltAt == grid.Changes) return g;
        }
        return null;
    }


}
