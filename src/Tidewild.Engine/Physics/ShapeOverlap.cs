using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Do two world shapes touch? The exact tests behind trigger pairs and <see cref="PhysicsWorld.OverlapSphere"/>.
/// Touching surfaces count as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    private const float Epsilon = 1e-6f;

    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.None || b.Kind == ShapeKind.None) return false;
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            float r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        return a.Kind == ShapeKind.Round ? RoundBox(a, b) : RoundBox(b, a);
    }

    /// <summary>Squared distance from a point to the nearest point of a box (zero inside it).</summary>
    public static float PointBoxDistanceSq(Vector3 p, in WorldShape box)
    {
        var d = p - box.Center;
        return Excess(Vector3.Dot(d, box.AxisX), box.HalfExtents.X)
             + Excess(Vector3.Dot(d, box.AxisY), box.HalfExtents.Y)
             + Excess(Vector3.Dot(d, box.AxisZ), box.HalfExtents.Z);
    }

    private static float Excess(float along, float half)
    {
        float over = MathF.Abs(along) - half;
        return over > 0f ? over * over : 0f;
    }

    /// <summary>
    /// A sphere or capsule against a box. The distance from a point moving along the capsule's segment to the
    /// box is a convex function of the position on the segment, so a golden-section search finds its least value.
    /// </summary>
    private static bool RoundBox(in WorldShape round, in WorldShape box)
    {
        float r2 = round.Radius * round.Radius;
        var p0 = round.P0;
        var seg = round.P1 - round.P0;
        if (PointBoxDistanceSq(p0, box) <= r2) return true;
        if (seg.LengthSquared() < Epsilon * Epsilon) return false;
        if (PointBoxDistanceSq(round.P1, box) <= r2) return true;

        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - invPhi * (hi - lo), m2 = lo + invPhi * (hi - lo);
        float f1 = PointBoxDistanceSq(p0 + seg * m1, box), f2 = PointBoxDistanceSq(p0 + seg * m2, box);
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2) { hi = m2; m2 = m1; f2 = f1; m1 = hi - invPhi * (hi - lo); f1 = PointBoxDistanceSq(p0 + seg * m1, box); }
            else { lo = m1; m1 = m2; f1 = f2; m2 = lo + invPhi * (hi - lo); f2 = PointBoxDistanceSq(p0 + seg * m2, box); }
        }
        return MathF.Min(f1, f2) <= r2;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and the nine edge cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> rot = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Vector3 ea = a.HalfExtents, eb = b.HalfExtents;
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            for (int j = 0; j < 3; j++)
            {
                float d = Vector3.Dot(ai, Axis(b, j));
                rot[i * 3 + j] = d;
                // The small addition keeps nearly parallel edges from producing a false "separated" on a zero cross product.
                abs[i * 3 + j] = MathF.Abs(d) + Epsilon;
            }
        }
        var tw = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(tw, a.AxisX), Vector3.Dot(tw, a.AxisY), Vector3.Dot(tw, a.AxisZ));

        for (int i = 0; i < 3; i++)
        {
            float rb = eb.X * abs[i * 3] + eb.Y * abs[i * 3 + 1] + eb.Z * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * abs[j] + ea.Y * abs[3 + j] + ea.Z * abs[6 + j];
            float dist = t.X * rot[j] + t.Y * rot[3 + j] + t.Z * rot[6 + j];
            if (MathF.Abs(dist) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float dist = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    /// <summary>Squared distance between the closest points of two segments (points are segments of length zero).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) return r.LengthSquared();
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }
}
