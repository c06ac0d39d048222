using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Uniform grid of cubic cells keyed by a hash, rebuilt every physics step. Each collider is listed in every
/// cell its bounds touch, so two colliders whose bounds meet always share a cell. A collider spanning too many
/// cells (an island) goes on a separate "oversize" list that every query includes. Storage is reused from step
/// to step: nothing is allocated once it has grown to the scene's size.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>Beyond this many cells a collider is cheaper to test against everything than to list everywhere.</summary>
    public const int MaxCellsPerItem = 256;
    private const int CoordLimit = 1 << 20;

    private readonly Dictionary<long, int> heads = new();
    private int[] next = new int[64];
    private int[] items = new int[64];
    private int count;

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public List<int> Oversize { get; } = new();

    public void Clear()
    {
        heads.Clear();
        count = 0;
        Oversize.Clear();
    }

    public void Insert(int item, in Bounds b)
    {
        CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (CellCount(x0, y0, z0, x1, y1, z1) > MaxCellsPerItem)
        {
            Oversize.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (count == items.Length)
                    {
                        Array.Resize(ref items, count * 2);
                        Array.Resize(ref next, count * 2);
                    }
                    long key = Key(x, y, z);
                    items[count] = item;
                    next[count] = heads.TryGetValue(key, out int head) ? head : -1;
                    heads[key] = count;
                    count++;
                }
    }

    /// <summary>First entry of a cell, or -1; walk on with <see cref="Next"/> and read with <see cref="Item"/>.</summary>
    public int First(int x, int y, int z) => heads.TryGetValue(Key(x, y, z), out int head) ? head : -1;
    public int Next(int entry) => next[entry];
    public int Item(int entry) => items[entry];

    public void CellRange(in Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Cell(b.Min.X); y0 = Cell(b.Min.Y); z0 = Cell(b.Min.Z);
        x1 = Cell(b.Max.X); y1 = Cell(b.Max.Y); z1 = Cell(b.Max.Z);
    }

    public static long CellCount(int x0, int y0, int z0, int x1, int y1, int z1) =>
        (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -CoordLimit, CoordLimit);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
