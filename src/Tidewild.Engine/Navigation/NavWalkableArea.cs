using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A walkable island top: a polygon of local XZ points, or a circle when no polygon is given, lying
/// flat at the object's world y plus <see cref="TopHeight"/>. The object's position, yaw and scale place
/// the outline. The walkable surface is the union of all enabled areas (where areas overlap, the
/// higher top wins) minus the obstacles.
/// </summary>
public sealed class NavWalkableArea : NavSurfaceShape
{
    /// <summary>Outline in local space (X is local x, Y is local z), convex or concave, either winding.
    /// With fewer than three points the area is the circle of <see cref="Radius"/>.</summary>
    public Vector2[]? Points;

    /// <summary>Radius of the circular area, in local units (scaled with the object).</summary>
    public float Radius = 5f;

    /// <summary>Height of the walkable top above the object's origin, in world units.</summary>
    public float TopHeight;

    internal override NavFootprint BuildFootprint(float cellSize)
    {
        var m = Transform.LocalToWorld;
        float height = m.M42 + TopHeight;
        return Points is { Length: >= 3 }
            ? NavFootprint.Polygon(m, Points, height, cellSize)
            : NavFootprint.Circle(m, Vector2.Zero, Radius, height, cellSize);
    }
}
