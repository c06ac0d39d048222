using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The walkable surface as a fine grid of square cells, each walkable or not, with a height and a
/// clearance (distance to the nearest non-walkable cell). Cells are stored in 16x16 blocks created on
/// demand. Rasterising a rectangle recomputes just those cells from the shapes that touch it.
/// </summary>
/// <remarks>
/// Agent size is handled through the clearance field rather than by eroding a copy of the surface per
/// agent size: a point is fit for an agent of radius r when its interpolated clearance is at least
/// r + half a cell, which keeps the agent's centre about r inside every edge. Clearance is capped at
/// <see cref="MaxClearance"/>, so radii above the grid's largest agent radius are treated as that radius.
/// </remarks>
internal sealed class NavSurfaceGrid
{
    private readonly List<NavChunk> chunks = new();
    private readonly NavDistanceTransform distanceTransform = new();

    public float CellSize { get; }
    public float MaxClearance { get; }
    /// <summary>How many cells one clearance update reaches beyond the cells that changed.</summary>
    public int ClearanceReach { get; }

    /// <summary>Cells rasterised since the grid was made (every cell of every rectangle, walkable or not).</summary>
    public long RasterisedCells { get; private set; }
    public int WalkableCells { get; private set; }
    public int ChunkCount => chunks.Count;
    /// <summary>Bumped by every rasterise and clearance update, so data derived from the cells (region labels) knows when it is stale.</summary>
    public long Changes { get; private set; }

    public NavSurfaceGrid(float cellSize, float maxAgentRadius)
    {
        CellSize = cellSize;
        MaxClearance = maxAgentRadius + cellSize;
        ClearanceReach = (int)MathF.Ceiling(MaxClearance / cellSize) + 1;
    }

    public int CellOf(float worldCoord) => (int)MathF.Floor(worldCoord / CellSize);

    public float CentreOf(int cell) => (cell + 0.5f) * CellSize;

    public NavChunk? GetChunk(int cx, int cz)
    {
        uint x = (uint)(cx - denseX0), z = (uint)(cz - denseZ0);
        if (x < (uint)denseWidth && z < (uint)denseHeight) return dense[(int)z * denseWidth + (int)x];
        return sparse is not null && sparse.TryGetValue(Key(cx, cz), out var c) ? c : null;
    }

    /// <summary>Most entries of the dense table; blocks beyond it (islands placed absurdly far apart) go to a hash table.</summary>
    private const int MaxDenseEntries = 1 << 20;
    private Dictionary<long, NavChunk>? sparse;

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    // Blocks are also kept in a dense table over the rectangle of block coordinates in use, so the
    // lookups a path search makes for every neighbour cost an index, not a hash lookup.
    private NavChunk?[] dense = Array.Empty<NavChunk?>();
    private int denseX0, denseZ0, denseWidth, denseHeight;

