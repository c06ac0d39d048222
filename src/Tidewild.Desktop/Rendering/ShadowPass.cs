using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws the sun's shadow map. Most of what casts shadows stands still, and the sun's camera moves only in
/// coarse steps (<see cref="ShadowFrustum"/>), so the still casters are drawn into a map of their own only
/// when that map would change: the camera stepped, or a caster started or stopped standing still. The
/// frame's map is a copy of it with the moving casters (the player, monsters, coins) drawn over; as those
/// cover a small part of the map, only the part they covered the frame before is copied back each frame,
/// and they are drawn with everything outside the part they cover now cut away.
/// Without moving casters the kept map is read directly.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>rlgl's names for the faces glCullFace skips.</summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly ShadowMap still, frame;
    private readonly Shader depthShader;
    private readonly int mvpLocation;
    private int keptHash;
    private bool kept, canCopy = true;
    /// <summary>The frame's map holds the kept one's depths everywhere but <see cref="dirty"/>.</summary>
    private bool frameCopied;
    /// <summary>Where the frame's map was last drawn over: the moving casters' part of it.</summary>
    private TexelRect dirty;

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
        mvpLocation = Raylib.GetShaderLocation(depthShader, "mvp");
    }

    /// <summary>Draws what this frame needs; returns the depth texture the scene should read its shadows from.</summary>
    public uint Draw(List<DrawItem> items, in ShadowFrustum shadow, ref FrameStats stats)
    {
        var viewProjection = shadow.ViewProjection;
        var frustum = FrustumPlanes.From(viewProjection);
        var whole = TexelRect.Whole(still.Size);
        if (!canCopy)
        {
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, whole, ref stats);
            return still.DepthTextureId;
        }
        var hash = new HashCode();
        hash.Add(viewProjection);
        TexelRect moving = default;
        int movingCount = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!CastsInto(item, frustum)) continue;
            if (item.Still)
            {
                hash.Add(item.Owner);
                hash.Add(item.Model);
            }
            else
            {
                movingCount++;
                moving = moving.Union(TexelRect.Around(item.Center, item.Radius, viewProjection, shadow.TexelWorldSize, still.Size));
            }
        }

        int stillHash = hash.ToHashCode();
        if (!kept || stillHash != keptHash)
        {
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, whole, ref stats);
            kept = true;
            keptHash = stillHash;
            frameCopied = false;
            stats.ShadowMapRedrawn = true;
        }
        if (movingCount == 0 || moving.IsEmpty) return still.DepthTextureId;

        // Back to the kept depths where the moving casters were, then theirs where they are now.
        var restore = frameCopied ? dirty : whole;
        if (!restore.IsEmpty && !OpenGl.CopyDepth(still.Target.Id, frame.Target.Id, restore))
        {
            // The driver cannot copy: from now on everything is drawn each frame into one map.
            canCopy = false;
            kept = false;
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, whole, ref stats);
            return still.DepthTextureId;
        }
        frameCopied = true;
        Render(frame, items, shadow, frustum, stillOnes: false, clear: false, moving, ref stats);
        dirty = moving;
        return frame.DepthTextureId;
    }

    private void Render(ShadowMap map, List<DrawItem> items, in ShadowFrustum shadow, in FrustumPlanes frustum, bool stillOnes, bool clear,
        in TexelRect area, ref FrameStats stats)
    {
        // The map must not be bound for sampling while it is drawn into.
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        Raylib.BeginTextureMode(map.Target);
        bool cut = area != TexelRect.Whole(map.Size);
        if (cut)
        {
            // Only the area's texels are rasterised: the driver skips the rest of the map's tiles.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
        }
        if (clear) Rlgl.ClearScreenBuffers();
        // The casters' placements are multiplied by the sun's camera here, once a draw, rather than once a corner.
        var lightViewProjection = RaylibConvert.ToRaylib(shadow.ViewProjection);
        Rlgl.EnableDepthTest();
        MeshDrawer.Begin(depthShader);
        // Closed surfaces first, with the faces turned from the sun skipped, then the two-sided rest. The sun's
        // camera is right-handed where the engine's is left-handed, so its skipped faces are GL's front ones.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Belongs(item, stillOnes) || !CastsInto(item, frustum) || item.Mirrored) continue;
            Draw(item.Part.ShadowOneSided, lightViewProjection * item.Model, ref stats);
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Belongs(item, stillOnes) || !CastsInto(item, frustum)) continue;
            if (item.Mirrored) Draw(item.Part.ShadowOneSided, lightViewProjection * item.Model, ref stats);
            Draw(item.Part.ShadowTwoSided, lightViewProjection * item.Model, ref stats);
        }
        MeshDrawer.End();
        Rlgl.EnableBackfaceCulling();
        if (cut) Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The kept map holds the still casters; the frame's copy gets the rest (everything, when nothing is kept).</summary>
    private bool Belongs(in DrawItem item, bool stillOnes) => !canCopy || item.Still == stillOnes;

    private static bool CastsInto(in DrawItem item, in FrustumPlanes frustum) =>
        item.Casts && item.Tint.A >= 128 && frustum.MayContain(item.Center, item.Radius);

    /// <param name="mvp">Placement times the sun's camera, in raylib's convention.</param>
    private void Draw(in Mesh mesh, in Matrix4x4 mvp, ref FrameStats stats)
    {
        if (mesh.VertexCount == 0) return;
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        MeshDrawer.Draw(mesh);
        stats.ShadowDraws++;
        stats.ShadowTriangles += mesh.TriangleCount;
    }

    public void Dispose()
    {
        still.Dispose();
        frame.Dispose();
        Raylib.UnloadShader(depthShader);
    }
}
