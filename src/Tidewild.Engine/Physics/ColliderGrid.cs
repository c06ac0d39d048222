using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Where every placed collider is, for the physics step and for queries: a uniform grid of cubic cells
/// keyed by a hash, each cell listing the colliders whose bounds touch it, by their slot in the physics
/// world (see <see cref="PhysicsWorld"/>): the step tests candidates against the slots' packed bounds
/// without reaching into each collider object. Unlike a grid rebuilt every
/// step, a collider stays filed until it moves into other cells or leaves, so a query costs what is near
/// it and filing costs only what moved. A collider spanning too many cells (an island) goes on a separate
/// "oversize" list that every query includes. Cell lists are kept once made: nothing is allocated once
/// the grid has grown to the scene's size.
/// </summary>
/// <remarks>
/// Every cell's list is a stretch of one shared array of slots (<see cref="items"/>), found through one
/// table of cells: a query visits a few cells, and with a list object per cell each visit was two cache
/// misses into wherever the runtime had put that list. A cell that outgrows its stretch moves to a stretch
/// twice as long at the end of the array; when the stretches left behind add up to more than the live
/// ones, the array is packed again.
/// </remarks>
internal sealed class ColliderGrid
{
    /// <summary>Beyond this many cells a collider is cheaper to test against everything than to list everywhere.</summary>
    public const int MaxCellsPerItem = 256;
    private const int CoordLimit = 1 << 20;

    /// <summary>Where a cell's slots lie in <see cref="items"/>.</summary>
    private struct CellSpan
    {
        public int Start, Count, Capacity;
    }

    private readonly Dictionary<long, int> cellIndex = new();
    private CellSpan[] spans = new CellSpan[64];
    private int cellCount;
    private int[] items = new int[256];
    // The array the last packing left behind, packed into next time, so packing in a long fight allocates nothing.
    private int[] spare = Array.Empty<int>();
    private int itemsUsed, itemsAbandoned;
    private readonly List<Collider> oversize = new();
    private bool anyFiled;
    private int minX, minY, minZ, maxX, maxY, maxZ;

    public ColliderGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public IReadOnlyList<Collider> Oversize => oversize;

