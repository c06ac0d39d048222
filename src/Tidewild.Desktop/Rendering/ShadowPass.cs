using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws the sun's shadow map. Most of what casts shadows stands still, and the sun's camera moves only in
/// coarse steps (<see cref="ShadowFrustum"/>), so the still casters are drawn into a map of their own only
/// when that map would change: the camera stepped, or a caster started or stopped standing still. Each
/// frame that map is copied and the moving casters (the player, monsters, coins) are drawn over the copy.
/// Without moving casters the kept map is read directly.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>rlgl's names for the faces glCullFace skips.</summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly ShadowMap still, frame;
    private readonly Shader depthShader;
    private Material depthMaterial;
    private int keptHash;
    private bool kept, canCopy = true;

    public ShadowPass(int mapSize)
    {
        still = new ShadowMap(mapSize);
        try { frame = new ShadowMap(mapSize); }
        catch
        {
            still.Dispose();
            throw;
        }
        depthShader = ShaderFiles.Load("depth");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>Draws what this frame needs; returns the depth texture the scene should read its shadows from.</summary>
    public uint Draw(List<DrawItem> items, in ShadowFrustum shadow, ref FrameStats stats)
    {
        var frustum = FrustumPlanes.From(shadow.ViewProjection);
        if (!canCopy)
        {
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, ref stats);
            return still.DepthTextureId;
        }
        var hash = new HashCode();
        hash.Add(shadow.ViewProjection);
        int moving = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!CastsInto(item, frustum)) continue;
            if (item.Still)
            {
                hash.Add(item.Owner);
                hash.Add(item.Model);
            }
            else moving++;
        }

        int stillHash = hash.ToHashCode();
        if (!kept || stillHash != keptHash)
        {
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, ref stats);
            kept = true;
            keptHash = stillHash;
            stats.ShadowMapRedrawn = true;
        }
        if (moving == 0) return still.DepthTextureId;

        if (!OpenGl.CopyDepth(still.Target.Id, frame.Target.Id, frame.Size))
        {
            // The driver cannot copy: from now on everything is drawn each frame into one map.
            canCopy = false;
            kept = false;
        }
        Render(frame, items, shadow, frustum, stillOnes: false, clear: !canCopy, ref stats);
        return frame.DepthTextureId;
    }

    private void Render(ShadowMap map, List<DrawItem> items, in ShadowFrustum shadow, in FrustumPlanes frustum, bool stillOnes, bool clear, ref FrameStats stats)
    {
        // The map must not be bound for sampling while it is drawn into.
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        Raylib.BeginTextureMode(map.Target);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(shadow.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(shadow.View));
        Rlgl.EnableDepthTest();
        // Closed surfaces first, with the faces turned from the sun skipped, then the two-sided rest. The sun's
        // camera is right-handed where the engine's is left-handed, so its skipped faces are GL's front ones.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Belongs(item, stillOnes) || !CastsInto(item, frustum) || item.Mirrored) continue;
            Draw(item.Part.ShadowOneSided, item.Model, ref stats);
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Belongs(item, stillOnes) || !CastsInto(item, frustum)) continue;
            if (item.Mirrored) Draw(item.Part.ShadowOneSided, item.Model, ref stats);
            Draw(item.Part.ShadowTwoSided, item.Model, ref stats);
        }
        Raylib.EndTextureMode();
    }

    /// <summary>The kept map holds the still casters; the frame's copy gets the rest (everything, when nothing is kept).</summary>
    private bool Belongs(in DrawItem item, bool stillOnes) => !canCopy || item.Still == stillOnes;

    private static bool CastsInto(in DrawItem item, in FrustumPlanes frustum) =>
        item.Casts && item.Tint.A >= 128 && frustum.MayContain(item.Center, item.Radius);

    private void Draw(in Mesh mesh, in Matrix4x4 model, ref FrameStats stats)
    {
        if (mesh.VertexCount == 0) return;
        Raylib.DrawMesh(mesh, depthMaterial, model);
        stats.ShadowDraws++;
        stats.ShadowTriangles += mesh.TriangleCount;
    }

    public void Dispose()
    {
        still.Dispose();
        frame.Dispose();
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.UnloadShader(depthShader);
    }
}
