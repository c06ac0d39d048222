namespace Tidewild.Engine;

/// <summary>
/// The surface seen block by block (16x16 cells) for one agent size: the portals where an agent can step
/// from a block into its neighbour, and the walking distance between the portals of each block. A long
/// request searches this small graph and then walks cell by cell only the blocks its route passes through,
/// instead of searching every cell that looks nearer the goal than the way round a wall.
/// </summary>
/// <remarks>
/// Each stretch of a shared side where the agent fits on both sides gets one portal in its middle, or,
/// when it is longer than a few cells, one at each end (where paths round an obstacle cross) and more
/// evenly between them, so distances over the graph stay close to the walking distance; between two open
/// blocks (every cell fits) one portal is enough, since the way across either is a straight line. Every
/// stretch has a portal, so the graph joins exactly the cells the region labels join. After a change
/// only the blocks whose cells changed are built again, and a neighbour only when the side it shares
/// with one of them now has other portals. Landmark distances (<see cref="Landmarks"/>) are made again
/// for the first request after any change.
/// </remarks>
/// </remarks>
internal sealed class NavPortalGraph
{
    /// <summary>Portal slots per block: at most 16 per side (one per cell), four sides.</summary>
    public const int SlotsPerBlock = 64;
    /// <summary>Stretches up to this long get a single portal in their middle.</summary>
    private const int ShortStretch = 4;
    /// <summary>Longer stretches get portals at both ends and at most this many cells apart between them.</summary>
    private const int PortalSpacing = 8;
    private const float Sqrt2 = 1.41421356f;

    /// <summary>Portals of one block. Sides are 0 east (+x), 1 west, 2 north (+z), 3 south; side s faces side s ^ 1 of its neighbour.</summary>
    internal sealed class Block
    {
        public bool Open;
        /// <summary>True until the block's portals are first built.</summary>
        public bool Fresh;
        public int Count;
        /// <summary>Local cell of each portal, in this block.</summary>
        public readonly int[] Cell = new int[SlotsPerBlock];
        /// <summary>Grid coordinates of each portal's cell.</summary>
        public readonly int[] X = new int[SlotsPerBlock], Z = new int[SlotsPerBlock];
        /// <summary>Side each portal lies on.</summary>
        public readonly byte[] Side = new byte[SlotsPerBlock];
        /// <summary>Portals of side s are the slots SideStart[s] .. SideStart[s + 1] - 1.</summary>
        public readonly int[] SideStart = new int[5];
        /// <summary>Block index of the neighbour on each side, or -1 where there is none.</summary>
        public readonly int[] Neighbour = new int[4];
        /// <summary>Walking distance in cells inside the block from portal i to portal j at [i * Count + j]; infinite where none.</summary>
        public float[] Dist = Array.Empty<float>();
    }

    private readonly NavSurfaceGrid grid;
    private readonly NavBlockSearch search = new();
    private Block?[] blocks = Array.Empty<Block?>();
    private int[] mark = Array.Empty<int>();
    private int markStamp;
    private int builtBlocks;

    public float Clearance { get; }
    /// <summary>The grid's change count the graph was built at; -1 before the first build.</summary>
    public long BuiltAt { get; private set; } = -1;
    /// <summary>Blocks built since the graph was made (diagnostics: a change rebuilds only the blocks near it).</summary>
    public long BlocksBuilt { get; private set; }

    public NavPortalGraph(NavSurfaceGrid grid, float clearance)
    {
        this.grid = grid;
        Clearance = clearance;
    }

    public int NodeCount => grid.ChunkCount * SlotsPerBlock;

    public Block BlockAt(int index) => blocks[index]!;

    /// <summary>The portal facing <paramref name="slot"/> of block <paramref name="index"/> across its side.</summary>
    public int Twin(int index, int slot)
    {
        var b = blocks[index]!;
        int side = b.Side[slot];
        int other = b.Neighbour[side];
        return other * SlotsPerBlock + blocks[other]!.SideStart[side ^ 1] + (slot - b.SideStart[side]);
    }

