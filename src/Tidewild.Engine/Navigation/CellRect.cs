namespace Tidewild.Engine;

/// <summary>An inclusive rectangle of surface cells, in whole-cell grid coordinates (x along world x, z along world z).</summary>
internal readonly record struct CellRect(int X0, int Z0, int X1, int Z1)
{
    public bool IsEmpty => X1 < X0 || Z1 < Z0;


    public CellRect Expand(int cells) => new(X0 - cells, Z0 - cells, X1 + cells, Z1 + cells);

    public bool Intersects(in CellRect o) => !IsEmpty && !o.IsEmpty && X0 <= o.X1 && X1 >= o.X0 && Z0 <= o.Z1 && Z1 >= o.Z0;

    /// <summary>The cells whose centres can lie inside the world-space box [minX,maxX] x [minZ,maxZ].</summary>
    public static CellRect Covering(float minX, float minZ, float maxX, float maxZ, float cellSize) =>
        new((int)MathF.Floor(minX / cellSize), (int)MathF.Floor(minZ / cellSize),
            (int)MathF.Floor(maxX / cellSize), (int)MathF.Floor(maxZ / cellSize));
}
