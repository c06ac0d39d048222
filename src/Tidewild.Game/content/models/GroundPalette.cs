using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The colours of an island's ground: the grass top (with a lighter and a darker shade for facet
/// variation), the sand rim and the cliff's layers from top to bottom. Later game levels pick other
/// palettes so each level's islands look different.
/// </summary>
public sealed record GroundPalette(Color Grass, Color GrassLight, Color GrassDark, Color Sand, Color SandDark, Color[] CliffLayers)
{
    /// <summary>Green meadow over warm earth (the first islands).</summary>
    public static readonly GroundPalette Meadow = new(Palette.Grass, Palette.GrassLight, Palette.GrassDark, Palette.Sand, Palette.SandDark,
        new[] { Palette.EarthLight, Palette.Earth, Palette.EarthDark, Palette.CliffRock });

    /// <summary>Golden autumn grass.</summary>
    public static readonly GroundPalette Autumn = new(Color.Hex("#c9b350"), Color.Hex("#dcc766"), Color.Hex("#b39a3f"), Palette.Sand, Palette.SandDark,
        new[] { Color.Hex("#c4875a"), Color.Hex("#a5673f"), Color.Hex("#844e31"), Color.Hex("#6a4a3c") });

    /// <summary>Snowy tops over cold grey stone.</summary>
    public static readonly GroundPalette Frost = new(Color.Hex("#e8f1f4"), Color.Hex("#ffffff"), Color.Hex("#d3e2e8"), Color.Hex("#dfe6e0"), Color.Hex("#c8d2cc"),
        new[] { Color.Hex("#9aa7b0"), Color.Hex("#808d97"), Color.Hex("#68747e"), Color.Hex("#56606a") });

    /// <summary>Dark ash and red rock for the fire islands.</summary>
    public static readonly GroundPalette Ember = new(Color.Hex("#6f8a4a"), Color.Hex("#80995a"), Color.Hex("#5c7440"), Color.Hex("#d9b88a"), Color.Hex("#c39f70"),
        new[] { Color.Hex("#8c4a36"), Color.Hex("#6e3a2e"), Color.Hex("#4e2c27"), Color.Hex("#3b2523") });

    /// <summary>Turquoise-tinted jungle for the deep-sea islands.</summary>
    public static readonly GroundPalette Lagoon = new(Color.Hex("#5cc27a"), Color.Hex("#74d48e"), Color.Hex("#4aa866"), Color.Hex("#f6e4b0"), Color.Hex("#e8d095"),
        new[] { Color.Hex("#b98e68"), Color.Hex("#967052"), Color.Hex("#74563f"), Color.Hex("#5a4a44") });

    private static readonly GroundPalette[] ByLevel = { Meadow, Lagoon, Autumn, Ember, Frost };

    /// <summary>The palette of a game level (level 0 and 1 are the meadow; the others cycle).</summary>
    public static GroundPalette ForLevel(int level) => ByLevel[Math.Max(0, level) % ByLevel.Length];

    /// <summary>Every colour multiplied by a tint (for one-off islands such as the boss island).</summary>
    public GroundPalette Tinted(Color tint)
    {
        Color T(Color c) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);
        return new GroundPalette(T(Grass), T(GrassLight), T(GrassDark), T(Sand), T(SandDark), Array.ConvertAll(CliffLayers, T));
    }
}
