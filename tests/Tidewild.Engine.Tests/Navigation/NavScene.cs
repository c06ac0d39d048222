/*
 * Builds test scenes by adding a named component to a TestWorld, setting its place and shape, and
 * returning it so that a test can go on to move, scale or disable it. The two helpers at the end
 * do plain geometry on the ground plane, where the Y of a Vector2 holds the world Z.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Navigation;

/// <summary>Small builders for navigation test scenes: islands, obstacles and agents.</summary>
internal static class NavScene
{
    public static NavWalkableArea CircleIsland(this TestWorld tw, Vector3 centre, float radius, float topHeight = 0f)
    {
        var area = tw.Add<NavWalkableArea>("island");
        area.Transform.Position = centre;
        area.Radius = radius;
        area.TopHeight = topHeight;
        return area;
    }

    /// <summary>A rectangular island spanning [minX,maxX] x [minZ,maxZ] at height y.</summary>
    public static NavWalkableArea BoxIsland(this TestWorld tw, float minX, float minZ, float maxX, float maxZ, float y = 0f) =>
        tw.PolygonIsland(new Vector3(0, y, 0), new Vector2(minX, minZ), new Vector2(maxX, minZ), new Vector2(maxX, maxZ), new Vector2(minX, maxZ));

    /// <summary>
    /// Points are relative to origin and follow the object's rotation and scale. BoxIsland can pass
    /// world x and z because its origin carries only a height.
    /// </summary>
    public static NavWalkableArea PolygonIsland(this TestWorld tw, Vector3 origin, params Vector2[] points)
    {
        var area = tw.Add<NavWalkableArea>("island");
        area.Transform.Position = origin;
        area.Points = points;
        return area;
    }

    public static NavObstacle Rock(this TestWorld tw, Vector3 at, float radius)
    {
        var o = tw.Add<NavObstacle>("rock");
        o.Transform.Position = at;
        o.Radius = radius;
        return o;
    }

    /// <summary>
    /// Size is the full extent, centred on the position: a depth of 4 at z 0 blocks z -2..2.
    /// </summary>
    public static NavObstacle Wall(this TestWorld tw, Vector3 at, Vector2 size)
    {
        var o = tw.Add<NavObstacle>("wall");
        o.Transform.Position = at;
        o.Shape = NavObstacleShape.Box;
        o.Size = size;
        return o;
    }

    public static NavAgent Agent(this TestWorld tw, Vector3 at, float radius = 0.4f)
    {
        var a = tw.Add<NavAgent>("agent");
        a.Transform.Position = at;
        a.Radius = radius;
        return a;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Distance from a point inside a polygon to its nearest edge (negative outside).</summary>
    public static float SignedDistanceInside(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        // Starting j at the last point brings in the edge that closes the polygon.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var ab = b - a;
            // Clamping keeps the nearest point on the edge: for (0,0) to (4,0) and p (5,1), 1.25
            // becomes 1 and the corner (4,0) is used. Consecutive points must differ, or this
            // divides zero by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            // Even-odd rule: each edge crossed on the way towards +X flips the answer. A level
            // edge fails the first test, so the division never meets a zero height difference.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? best : -best;
    }
}
