using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The sea around the islands as one mesh: a calm turquoise grid whose corners bob a little so the
/// facets catch the light, with lighter ripple facets scattered over it and paler shallows round each
/// island's coast.
/// </summary>
public static class WaterModel
{
    /// <param name="center">Middle of the sheet (XZ); the water surface is at y = 0.</param>
    /// <param name="halfSize">Half the width of the square sheet.</param>
    /// <param name="cell">Size of one grid square; 120 / 3 keeps the sheet near 13,000 vertices.</param>
    /// <param name="shallows">Islands (centre and radius) that get a ring of paler water round them.</param>
    public static MeshData Build(Vector2 center, float halfSize = 120f, float cell = 3f, int seed = 0,
        IReadOnlyList<(Vector2 Center, float Radius)>? shallows = null)
    {
        var random = new GameRandom(seed ^ 0x7A7E2);
        int cells = Math.Max(1, (int)MathF.Ceiling(halfSize * 2f / cell));
        // Keep within one mesh's vertex budget (six corners per square at worst).
        while ((cells + 1) * (cells + 1) + cells * cells * 6 > MeshBuilder.MaxVertices && cells > 1) cells--;
        float step = halfSize * 2f / cells;
        var height = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
                height[x, z] = random.Range(-0.025f, 0.025f);
        Vector3 Corner(int x, int z) => new(center.X - halfSize + x * step, height[x, z], center.Y - halfSize + z * step);

        var b = new MeshBuilder();
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                var a = Corner(x, z); var bx = Corner(x + 1, z); var bz = Corner(x, z + 1); var c = Corner(x + 1, z + 1);
                var mid = new Vector2((a.X + c.X) * 0.5f, (a.Z + c.Z) * 0.5f);
                // Alternate the diagonal so the pattern does not run in stripes.
                if (((x + z) & 1) == 0)
                {
                    b.AddTriangle(a, bz, c, Shade(random, mid, shallows));
                    b.AddTriangle(a, c, bx, Shade(random, mid, shallows));
                }
                else
                {
                    b.AddTriangle(a, bz, bx, Shade(random, mid, shallows));
                    b.AddTriangle(bz, c, bx, Shade(random, mid, shallows));
                }
            }
        return b.Build("Water");
    }

    private static Color Shade(GameRandom random, Vector2 at, IReadOnlyList<(Vector2 Center, float Radius)>? shallows)
    {
        var color = random.Value < 0.1f ? Color.Lerp(Palette.Water, Palette.WaterLight, random.Range(0.4f, 0.8f)) : Palette.Vary(Palette.Water, random, 0.03f);
        if (shallows is null) return color;
        float best = 0f;
        foreach (var (c, r) in shallows)
        {
            // Paler within a few units of the coast, fading out to open water.
            float d = Vector2.Distance(at, c) - r;
            best = MathF.Max(best, MathUtil.Clamp01(1f - d / 5f));
        }
        return Color.Lerp(color, Palette.WaterShallow, best * 0.6f);
    }
}
