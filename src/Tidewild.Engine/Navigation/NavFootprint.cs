using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The flat outline of a walkable area or an obstacle as it stood when it was last rasterised: a circle
/// or a polygon in the object's local XZ plane, plus the mapping from world XZ back to that plane. Keeping
/// it lets the surface re-rasterise exactly the cells the shape used to cover after it moves or goes away.
/// </summary>
internal sealed class NavFootprint
{
    // World XZ -> local XZ: local = inverse * (world - origin). Only the XZ part of the object's
    // matrix is used, so position, yaw and scale count and a tilt is flattened away.
    private readonly float originX, originZ;
    private readonly float i11, i12, i21, i22;
    private readonly Vector2[]? polygon;
    private readonly Vector2 circleCenter;
    private readonly float circleRadiusSq;

    /// <summary>World height of the walkable top (areas only).</summary>
    public float Height { get; }

    /// <summary>The cells this footprint can touch.</summary>
    public CellRect Cells { get; }

    public bool IsEmpty => Cells.IsEmpty;

    private NavFootprint(Matrix4x4 m, Vector2[]? polygon, Vector2 circleCenter, float circleRadius, float height, float cellSize)
    {
        Height = height;
        this.polygon = polygon;
        this.circleCenter = circleCenter;
        circleRadiusSq = circleRadius * circleRadius;
        originX = m.M41;
        originZ = m.M43;
        // Columns of the forward 2x2: where local x and local z land in world XZ.
        float a = m.M11, b = m.M31, c = m.M13, d = m.M33;
        float det = a * d - b * c;
        bool degenerate = MathF.Abs(det) < 1e-12f || (polygon is null && circleRadius <= 0f);
        if (degenerate)
        {
            Cells = new CellRect(0, 0, -1, -1);
            return;
        }
        i11 = d / det; i12 = -b / det; i21 = -c / det; i22 = a / det;

        // World bounds: the images of the corners of the local bounding box.
        Vector2 lmin, lmax;
        if (polygon is not null)
        {
            lmin = new Vector2(float.MaxValue); lmax = new Vector2(float.MinValue);
            foreach (var p in polygon) { lmin = Vector2.Min(lmin, p); lmax = Vector2.Max(lmax, p); }
        }
        else
        {
            lmin = circleCenter - new Vector2(circleRadius);
            lmax = circleCenter + new Vector2(circleRadius);
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? lmin.X : lmax.X;
            float lz = (k & 2) == 0 ? lmin.Y : lmax.Y;
            float wx = a * lx + b * lz + originX;
            float wz = c * lx + d * lz + originZ;
            minX = MathF.Min(minX, wx); maxX = MathF.Max(maxX, wx);
            minZ = MathF.Min(minZ, wz); maxZ = MathF.Max(maxZ, wz);
        }
        Cells = CellRect.Covering(minX, minZ, maxX, maxZ, cellSize);
    }

    /// <summary>A polygon (convex or concave, either winding) of local XZ points.</summary>
    public static NavFootprint Polygon(Matrix4x4 localToWorld, Vector2[] localPoints, float height, float cellSize) =>
        new(localToWorld, (Vector2[])localPoints.Clone(), default, 0f, height, cellSize);

    /// <summary>A circle around a local XZ centre.</summary>
    public static NavFootprint Circle(Matrix4x4 localToWorld, Vector2 localCenter, float radius, float height, float cellSize) =>
        new(localToWorld, null, localCenter, radius, height, cellSize);

    /// <summary>Cheap first test: the cell lies within this footprint's cell box.</summary>
    public bool Touches(int gx, int gz) => gx >= Cells.X0 && gx <= Cells.X1 && gz >= Cells.Z0 && gz <= Cells.Z1;

    /// <summary>True when the world XZ point lies inside the outline.</summary>
    public bool Contains(float x, float z)
    {
        if (IsEmpty) return false;
        float dx = x - originX, dz = z - originZ;
        float lx = i11 * dx + i12 * dz;
        float lz = i21 * dx + i22 * dz;
        if (polygon is null)
        {
            float cx = lx - circleCenter.X, cz = lz - circleCenter.Y;
            return cx * cx + cz * cz <= circleRadiusSq;
        }
        return PolygonContains(polygon, lx, lz);
    }

    /// <summary>Even-odd crossing test; works for concave outlines.</summary>
    private static bool PolygonContains(Vector2[] poly, float x, float z)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var pi = poly[i]; var pj = poly[j];
            if ((pi.Y > z) != (pj.Y > z))
            {
                float crossX = pj.X + (z - pj.Y) * (pi.X - pj.X) / (pi.Y - pj.Y);
                if (x < crossX) inside = !inside;
            }
        }
        return inside;
    }
}
