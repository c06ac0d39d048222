using System.Numerics;

namespace Tidewild.Engine;

/// <summary>The footprint kinds of a <see cref="NavObstacle"/>.</summary>
public enum NavObstacleShape { Circle, Box }

/// <summary>
/// Something agents walk around (a tree, a rock, a barrier): while enabled, its circle or box footprint
/// is cut out of the walkable surface at every height.
/// </summary>
public sealed class NavObstacle : NavSurfaceShape
{
    public NavObstacleShape Shape = NavObstacleShape.Circle;

    /// <summary>Radius of a circular footprint, in local units.</summary>
    public float Radius = 0.5f;

    /// <summary>Width (local x) and depth (local z) of a box footprint, in local units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Offset of the footprint from the object's origin in local XZ (X is x, Y is z).</summary>
    public Vector2 Center;

    internal override NavFootprint BuildFootprint(float cellSize)
    {
        var m = Transform.LocalToWorld;
        if (Shape == NavObstacleShape.Circle) return NavFootprint.Circle(m, Center, Radius, 0f, cellSize);
        var h = Size * 0.5f;
        var corners = new[]
        {
            Center + new Vector2(-h.X, -h.Y), Center + new Vector2(h.X, -h.Y),
            Center + new Vector2(h.X, h.Y), Center + new Vector2(-h.X, h.Y),
        };
        return NavFootprint.Polygon(m, corners, 0f, cellSize);
    }
}
