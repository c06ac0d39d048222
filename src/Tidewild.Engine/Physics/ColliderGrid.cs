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
/// open-addressed table of cells that holds the stretch itself: a query visits a few cells, and each visit
/// costs one read of the table and one of the array, where a dictionary and a list object per cell cost a
/// cache miss apiece. A cell that outgrows its stretch moves to a stretch twice as long at the end of the
/// array; when the stretches left behind add up to more than the live ones, the array is packed again.
/// Where each slot is filed is kept here too, in an array by slot, not on the collider objects.
/// </remarks>
internal sealed class ColliderGrid
{
    /// <summary>Beyond this many cells a collider is cheaper to test against everything than to list everywhere.</summary>
    public const int MaxCellsPerItem = 256;
    private const int CoordLimit = 1 << 20;

    /// <summary>A cell of the table: its key and where its slots lie in <see cref="items"/> (a capacity of 0 marks an empty entry).</summary>
    private struct CellEntry
    {
        public long Key;
        public int Start, Count, Capacity;
    }

    // Cells are never removed once made, so the table needs no tombstones; it doubles past half full.
    private CellEntry[] table = new CellEntry[64];
    private int tableShift = 64 - 6;
    private int cellCount;
    private int[] items = new int[256];
    // The array the last packing left behind, packed into next time, so packing in a long fight allocates nothing.
    private int[] spare = Array.Empty<int>();
    private int itemsUsed, itemsAbandoned;
    private readonly List<int> oversize = new();
    private GridFiling[] filings = new GridFiling[64];
    private bool anyFiled;
    private int minX, minY, minZ, maxX, maxY, maxZ;

    public ColliderGrid(float cellSize) => CellSize = cellSize;

    /// <summary>The slots taken out of the grid (<see cref="Unfile"/>) since the owner last cleared the list.</summary>
    public List<int> Unfiled { get; } = new();

    public float CellSize { get; }
    /// <summary>The slots of the colliders too large to list in cells.</summary>
    public List<int> Oversize => oversize;

    /// <summary>Whether the collider in <paramref name="slot"/> is filed (in cells or on the oversize list).</summary>
    public bool IsFiled(int slot) => slot < filings.Length && filings[slot].Filed;

