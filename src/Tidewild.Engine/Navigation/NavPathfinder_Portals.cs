namespace Tidewild.Engine;

internal sealed partial class NavPathfinder
{
    /// <summary>Requests at most this many cells apart (octile) are first tried cell by cell.</summary>
    private const int LocalFirstCells = 24;
    /// <summary>Cells that first try may expand before the request goes over to the block graph.</summary>
    private const int LocalFirstNodes = 600;

    /// <summary>
    /// Whether long requests search the block graph (<see cref="NavPortalGraph"/>) and walk cell by cell only
    /// the blocks on the route. Off, every request is one cell-by-cell search of the whole surface.
    /// </summary>
    public bool UsePortals { get; set; } = true;

    private NavPortalGraph? portals;
    private NavRegions? jobRegions;
    /// <summary>True once <see cref="Begin"/> has handed the request over to <see cref="Advance"/>.</summary>
    private bool searchBegun;
    private NavPortalGraph.LandmarkSet? landmarks;
    private bool portalMode, portalsAfterLocal, portalPath;
    private float[] portalCost = Array.Empty<float>();
    /// <summary>Each portal's estimate of the walk left, made when the search first reaches it.</summary>
    private float[] portalH = Array.Empty<float>();
    private int[] portalParent = Array.Empty<int>();
    private int[] portalSeen = Array.Empty<int>();
    private int[] portalClosed = Array.Empty<int>();
    private int portalStamp;
    private int portalStartNode, portalGoalNode, pendingWork;
    private int startBlock, startLocal, goalBlock, goalLocal;
    // The start's and the goal's ways to the portals of their blocks, and the walk across one block of the route.
    private readonly NavBlockSearch startTree = new(), goalTree = new(), legSearch = new();
    private readonly List<int> chain = new();
    private readonly List<int> leg = new();

    /// <summary>Joins the start and the goal to the portals of their blocks and sets up the search of the block graph.</summary>
    private void StartPortalSearch()
    {
        var graph = portals!;
        portalMode = true;
        portalPath = false;
        // The graph is brought up to date only when a request needs it (a short request that finds its
        // way cell by cell never does). Like building the landmarks below, that is a cost of the change.
        int rebuilt = graph.Refresh();
        int nodeCount = graph.NodeCount + 2;
        if (portalCost.Length < nodeCount || portalStamp == int.MaxValue)
        {
            int size = Math.Max(nodeCount, portalCost.Length);
            portalCost = new float[size];
            portalH = new float[size];
            portalParent = new int[size];
            portalSeen = new int[size];
            portalClosed = new int[size];
            portalStamp = 0;
        }
        portalStamp++;
        portalStartNode = nodeCount - 2;
        portalGoalNode = nodeCount - 1;
        startBlock = jobStart / NavChunk.CellCount; startLocal = jobStart % NavChunk.CellCount;
        goalBlock = jobGoal / NavChunk.CellCount; goalLocal = jobGoal % NavChunk.CellCount;
        int work = 0;
        if (!graph.BlockAt(startBlock).Open)
        {
            var sb = graph.BlockAt(startBlock);
            startTree.RunTo(grid.ChunkAt(startBlock), jobClearance, startLocal, sb.Cell, 0, sb.Count, startBlock == goalBlock ? goalLocal : -1);
            work += startTree.Expanded;
        }
        if (!graph.BlockAt(goalBlock).Open)
        {
            var gb = graph.BlockAt(goalBlock);
            goalTree.RunTo(grid.ChunkAt(goalBlock), jobClearance, goalLocal, gb.Cell, 0, gb.Count, -1);
            work += goalTree.Expanded;
        }
        // Building the landmarks after a change is a cost of the change, like relabelling the regions; when it
        // falls inside a search already under way (a short first try that failed) the search pays its share.
        int built = rebuilt + PrepareLandmarks();
        LastRelabelled += built;
        if (searchBegun) work += built / 8;
        pendingWork = work;
        openList.Clear();
        portalCost[portalStartNode] = 0f;
        portalSeen[portalStartNode] = portalStamp;
        openList.Push(portalStartNode, Heuristic(jobStart, jobGoalX, jobGoalZ));
    }

