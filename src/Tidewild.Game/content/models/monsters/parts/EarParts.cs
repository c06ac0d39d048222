using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Pairs of ears: pointed, round, long and floppy, or zigzag like a bolt.</summary>
internal static class EarParts
{
    /// <summary>Pointed triangular ears from <paramref name="root"/> (the right one; the left is mirrored), leaning out.</summary>
    public static void Pointed(MeshBuilder b, Vector3 root, float height, float width, Color outer, Color inner, float lean = 18f, float back = 8f)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var r = side > 0 ? root : root.M();
            var tip = r + Vector3.Transform(new Vector3(0, height, 0), Shapes.Turn(-back, 0, -side * lean));
            b.Limb(r, tip, width, 0f, outer, 4);
            b.Limb(r + new Vector3(0, height * 0.08f, width * 0.45f), tip + new Vector3(0, -height * 0.2f, width * 0.2f), width * 0.55f, 0f, inner, 4);
        }
    }

    /// <summary>Round ears (a bear's, a mouse's) at <paramref name="at"/> and its mirror.</summary>
    public static void Round(MeshBuilder b, Vector3 at, float radius, Color outer, Color inner)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var p = side > 0 ? at : at.M();
            b.Ball(p, new Vector3(radius, radius, radius * 0.5f), outer, 0);
            b.Ball(p + new Vector3(0, -radius * 0.05f, radius * 0.3f), new Vector3(radius * 0.6f, radius * 0.6f, radius * 0.25f), inner, 0);
        }
    }

    /// <summary>Long ears that sweep back from <paramref name="root"/>, like a hare's or a bat's.</summary>
    public static void Long(MeshBuilder b, Vector3 root, Vector3 tipOffset, float width, Color outer, Color inner)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var r = side > 0 ? root : root.M();
            var tip = r + (side > 0 ? tipOffset : tipOffset.M());
            var mid = Vector3.Lerp(r, tip, 0.45f) + new Vector3(side * width * 0.3f, 0, 0);
            b.Limb(r, mid, width * 0.7f, width, outer, 5);
            b.Limb(mid, tip, width, 0f, outer, 5);
            b.Limb(mid + new Vector3(0, 0, width * 0.5f), tip + new Vector3(0, -width * 0.3f, width * 0.3f), width * 0.55f, 0f, inner, 4);
        }
    }

    /// <summary>Zigzag ears like lightning bolts, with dark tips.</summary>
    public static void Bolt(MeshBuilder b, Vector3 root, float height, float width, Color color, Color tip)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var r = side > 0 ? root : root.M();
            var a = r + new Vector3(side * height * 0.35f, height * 0.4f, -height * 0.05f);
            var c = a + new Vector3(-side * height * 0.12f, height * 0.2f, 0);
            var t = c + new Vector3(side * height * 0.4f, height * 0.45f, -height * 0.08f);
            b.Limb(r, a, width, width * 0.8f, color, 4);
            b.Limb(a, c, width * 0.8f, width * 0.7f, color, 4);
            b.Limb(c, Vector3.Lerp(c, t, 0.6f), width * 0.7f, width * 0.45f, color, 4);
            b.Spike(Vector3.Lerp(c, t, 0.6f), t, width * 0.45f, tip, 4);
        }
    }
}
