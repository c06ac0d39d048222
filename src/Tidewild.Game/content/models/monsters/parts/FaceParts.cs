using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Eyes, noses, mouths and cheeks: the bits that give a creature its expression.</summary>
internal static class FaceParts
{
    public static readonly Color White = Color.Hex("#fffdf6");
    public static readonly Color Blush = Color.Hex("#ff8a8a");
    public static readonly Color NoseColor = Color.Hex("#2a2030");
    public static readonly Color Tooth = Color.Hex("#fff8e8");

    /// <summary>
    /// Two big round eyes either side of <paramref name="center"/> on the front of a head, with a glint in
    /// each, turned <paramref name="outward"/> degrees away from straight ahead.
    /// </summary>
    public static void Eyes(MeshBuilder b, Vector3 center, float spacing, float radius, Color eye, float outward = 18f, bool fierce = false)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var p = center + new Vector3(side * spacing * 0.5f, 0f, 0f);
            b.Ball(p, new Vector3(radius, radius * (fierce ? 0.85f : 1.15f), radius * 0.55f), eye, 0, yaw: side * outward, roll: fierce ? side * 18f : 0f);
            b.Ball(p + new Vector3(side * radius * 0.25f, radius * 0.4f, radius * 0.45f), radius * 0.34f, White, 0);
            if (fierce)
                b.Cube(p + new Vector3(0, radius * 1.05f, radius * 0.2f), new Vector3(radius * 2.2f, radius * 0.45f, radius * 0.5f), eye, roll: -side * 20f);
        }
    }

    /// <summary>A small rounded nose at <paramref name="at"/>.</summary>
    public static void Nose(MeshBuilder b, Vector3 at, float radius, Color? color = null) =>
        b.Ball(at, new Vector3(radius * 1.3f, radius, radius), color ?? NoseColor, 0);

    /// <summary>Rosy cheeks below and outside the eyes.</summary>
    public static void Cheeks(MeshBuilder b, Vector3 center, float spacing, float radius, Color? color = null)
    {
        foreach (float side in new[] { 1f, -1f })
            b.Ball(center + new Vector3(side * spacing * 0.5f, 0, 0), new Vector3(radius, radius * 0.6f, radius * 0.3f), color ?? Blush, 0, yaw: side * 30f);
    }

    /// <summary>A row of small teeth pointing down (or up) along a jaw line, centred on <paramref name="center"/>.</summary>
    public static void Fangs(MeshBuilder b, Vector3 center, float width, int count, float length, bool down = true, Color? color = null)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0f : i / (float)(count - 1) - 0.5f;
            var at = center + new Vector3(t * width, 0, -MathF.Abs(t) * width * 0.4f);
            b.Spike(at, at + new Vector3(0, down ? -length : length, length * 0.15f), length * 0.35f, color ?? Tooth, 4);
        }
    }
}
