namespace Tidewild.Engine;

/// <summary>
/// The connected regions of the surface for one agent size: every cell the agent fits in carries the
/// number of its region (cells joined side by side; a diagonal step needs both side cells, so it joins
/// nothing new), and each region keeps the list of its edge cells. With them a path request learns at
/// once whether its target can be reached, and if not, which reachable cell lies nearest to it,
/// without searching the whole region first.
/// </summary>
/// <remarks>
/// The nearest cell of a region to a point outside it is always an edge cell (a neighbour one step
/// nearer the point would otherwise be in the region too), so scanning the edge cells is enough. The
/// labels are rebuilt in one pass over the grid when the surface has changed since they were made.
/// </remarks>
internal sealed class NavRegions
{
    private readonly NavSurfaceGrid grid;
    private int[] label = Array.Empty<int>();
    private bool[] edge = Array.Empty<bool>();
    private int[] edgeStart = new int[2];
    private int[] edgeCells = Array.Empty<int>();
    // Grid coordinates of the edge cells, in the same order, so the nearest-cell scan is plain arithmetic.
    private int[] edgeX = Array.Empty<int>(), edgeZ = Array.Empty<int>();
    // The edge cells of a region come block by block (cells are numbered block by block), so each run of
    // one block's edge cells is a group: region r's groups are groupStart[r] .. groupStart[r + 1] - 1, group g's
    // cells edgeCells[groupFirst[g] .. groupFirst[g + 1]) inside the block whose lower corner is (groupX[g], groupZ[g]).
    private int[] groupStart = new int[2];
    private int[] groupFirst = Array.Empty<int>();
    private float[] groupX = Array.Empty<float>(), groupZ = Array.Empty<float>();
    private int[] stack = new int[256];
    private int regionCount;

    public float Clearance { get; }
    /// <summary>The grid's change count the labels were built at; -1 before the first build.</summary>
    public long BuiltAt { get; private set; } = -1;
    public int RegionCount => regionCount;

    public NavRegions(NavSurfaceGrid grid, float clearance)
    {
        this.grid = grid;
        Clearance = clearance;
        Portals = new NavPortalGraph(grid, clearance);
    }

    /// <summary>The block graph for the same agent size, brought up to date by whoever searches it.</summary>
    public NavPortalGraph Portals { get; }

    /// <summary>Region of a node (1 and up), or 0 where the agent does not fit.</summary>
    public int RegionOf(int node) => node >= 0 && node < label.Length ? label[node] : 0;

    /// <summary>Rebuilds the labels when the grid changed since the last build; returns the cells gone over (0 when they were up to date).</summary>
    public int Refresh()
    {
        if (BuiltAt == grid.Changes) return 0;
        BuiltAt = grid.Changes;
        int nodes = grid.ChunkCount * NavChunk.CellCount;
        if (label.Length < nodes)
        {
            label = new int[Math.Max(nodes, label.Length * 2)];
            edge = new bool[label.Length];
        }
        else
        {
            Array.Clear(label, 0, nodes);
            Array.Clear(edge, 0, nodes);
        }
        regionCount = 0;
        float c = Clearance;
        for (int ci = 0; ci < grid.ChunkCount; ci++)
        {
            var chunk = grid.ChunkAt(ci);
            for (int local = 0; local < NavChunk.CellCount; local++)
            {
                int node = ci * NavChunk.CellCount + local;
                if (label[node] != 0 || !chunk.Walkable[local] || chunk.Clearance[local] < c) continue;
                Flood(node, ++regionCount);
            }
        }
        CollectEdges(nodes);
        return nodes;
    }

    /// <summary>Labels the region of <paramref name="seed"/>, marking on the way the cells with a side neighbour the agent does not fit in.</summary>
    private void Flood(int seed, int region)
    {
        float c = Clearance;
        int top = 0;
        label[seed] = region;
        stack[top++] = seed;
        while (top > 0)
        {
            int n = stack[--top];
            var chunk = grid.ChunkAt(n / NavChunk.CellCount);
            int local = n % NavChunk.CellCount;
            int lx = local & NavChunk.Mask, lz = local >> NavChunk.Shift;
            Visit(1, 0); Visit(-1, 0); Visit(0, 1); Visit(0, -1);

            void Visit(int dx, int dz)
            {
                int x = lx + dx, z = lz + dz, nb;
                if ((uint)x < NavChunk.Size && (uint)z < NavChunk.Size)
                {
                    int l = (z << NavChunk.Shift) | x;
                    if (!chunk.Walkable[l] || chunk.Clearance[l] < c) { edge[n] = true; return; }
                    nb = n - local + l;
                }
                else
                {
                    // The neighbour lies in the next block (found once per step across a block's edge).
                    int gx = (chunk.Cx << NavChunk.Shift) + x, gz = (chunk.Cz << NavChunk.Shift) + z;
                    if (!grid.IsCellFit(gx, gz, c)) { edge[n] = true; return; }
                    nb = grid.NodeOf(gx, gz);
                }
                if (label[nb] != 0) return;
                label[nb] = region;
                if (top == stack.Length) Array.Resize(ref stack, top * 2);
                stack[top++] = nb;
            }
        }
    }