    /// <summary>
    /// Rebuilds the blocks that changed since the last build, and the neighbours whose shared sides changed
    /// with them. Returns what that cost in the units of relabelling regions (a cell gone over; a cell of a
    /// block's search, measured, costs about two), so a request's budget can be charged for it.
    /// </summary>
    public int Refresh()
    {
        if (BuiltAt == grid.Changes) return 0;
        long since = BuiltAt;
        BuiltAt = grid.Changes;
        int count = grid.ChunkCount;
        if (blocks.Length < count)
        {
            Array.Resize(ref blocks, Math.Max(count, blocks.Length * 2));
            Array.Resize(ref mark, blocks.Length);
        }
        // Stamps: changed blocks get markStamp, neighbours whose shared side changed markStamp + 1.
        if (markStamp >= int.MaxValue - 2) { Array.Clear(mark); markStamp = 0; }
        markStamp += 2;
        int changed = markStamp, touched = markStamp + 1;
        for (int i = 0; i < count; i++)
            if (i >= builtBlocks || grid.ChunkAt(i).Changed > since) mark[i] = changed;
        builtBlocks = count;
        int work = 0;
        // Which blocks are open decides how their shared sides are split into portals, so it is settled first.
        for (int i = 0; i < count; i++)
            if (mark[i] == changed) work += FindOpen(i);
        for (int i = 0; i < count; i++)
            if (mark[i] == changed) work += BuildPortals(i, touched);
        for (int i = 0; i < count; i++)
            if (mark[i] == touched) work += BuildPortals(i, -1);
        for (int i = 0; i < count; i++)
            if (mark[i] == changed || mark[i] == touched) work += BuildDistances(i);
        return work;
    }

    private bool Fits(NavChunk c, int local) => c.Walkable[local] && c.Clearance[local] >= Clearance;

    /// <summary>Local cell number of the k-th cell along a side of a block.</summary>
    private static int SideCell(int side, int k) => side switch
    {
        0 => (k << NavChunk.Shift) | NavChunk.Mask,
        1 => k << NavChunk.Shift,
        2 => (NavChunk.Mask << NavChunk.Shift) | k,
        _ => k,
    };

    /// <summary>Settles whether every cell of a block fits the agent (creating the block's entry the first time).</summary>
    private int FindOpen(int index)
    {
        var chunk = grid.ChunkAt(index);
        var b = blocks[index];
        if (b is null) blocks[index] = b = new Block { Fresh = true };
        bool open = true;
        for (int l = 0; l < NavChunk.CellCount && open; l++) open = Fits(chunk, l);
        b.Open = open;
        return NavChunk.CellCount;
    }

    private readonly int[] oldCell = new int[SlotsPerBlock];
    private readonly int[] oldSideStart = new int[5];
    private readonly int[] oldNeighbour = new int[4];

