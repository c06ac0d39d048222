namespace Tidewild.Desktop.Rendering;

/// <summary>The look of the 3D scene: the numbers an artist would tune, in one place.</summary>
public sealed class RenderSettings
{
    /// <summary>Shadow map resolution (square).</summary>
    public int ShadowMapSize { get; init; } = 2048;
    /// <summary>Filtered shadow-map lookups a pixel: 1 gives a one-texel soft edge, 4 a three-texel one.</summary>
    public int ShadowTaps { get; init; } = 4;
    /// <summary>How far in front of the camera shadows are drawn, in world units.</summary>
    public float ShadowDistance { get; init; } = 50f;
    /// <summary>How far the shadow map moves at a time, as a fraction of its area's radius: the shadows of still things are redrawn only then.</summary>
    public float ShadowStep { get; init; } = 0.25f;
    /// <summary>How far behind the covered area (toward the light) shadow casters are still caught.</summary>
    public float ShadowCasterMargin { get; init; } = 60f;
    /// <summary>Push along the surface normal before the shadow test, in shadow-map texels (stops self-shadow acne).</summary>
    public float ShadowNormalOffsetTexels { get; init; } = 1.5f;
    /// <summary>Depth bias of the shadow test, as a fraction of the shadow camera's depth range.</summary>
    public float ShadowDepthBias { get; init; } = 0.0008f;
    /// <summary>How dark full shadow is: 0 black, 1 no shadow (the sky still lights shadowed ground).</summary>
    public float ShadowStrength { get; init; } = 0.9f;

    /// <summary>How much of the light's ambient colour reaches an upward face; downward faces get the warm ground bounce.</summary>
    public float SkyLight { get; init; } = 1.0f;
    public float GroundBounce { get; init; } = 0.75f;
    /// <summary>Scale of the direct sunlight.</summary>
    public float SunLight { get; init; } = 0.5f;

    /// <summary>Fog starts at this fraction of the camera's far distance and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; init; } = 0.18f;
    public float FogEnd { get; init; } = 0.85f;

    /// <summary>Still, opaque renderers are drawn merged a region at a time (the same picture, in fewer draws).</summary>
    public bool MergeStill { get; init; } = true;

    /// <summary>While the camera stands, the still solid things are shown from a kept picture of them (see <see cref="StillLayer"/>).</summary>
    public bool KeepStill { get; init; }

    /// <summary>The look with the shadow detail a quality level can afford; everything else as tuned above.</summary>
    public static RenderSettings For(RenderQuality quality) => new()
    {
        MergeStill = quality.MergeStill,
        KeepStill = quality.KeepStill,
        ShadowMapSize = quality.ShadowMapSize,
        ShadowTaps = quality.ShadowTaps,
        ShadowDistance = quality.ShadowDistance,
    };
}
