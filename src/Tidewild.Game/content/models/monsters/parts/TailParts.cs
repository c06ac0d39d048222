using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Tails, each built backward from its root (the tail part's pivot) toward -z.</summary>
internal static class TailParts
{
    /// <summary>A tail of flame: a short stalk and a teardrop of fire with a bright core, licking up into tongues.</summary>
    public static void Flame(MeshBuilder b, Vector3 root, float size, Color coat, Color flame, Color core, int tongues)
    {
        var heart = root + new Vector3(0, size * 0.3f, -size * 0.32f);
        b.Limb(root, heart, size * 0.12f, size * 0.1f, coat, 5);
        b.Ball(heart + new Vector3(0, size * 0.1f, 0), new Vector3(size * 0.2f, size * 0.24f, size * 0.2f), flame, 1);
        b.Ball(heart + new Vector3(0, size * 0.12f, size * 0.05f), new Vector3(size * 0.12f, size * 0.15f, size * 0.12f), core, 0);
        for (int i = 0; i < tongues; i++)
        {
            float a = tongues == 1 ? 0f : (i / (float)(tongues - 1) - 0.5f);
            var from = heart + new Vector3(a * size * 0.16f, size * 0.22f, 0);
            b.Spike(from, from + new Vector3(a * size * 0.18f, size * (0.34f - MathF.Abs(a) * 0.14f), -size * 0.06f), size * 0.13f, flame, 5);
        }
        b.Spike(heart + new Vector3(0, size * 0.25f, size * 0.02f), heart + new Vector3(0, size * 0.5f, -size * 0.02f), size * 0.08f, core, 4);
    }

    /// <summary>A big bushy tail sweeping up behind, with a tip of another colour; <paramref name="yaw"/> fans several apart.</summary>
    public static void Bushy(MeshBuilder b, Vector3 root, float length, float thickness, Color coat, Color tip, float yaw = 0f)
    {
        // Up and back at this slope; the long axis of each puff lies along it.
        const float slope = 25f;
        var dir = Vector3.Transform(new Vector3(0, MathF.Sin(slope * MathUtil.Deg2Rad), -MathF.Cos(slope * MathUtil.Deg2Rad)), Shapes.Turn(0, yaw, 0));
        var mid = root + dir * length * 0.48f;
        b.Ball(mid, new Vector3(thickness * 0.8f, thickness * 0.8f, length * 0.45f), coat, 1, pitch: slope, yaw: yaw);
        var end = root + dir * length * 0.9f;
        b.Ball(end, new Vector3(thickness * 0.66f, thickness * 0.66f, length * 0.22f), tip, 0, pitch: slope, yaw: yaw);
    }

    /// <summary>A thin whip of a tail from <paramref name="root"/> through <paramref name="points"/>, tapering to the tip.</summary>
    public static void Whip(MeshBuilder b, Vector3 root, IReadOnlyList<Vector3> points, float radius, Color color, int sides = 5)
    {
        var from = root;
        for (int i = 0; i < points.Count; i++)
        {
            float r0 = radius * (1f - i / (float)points.Count);
            float r1 = radius * (1f - (i + 1) / (float)points.Count);
            b.Limb(from, points[i], r0, r1 + 0.002f, color, sides);
            from = points[i];
        }
    }

    /// <summary>A zigzag lightning-bolt tail standing up behind.</summary>
    public static void Bolt(MeshBuilder b, Vector3 root, float size, Color color, Color edge)
    {
        var p = new List<Vector2> { new(0, 0), new(0.16f, 0.1f), new(0.06f, 0.38f), new(0.32f, 0.44f), new(0.14f, 0.74f), new(0.5f, 0.82f), new(0.2f, 1.12f), new(-0.08f, 0.96f), new(0.02f, 0.62f), new(-0.22f, 0.56f), new(-0.06f, 0.28f), new(-0.18f, 0.2f) };
        var scaled = p.Select(v => v * size).ToList();
        b.Sheet(scaled, root + new Vector3(0, 0, -size * 0.05f), Vector3.UnitX, Vector3.Normalize(new Vector3(0, 1f, -0.5f)), size * 0.12f, color, edge);
    }

    /// <summary>A fish's forked tail fin at the end of <paramref name="root"/>, upright.</summary>
    public static void Fin(MeshBuilder b, Vector3 root, float size, Color color)
    {
        var outline = new List<Vector2> { new(0, -0.1f), new(-0.55f, -0.5f), new(-0.4f, 0f), new(-0.55f, 0.5f), new(0, 0.1f) };
        b.Sheet(outline.Select(v => v * size).ToList(), root, -Vector3.UnitZ, Vector3.UnitY, size * 0.08f, color);
    }
}