    /// <summary>Files the collider in <paramref name="slot"/> under <paramref name="b"/>, moving it only when its cells changed.</summary>
    public void File(int slot, in Bounds b)
    {
        if (slot >= filings.Length) Array.Resize(ref filings, Math.Max(filings.Length * 2, slot + 1));
        var range = CellRange(b);
        bool tooBig = range.Count > MaxCellsPerItem;
        ref var filing = ref filings[slot];
        if (filing.Filed && (tooBig ? filing.Oversize : !filing.Oversize && filing.Range.Equals(range))) return;
        Unfile(slot);
        filing = ref filings[slot];
        filing.Filed = true;
        if (tooBig)
        {
            filing.Oversize = true;
            filing.Index = oversize.Count;
            oversize.Add(slot);
            return;
        }
        filing.Oversize = false;
        filing.Range = range;
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    Add(CellFor(Key(x, y, z)), slot);
                }
        Grow(range);
    }

    /// <summary>Takes the collider in <paramref name="slot"/> out of the grid (nothing happens when it is not filed).</summary>
    public void Unfile(int slot)
    {
        if (slot >= filings.Length) return;
        ref var filing = ref filings[slot];
        if (!filing.Filed) return;
        filing.Filed = false;
        Unfiled.Add(slot);
        if (filing.Oversize)
        {
            // Swap the last one into the gap: the order of the list means nothing.
            int i = filing.Index;
            int last = oversize[^1];
            oversize[i] = last;
            filings[last].Index = i;
            oversize.RemoveAt(oversize.Count - 1);
            return;
        }
        var range = filing.Range;
        for (int x = range.X0; x <= range.X1; x++)
            for (int y = range.Y0; y <= range.Y1; y++)
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    ref var cell = ref table[Find(Key(x, y, z))];
                    int at = Array.IndexOf(items, slot, cell.Start, cell.Count);
                    items[at] = items[cell.Start + cell.Count - 1];
                    cell.Count--;
                }
    }

    /// <summary>The slots of the colliders listed in a cell (none for a cell nobody touches); good until the grid changes.</summary>
    public ReadOnlySpan<int> Cell(int x, int y, int z)
    {
        int i = Find(Key(x, y, z));
        if (i < 0) return default;
        ref var cell = ref table[i];
        return new ReadOnlySpan<int>(items, cell.Start, cell.Count);
    }

    /// <summary>Where a cell's slots lie in <see cref="Items"/> (false for a cell nobody touches); good until the grid changes.</summary>
    public bool TryCell(int x, int y, int z, out int start, out int count)
    {
        int i = Find(Key(x, y, z));
        if (i < 0)
        {
            (start, count) = (0, 0);
            return false;
        }
        (start, count) = (table[i].Start, table[i].Count);
        return count > 0;
    }

    /// <summary>The shared array of every cell's slots (see <see cref="TryCell"/>).</summary>
    public int[] Items => items;

    /// <summary>Index of the cell's entry in the table, or -1 when the cell was never made.</summary>
    private int Find(long key)
    {
        int mask = table.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref var e = ref table[i];
            if (e.Capacity == 0) return -1;
            if (e.Key == key) return i;
        }
    }

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> tableShift);

    private int CellFor(long key)
    {
        int found = Find(key);
        if (found >= 0) return found;
        if ((cellCount + 1) * 2 > table.Length) GrowTable();
        int mask = table.Length - 1;
        int i = Home(key);
        while (table[i].Capacity != 0) i = (i + 1) & mask;
        table[i] = new CellEntry { Key = key, Start = Reserve(4), Count = 0, Capacity = 4 };
        cellCount++;
        return i;
    }

    private void GrowTable()
    {
        var old = table;
        table = new CellEntry[old.Length * 2];
        tableShift--;
        int mask = table.Length - 1;
        for (int k = 0; k < old.Length; k++)
        {
            if (old[k].Capacity == 0) continue;
            int i = Home(old[k].Key);
            while (table[i].Capacity != 0) i = (i + 1) & mask;
            table[i] = old[k];
        }
    }

    private void Add(int cellAt, int slot)
    {
        ref var cell = ref table[cellAt];
        if (cell.Count == cell.Capacity)
        {
            int capacity = cell.Capacity * 2;
            if (itemsAbandoned > itemsUsed / 2 && itemsAbandoned > 1024) Pack();
            int start = Reserve(capacity);
            cell = ref table[cellAt];
            Array.Copy(items, cell.Start, items, start, cell.Count);
            itemsAbandoned += cell.Capacity;
            cell.Start = start;
            cell.Capacity = capacity;
        }
        items[cell.Start + cell.Count++] = slot;
    }

    /// <summary>A stretch of <paramref name="length"/> at the end of the shared array.</summary>
    private int Reserve(int length)
    {
        if (itemsUsed + length > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, itemsUsed + length));
        int start = itemsUsed;
        itemsUsed += length;
        return start;
    }

    /// <summary>Moves every cell's stretch to the front of a fresh array, in table order, dropping the abandoned ones.</summary>
    private void Pack()
    {
        int total = 0;
        for (int i = 0; i < table.Length; i++) total += table[i].Capacity;
        int size = Math.Max(256, total * 2);
        if (spare.Length < size) spare = new int[size];
        var packed = spare;
        int at = 0;
        for (int i = 0; i < table.Length; i++)
        {
            ref var cell = ref table[i];
            if (cell.Capacity == 0) continue;
            Array.Copy(items, cell.Start, packed, at, cell.Count);
            cell.Start = at;
            at += cell.Capacity;
        }
        spare = items;
        items = packed;
        itemsUsed = at;
        itemsAbandoned = 0;
    }

    public CellRange CellRange(in Bounds b) => new(
        CellOf(b.Min.X), CellOf(b.Min.Y), CellOf(b.Min.Z), CellOf(b.Max.X), CellOf(b.Max.Y), CellOf(b.Max.Z));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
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