    /// <summary>Finds the landmarks of the start's region (building them when the graph changed) and the goal's distance from each.</summary>
    private int PrepareLandmarks()
    {
        var graph = portals!;
        landmarks = null;
        var sb = graph.BlockAt(startBlock);
        int seed = -1;
        for (int j = 0; j < sb.Count && seed < 0; j++)
            if (FromStart(sb.Cell[j]) < float.PositiveInfinity) seed = startBlock * NavPortalGraph.SlotsPerBlock + j;
        if (seed < 0) return 0; // the start cannot leave its block: the goal is in it
        var set = graph.Landmarks(jobRegions!.RegionOf(jobGoal), seed, out int work);
        var gb = graph.BlockAt(goalBlock);
        activeCount = 0;
        for (int k = 0; k < set.Count; k++)
        {
            var dist = set.Dist[k];
            float toGoal = float.PositiveInfinity, toStart = float.PositiveInfinity;
            for (int j = 0; j < gb.Count; j++)
                toGoal = MathF.Min(toGoal, dist[goalBlock * NavPortalGraph.SlotsPerBlock + j] + ToGoal(gb.Cell[j]));
            for (int j = 0; j < sb.Count; j++)
                toStart = MathF.Min(toStart, dist[startBlock * NavPortalGraph.SlotsPerBlock + j] + FromStart(sb.Cell[j]));
            if (!(toGoal < float.PositiveInfinity) || !(toStart < float.PositiveInfinity)) continue;
            // Only the landmarks that say most about this request are consulted: those whose estimate
            // of the whole walk, start to goal, is longest.
            float estimate = MathF.Abs(toGoal - toStart);
            int at = activeCount < ActiveLandmarks ? activeCount++ : ActiveLandmarks;
            while (at > 0 && activeEstimate[at - 1] < estimate)
            {
                if (at < ActiveLandmarks) { activeEstimate[at] = activeEstimate[at - 1]; activeDist[at] = activeDist[at - 1]; activeGoal[at] = activeGoal[at - 1]; }
                at--;
            }
            if (at < ActiveLandmarks) { activeEstimate[at] = estimate; activeDist[at] = dist; activeGoal[at] = toGoal; }
        }
        landmarks = set;
        return work;
    }

    /// <summary>Landmarks consulted per request.</summary>
    private const int ActiveLandmarks = 5;
    private int activeCount;
    private readonly float[][] activeDist = new float[ActiveLandmarks][];
    private readonly float[] activeGoal = new float[ActiveLandmarks];
    private readonly float[] activeEstimate = new float[ActiveLandmarks];

    /// <summary>Walking distance inside the start's block from the start to a local cell; infinite where it cannot get there inside the block.</summary>
    private float FromStart(int local)
    {
        if (portals!.BlockAt(startBlock).Open) return NavBlockSearch.Octile(startLocal, local & NavChunk.Mask, local >> NavChunk.Shift);
        return startTree.Reached(local) ? startTree.Dist[local] : float.PositiveInfinity;
    }

    /// <summary>Walking distance inside the goal's block from a local cell to the goal.</summary>
    private float ToGoal(int local)
    {
        if (portals!.BlockAt(goalBlock).Open) return NavBlockSearch.Octile(goalLocal, local & NavChunk.Mask, local >> NavChunk.Shift);
        return goalTree.Reached(local) ? goalTree.Dist[local] : float.PositiveInfinity;
    }

    /// <summary>A* over the block graph, as <see cref="Advance"/>: each portal expanded counts as the edges it looks at.</summary>
    private bool AdvancePortals(int budget)
    {
        var graph = portals!;
        StepExpanded += pendingWork;
        searchExpanded += pendingWork;
        pendingWork = 0;
        LastExpanded = searchExpanded;
        int s = portalStartNode, g = portalGoalNode;
        while (openList.Count > 0)
        {
            if (StepExpanded >= budget) return false;
            int n = openList.Pop();
            if (portalClosed[n] == portalStamp) continue;
            portalClosed[n] = portalStamp;
            if (n == g)
            {
                Refine();
                LastExpanded = searchExpanded;
                return End(jobGoal);
            }
            // A portal's edges each cost about an eighth of a cell searched, so they count that much.
            int work = 8;
            if (n == s)
            {
                var sb = graph.BlockAt(startBlock);
                for (int j = 0; j < sb.Count; j++)
                {
                    float d = FromStart(sb.Cell[j]);
                    if (d < float.PositiveInfinity) RelaxPortal(n, startBlock * NavPortalGraph.SlotsPerBlock + j, d);
                }
                work += sb.Count;
                if (startBlock == goalBlock)
                {
                    float d = FromStart(goalLocal);
                    if (d < float.PositiveInfinity) RelaxPortal(n, g, d);
                }
            }
            else
            {
                int block = n / NavPortalGraph.SlotsPerBlock, slot = n % NavPortalGraph.SlotsPerBlock;
                var b = graph.BlockAt(block);
                RelaxPortal(n, graph.Twin(block, slot), 1f);
                int count = b.Count, row = slot * count, first = block * NavPortalGraph.SlotsPerBlock;
                for (int j = 0; j < count; j++)
                {
                    float d = b.Dist[row + j];
                    if (j != slot && d < float.PositiveInfinity) RelaxPortal(n, first + j, d);
                }
                work += count;
                if (block == goalBlock)
                {
                    float d = ToGoal(b.Cell[slot]);
                    if (d < float.PositiveInfinity) RelaxPortal(n, g, d);
                }
            }
            work >>= 3;
            StepExpanded += work;
            searchExpanded += work;
            LastExpanded = searchExpanded;
            if (searchExpanded > jobMaxNodes) break;
        }
        // Not found on the block graph (cannot happen while the regions and the graph agree): search cell by cell.
        portalMode = false;
        int spent = StepExpanded;
        StartSearch();
        bool done = AdvanceCells(Math.Max(1, budget - spent));
        StepExpanded += spent;
        return done;
    }

