namespace Tidewild.Desktop.Rendering;

/// <summary>What the last frame cost: draw calls by pass, mesh uploads, and (when measured) each pass's time.</summary>
public struct FrameStats
{
    public int ShadowDraws;
    public int SceneDraws;
    public int Culled;
    public int Uploads;
    /// <summary>Triangles sent in each pass (software renderers pay for every one on the CPU).</summary>
    public int ShadowTriangles, SceneTriangles;
    /// <summary>Renderers drawn in their region's merged mesh rather than on their own.</summary>
    public int Merged;
    /// <summary>Seconds the shadow pass and the scene pass took, waited for on the GPU; 0 unless the renderer measures passes.</summary>
    public double ShadowSeconds, SceneSeconds;
    /// <summary>The kept map of the casters that stand still was drawn again this frame.</summary>
    public bool ShadowMapRedrawn;
    /// <summary>Still things shown from the kept picture of them instead of being drawn (see <see cref="StillLayer"/>), and whether the picture was drawn again this frame.</summary>
    public int FromStillLayer;
    public bool StillLayerRedrawn;
    public readonly int TotalDraws => ShadowDraws + SceneDraws;
}