    private void FileDense(NavChunk c)
    {
        if (c.Cx < denseX0 || c.Cz < denseZ0 || c.Cx >= denseX0 + denseWidth || c.Cz >= denseZ0 + denseHeight)
        {
            // Grow the table with a margin, so a scene that adds islands one by one re-files rarely.
            int x0 = Math.Min(c.Cx, denseWidth == 0 ? c.Cx : denseX0) - 2;
            int z0 = Math.Min(c.Cz, denseHeight == 0 ? c.Cz : denseZ0) - 2;
            int x1 = Math.Max(c.Cx, denseWidth == 0 ? c.Cx : denseX0 + denseWidth - 1) + 2;
            int z1 = Math.Max(c.Cz, denseHeight == 0 ? c.Cz : denseZ0 + denseHeight - 1) + 2;
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxDenseEntries)
            {
                (sparse ??= new()).Add(Key(c.Cx, c.Cz), c);
                return;
            }
            denseX0 = x0; denseZ0 = z0; denseWidth = x1 - x0 + 1; denseHeight = z1 - z0 + 1;
            dense = new NavChunk?[denseWidth * denseHeight];
            foreach (var existing in chunks)
            {
                uint ex = (uint)(existing.Cx - denseX0), ez = (uint)(existing.Cz - denseZ0);
                if (ex < (uint)denseWidth && ez < (uint)denseHeight) dense[(int)ez * denseWidth + (int)ex] = existing;
            }
        }
        dense[(c.Cz - denseZ0) * denseWidth + (c.Cx - denseX0)] = c;
    }

    public NavChunk ChunkAt(int index) => chunks[index];

    private NavChunk GetOrCreateChunk(int cx, int cz)
    {
        var c = GetChunk(cx, cz);
        if (c is not null) return c;
        c = new NavChunk(cx, cz, chunks.Count);
        chunks.Add(c);
        FileDense(c);
        return c;
    }

    public bool IsWalkable(int gx, int gz)
    {
        var c = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
        return c is not null && c.Walkable[NavChunk.Local(gx, gz)];
    }

    public float ClearanceOf(int gx, int gz)
    {
        var c = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
        return c is null ? 0f : c.Clearance[NavChunk.Local(gx, gz)];
    }

    public bool TryGetCellHeight(int gx, int gz, out float height)
    {
        var c = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
        int i = NavChunk.Local(gx, gz);
        if (c is null || !c.Walkable[i]) { height = 0f; return false; }
        height = c.Height[i];
        return true;
    }

    /// <summary>True when the cell is walkable and has at least the given clearance.</summary>
    public bool IsCellFit(int gx, int gz, float clearance)
    {
        var c = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
        if (c is null) return false;
        int i = NavChunk.Local(gx, gz);
        return c.Walkable[i] && c.Clearance[i] >= clearance;
    }

    /// <summary>Node number of a cell for path searches, or -1 where no block exists.</summary>
    public int NodeOf(int gx, int gz)
    {
        var c = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
        return c is null ? -1 : c.Index * NavChunk.CellCount + NavChunk.Local(gx, gz);
    }

    public void CoordsOf(int node, out int gx, out int gz)
    {
        var c = chunks[node / NavChunk.CellCount];
        int local = node % NavChunk.CellCount;
        gx = (c.Cx << NavChunk.Shift) | (local & NavChunk.Mask);
        gz = (c.Cz << NavChunk.Shift) | (local >> NavChunk.Shift);
    }

    public float NodeHeight(int node) => chunks[node / NavChunk.CellCount].Height[node % NavChunk.CellCount];

    /// <summary>Clearance at a world point, interpolated between the four nearest cell centres.</summary>
    public float ClearanceAt(float x, float z)
    {
        float u = x / CellSize - 0.5f, v = z / CellSize - 0.5f;
        int gx = (int)MathF.Floor(u), gz = (int)MathF.Floor(v);
        float fx = u - gx, fz = v - gz;
        float c00 = ClearanceOf(gx, gz), c10 = ClearanceOf(gx + 1, gz);
        float c01 = ClearanceOf(gx, gz + 1), c11 = ClearanceOf(gx + 1, gz + 1);
        float a = c00 + (c10 - c00) * fx;
        float b = c01 + (c11 - c01) * fx;
        return a + (b - a) * fz;
    }

    /// <summary>Direction in which clearance grows fastest at a world point (away from the nearest edge); zero in open ground.</summary>
    public Vector2 ClearanceGradient(float x, float z)
    {
        float h = CellSize * 0.5f;
        var g = new Vector2(ClearanceAt(x + h, z) - ClearanceAt(x - h, z), ClearanceAt(x, z + h) - ClearanceAt(x, z - h));
        float len = g.Length();
        return len < 1e-6f ? Vector2.Zero : g / len;
    }

    /// <summary>
    /// Recomputes walkability and height of every cell in the rectangle from the given shapes (those
    /// that touch it): walkable where some area covers the cell centre and no obstacle does.
    /// </summary>
    public void Rasterise(in CellRect rect, List<NavFootprint> areas, List<NavFootprint> obstacles)
    {
        if (rect.IsEmpty) return;
        Changes++;
        for (int gz = rect.Z0; gz <= rect.Z1; gz++)
        {
            float z = CentreOf(gz);
            for (int gx = rect.X0; gx <= rect.X1; gx++)
            {
                RasterisedCells++;
                float x = CentreOf(gx);
                bool covered = false;
                float height = float.MinValue;
                for (int i = 0; i < areas.Count; i++)
                {
                    var a = areas[i];
                    if (a.Height > height && a.Touches(gx, gz) && a.Contains(x, z)) { covered = true; height = a.Height; }
                }
                if (covered)
                    for (int i = 0; i < obstacles.Count; i++)
                        if (obstacles[i].Touches(gx, gz) && obstacles[i].Contains(x, z)) { covered = false; break; }

                var chunk = covered ? GetOrCreateChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift) : GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
                if (chunk is null) continue;
                chunk.Changed = Changes;
                int local = NavChunk.Local(gx, gz);
                if (chunk.Walkable[local] != covered) WalkableCells += covered ? 1 : -1;
                chunk.Walkable[local] = covered;
                chunk.Height[local] = covered ? height : 0f;
            }
        }
    }

    /// <summary>
    /// Recomputes the clearance of every cell whose clearance a change to <paramref name="changed"/> can
    /// affect (the rectangle grown by <see cref="ClearanceReach"/>). Call after all rasterising is done.
    /// </summary>
    public void UpdateClearance(in CellRect changed)
    {
        if (changed.IsEmpty) return;
        Changes++;
        var target = changed.Expand(ClearanceReach);
        // Non-walkable cells farther than the reach only matter beyond the cap, so this window is enough.
        var window = target.Expand(ClearanceReach);
        var squared = distanceTransform.Run(window, this);
        int width = window.X1 - window.X0 + 1;
        for (int gz = target.Z0; gz <= target.Z1; gz++)
            for (int gx = target.X0; gx <= target.X1; gx++)
            {
                var chunk = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
                if (chunk is null) continue;
                chunk.Changed = Changes;
                int local = NavChunk.Local(gx, gz);
                double cells = Math.Sqrt(squared[(gz - window.Z0) * width + (gx - window.X0)]);
                chunk.Clearance[local] = chunk.Walkable[local] ? MathF.Min((float)cells * CellSize, MaxClearance) : 0f;
            }
    }

    /// <summary>
    /// The surface point nearest to <paramref name="p"/> (straight-line distance, height included) within
    /// <paramref name="maxDistance"/>, where an agent needing <paramref name="clearance"/> fits (0: anywhere
    /// walkable). Searches rings of cells outward and stops once no nearer ring can hold a better point.
    /// </summary>
    public bool FindNearest(Vector3 p, float maxDistance, float clearance, out Vector3 hit)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        Vector3 bestHit = default;
        float cs = CellSize;
        int cx = CellOf(p.X), cz = CellOf(p.Z);
        int maxRing = (int)MathF.Ceiling(maxDistance / cs) + 1;
        float bestSq = maxDistance * maxDistance * (1f + 1e-6f) + 1e-9f;
        bool found = false;
        for (int k = 0; k <= maxRing; k++)
        {
            if (k > 0)
            {
                float lower = (k - 1) * cs;
                if (lower * lower > bestSq) break;
            }
            if (k == 0) { TryCell(cx, cz); continue; }
            for (int d = -k; d <= k; d++) { TryCell(cx + d, cz - k); TryCell(cx + d, cz + k); }
            for (int d = -k + 1; d <= k - 1; d++) { TryCell(cx - k, cz + d); TryCell(cx + k, cz + d); }
        }
        hit = bestHit;
        return found;

        // A local function over the search state (no delegate is made, so nothing is allocated).
        void TryCell(int gx, int gz)
        {
            var c = GetChunk(gx >> NavChunk.Shift, gz >> NavChunk.Shift);
            if (c is null) return;
            int i = NavChunk.Local(gx, gz);
            if (!c.Walkable[i] || c.Clearance[i] < clearance) return;
            // Nearest point of the cell square (kept a hair inside it so it maps back to this cell).
            float inset = cs * 1e-3f;
            float x0 = gx * cs, z0 = gz * cs;
            float x = CellOf(p.X) == gx ? p.X : Math.Clamp(p.X, x0 + inset, x0 + cs - inset);
            float z = CellOf(p.Z) == gz ? p.Z : Math.Clamp(p.Z, z0 + inset, z0 + cs - inset);
            if (clearance > 0f && ClearanceAt(x, z) < clearance) { x = x0 + cs * 0.5f; z = z0 + cs * 0.5f; }
            var candidate = new Vector3(x, c.Height[i], z);
            float dSq = Vector3.DistanceSquared(candidate, p);
            if (dSq < bestSq) { bestSq = dSq; bestHit = candidate; found = true; }
        }
    }
}
