using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Horns, spikes, crests and crystals: what a creature grows more of as it evolves.</summary>
internal static class HornParts
{
    /// <summary>A pair of horns curving from <paramref name="root"/> (and its mirror) out, up and back.</summary>
    public static void CurvedPair(MeshBuilder b, Vector3 root, float length, float radius, Color color, float spread = 0.5f)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var r = side > 0 ? root : root.M();
            var bend = r + new Vector3(side * length * spread * 0.6f, length * 0.55f, -length * 0.05f);
            var tip = bend + new Vector3(side * length * spread * 0.3f, length * 0.45f, -length * 0.35f);
            b.Hook(r, bend, tip, radius, color);
        }
    }

    /// <summary>
    /// A row of <paramref name="count"/> spikes along a curve from <paramref name="from"/> to
    /// <paramref name="to"/>, standing along <paramref name="up"/>, tallest in the middle.
    /// </summary>
    public static void Row(MeshBuilder b, Vector3 from, Vector3 to, Vector3 up, int count, float height, float radius, Color color, Color? tip = null, float lean = -0.35f)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            var at = Vector3.Lerp(from, to, t);
            float h = height * (0.65f + 0.35f * MathF.Sin(t * MathF.PI));
            var dir = Vector3.Normalize(up) * h + new Vector3(0, 0, lean * h);
            if (tip is Color t2)
            {
                b.Limb(at, at + dir * 0.6f, radius, radius * 0.55f, color, 4);
                b.Spike(at + dir * 0.6f, at + dir, radius * 0.55f, t2, 4);
            }
            else b.Spike(at, at + dir, radius, color, 4);
        }
    }

    /// <summary>A cluster of crystal shards (six-sided points) fanning out from <paramref name="at"/>.</summary>
    public static void Crystals(MeshBuilder b, Vector3 at, int count, float height, float radius, Color color, float spread = 30f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = count == 1 ? 0f : (i / (float)(count - 1) - 0.5f) * 2f;
            float h = height * (1f - 0.3f * MathF.Abs(a));
            var dir = Vector3.Transform(Vector3.UnitY, Shapes.Turn(-10f + 15f * (i % 2), 0, -a * spread));
            var baseAt = at + new Vector3(a * radius * 1.4f, 0, (i % 2) * radius * 0.8f);
            b.Limb(baseAt, baseAt + dir * h * 0.75f, radius, radius * 0.9f, color, 6);
            b.Spike(baseAt + dir * h * 0.75f, baseAt + dir * h, radius * 0.9f, color.Scaled(1.15f), 6);
        }
    }

    /// <summary>A small crown of gold points round <paramref name="center"/>, with a gem in front.</summary>
    public static void Crown(MeshBuilder b, Vector3 center, float radius, float height, Color gold, Color gem, int points = 5)
    {
        b.Cylinder(points * 2, radius, height * 0.35f, Matrix4x4.CreateTranslation(center), gold, radius * 1.05f);
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points + MathF.PI / 2;
            var at = center + new Vector3(MathF.Cos(a) * radius * 0.9f, height * 0.3f, MathF.Sin(a) * radius * 0.9f);
            b.Spike(at, at + new Vector3(MathF.Cos(a) * radius * 0.15f, height * 0.7f, MathF.Sin(a) * radius * 0.15f), radius * 0.28f, gold, 4);
        }
        b.Ball(center + new Vector3(0, height * 0.2f, radius * 1.02f), radius * 0.22f, gem, 0);
    }
}