    /// <summary>
    /// Finds a block's portals. With <paramref name="touchStamp"/> at or above 0, each neighbour (not itself
    /// changed) across a side whose portals are not what they were is stamped with it, to be built again too.
    /// </summary>
    private int BuildPortals(int index, int touchStamp)
    {
        var chunk = grid.ChunkAt(index);
        bool fresh = blocks[index]!.Fresh;
        var b = blocks[index]!;
        BlocksBuilt++;
        Array.Copy(b.Cell, oldCell, b.Count);
        Array.Copy(b.SideStart, oldSideStart, 5);
        Array.Copy(b.Neighbour, oldNeighbour, 4);
        b.Count = 0;
        for (int side = 0; side < 4; side++)
        {
            b.SideStart[side] = b.Count;
            int dx = side == 0 ? 1 : side == 1 ? -1 : 0, dz = side == 2 ? 1 : side == 3 ? -1 : 0;
            var other = grid.GetChunk(chunk.Cx + dx, chunk.Cz + dz);
            b.Neighbour[side] = other is null ? -1 : other.Index;
            if (other is null) continue;
            // Both blocks scan their shared side in the same order with the same rule, so the k-th portal
            // of one side faces the k-th of the other. Between two open blocks one portal is enough: any
            // way across either is straight, and the path is pulled straight afterwards.
            bool bothOpen = b.Open && blocks[other.Index]!.Open;
            int runStart = -1;
            for (int k = 0; k <= NavChunk.Size; k++)
            {
                bool pass = k < NavChunk.Size && Fits(chunk, SideCell(side, k)) && Fits(other, SideCell(side ^ 1, k));
                if (pass) { if (runStart < 0) runStart = k; continue; }
                if (runStart < 0) continue;
                int runEnd = k - 1, last = runEnd - runStart;
                if (last + 1 <= ShortStretch || bothOpen) Add(b, side, (runStart + runEnd) / 2);
                else
                {
                    // Both ends (where paths round an obstacle or a shore cross) and evenly between them.
                    int parts = (last + PortalSpacing - 1) / PortalSpacing;
                    for (int q = 0; q <= parts; q++) Add(b, side, runStart + last * q / parts);
                }
                runStart = -1;
            }
        }
        b.SideStart[4] = b.Count;
        for (int i = 0; i < b.Count; i++)
        {
            b.X[i] = (chunk.Cx << NavChunk.Shift) | (b.Cell[i] & NavChunk.Mask);
            b.Z[i] = (chunk.Cz << NavChunk.Shift) | (b.Cell[i] >> NavChunk.Shift);
        }
        if (touchStamp >= 0)
            for (int side = 0; side < 4; side++)
            {
                int other = b.Neighbour[side];
                if (other < 0 || mark[other] == touchStamp - 1) continue; // none, or changed itself
                if (fresh || oldNeighbour[side] != other || !SameSide(b, side)) mark[other] = touchStamp;
            }
        b.Fresh = false;
        return NavChunk.CellCount;
    }

    /// <summary>True when a side's portals are the ones it had before this build.</summary>
    private bool SameSide(Block b, int side)
    {
        int n = b.SideStart[side + 1] - b.SideStart[side];
        if (n != oldSideStart[side + 1] - oldSideStart[side]) return false;
        for (int k = 0; k < n; k++)
            if (b.Cell[b.SideStart[side] + k] != oldCell[oldSideStart[side] + k]) return false;
        return true;
    }

    private static void Add(Block b, int side, int k)
    {
        b.Cell[b.Count] = SideCell(side, k);
        b.Side[b.Count] = (byte)side;
        b.Count++;
    }

    private int BuildDistances(int index)
    {
        var b = blocks[index]!;
        int n = b.Count;
        if (b.Dist.Length < n * n) b.Dist = new float[Math.Max(n * n, 16)];
        if (b.Open)
        {
            for (int i = 0; i < n; i++)
            {
                int c = b.Cell[i];
                for (int j = 0; j < n; j++)
                    b.Dist[i * n + j] = NavBlockSearch.Octile(c, b.Cell[j] & NavChunk.Mask, b.Cell[j] >> NavChunk.Shift);
            }
            return n;
        }
        var chunk = grid.ChunkAt(index);
        int work = 0;
        for (int i = 0; i < n; i++)
        {
            b.Dist[i * n + i] = 0f;
            // Distances are symmetric: the search from portal i fills row i and column i past it.
            if (i == n - 1) break;
            search.RunTo(chunk, Clearance, b.Cell[i], b.Cell, i + 1, n - i - 1, -1);
            work += search.Expanded * 2;
            for (int j = i + 1; j < n; j++)
            {
                float d = search.Reached(b.Cell[j]) ? search.Dist[b.Cell[j]] : float.PositiveInfinity;
                b.Dist[i * n + j] = d;
                b.Dist[j * n + i] = d;
            }
        }
        return work;
    }

