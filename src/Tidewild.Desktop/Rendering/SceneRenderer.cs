using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidewild.Engine;
using Camera = Tidewild.Engine.Camera;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws the world's enabled mesh renderers from its main camera, lit by its main light, with the sun's
/// shadow map and distance fog toward the sky colour. It only reads the world: nothing in the game is changed.
/// Solid things are drawn nearest first, closed surfaces one-sided; big meshes are culled piece by piece.
/// The per-frame work reuses its lists, so drawing allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Engine.Color DefaultBackground = Engine.Color.Hex("#7ec8e3");

    private readonly RenderSettings settings;
    private readonly GpuMeshCache meshes = new();
    private readonly LitShader lit;
    private readonly ShadowPass? shadowPass;
    private readonly Stillness stillness = new();
    private readonly StaticBatches batches = new();
    private readonly StillLayer? stillLayer;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> joined = new();
    /// <summary>Time a frame may spend baking merged regions (one region is always baked).</summary>
    private const double BakeBudgetSeconds = 0.002;
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);
    private readonly List<DrawItem> items = new();
    private readonly List<int> transparent = new();
    private readonly List<int> opaque = new();
    private readonly Comparison<int> farthestFirst, nearestFirst;
    private long frame;

    public FrameStats Stats { get; private set; }
    /// <summary>Wait for the GPU after each pass of the next frames and record its time in <see cref="Stats"/> (development figures only: waiting costs the overlap of CPU and GPU).</summary>
    public bool MeasurePasses { get; set; }
    /// <summary>Draws every frame whole, without the kept picture of the still scene (a development figure's comparison).</summary>
    public bool StillPictureOff { get; set; }
    public int CachedMeshes => meshes.Count;

    public SceneRenderer(RenderSettings settings)
    {
        this.settings = settings;
        lit = new LitShader(settings.ShadowTaps);
        try { shadowPass = new ShadowPass(settings.ShadowMapSize); }
        catch (InvalidOperationException e)
        {
            // Without a shadow map the scene is still drawn, only without sun shadows.
            Console.Error.WriteLine($"Shadows are off: {e.Message}");
        }
        if (settings.KeepStill) stillLayer = new StillLayer();
        farthestFirst = (a, b) => items[b].Distance.CompareTo(items[a].Distance);
        nearestFirst = (a, b) => items[a].FarEdge.CompareTo(items[b].FarEdge);
    }

    /// <summary>Draws the 3D scene into the current frame; call between BeginDrawing and the interface.</summary>
    public void Draw(World world)
    {
        frame++;
        var stats = new FrameStats();
        var camera = world.Render.MainCamera;
        var screen = world.ScreenSize;
        var background = camera is null ? DefaultBackground : camera.Background;
        var clear = RaylibConvert.ToRaylib(background with { A = 1f });
        if (camera is null) { Raylib.ClearBackground(clear); Stats = stats; meshes.EndFrame(frame); stillness.EndFrame(frame); return; }

        var view = camera.View;
        var projection = camera.Projection(screen);
        var cameraPosition = camera.Transform.Position;
        long passStart = Stopwatch.GetTimestamp();
        CollectItems(world, cameraPosition, view * projection, ref stats);

        var light = world.Render.MainLight;
        bool shadows = light is not null && light.Shadows != ShadowMode.None && shadowPass is not null;
        ShadowFrustum shadow = default;
        uint shadowTexture = 0;
        if (shadows)
        {
            shadow = FitShadow(camera, screen, light!.Transform.Forward);
            shadowTexture = shadowPass!.Draw(items, shadow, ref stats);
        }
        stats.ShadowSeconds = EndPass(ref passStart);

        SetFrameUniforms(camera, light, background, shadows, shadow);
        lit.SetViewProjection(view * projection);
        SortVisible();
        // Cleared after the shadow pass, so the window's frame is not set aside half begun while the map is drawn;
        // a frame that starts from the still picture has it copied in instead.
        bool fromLayer = DrawFromStillLayer(view, projection, camera, light, clear, shadows, shadow, ref stats);
        if (!fromLayer) Raylib.ClearBackground(clear);
        DrawScenePass(view, projection, shadows, shadowTexture, fromLayer ? shadow : (ShadowFrustum?)null, ref stats);
        stats.SceneSeconds = EndPass(ref passStart);
        // The scene is filled in on the driver's threads while the next frame's shadows and the interface are sent.
        OpenGl.Flush();
        if (shadows)
        {
            // Timed without waiting for it: the map is filled in with the interface, and a wait here would
            // cost measured frames a round of the driver's threads that a player's frames do not pay.
            long prepareStart = Stopwatch.GetTimestamp();
            shadowPass!.Prepare(items, shadow, ref stats);
            if (MeasurePasses) stats.ShadowSeconds += (Stopwatch.GetTimestamp() - prepareStart) / (double)Stopwatch.Frequency;
        }

        stats.Uploads = meshes.UploadsThisFrame;
        Stats = stats;
        meshes.EndFrame(frame);
        stillness.EndFrame(frame);
    }

    /// <summary>When passes are measured: waits for the GPU and returns the seconds since <paramref name="from"/>, which moves on to now.</summary>
    private double EndPass(ref long from)
    {
        if (!MeasurePasses) return 0;
        OpenGl.Finish();
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - from) / (double)Stopwatch.Frequency;
        from = now;
        return seconds;
    }

    private void CollectItems(World world, Vector3 cameraPosition, Matrix4x4 viewProjection, ref FrameStats stats)
    {
        items.Clear();
        var frustum = FrustumPlanes.From(viewProjection);
        var renderers = world.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var data = r.Mesh;
            if (data is null || data.TriangleCount == 0) continue;
            var model = r.Transform.LocalToWorld;
            // Opaque renderers that stand still are drawn in their region's merged mesh.
            if (settings.MergeStill && batches.Track(r, data, model, Mergeable(r, data, model), frame)) { joined.Add((r, model)); continue; }
            AddItems(r, data, model, frustum, cameraPosition, ref stats);
        }
        batches.Sweep(frame);
        RebakeRegions();
        // While a region waits to be baked (a scene settling over some frames), its members and all others are drawn on their own.
        foreach (var (r, model) in joined)
        {
            if (batches.IsDrawnMerged(r)) stats.Merged++;
            else AddItems(r, r.Mesh!, model, frustum, cameraPosition, ref stats);
        }
        joined.Clear();
        foreach (var region in batches.Regions)
        {
            if (!batches.AllBaked) break;
            if (region.Drawn is not GpuMeshCache.Part part) continue;
            bool visible = frustum.MayContain(region.Box);
            if (!visible) stats.Culled++;
            float distance = Vector3.DistanceSquared(part.Center, cameraPosition);
            items.Add(new DrawItem
            {
                Part = part,
                Model = Matrix4x4.Identity,
                Normal = Matrix4x4.Identity,
                Tint = White,
                Casts = part.ShadowOneSided.VertexCount > 0 || part.ShadowTwoSided.VertexCount > 0,
                Receives = region.Key.Receives,
                Visible = visible,
                Still = true,
                Owner = HashCode.Combine(region.Key, region.Generation),
                Center = part.Center,
                Radius = part.Radius,
                Distance = distance,
                FarEdge = MathF.Sqrt(distance) + part.Radius,
            });
        }
    }

    /// <summary>Opaque, not a backdrop (the sea keeps its own pieces, drawn last), and not a mesh rewritten in place.</summary>
    private bool Mergeable(MeshRenderer r, MeshData data, in Matrix4x4 model) =>
        RaylibConvert.ToByte(r.Tint.A) == 255 && data.LocalBounds.Size.Length() * 0.5f * MaxScale(model) <= StaticBatches.MaxMergedRadius
        && !meshes.IsChanging(data);

    /// <summary>The pieces of one renderer drawn on its own.</summary>
    private void AddItems(MeshRenderer r, MeshData data, in Matrix4x4 model, in FrustumPlanes frustum, Vector3 cameraPosition, ref FrameStats stats)
    {
        var gpu = meshes.Get(data, frame);
        if (gpu.IsEmpty) return;
        var rlModel = RaylibConvert.ToRaylib(model);
        // Uploaded as it is, this is the transpose of the inverse in the shader's convention.
        var normal = Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity;
        var tint = RaylibConvert.ToRaylib(r.Tint);
        float scale = MaxScale(model);
        bool mirrored = model.GetDeterminant() < 0;
        bool still = stillness.IsStill(r, model, data.Version, r.CastShadows && r.Tint.A >= 0.5f, frame);
        int owner = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r);
        foreach (var part in gpu.Parts)
        {
            var center = Vector3.Transform(part.Center, model);
            float radius = part.Radius * scale;
            bool visible = frustum.MayContain(center, radius);
            if (!visible) stats.Culled++;
            float distance = Vector3.DistanceSquared(center, cameraPosition);
            items.Add(new DrawItem
            {
                Part = part,
                Model = rlModel,
                Normal = normal,
                Tint = tint,
                Casts = r.CastShadows,
                Receives = r.ReceiveShadows,
                Visible = visible,
                Mirrored = mirrored,
                Still = still,
                Owner = owner,
                Center = center,
                Radius = radius,
                Distance = distance,
                FarEdge = MathF.Sqrt(distance) + radius,
            });
        }
    }

    /// <summary>Bakes and uploads again the regions whose members changed, before anything of this frame is drawn.</summary>
    private void RebakeRegions()
    {
        if (batches.DirtyRegions.Count == 0) return;
        // Baking takes a few milliseconds a region: a scene settling (every region at once) is baked over some
        // frames, at least one a frame, everything drawn on its own until then.
        long start = Stopwatch.GetTimestamp();
        while (batches.DirtyRegions.Count > 0 && (Stopwatch.GetTimestamp() == start ||
               Stopwatch.GetTimestamp() - start < BakeBudgetSeconds * Stopwatch.Frequency))
        {
            var region = batches.DirtyRegions[^1];
            if (region.Drawn is GpuMeshCache.Part old) GpuMeshCache.UnloadMerged(old);
            var baked = batches.Bake(region);
            region.Drawn = baked.IsEmpty ? null : GpuMeshCache.UploadMerged(baked);
        }
        batches.ForgetUnusedMeshes();
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private ShadowFrustum FitShadow(Camera camera, Vector2 screen, Vector3 lightForward)
    {
        float aspect = MathF.Max(screen.X, 1) / MathF.Max(screen.Y, 1);
        float distance = MathF.Min(settings.ShadowDistance, camera.Far);
        return ShadowFrustum.Fit(camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView, aspect,
            camera.Near, distance, Vector3.Normalize(lightForward), settings.ShadowMapSize, settings.ShadowCasterMargin, settings.ShadowStep);
    }

    private void SetFrameUniforms(Camera camera, Light? light, Engine.Color background, bool shadows, in ShadowFrustum shadow)
    {
        Vector3 direction = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)) : Vector3.Normalize(light.Transform.Forward);
        var sunColor = light is null ? new Vector3(1f, 0.97f, 0.9f) : RaylibConvert.Rgb(light.LightColor) * light.Intensity;
        var ambient = light is null ? new Vector3(0.55f, 0.6f, 0.7f) : RaylibConvert.Rgb(light.Ambient);
        // The ground bounce is the sky light warmed toward the sun's colour, weaker.
        var ground = ambient * new Vector3(1.05f, 0.95f, 0.8f) * settings.GroundBounce;
        lit.SetLight(direction, sunColor * settings.SunLight, ambient * settings.SkyLight, ground);
        lit.SetView(camera.Transform.Position, RaylibConvert.Rgb(background), camera.Far * settings.FogStart, camera.Far * settings.FogEnd);
        if (shadows)
        {
            lit.SetShadow(shadow.ViewProjection, shadow.TexelWorldSize * settings.ShadowNormalOffsetTexels,
                settings.ShadowMapSize, settings.ShadowDepthBias, settings.ShadowStrength);
        }
    }

    /// <summary>Sorts this frame's visible pieces: solid ones nearest first, see-through ones farthest first.</summary>
    private void SortVisible()
    {
        transparent.Clear();
        opaque.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Visible) continue;
            (item.Tint.A < 255 ? transparent : opaque).Add(i);
        }
        // Solid things nearest first, so what they hide is rejected by the depth test before it is shaded.
        opaque.Sort(nearestFirst);
        transparent.Sort(farthestFirst);
    }

    /// <summary>
    /// Starts the window's frame from the kept picture of the still solid things when it holds this frame's
    /// view of them, drawing the picture first when the view has stood long enough to be worth keeping.
    /// True when the window now holds the picture (colour and depth) and the scene pass draws only the rest.
    /// </summary>
    private bool DrawFromStillLayer(in Matrix4x4 view, in Matrix4x4 projection, Camera camera, Light? light, Raylib_cs.Color clear,
        bool shadows, in ShadowFrustum shadow, ref FrameStats stats)
    {
        if (StillPictureOff || stillLayer is not { Usable: true } || (shadows && shadowPass!.KeptMap == 0)) return false;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        bool any = StillKey(view, projection, width, height, camera, light, clear, shadows, shadow, out long key);
        if (!any || !stillLayer.Wants(key)) return false;
        if (stillLayer.HeldKey != key)
        {
            // The still things are drawn with the kept map, which holds only still casters: the moving ones'
            // shadows on them are added by drawing those again in the scene pass (see DrawScenePass).
            if (!stillLayer.Begin(key, width, height, clear)) return false;
            DrawOpaque(view, projection, shadows, shadows ? shadowPass!.KeptMap : 0, still: true, movingShadow: null, ref stats);
            stillLayer.End();
            stats.StillLayerRedrawn = true;
        }
        return stillLayer.CopyToWindow();
    }

    /// <summary>
    /// What the still picture shows, as a key: the camera, the window, the light and fog, the kept shadow map,
    /// and every still solid visible piece with its placement and tint. False when nothing is still.
    /// </summary>
    private bool StillKey(in Matrix4x4 view, in Matrix4x4 projection, int width, int height, Camera camera, Light? light, Raylib_cs.Color clear,
        bool shadows, in ShadowFrustum shadow, out long key)
    {
        // Two hashes of the same values make a 64-bit key, so two views sharing a key is out of the question in practice.
        var low = new HashCode();
        var high = new HashCode();
        high.Add(0x5EED);
        void Add<T>(T value) { low.Add(value); high.Add(value); }
        Add(view); Add(projection); Add(width); Add(height);
        Add(clear.R); Add(clear.G); Add(clear.B); Add(camera.Far);
        if (light is not null)
        {
            Add(light.Transform.Forward); Add(light.LightColor); Add(light.Intensity); Add(light.Ambient);
        }
        Add(shadows);
        if (shadows) { Add(shadow.ViewProjection); Add(shadowPass!.KeptHash); }
        int still = 0;
        foreach (int i in opaque)
        {
            var item = items[i];
            if (!item.Still) continue;
            still++;
            Add(item.Owner); Add(item.Model); Add(item.Tint.R); Add(item.Tint.G); Add(item.Tint.B); Add(item.Receives); Add(item.Mirrored);
            Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(item.Part));
        }
        key = ((long)high.ToHashCode() << 32) | (uint)low.ToHashCode();
        if (key == 0) key = 1;
        return still > 0;
    }

    /// <param name="fromLayer">The sun's camera when the window already holds the still picture: still things
    /// are then drawn only where a moving caster's shadow may fall on them; null draws everything.</param>
    private void DrawScenePass(in Matrix4x4 view, in Matrix4x4 projection, bool shadows, uint shadowTexture, ShadowFrustum? fromLayer, ref FrameStats stats)
    {
        DrawOpaque(view, projection, shadows, shadowTexture, still: null, fromLayer, ref stats);
        if (transparent.Count == 0) return;
        // See-through things last, farthest first, from both sides, testing depth but not writing it.
        Begin(view, projection, shadows, shadowTexture, out var savedProjection, out var savedModelView);
        bool? receiving = null;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (int i in transparent)
        {
            DrawLit(items[i], items[i].Part.OneSided, shadows, ref receiving, ref stats);
            DrawLit(items[i], items[i].Part.TwoSided, shadows, ref receiving, ref stats);
        }
        Rlgl.EnableDepthMask();
        End(shadows, savedProjection, savedModelView);
    }

    /// <summary>
    /// Draws the solid pieces, nearest first: closed surfaces one-sided, then the two-sided triangles.
    /// <paramref name="still"/> true draws only the still ones (the still picture), null all of them, or, with
    /// <paramref name="movingShadow"/>, the moving ones and the still ones a moving shadow may fall on.
    /// </summary>
    private void DrawOpaque(in Matrix4x4 view, in Matrix4x4 projection, bool shadows, uint shadowTexture, bool? still,
        ShadowFrustum? movingShadow, ref FrameStats stats)
    {
        // What each piece needs is settled once for both runs over the list.
        if (wants.Length < items.Count) wants = new Want[Math.Max(items.Count, wants.Length * 2)];
        foreach (int i in opaque) wants[i] = Wanted(i, still, movingShadow, ref stats);
        Begin(view, projection, shadows, shadowTexture, out var savedProjection, out var savedModelView);
        bool? receiving = null;
        Rlgl.EnableBackfaceCulling();
        foreach (int i in opaque)
        {
            if (items[i].Mirrored) continue;
            var wanted = wants[i];
            if (wanted == Want.Whole) DrawLit(items[i], items[i].Part.OneSided, shadows, ref receiving, ref stats);
            else if (wanted == Want.Shaded) DrawShadedClusters(items[i], oneSided: true, movingShadow!.Value, shadows, ref receiving, ref stats);
        }
        Rlgl.DisableBackfaceCulling();
        foreach (int i in opaque)
        {
            var wanted = wants[i];
            if (wanted == Want.None) continue;
            if (wanted == Want.Shaded)
            {
                DrawShadedClusters(items[i], oneSided: false, movingShadow!.Value, shadows, ref receiving, ref stats);
                continue;
            }
            if (items[i].Mirrored) DrawLit(items[i], items[i].Part.OneSided, shadows, ref receiving, ref stats);
            DrawLit(items[i], items[i].Part.TwoSided, shadows, ref receiving, ref stats);
        }
        End(shadows, savedProjection, savedModelView);
    }

    private enum Want { None, Whole, Shaded }

    /// <summary>This pass's <see cref="Wanted"/> of each piece, by its place in <see cref="items"/>.</summary>
    private Want[] wants = new Want[256];

    /// <summary>What of a solid piece this pass draws: all of it, nothing, or (a still one shown from the picture) the clusters a moving shadow may fall on.</summary>
    private Want Wanted(int i, bool? still, ShadowFrustum? movingShadow, ref FrameStats stats)
    {
        var item = items[i];
        if (still is bool onlyStill) return item.Still == onlyStill ? Want.Whole : Want.None;
        if (movingShadow is not ShadowFrustum sun || !item.Still) return Want.Whole;
        if (shadowPass!.MayBeShadedByMoving(item.Center, item.Radius, sun))
            return item.Part.Clusters.Length > 0 && !item.Mirrored ? Want.Shaded : Want.Whole;
        stats.FromStillLayer++;
        return Want.None;
    }

    /// <summary>
    /// Draws again the clusters of a still piece that a moving caster's shadow may fall on, over the picture
    /// of it: the same triangles at the same depths, now with the frame's shadow map. Neighbouring clusters
    /// go in one draw.
    /// </summary>
    private void DrawShadedClusters(in DrawItem item, bool oneSided, in ShadowFrustum sun, bool shadows, ref bool? receiving, ref FrameStats stats)
    {
        var mesh = oneSided ? item.Part.OneSided : item.Part.TwoSided;
        if (mesh.VertexCount == 0) return;
        var placement = Matrix4x4.Transpose(item.Model);
        float scale = item.Part.Radius > 0 ? item.Radius / item.Part.Radius : 1f;
        bool receive = shadows && item.Receives;
        if (receiving != receive)
        {
            lit.SetShadowsOn(receive);
            receiving = receive;
        }
        lit.SetDraw(item.Model, item.Normal, item.Tint);
        int runStart = 0, runEnd = 0;
        foreach (var c in item.Part.Clusters)
        {
            int start = oneSided ? c.OneSidedStart : c.TwoSidedStart, count = oneSided ? c.OneSidedCount : c.TwoSidedCount;
            if (count == 0 || !shadowPass!.MayBeShadedByMoving(Vector3.Transform(c.Center, placement), c.Radius * scale, sun)) continue;
            if (start == runEnd && runEnd > runStart) { runEnd += count; continue; }
            DrawRun(mesh, runStart, runEnd, ref stats);
            (runStart, runEnd) = (start, start + count);
        }
        DrawRun(mesh, runStart, runEnd, ref stats);
    }

    private void DrawRun(in Mesh mesh, int start, int end, ref FrameStats stats)
    {
        if (end <= start) return;
        MeshDrawer.DrawRange(mesh, start, end - start);
        stats.SceneDraws++;
        stats.SceneTriangles += end - start;
    }

    private void Begin(in Matrix4x4 view, in Matrix4x4 projection, bool shadows, uint shadowTexture,
        out Matrix4x4 savedProjection, out Matrix4x4 savedModelView)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
            Rlgl.EnableTexture(shadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        MeshDrawer.Begin(lit.Shader);
    }

    private static void End(bool shadows, in Matrix4x4 savedProjection, in Matrix4x4 savedModelView)
    {
        MeshDrawer.End();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawLit(in DrawItem item, in Mesh mesh, bool shadows, ref bool? receiving, ref FrameStats stats)
    {
        if (mesh.VertexCount == 0) return;
        bool receive = shadows && item.Receives;
        if (receiving != receive)
        {
            lit.SetShadowsOn(receive);
            receiving = receive;
        }
        lit.SetDraw(item.Model, item.Normal, item.Tint);
        MeshDrawer.Draw(mesh);
        stats.SceneDraws++;
        stats.SceneTriangles += mesh.TriangleCount;
    }

    public void Dispose()
    {
        foreach (var region in batches.Regions)
            if (region.Drawn is GpuMeshCache.Part part) GpuMeshCache.UnloadMerged(part);
        meshes.Dispose();
        shadowPass?.Dispose();
        stillLayer?.Dispose();
        lit.Dispose();
    }
}
