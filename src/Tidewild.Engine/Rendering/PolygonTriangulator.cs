using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Splits a simple polygon (convex or not) into triangles by clipping ears; for load-time model building.</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area; positive when the points run counter-clockwise in the (x, y) plane.</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> ring)
    {
        float sum = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i]; var q = ring[(i + 1) % ring.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    /// <summary>The ring running counter-clockwise (a copy, reversed if needed).</summary>
    public static List<Vector2> CounterClockwise(IReadOnlyList<Vector2> ring)
    {
        var list = new List<Vector2>(ring);
        if (SignedArea2(list) < 0f) list.Reverse();
        return list;
    }

    /// <summary>Triangles as index triples, counter-clockwise, for a counter-clockwise ring of at least 3 points.</summary>
    public static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> ring)
    {
        var result = new List<(int, int, int)>();
        var remaining = new List<int>();
        for (int i = 0; i < ring.Count; i++) remaining.Add(i);
        int guard = ring.Count * ring.Count + 8;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < remaining.Count; k++)
            {
                int ia = remaining[(k + remaining.Count - 1) % remaining.Count], ib = remaining[k], ic = remaining[(k + 1) % remaining.Count];
                if (!IsEar(ring, remaining, ia, ib, ic)) continue;
                result.Add((ia, ib, ic));
                remaining.RemoveAt(k);
                clipped = true;
                break;
            }
            // A ring that touches itself has no clean ear; fall back to a fan so the shape stays filled.
            if (!clipped) break;
        }
        for (int k = 1; k + 1 < remaining.Count; k++) result.Add((remaining[0], remaining[k], remaining[k + 1]));
        return result;
    }

    private static bool IsEar(IReadOnlyList<Vector2> ring, List<int> remaining, int ia, int ib, int ic)
    {
        var a = ring[ia]; var b = ring[ib]; var c = ring[ic];
        if (Cross(b - a, c - b) <= 1e-9f) return false; // a reflex or flat corner
        foreach (int j in remaining)
        {
            if (j == ia || j == ib || j == ic) continue;
            if (InTriangle(ring[j], a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