    // ---- landmarks ---------------------------------------------------------------------------------

    /// <summary>Landmarks kept per region: walking distances over the graph from a few portals far apart.</summary>
    public const int LandmarkCount = 5;

    /// <summary>
    /// Distances over the graph from a few portals spread across one region (each the portal farthest from
    /// those chosen before). For any portal n and goal g, |d(L, g) - d(L, n)| is never more than the walk from
    /// n to g, and behind a long wall it is close to it, where the straight-line estimate is far too low.
    /// </summary>
    internal sealed class LandmarkSet
    {
        public int Region = -1;
        public long BuiltAt = -1;
        public int Count;
        public float[][] Dist = new float[LandmarkCount][];
    }

    private readonly LandmarkSet[] landmarkSets = { new(), new(), new(), new() };
    private int nextLandmarkSet;
    private readonly NodeHeap openList = new(256);
    private bool[] settled = Array.Empty<bool>();

    /// <summary>
    /// The landmarks of <paramref name="region"/>, built from <paramref name="seed"/> (a portal in it) when
    /// the graph changed since they were made; <paramref name="work"/> is about what building them cost.
    /// </summary>
    public LandmarkSet Landmarks(int region, int seed, out int work)
    {
        work = 0;
        foreach (var set in landmarkSets)
            if (set.Region == region && set.BuiltAt == BuiltAt) return set;
        var s = landmarkSets[nextLandmarkSet];
        nextLandmarkSet = (nextLandmarkSet + 1) % landmarkSets.Length;
        s.Region = region;
        s.BuiltAt = BuiltAt;
        int nodes = NodeCount;
        for (int k = 0; k < LandmarkCount; k++)
            if (s.Dist[k] is null || s.Dist[k].Length < nodes) s.Dist[k] = new float[Math.Max(nodes, 64)];
        int from = seed;
        s.Count = 0;
        for (int k = 0; k < LandmarkCount && from >= 0; k++)
        {
            work += Distances(from, s.Dist[k], nodes);
            s.Count++;
            // The next landmark: the portal farthest from every landmark so far.
            from = -1;
            float far = 0f;
            for (int b = 0; b < grid.ChunkCount; b++)
            {
                var block = blocks[b]!;
                for (int j = 0; j < block.Count; j++)
                {
                    int n = b * SlotsPerBlock + j;
                    float near = float.PositiveInfinity;
                    for (int m = 0; m <= k; m++) near = MathF.Min(near, s.Dist[m][n]);
                    if (near < float.PositiveInfinity && near > far) { far = near; from = n; }
                }
            }
        }
        return s;
    }

    /// <summary>Dijkstra over the graph from one portal into <paramref name="dist"/>; returns the edges looked at (each about an eighth of a cell searched).</summary>
    private int Distances(int source, float[] dist, int nodes)
    {
        Array.Fill(dist, float.PositiveInfinity, 0, nodes);
        if (settled.Length < nodes) settled = new bool[Math.Max(nodes, settled.Length * 2)];
        Array.Clear(settled, 0, nodes);
        openList.Clear();
        dist[source] = 0f;
        openList.Push(source, 0f);
        int work = 0;
        while (openList.Count > 0)
        {
            int n = openList.Pop(out float d);
            if (settled[n]) continue;
            settled[n] = true;
            int block = n / SlotsPerBlock, slot = n % SlotsPerBlock;
            var b = blocks[block]!;
            Relax(Twin(block, slot), d + 1f);
            int count = b.Count, row = slot * count, first = block * SlotsPerBlock;
            for (int j = 0; j < count; j++) Relax(first + j, d + b.Dist[row + j]);
            work += count + 1;
        }
        return work;

        void Relax(int to, float g)
        {
            if (g < dist[to]) { dist[to] = g; openList.Push(to, g); }
        }
    }



    /// <summary>Octile distance in cells between two grid cells.</summary>
    public static float Octile(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }
}
