namespace Tidewild.Engine;

/// <summary>
/// The square cells and hashed buckets of the engine's small per-frame neighbour grids (the crowd of
/// agents keeping apart, the bars keeping off each other): a value's cell index, clamped so far-off or
/// broken coordinates stay in range, and a cell's bucket in a power-of-two table.
/// </summary>
internal static class CellHash
{
    /// <summary>The cell that <paramref name="v"/> (already in cell units) falls in.</summary>
    public static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);

    /// <summary>The bucket of cell (<paramref name="x"/>, <paramref name="y"/>) in a table of <paramref name="mask"/> + 1 buckets.</summary>
    public static int Bucket(int x, int y, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & mask;
}
