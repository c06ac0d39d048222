using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>One piece of one renderer's mesh, placed in the world.</summary>
internal struct DrawItem
{
    public GpuMeshCache.Part Part;
    public Matrix4x4 Model;          // raylib convention
    /// <summary>What turns the mesh's normals into the world's: the inverse transpose of the placement, ready for the shader.</summary>
    public Matrix4x4 Normal;
    public Color Tint;
    public bool Casts, Receives, Visible;
    /// <summary>The renderer has not moved or changed for a while: its shadow is kept from frame to frame.</summary>
    public bool Still;
    /// <summary>Tells renderers apart in the kept shadow's check (the renderer's identity hash).</summary>
    public int Owner;
    /// <summary>A transform that mirrors turns the winding round: such an item is drawn two-sided.</summary>
    public bool Mirrored;
    public Vector3 Center;
    public float Radius;
    /// <summary>Squared distance from the camera to the centre (back-to-front order of see-through things).</summary>
    public float Distance;
    /// <summary>Distance from the camera to the far side of the bounds: nearest first, big backdrops (the sea) last, so hidden pixels are skipped early.</summary>
    public float FarEdge;
}
