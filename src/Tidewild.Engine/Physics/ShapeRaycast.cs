using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Where a ray first enters a world shape. A ray that starts inside a sphere, capsule or box does not hit it
/// (a body resting in a trigger or a camera inside a wall sees past it). Directions are unit vectors, so the
/// ray parameter is a distance.
/// </summary>
internal static class ShapeRaycast
{
    private const float Parallel = 1e-8f;

    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Round:
                return Round(s.P0, s.P1, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return Box(s, origin, dir, maxDistance, out distance, out normal);
            default:
                distance = 0f; normal = default;
                return false;
        }
    }

    /// <summary>Slab test in the box's own frame: the ray enters at the last of the three entry planes.</summary>
    public static bool Box(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var rel = origin - box.Center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            float o = Vector3.Dot(rel, axis), d = Vector3.Dot(dir, axis), h = box.HalfExtents[i];
            if (MathF.Abs(d) < Parallel)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f; // entering through the minus face when moving toward plus
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = (enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ) * enterSign;
        return true;
    }

    /// <summary>
    /// A sphere or capsule: the nearest entry over its two end spheres and the side of the cylinder between
    /// them. With the origin outside the whole shape, the first entry into any part is the entry into the shape.
    /// </summary>
    public static bool Round(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        if (ShapeOverlap.SegmentSegmentDistanceSq(origin, origin, p0, p1) < radius * radius) return false;
        float best = float.PositiveInfinity;
        if (Sphere(p0, radius, origin, dir, out float t) && t < best) best = t;
        var axis = p1 - p0;
        float axisLenSq = axis.LengthSquared();
        if (axisLenSq > Parallel)
        {
            if (Sphere(p1, radius, origin, dir, out t) && t < best) best = t;
            if (CylinderSide(p0, axis, axisLenSq, radius, origin, dir, out t) && t < best) best = t;
        }
        // No part met (best still infinite) is a miss even for a ray of endless reach.
        if (!float.IsFinite(best) || best > maxDistance) return false;
        distance = best;
        var point = origin + dir * best;
        float along = axisLenSq > Parallel ? Math.Clamp(Vector3.Dot(point - p0, axis) / axisLenSq, 0f, 1f) : 0f;
        normal = Vector3.Normalize(point - (p0 + axis * along));
        return true;
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        var oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        float h = b * b - c;
        t = -b - MathF.Sqrt(MathF.Max(h, 0f));
        return h >= 0f && t >= 0f;
    }

    private static bool CylinderSide(Vector3 p0, Vector3 axis, float axisLenSq, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var oa = origin - p0;
        float bard = Vector3.Dot(axis, dir), baoa = Vector3.Dot(axis, oa);
        float a = axisLenSq - bard * bard;
        if (a < Parallel * axisLenSq) return false; // along the axis: only the end spheres can be hit
        float b = axisLenSq * Vector3.Dot(dir, oa) - baoa * bard;
        float c = axisLenSq * oa.LengthSquared() - baoa * baoa - radius * radius * axisLenSq;
        float h = b * b - a * c;
        if (h < 0f) return false;
        t = (-b - MathF.Sqrt(h)) / a;
        float y = baoa + t * bard;
        return t >= 0f && y >= 0f && y <= axisLenSq;
    }

    /// <summary>Möller–Trumbore; both faces of the triangle count. Returns the distance along the ray.</summary>
    public static bool Triangle(Vector3 origin, Vector3 dir, Vector3 v0, Vector3 v1, Vector3 v2, float maxDistance, out float t)
    {
        t = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxDistance;
    }

    /// <summary>Whether a ray meets an axis-aligned box within a distance (for culling; a start inside counts).</summary>
    public static bool HitsBounds(in Bounds b, Vector3 origin, Vector3 dir, float maxDistance) =>
        ClipToBox(b, origin, dir, maxDistance, out _, out _);

    /// <summary>The stretch of the ray within <paramref name="maxDistance"/> that lies in the box, as distances along it; false when none does.</summary>
    public static bool ClipToBox(in Bounds b, Vector3 origin, Vector3 dir, float maxDistance, out float enter, out float exit)
    {
        float tMin = 0f, tMax = maxDistance;
        enter = exit = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i], lo = b.Min[i], hi = b.Max[i];
            if (MathF.Abs(d) < Parallel)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        enter = tMin;
        exit = tMax;
        return true;
    }
}
