using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws the sun's shadow map. Most of what casts shadows stands still, and the sun's camera moves only in
/// coarse steps (<see cref="ShadowFrustum"/>), so the still casters are drawn into a map of their own only
/// when that map would change: the camera stepped, or a caster started or stopped standing still. A frame's
/// map is a copy of it with the moving casters (the player, monsters, coins) drawn over; as those cover a
/// small part of the map, only the part they covered before is copied back, and they are drawn with the
/// rest of the map cut away. Without moving casters the kept map is read directly.
/// <para>
/// The frame's map is drawn after the scene, for the next frame (<see cref="Prepare"/>), into one of two
/// maps in turn. A renderer that draws on the processor must finish a map before anything can read it, and
/// holds the frame up meanwhile; drawn a frame ahead, the map is ready when it is read, and it is drawn
/// while the interface is. The moving shadows are one frame behind their casters (a few hundredths of a
/// unit at a walk); when the sun's camera steps or the kept map changes, the frame draws its own at once.
/// </para>
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>rlgl's names for the faces glCullFace skips.</summary>
    private const int CullFront = 0, CullBack = 1;

    /// <summary>A map of the still casters' depths with the moving ones' drawn over, and what it was drawn for.</summary>
    private sealed class FrameMap(ShadowMap map)
    {
        public readonly ShadowMap Map = map;
        /// <summary>The map holds the kept one's depths everywhere but <see cref="Dirty"/>.</summary>
        public bool Copied;
        /// <summary>Where the moving casters were drawn over the copy.</summary>
        public TexelRect Dirty;
        /// <summary>Drawn for the next frame, for the sun's camera and kept map named below.</summary>
        public bool Ready;
        public Matrix4x4 ViewProjection;
        public int StillHash;
    }

    private readonly ShadowMap still;
    private readonly FrameMap[] frames;
    private readonly Shader depthShader;
    private readonly int mvpLocation;
    private int keptHash;
    private bool kept, canCopy = true;
    /// <summary>The frame map the scene reads this frame (-1: none); the other one is drawn for the next.</summary>
    private int inUse = -1;

    public ShadowPass(int mapSize)
    {
        still = new ShadowMap(mapSize);
        var made = new List<ShadowMap>();
        try
        {
            for (int i = 0; i < 2; i++) made.Add(new ShadowMap(mapSize));
        }
        catch
        {
            still.Dispose();
            foreach (var map in made) map.Dispose();
            throw;
        }
        frames = made.Select(m => new FrameMap(m)).ToArray();
        depthShader = ShaderFiles.Load("depth");
        mvpLocation = Raylib.GetShaderLocation(depthShader, "mvp");
    }

    /// <summary>The kept map of the still casters alone, after <see cref="Draw"/>; 0 when the pass keeps none (every caster is drawn each frame).</summary>
    public uint KeptMap => canCopy && kept ? still.DepthTextureId : 0;
    /// <summary>Tells kept maps apart: it changes whenever the kept map is drawn for other casters or another sun's camera.</summary>
    public int KeptHash => keptHash;
    /// <summary>Where, in this frame's map, the moving casters were drawn over the kept one (empty when none were).</summary>
    public TexelRect MovingArea { get; private set; }

    /// <summary>
    /// The moving casters' areas one by one (a walking player and a monster far off cover two small areas, where
    /// their union spans everything between), joined where they meet, up to a few; past that, their union.
    /// </summary>
    private readonly List<TexelRect> movingAreas = new();
    private const int MaxMovingAreas = 16;

    private void NoteMoving(in TexelRect area)
    {
        if (area.IsEmpty) return;
        var joined = area;
        for (int i = movingAreas.Count - 1; i >= 0; i--)
        {
            if (!movingAreas[i].Meets(joined)) continue;
            joined = joined.Union(movingAreas[i]);
            movingAreas.RemoveAt(i);
        }
        if (movingAreas.Count < MaxMovingAreas) movingAreas.Add(joined);
        else movingAreas[^1] = movingAreas[^1].Union(joined);
    }

    /// <summary>Whether a moving caster's shadow can fall on the sphere this frame: their areas in the sun's view meet.</summary>
    public bool MayBeShadedByMoving(Vector3 center, float radius, in ShadowFrustum shadow)
    {
        if (MovingArea.IsEmpty) return false;
        var around = TexelRect.Around(center, radius, shadow.ViewProjection, shadow.TexelWorldSize, still.Size);
        if (!MovingArea.Meets(around)) return false;
        foreach (var area in movingAreas)
            if (area.Meets(around)) return true;
        return false;
    }

    /// <summary>Draws what this frame needs; returns the depth texture the scene should read its shadows from.</summary>
    public uint Draw(List<DrawItem> items, in ShadowFrustum shadow, ref FrameStats stats)
    {
        inUse = -1;
        MovingArea = default;
        var viewProjection = shadow.ViewProjection;
        var frustum = FrustumPlanes.From(viewProjection);
        var whole = TexelRect.Whole(still.Size);
        if (!canCopy)
        {
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, whole, ref stats);
            return still.DepthTextureId;
        }
        var moving = Survey(items, shadow, frustum, out int stillHash);
        MovingArea = moving;
        if (!kept || stillHash != keptHash)
        {
            Render(still, items, shadow, frustum, stillOnes: true, clear: true, whole, ref stats);
            kept = true;
            keptHash = stillHash;
            foreach (var f in frames) f.Copied = f.Ready = false;
            stats.ShadowMapRedrawn = true;
        }
        if (moving.IsEmpty) return still.DepthTextureId;

        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            if (f.Ready && f.StillHash == keptHash && f.ViewProjection == viewProjection)
            {
                inUse = i;
                f.Ready = false;
                return f.Map.DepthTextureId;
            }
        }
        // Nothing drawn ahead fits (the sun's camera stepped, the kept map changed, or casters began to move).
        if (!DrawMoving(frames[0], items, shadow, frustum, moving, ref stats)) return still.DepthTextureId;
        inUse = 0;
        return frames[0].Map.DepthTextureId;
    }

    /// <summary>After the scene: draws the moving casters where they are now into the map the scene did not read, for the next frame.</summary>
    public void Prepare(List<DrawItem> items, in ShadowFrustum shadow, ref FrameStats stats)
    {
        if (!canCopy || !kept) return;
        var frustum = FrustumPlanes.From(shadow.ViewProjection);
        var moving = Survey(items, shadow, frustum, out int stillHash);
        // A kept map about to change is drawn again next frame, and the frame's map with it.
        if (moving.IsEmpty || stillHash != keptHash) return;
        var f = frames[inUse == 0 ? 1 : 0];
        if (!DrawMoving(f, items, shadow, frustum, moving, ref stats)) return;
        f.Ready = true;
        f.ViewProjection = shadow.ViewProjection;
        f.StillHash = keptHash;
    }

    /// <summary>The area of the map the moving casters cover (empty when none do) and a hash of where the still ones stand.</summary>
    private TexelRect Survey(List<DrawItem> items, in ShadowFrustum shadow, in FrustumPlanes frustum, out int stillHash)
    {
        var viewProjection = shadow.ViewProjection;
        var hash = new HashCode();
        hash.Add(viewProjection);
        movingAreas.Clear();
        TexelRect moving = default;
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
                var around = TexelRect.Around(item.Center, item.Radius, viewProjection, shadow.TexelWorldSize, still.Size);
                moving = moving.Union(around);
                NoteMoving(around);
            }
        }
        stillHash = hash.ToHashCode();
        return moving;
    }

    /// <summary>Back to the kept depths where the moving casters were, then theirs where they are now; false when the driver cannot copy.</summary>
    private bool DrawMoving(FrameMap f, List<DrawItem> items, in ShadowFrustum shadow, in FrustumPlanes frustum, in TexelRect moving, ref FrameStats stats)
    {
        var restore = f.Copied ? f.Dirty : TexelRect.Whole(still.Size);
        if (!restore.IsEmpty && !OpenGl.CopyDepth(still.Target.Id, f.Map.Target.Id, restore))
        {
            // From now on everything is drawn each frame into one map.
            canCopy = false;
            kept = false;
            return false;
        }
        f.Copied = true;
        Render(f.Map, items, shadow, frustum, stillOnes: false, clear: false, moving, ref stats);
        f.Dirty = moving;
        return true;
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
        // Left as raylib's own drawing expects it: the interface is drawn after this, over the scene.
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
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
        foreach (var f in frames) f.Map.Dispose();
        Raylib.UnloadShader(depthShader);
    }
}