    /// <summary>Groups the edge cells by region: region r's cells are edgeCells[edgeStart[r] .. edgeStart[r + 1]).</summary>
    private void CollectEdges(int nodes)
    {
        if (edgeStart.Length < regionCount + 2) edgeStart = new int[Math.Max(regionCount + 2, edgeStart.Length * 2)];
        Array.Clear(edgeStart, 0, regionCount + 2);
        for (int n = 0; n < nodes; n++)
            if (edge[n]) edgeStart[label[n] + 1]++;
        for (int r = 1; r <= regionCount + 1; r++) edgeStart[r] += edgeStart[r - 1];
        int total = edgeStart[regionCount + 1];
        if (edgeCells.Length < total)
        {
            edgeCells = new int[Math.Max(total, edgeCells.Length * 2)];
            edgeX = new int[edgeCells.Length];
            edgeZ = new int[edgeCells.Length];
        }
        // Fill using each start as a cursor, then shift the starts back to where they were.
        for (int n = 0; n < nodes; n++)
            if (edge[n]) edgeCells[edgeStart[label[n]]++] = n;
        for (int r = regionCount; r >= 0; r--) edgeStart[r + 1] = edgeStart[r];
        edgeStart[0] = 0;
        for (int i = 0; i < total; i++) grid.CoordsOf(edgeCells[i], out edgeX[i], out edgeZ[i]);
        CollectGroups(total);
    }

    private void CollectGroups(int total)
    {
        if (groupStart.Length < regionCount + 2) groupStart = new int[edgeStart.Length];
        if (groupFirst.Length < total + 1)
        {
            groupFirst = new int[Math.Max(total + 1, groupFirst.Length * 2)];
            groupX = new float[groupFirst.Length];
            groupZ = new float[groupFirst.Length];
        }
        float side = grid.CellSize * NavChunk.Size;
        int groups = 0;
        for (int r = 1; r <= regionCount; r++)
        {
            groupStart[r] = groups;
            for (int i = edgeStart[r], end = edgeStart[r + 1]; i < end; i++)
            {
                if (i > edgeStart[r] && edgeCells[i] / NavChunk.CellCount == edgeCells[i - 1] / NavChunk.CellCount) continue;
                var chunk = grid.ChunkAt(edgeCells[i] / NavChunk.CellCount);
                groupFirst[groups] = i;
                groupX[groups] = chunk.Cx * side;
                groupZ[groups] = chunk.Cz * side;
                groups++;
            }
        }
        groupStart[regionCount + 1] = groups;
        groupFirst[groups] = total;
    }

    /// <summary>
    /// The cell of <paramref name="region"/> nearest to the world point (x, z), measured to the nearest point
    /// of each cell's square; -1 when the region has no cells. <paramref name="distanceSq"/> is that distance squared.
    /// </summary>
    public int NearestCell(int region, float x, float z, out float distanceSq)
    {
        distanceSq = float.MaxValue;
        if (region <= 0 || region > regionCount) return -1;
        int best = -1;
        int first = groupStart[region], end = groupStart[region + 1];
        if (first == end) return -1;
        // Blocks nearest the point first: the nearest block's cells give a distance that rules out
        // almost every other block without looking at its cells.
        float side = grid.CellSize * NavChunk.Size;
        int nearestGroup = first;
        float nearestBound = float.MaxValue;
        for (int g = first; g < end; g++)
        {
            float b = BlockBound(g, x, z, side);
            if (b < nearestBound) { nearestBound = b; nearestGroup = g; }
        }
        ScanGroup(nearestGroup, x, z, ref distanceSq, ref best);
        for (int g = first; g < end; g++)
            if (g != nearestGroup && BlockBound(g, x, z, side) < distanceSq) ScanGroup(g, x, z, ref distanceSq, ref best);
        return best;
    }

    /// <summary>Squared distance from the point to the square of group g's block: no cell in it can be nearer.</summary>
    private float BlockBound(int g, float x, float z, float side)
    {
        float dx = MathF.Max(0f, MathF.Max(groupX[g] - x, x - (groupX[g] + side)));
        float dz = MathF.Max(0f, MathF.Max(groupZ[g] - z, z - (groupZ[g] + side)));
        return dx * dx + dz * dz;
    }

    private void ScanGroup(int g, float x, float z, ref float distanceSq, ref int best)
    {
        float cs = grid.CellSize;
        for (int i = groupFirst[g], end = groupFirst[g + 1]; i < end; i++)
        {
            int gx = edgeX[i], gz = edgeZ[i];
            float dx = MathF.Max(0f, MathF.Max(gx * cs - x, x - (gx + 1) * cs));
            float dz = MathF.Max(0f, MathF.Max(gz * cs - z, z - (gz + 1) * cs));
            float d = dx * dx + dz * dz;
            if (d < distanceSq) { distanceSq = d; best = edgeCells[i]; }
        }
    }
}