    /// <summary>Files <paramref name="c"/> under <paramref name="b"/>, moving it only when its cells changed.</summary>
    public void File(Collider c, in Bounds b)
    {
        var range = CellRange(b);
        bool tooBig = range.Count > MaxCellsPerItem;
        ref var filing = ref c.Filing;
        if (filing.Filed && (tooBig ? filing.Oversize : !filing.Oversize && filing.Range.Equals(range))) return;
        Unfile(c);
        filing.Filed = true;
        if (tooBig)
        {
            filing.Oversize = true;
            filing.Index = oversize.Count;
            oversize.Add(c);
            return;
        }
        filing.Oversize = false;
        filing.Range = range;
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    Add(CellFor(Key(x, y, z)), c.Slot);
                }
        Grow(range);
    }

    /// <summary>Takes <paramref name="c"/> out of the grid (nothing happens when it is not filed).</summary>
    public void Unfile(Collider c)
    {
        ref var filing = ref c.Filing;
        if (!filing.Filed) return;
        filing.Filed = false;
        if (filing.Oversize)
        {
            // Swap the last one into the gap: the order of the list means nothing.
            int i = filing.Index;
            var last = oversize[^1];
            oversize[i] = last;
            last.Filing.Index = i;
            oversize.RemoveAt(oversize.Count - 1);
            return;
        }
        var range = filing.Range;
        int slot = c.Slot;
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    ref var span = ref spans[cellIndex[Key(x, y, z)]];
                    int at = Array.IndexOf(items, slot, span.Start, span.Count);
                    items[at] = items[span.Start + span.Count - 1];
                    span.Count--;
                }
    }

    /// <summary>The slots of the colliders listed in a cell (none for a cell nobody touches); good until the grid changes.</summary>
    public ReadOnlySpan<int> Cell(int x, int y, int z)
    {
        if (!cellIndex.TryGetValue(Key(x, y, z), out int i)) return default;
        var span = spans[i];
        return new ReadOnlySpan<int>(items, span.Start, span.Count);
    }

    private int CellFor(long key)
    {
        if (cellIndex.TryGetValue(key, out int i)) return i;
        if (cellCount == spans.Length) Array.Resize(ref spans, spans.Length * 2);
        i = cellCount++;
        spans[i] = new CellSpan { Start = Reserve(4), Count = 0, Capacity = 4 };
        cellIndex[key] = i;
        return i;
    }

    private void Add(int cell, int slot)
    {
        ref var span = ref spans[cell];
        if (span.Count == span.Capacity)
        {
            int capacity = span.Capacity * 2;
            if (itemsAbandoned > itemsUsed / 2 && itemsAbandoned > 1024) Pack();
            int start = Reserve(capacity);
            span = ref spans[cell];
            Array.Copy(items, span.Start, items, start, span.Count);
            itemsAbandoned += span.Capacity;
            span.Start = start;
            span.Capacity = capacity;
        }
        items[span.Start + span.Count++] = slot;
    }

    /// <summary>A stretch of <paramref name="length"/> at the end of the shared array.</summary>
    private int Reserve(int length)
    {
        if (itemsUsed + length > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, itemsUsed + length));
        int start = itemsUsed;
        itemsUsed += length;
        return start;
    }

    /// <summary>Moves every cell's stretch to the front of a fresh array, in cell order, dropping the abandoned ones.</summary>
    private void Pack()
    {
        int total = 0;
        for (int i = 0; i < cellCount; i++) total += spans[i].Capacity;
        int size = Math.Max(256, total * 2);
        if (spare.Length < size) spare = new int[size];
        var packed = spare;
        int at = 0;
        for (int i = 0; i < cellCount; i++)
        {
            ref var span = ref spans[i];
            Array.Copy(items, span.Start, packed, at, span.Count);
            span.Start = at;
            at += span.Capacity;
        }
        spare = items;
        items = packed;
        itemsUsed = at;
        itemsAbandoned = 0;
    }

    public CellRange CellRange(in Bounds b) => new(
        CellOf(b.Min.X), CellOf(b.Min.Y), CellOf(b.Min.Z), CellOf(b.Max.X), CellOf(b.Max.Y), CellOf(b.Max.Z));

    public int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -CoordLimit, CoordLimit);

    /// <summary>The box every filed cell lies in (it only grows), or false when nothing was ever filed.</summary>
    public bool TryGetExtent(out Bounds extent)
    {
        extent = anyFiled
            ? new Bounds(new Vector3(minX, minY, minZ) * CellSize, new Vector3(maxX + 1, maxY + 1, maxZ + 1) * CellSize)
            : default;
        return anyFiled;
    }

    private void Grow(in CellRange r)
    {
        if (!anyFiled)
        {
            (minX, minY, minZ, maxX, maxY, maxZ) = (r.X0, r.Y0, r.Z0, r.X1, r.Y1, r.Z1);
            anyFiled = true;
            return;
        }
        minX = Math.Min(minX, r.X0); minY = Math.Min(minY, r.Y0); minZ = Math.Min(minZ, r.Z0);
        maxX = Math.Max(maxX, r.X1); maxY = Math.Max(maxY, r.Y1); maxZ = Math.Max(maxZ, r.Z1);
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}

/// <summary>A box of grid cells, both corners included.</summary>
internal readonly record struct CellRange(int X0, int Y0, int Z0, int X1, int Y1, int Z1)
{
    public long Count => (long)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);
}

/// <summary>Where a collider is filed in the grid: its cells, or its place on the oversize list.</summary>
internal struct GridFiling
{
    public bool Filed;
    public bool Oversize;
    public CellRange Range;
    public int Index;
}