    private void RelaxPortal(int from, int to, float step)
    {
        if (portalClosed[to] == portalStamp) return;
        float g = portalCost[from] + step;
        bool seen = portalSeen[to] == portalStamp;
        if (seen && g >= portalCost[to]) return;
        portalSeen[to] = portalStamp;
        portalCost[to] = g;
        portalParent[to] = from;
        float h = 0f;
        if (seen) h = portalH[to];
        else if (to != portalGoalNode)
        {
            var b = portals!.BlockAt(to / NavPortalGraph.SlotsPerBlock);
            int slot = to % NavPortalGraph.SlotsPerBlock;
            h = NavPortalGraph.Octile(b.X[slot], b.Z[slot], jobGoalX, jobGoalZ);
            // Landmarks: the difference of distances from a landmark bounds the walk left from below, and
            // sees round walls where the straight line does not.
            if (landmarks is not null)
                for (int k = 0; k < activeCount; k++)
                {
                    float dn = activeDist[k][to];
                    if (dn < float.PositiveInfinity) h = MathF.Max(h, MathF.Abs(activeGoal[k] - dn));
                }
            portalH[to] = h;
        }
        openList.Push(to, g + h * HeuristicWeight);
    }

    /// <summary>Grid node of a portal.</summary>
    private int PortalCell(int node)
    {
        int block = node / NavPortalGraph.SlotsPerBlock;
        return block * NavChunk.CellCount + portals!.BlockAt(block).Cell[node % NavPortalGraph.SlotsPerBlock];
    }

    /// <summary>
    /// Turns the route over the block graph into cells: across an open block a straight jump from portal to
    /// portal (any straight line inside it is walkable), elsewhere the cells of the shortest walk inside the block.
    /// </summary>
    private void Refine()
    {
        var graph = portals!;
        chain.Clear();
        for (int n = portalGoalNode; n != portalStartNode; n = portalParent[n]) chain.Add(n);
        chain.Add(portalStartNode);
        chain.Reverse();
        cells.Clear();
        cells.Add(jobStart);
        int work = 0;
        for (int i = 1; i < chain.Count; i++)
        {
            int a = chain[i - 1], b = chain[i];
            if (a == portalStartNode)
            {
                int to = b == portalGoalNode ? goalLocal : graph.BlockAt(startBlock).Cell[b % NavPortalGraph.SlotsPerBlock];
                if (graph.BlockAt(startBlock).Open) AddCell(startBlock * NavChunk.CellCount + to);
                else AddTreeWalk(startTree, startBlock, to, reverse: true);
            }
            else if (b == portalGoalNode)
            {
                int from = graph.BlockAt(goalBlock).Cell[a % NavPortalGraph.SlotsPerBlock];
                if (graph.BlockAt(goalBlock).Open) AddCell(jobGoal);
                else AddTreeWalk(goalTree, goalBlock, from, reverse: false);
            }
            else
            {
                int blockA = a / NavPortalGraph.SlotsPerBlock, blockB = b / NavPortalGraph.SlotsPerBlock;
                int cellB = PortalCell(b);
                // Across an open block, or in sight across any block, the walk is one straight step.
                if (blockA != blockB || graph.BlockAt(blockA).Open || HasLineOfSight(NodeCentre(PortalCell(a)), NodeCentre(cellB), jobClearance)) AddCell(cellB);
                else
                {
                    legSearch.Run(grid.ChunkAt(blockA), jobClearance, PortalCell(a) % NavChunk.CellCount, cellB % NavChunk.CellCount);
                    work += legSearch.Expanded;
                    AddTreeWalk(legSearch, blockA, cellB % NavChunk.CellCount, reverse: true);
                }
            }
        }
        portalPath = true;
        StepExpanded += work;
        searchExpanded += work;
    }

    /// <summary>
    /// Adds the cells of a walk along a block search's tree between its source and <paramref name="local"/>:
    /// from the source to the cell when <paramref name="reverse"/> (the tree is read backwards), else from the cell to the source.
    /// </summary>
    private void AddTreeWalk(NavBlockSearch tree, int block, int local, bool reverse)
    {
        int baseNode = block * NavChunk.CellCount;
        leg.Clear();
        for (int c = local; ; c = tree.Parent[c])
        {
            leg.Add(c);
            if (c == tree.Source) break;
        }
        if (reverse) for (int i = leg.Count - 1; i >= 0; i--) AddCell(baseNode + leg[i]);
        else for (int i = 0; i < leg.Count; i++) AddCell(baseNode + leg[i]);
    }

    private void AddCell(int node)
    {
        if (cells[^1] != node) cells.Add(node);
    }
}
