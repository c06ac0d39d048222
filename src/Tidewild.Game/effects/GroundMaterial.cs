using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// A look for a piece of ground. Our meshes carry their colours per vertex, so a "material" is a ground
/// palette (an island ground built with <see cref="IslandGround"/> is rebuilt in it) and, optionally, a
/// tint multiplied over any renderer. A material without a tint leaves the renderer's tint alone.
/// </summary>
public sealed record GroundMaterial(string Name, GroundPalette? Palette = null, Color? Tint = null)
{
    public void ApplyTo(MeshRenderer renderer)
    {
        if (Palette is not null)
        {
            var ground = renderer.GetComponent<IslandGround>();
            if (ground != null) ground!.Repaint(Palette);
        }
        if (Tint is Color tint) renderer.Tint = tint;
    }

    /// <summary>The island looks, five levels each: meadow, lagoon, autumn, ember, frost, then round again.</summary>
    public static readonly GroundMaterial[] Islands =
    {
        new("Meadow", GroundPalette.Meadow),
        new("Lagoon", GroundPalette.Lagoon),
        new("Autumn", GroundPalette.Autumn),
        new("Ember", GroundPalette.Ember),
        new("Frost", GroundPalette.Frost),
    };
}
