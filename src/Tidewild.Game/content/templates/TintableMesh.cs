using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Splits a coloured model mesh into the surface that takes a node's level colour and the details that keep
/// their own. A renderer's tint multiplies its vertex colours, so the tinted surface is turned into shades of
/// white (keeping its light and dark facets) and the tint alone decides its colour; the details (trunks,
/// stems, spots) go to a second mesh that is drawn untinted.
/// </summary>
public static class TintableMesh
{
    /// <summary>
    /// The tinted and the untinted share of <paramref name="mesh"/>. Triangles for which <paramref name="takesTint"/>
    /// holds (asked with the triangle's first vertex colour) go to the first; their shade is their brightness
    /// relative to <paramref name="reference"/>. Either result is null when it would be empty.
    /// </summary>
    public static (MeshData? Tinted, MeshData? Plain) Split(MeshData mesh, Func<Color, bool> takesTint, Color reference, Matrix4x4 placement)
    {
        var tinted = new MeshBuilder();
        var plain = new MeshBuilder();
        float referenceLuma = MathF.Max(Luma(reference), 1e-3f);
        var p = mesh.Positions;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], d = idx[t + 2];
            var pa = Vector3.Transform(p[a], placement);
            var pb = Vector3.Transform(p[b], placement);
            var pd = Vector3.Transform(p[d], placement);
            if (takesTint(c[a])) tinted.AddTriangle(pa, pb, pd, Shade(c[a], referenceLuma), Shade(c[b], referenceLuma), Shade(c[d], referenceLuma));
            else plain.AddTriangle(pa, pb, pd, c[a], c[b], c[d]);
        }
        return (tinted.TriangleCount > 0 ? tinted.Build(mesh.Name + " tinted") : null,
                plain.TriangleCount > 0 ? plain.Build(mesh.Name) : null);
    }

    /// <summary>Everything takes the tint.</summary>
    public static bool All(Color _) => true;

    /// <summary>Strong colours take the tint; pale creams and whites (stems, spots, undersides) keep theirs.</summary>
    public static bool Saturated(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max > 1e-3f && (max - min) / max > 0.35f;
    }

    private static Color Shade(Color c, float referenceLuma)
    {
        float v = Math.Clamp(Luma(c) / referenceLuma, 0.45f, 1f);
        return new Color(v, v, v, c.A);
    }

    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
