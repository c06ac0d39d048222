using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// One creature's colours: its coat, the paler belly and muzzle, the element's accent (flames, sparks,
/// fins, leaves…), a dark shade for claws, horns and stripes, and its eyes.
/// </summary>
internal sealed record CreatureColors(Color Main, Color Light, Color Accent, Color Dark)
{
    public Color Eye { get; init; } = Color.Hex("#1f1a2b");
    /// <summary>A second accent, for tips that glow or a contrasting crest.</summary>
    public Color Glow { get; init; } = Color.Hex("#fff2a8");
}
