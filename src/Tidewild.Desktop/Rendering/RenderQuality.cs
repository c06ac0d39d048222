namespace Tidewild.Desktop.Rendering;

/// <summary>
/// What a quality level spends: anti-aliasing, the shadow map's size and filter, and how far shadows reach.
/// The low level is for renderers that draw on the processor, where every pixel, sample and shadow lookup
/// is paid on the CPU: no MSAA, and a smaller map whose single filtered lookup gives about the same soft
/// edge on screen as the larger map's wider filter.
/// </summary>
public sealed record RenderQuality(QualityLevel Level, bool Msaa, int ShadowMapSize, int ShadowTaps, float ShadowDistance)
{
    public static RenderQuality Of(QualityLevel level) => level switch
    {
        QualityLevel.Low => new(level, Msaa: false, ShadowMapSize: 1024, ShadowTaps: 1, ShadowDistance: 50f),
        QualityLevel.Medium => new(level, Msaa: true, ShadowMapSize: 2048, ShadowTaps: 1, ShadowDistance: 50f),
        _ => new(level, Msaa: true, ShadowMapSize: 2048, ShadowTaps: 4, ShadowDistance: 50f),
    };
}
