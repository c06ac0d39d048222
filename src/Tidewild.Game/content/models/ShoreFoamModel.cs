using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Broken foam round an island's coast: short pale strokes just off the shore at the water's surface, with
/// gaps between them, in the island's own space (so it grows in and moves with the island).
/// </summary>
public static class ShoreFoamModel
{
    /// <param name="waterY">The water surface in the island's space (the sea is at world y 0).</param>
    public static MeshData Build(IslandShape shape, float waterY, int seed)
    {
        var random = new GameRandom(seed ^ 0xF0A3);
        var b = new MeshBuilder();
        var outline = shape.Outline;
        var c = shape.Center;
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            float length = Vector2.Distance(p0, p1);
            for (float at = 0f; at < length; at += random.Range(0.7f, 1.3f))
            {
                if (random.Value < 0.3f) continue; // a gap in the foam
                float k0 = at / length, k1 = MathF.Min(1f, (at + random.Range(0.35f, 0.7f)) / length);
                var a = Vector2.Lerp(p0, p1, k0);
                var e = Vector2.Lerp(p0, p1, k1);
                float off = random.Range(0.02f, 0.25f), width = random.Range(0.12f, 0.22f);
                var na = Vector2.Normalize(a - c) * off;
                var ne = Vector2.Normalize(e - c) * off;
                var wa = Vector2.Normalize(a - c) * width;
                var we = Vector2.Normalize(e - c) * width;
                var color = Color.Lerp(Palette.Foam, Color.White, random.Range(0f, 0.5f));
                // Wound to face up, toward the sun and the camera.
                b.AddQuad(V(e + ne, waterY), V(e + ne + we, waterY), V(a + na + wa, waterY), V(a + na, waterY), color);
            }
        }
        return b.Build("Shore foam");
    }

    private static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);
}
