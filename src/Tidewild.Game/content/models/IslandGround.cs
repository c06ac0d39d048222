using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Sits on the object that draws an island's ground (see <see cref="SceneKit.AddIslandWithGround"/>) and
/// remembers what the ground was built from, so the level's look can repaint it in another palette.
/// </summary>
public sealed class IslandGround : Behaviour
{
    public IslandShape? Shape;
    public IReadOnlyList<SceneryItem>? Scenery;
    public int Seed;

    /// <summary>The palette the ground is drawn in now.</summary>
    public GroundPalette? Palette;

    /// <summary>Rebuilds the ground mesh in <paramref name="palette"/> (nothing happens if it is already that one).</summary>
    public void Repaint(GroundPalette palette)
    {
        if (Shape is null || ReferenceEquals(palette, Palette)) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        renderer!.Mesh = IslandModel.BuildGround(Shape, Scenery, Seed, palette);
        Palette = palette;
    }
}
