/*
 * Holds a colour as four floats that nothing here clamps, so Lerp and Scaled can return channels
 * outside 0..1.
 */
namespace Tidewild.Engine;

/// <summary>An RGBA colour with 0..1 channels.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From a hex text such as "#6cc24a" or "6cc24aff".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"'{hex}' is not a colour (#rrggbb or #rrggbbaa)");
        // Two hex digits make 0 to 255, so "80" gives 128 / 255, about 0.502.
        float Ch(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(Ch(0), Ch(2), Ch(4), h.Length == 8 ? Ch(6) : 1f);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// Alpha stays as it was, so opacity does not change.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);
}
