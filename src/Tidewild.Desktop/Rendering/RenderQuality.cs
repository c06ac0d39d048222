namespace Tidewild.Desktop.Rendering;

/// <summary>
/// What a quality level spends: anti-aliasing, the shadow map's size and filter, and how far shadows reach.
/// The low level is for renderers that draw on the processor, where every pixel, sample and shadow lookup
/// is paid on the CPU: no MSAA, and a smaller map whose single filtered lookup gives about the same soft
/// edge on screen as the larger map's wider filter.
/// <para>
/// Graphics cards draw still things merged into a few meshes a region (<see cref="StaticBatches"/>), as a card's
/// driver spends its time per draw; a processor renderer draws them one by one, as it spends its time per triangle
/// and per pixel, and merged regions, culled more coarsely, send it more triangles for no fewer pixels.
/// For the same reason a processor renderer keeps a picture of the still part of the scene while the camera
/// stands (<see cref="StillLayer"/>); it is left to the low level, the one without MSAA, whose window can
/// take the picture's copy as it is.
/// </para>
/// </summary>
public sealed record RenderQuality(QualityLevel Level, bool Msaa, int ShadowMapSize, int ShadowTaps, float ShadowDistance, bool MergeStill, bool KeepStill = false)
{
    public static RenderQuality Of(QualityLevel level) => level switch
    {
        QualityLevel.Low => new(level, Msaa: false, ShadowMapSize: 1024, ShadowTaps: 1, ShadowDistance: 50f, MergeStill: false, KeepStill: true),
        QualityLevel.Medium => new(level, Msaa: true, ShadowMapSize: 2048, ShadowTaps: 1, ShadowDistance: 50f, MergeStill: true),
        _ => new(level, Msaa: true, ShadowMapSize: 2048, ShadowTaps: 4, ShadowDistance: 50f, MergeStill: true),
    };
}
