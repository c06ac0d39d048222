namespace Tidewild.Engine;

/// <summary>Draws a mesh with its object's transform. The host reads renderers; it never changes them.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshData? Mesh;
    /// <summary>Multiplied with the vertex colours (used for flashes, fades and per-level ground tints).</summary>
    public Color Tint = Color.White;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Place in the render registry's list while enabled.</summary>
    internal int RenderIndex = -1;
    /// <summary>Place in the registry's list of scenery while enabled and not on a pooled copy.</summary>
    internal int SceneryIndex = -1;

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        RenderIndex = -1;
        SceneryIndex = -1;
    }

    protected internal override void OnEnable() => World.Render.Add(this);
    protected internal override void OnDisable() => World.Render.Remove(this);
}
