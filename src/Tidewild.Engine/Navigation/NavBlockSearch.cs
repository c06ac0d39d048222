namespace Tidewild.Engine;

/// <summary>
/// A search confined to one 16x16 block of the surface: walking distances from one cell to the cells of
/// the same block an agent fits in (8 neighbours, no cutting past blocked corners), with the tree of
/// steps that reach them. Used to join the portals of a block, and a request's start and goal to the
/// portals of their blocks. Its arrays have a block's size, so a search costs at most 256 cells.
/// </summary>
internal sealed class NavBlockSearch
{
    private const float Sqrt2 = 1.41421356f;

    public readonly float[] Dist = new float[NavChunk.CellCount];
    /// <summary>Local cell each reached cell was reached from; the source points to itself.</summary>
    public readonly int[] Parent = new int[NavChunk.CellCount];
    private readonly int[] seen = new int[NavChunk.CellCount];
    private readonly int[] closed = new int[NavChunk.CellCount];
    private readonly bool[] fit = new bool[NavChunk.CellCount];
    private readonly NodeHeap openList = new(NavChunk.CellCount * 8 + 1);
    private int stamp;

    /// <summary>Source of the last search.</summary>
    public int Source { get; private set; } = -1;

    /// <summary>Cells the last search expanded.</summary>
    public int Expanded { get; private set; }

    /// <summary>True when the last search reached the local cell (its <see cref="Dist"/> is valid).</summary>
    public bool Reached(int local) => seen[local] == stamp;

    /// <summary>
    /// Searches <paramref name="chunk"/> from the local cell <paramref name="source"/> (which need not fit: an
    /// agent squeezed against an edge starts where it stands) over the cells that fit <paramref name="clearance"/>.
    /// With a <paramref name="target"/> (0..255) it stops there, steering toward it (A*); with -1 it reaches every cell it can.
    /// </summary>
    public void Run(NavChunk chunk, float clearance, int source, int target) => Run(chunk, clearance, source, target, null, 0, 0, -1);

    /// <summary>
    /// Searches as <see cref="Run(NavChunk, float, int, int)"/> with no target, but stops once the cells
    /// wanted[first .. first + count) and <paramref name="alsoWanted"/> (when at or above 0) are all reached
    /// by their shortest walks: the cells a request, or a block's portal, needs distances to.
    /// </summary>
    public void RunTo(NavChunk chunk, float clearance, int source, int[] wanted, int first, int count, int alsoWanted) =>
        Run(chunk, clearance, source, -1, wanted, first, count, alsoWanted);

    private readonly int[] want = new int[NavChunk.CellCount];

    private void Run(NavChunk chunk, float clearance, int source, int target, int[]? wanted, int first, int count, int alsoWanted)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            Array.Clear(want);
            stamp = 1;
        }
        var walkable = chunk.Walkable;
        var clear = chunk.Clearance;
        for (int i = 0; i < NavChunk.CellCount; i++) fit[i] = walkable[i] && clear[i] >= clearance;
        Source = source;
        Expanded = 0;
        int left = int.MaxValue;
        if (wanted is not null)
        {
            left = 0;
            for (int i = first; i < first + count; i++) if (want[wanted[i]] != stamp) { want[wanted[i]] = stamp; left++; }
            if (alsoWanted >= 0 && want[alsoWanted] != stamp) { want[alsoWanted] = stamp; left++; }
        }
        openList.Clear();
        Dist[source] = 0f;
        Parent[source] = source;
        seen[source] = stamp;
        int tx = target & NavChunk.Mask, tz = target >> NavChunk.Shift;
        openList.Push(source, target >= 0 ? Octile(source, tx, tz) : 0f);
        while (openList.Count > 0)
        {
            int n = openList.Pop();
            if (closed[n] == stamp) continue;
            closed[n] = stamp;
            Expanded++;
            if (n == target) return;
            if (want[n] == stamp && --left == 0) return;
            int x = n & NavChunk.Mask, z = n >> NavChunk.Shift;
            bool e = x < NavChunk.Mask && fit[n + 1], w = x > 0 && fit[n - 1];
            bool north = z < NavChunk.Mask && fit[n + NavChunk.Size], s = z > 0 && fit[n - NavChunk.Size];
            float g = Dist[n];
            if (e) Relax(n, n + 1, g + 1f, target, tx, tz);
            if (w) Relax(n, n - 1, g + 1f, target, tx, tz);
            if (north) Relax(n, n + NavChunk.Size, g + 1f, target, tx, tz);
            if (s) Relax(n, n - NavChunk.Size, g + 1f, target, tx, tz);
            if (e && north && fit[n + 1 + NavChunk.Size]) Relax(n, n + 1 + NavChunk.Size, g + Sqrt2, target, tx, tz);
            if (e && s && fit[n + 1 - NavChunk.Size]) Relax(n, n + 1 - NavChunk.Size, g + Sqrt2, target, tx, tz);
            if (w && north && fit[n - 1 + NavChunk.Size]) Relax(n, n - 1 + NavChunk.Size, g + Sqrt2, target, tx, tz);
            if (w && s && fit[n - 1 - NavChunk.Size]) Relax(n, n - 1 - NavChunk.Size, g + Sqrt2, target, tx, tz);
        }
    }

    private void Relax(int from, int to, float g, int target, int tx, int tz)
    {
        if (closed[to] == stamp) return;
        if (seen[to] == stamp && g >= Dist[to]) return;
        seen[to] = stamp;
        Dist[to] = g;
        Parent[to] = from;
        openList.Push(to, target >= 0 ? g + Octile(to, tx, tz) : g);
    }

    /// <summary>Octile distance in cells between two local cells of a block.</summary>
    public static float Octile(int local, int tx, int tz)
    {
        int dx = Math.Abs((local & NavChunk.Mask) - tx), dz = Math.Abs((local >> NavChunk.Shift) - tz);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }


}
