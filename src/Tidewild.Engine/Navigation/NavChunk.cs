namespace Tidewild.Engine;

/// <summary>A square block of surface cells. Blocks exist only where something was ever walkable, so the
/// grid covers a scattered cluster of islands without paying for the water between them.</summary>
internal sealed class NavChunk
{
    public const int Shift = 4;
    public const int Size = 1 << Shift;
    public const int Mask = Size - 1;
    public const int CellCount = Size * Size;

    public readonly int Cx, Cz;
    /// <summary>Position of this block in the grid's block list; a cell's node number is Index * CellCount + local.</summary>
    public readonly int Index;
    public readonly bool[] Walkable = new bool[CellCount];
    /// <summary>World height of each walkable cell.</summary>
    public readonly float[] Height = new float[CellCount];
    /// <summary>Distance from each cell's centre to the nearest non-walkable cell's centre, capped; 0 when not walkable.</summary>
    public readonly float[] Clearance = new float[CellCount];
    /// <summary>The grid's change count when a cell of this block was last rasterised or had its clearance updated,
    /// so data kept per block (the portal graph) rebuilds only the blocks that changed.</summary>
    public long Changed;

    public NavChunk(int cx, int cz, int index) { Cx = cx; Cz = cz; Index = index; }

    public static int Local(int gx, int gz) => ((gz & Mask) << Shift) | (gx & Mask);
}
