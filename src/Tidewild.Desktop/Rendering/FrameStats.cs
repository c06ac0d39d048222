namespace Tidewild.Desktop.Rendering;

/// <summary>What the last frame cost: draw calls by pass and mesh uploads.</summary>
public struct FrameStats
{
    public int ShadowDraws;
    public int SceneDraws;
    public int Culled;
    public int Uploads;
    public readonly int TotalDraws => ShadowDraws + SceneDraws;
}
