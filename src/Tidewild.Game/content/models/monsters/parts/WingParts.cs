using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Wings and fins as flat cut-outs. Each is drawn for the right side (spreading toward +x from the
/// shoulder at <c>root</c>); <c>side</c> -1 mirrors it to the left.
/// </summary>
internal static class WingParts
{
    /// <summary>A bat's wing, raised: a bony arm along the top edge and a scalloped membrane under it.</summary>
    public static void Bat(MeshBuilder b, Vector3 root, float span, float side, Color membrane, Color bone, int fingers = 3)
    {
        var outline = new List<Vector2> { new(0, 0.1f), new(0.55f, 0.42f), new(1f, 0.3f), new(0.86f, -0.05f), new(0.7f, 0.02f), new(0.55f, -0.22f), new(0.38f, -0.08f), new(0.2f, -0.3f), new(0, -0.15f) };
        var flat = outline.Select(v => new Vector2(v.X * side, v.Y) * span).ToList();
        // The wing rises outward from the shoulder and its face tips toward the front, so from the
        // camera above and behind it reads as a wing rather than a sliver.
        var right = Vector3.Normalize(new Vector3(1f, 0.55f * side, -0.15f * side));
        var up = new Vector3(0, 0.3f, 1f);
        up = Vector3.Normalize(up - Vector3.Dot(up, right) * right);
        b.Sheet(flat, root, right, up, span * 0.04f, membrane);
        var elbow = root + right * (side * 0.55f * span) + up * (0.42f * span);
        var tip = root + right * (side * span) + up * (0.3f * span);
        b.Limb(root, elbow, span * 0.045f, span * 0.03f, bone, 4);
        b.Limb(elbow, tip, span * 0.03f, span * 0.015f, bone, 4);
        b.Spike(elbow, elbow + new Vector3(side * 0.06f * span, span * 0.14f, span * 0.03f), span * 0.03f, bone, 3);
        // Finger bones from the elbow out to the points of the scallops.
        int[] scallopTips = { 3, 5, 7 };
        for (int i = 0; i < Math.Min(fingers, scallopTips.Length); i++)
        {
            var p = outline[scallopTips[i]];
            b.Limb(elbow, root + right * (side * p.X * span) + up * (p.Y * span), span * 0.02f, span * 0.01f, bone, 3);
        }
    }

    /// <summary>A feathered wing: a rounded inner feather mass and longer flight feathers fanning out.</summary>
    public static void Feather(MeshBuilder b, Vector3 root, float span, float side, Color coat, Color tips, int feathers = 3)
    {
        var inner = new List<Vector2> { new(0, 0.18f), new(0.45f, 0.22f), new(0.62f, 0.05f), new(0.5f, -0.15f), new(0.1f, -0.22f), new(0, -0.1f) };
        b.Sheet(inner.Select(v => new Vector2(v.X * side, v.Y) * span).ToList(), root, Vector3.UnitX, Vector3.Normalize(new Vector3(0, 0.3f, 1f)), span * 0.07f, coat);
        for (int i = 0; i < feathers; i++)
        {
            float t = feathers == 1 ? 0f : i / (float)(feathers - 1);
            var from = root + new Vector3(side * span * (0.35f + 0.15f * t), span * 0.02f, span * (0.1f - 0.25f * t));
            var to = from + new Vector3(side * span * (0.55f - 0.2f * t), span * 0.06f, -span * (0.15f + 0.3f * t));
            b.Limb(from, to, span * 0.09f, span * 0.02f, tips, 4);
        }
    }

    /// <summary>A bug's thin oval wing, pale and glassy, tipped back.</summary>
    public static void Bug(MeshBuilder b, Vector3 root, float span, float side, Color color, float sweep = 30f)
    {
        var dir = Vector3.Transform(new Vector3(side, 0, 0), Shapes.Turn(0, side * sweep, 0));
        b.Ball(root + dir * span * 0.5f + new Vector3(0, span * 0.05f, 0), new Vector3(span * 0.5f, span * 0.04f, span * 0.2f), color, 1, yaw: side * sweep, roll: side * 12f);
    }

    /// <summary>A fin: a rounded triangle standing from <paramref name="root"/> along <paramref name="up"/>, trailing back.</summary>
    public static void Fin(MeshBuilder b, Vector3 root, Vector3 up, float size, Color color)
    {
        var outline = new List<Vector2> { new(0.25f, 0), new(0.05f, 0.75f), new(-0.25f, 1f), new(-0.45f, 0.6f), new(-0.5f, 0) };
        b.Sheet(outline.Select(v => v * size).ToList(), root, Vector3.UnitZ, up, size * 0.08f, color);
    }
}
