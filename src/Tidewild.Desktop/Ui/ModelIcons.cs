using System.Numerics;
using Raylib_cs;
using Tidewild.Engine;
using Tidewild.Game.Content;
using RlColor = Raylib_cs.Color;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// Icons that are pictures of the creature models. The first time one is asked for, its model is
/// rendered once into a texture of its own, seen from the front and a little above and to the side with
/// an orthographic camera, lit by a fixed sun worked into the vertex colours here on the CPU so the
/// picture does not depend on the scene's shader or light. After that the icon is just that texture.
/// </summary>
/// <remarks>
/// Pictures are rendered between frames (<see cref="RenderPending"/>), never while the interface is being
/// painted: a clip rectangle set by the painter would otherwise cut into the picture, which is kept for good.
/// An icon asked for in a frame shows from the next one.
/// A sprite drawn with a model turn (a menu's turning preview) gets a view of its own instead, redrawn
/// between frames at the angle asked for last, in one camera frame that fits every angle, so the model
/// neither grows nor shrinks as it turns. Its model is uploaded once as a mesh; each redraw only re-lights
/// its colours for the new angle (the sun stays put while the model turns) and draws it in one call.
/// </remarks>
public sealed unsafe class ModelIcons : IDisposable
{
    /// <summary>Texture size in pixels; icons are drawn smaller, so they stay smooth.</summary>
    public const int TextureSize = 256;
    /// <summary>Turning views are drawn larger (a menu's preview), so they get a finer texture.</summary>
    public const int ViewTextureSize = 384;
    /// <summary>How many angles a turning view's frame is measured at, so the model keeps one size as it turns.</summary>
    private const int FrameSamples = 16;

    private static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(0.55f, 0.5f, 1f));
    private static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(0.45f, 1f, 0.75f));
    private const float Ambient = 0.58f, Sun = 0.5f;

    private IReadOnlyDictionary<string, CreatureIcon> catalog;
    private readonly Dictionary<string, RenderTexture2D> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    // Turning views: a texture per model redrawn between frames at the angle the interface last asked for.
    private readonly Dictionary<string, RenderTexture2D> views = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> turnsAsked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shape> shapes = new(StringComparer.Ordinal);
    private readonly List<(Vector3 Position, RlColor Color)> scratch = new();

    public ModelIcons(IReadOnlyDictionary<string, CreatureIcon> catalog) => this.catalog = catalog;

    /// <summary>Takes the game's catalog once it is set up (the loading card is painted before, with no creature icons).</summary>
    public void UseCatalog(IReadOnlyDictionary<string, CreatureIcon> catalog) => this.catalog = catalog;

    /// <summary>Whether <paramref name="name"/> is a creature icon.</summary>
    public bool Knows(string name) => catalog.ContainsKey(name);

    /// <summary>
    /// Draws the icon centred on <paramref name="center"/>, <paramref name="side"/> pixels square; false when the
    /// name is not a creature icon. With <paramref name="turn"/> the model itself is drawn, turned that many
    /// degrees about its upright axis (a turning preview); the view drawn is the one rendered before this frame.
    /// </summary>
    public bool TryDraw(string name, Vector2 center, float side, RlColor tint, float? turn = null)
    {
        if (!catalog.ContainsKey(name)) return false;
        RenderTexture2D picture;
        int size;
        if (turn is float degrees)
        {
            turnsAsked[name] = degrees;
            if (!views.TryGetValue(name, out picture)) return true;
            size = ViewTextureSize;
        }
        else
        {
            if (!pictures.TryGetValue(name, out picture))
            {
                pending.Add(name);
                return true;
            }
            size = TextureSize;
        }
        // Render textures are stored bottom-up: the source rectangle flips them back.
        var source = new Rectangle(0, 0, size, -size);
        var target = new Rectangle(center.X - side * 0.5f, center.Y - side * 0.5f, side, side);
        Raylib.DrawTexturePro(picture.Texture, source, target, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>Whether the still picture of <paramref name="name"/> is rendered already: drawn from now on, it stays the same.</summary>
    public bool HasPicture(string name) => pictures.ContainsKey(name);

    /// <summary>Asks for the still picture of <paramref name="name"/> ahead of drawing it (nothing for a name that is no creature icon, or one pictured already).</summary>
    public void Want(string name)
    {
        if (catalog.ContainsKey(name) && !pictures.ContainsKey(name)) pending.Add(name);
    }

    /// <summary>Renders the pictures asked for since the last call and the turning views at their new angles; call it outside BeginDrawing/EndDrawing.</summary>
    public void RenderPending()
    {
        foreach (var name in pending)
        {
            var shape = ShapeOf(name);
            var target = NewTarget(TextureSize);
            Lit(shape, 0f, scratch);
            Draw(target, scratch, Frame(scratch));
            pictures[name] = target;
        }
        pending.Clear();
        foreach (var (name, degrees) in turnsAsked)
        {
            var shape = ShapeOf(name);
            if (!views.TryGetValue(name, out var target)) views[name] = target = NewTarget(ViewTextureSize);
            DrawTurned(target, shape, degrees);
        }
        turnsAsked.Clear();
    }

    /// <summary>A model's corners in model space, kept so a turning view only re-lights and redraws them.</summary>
    private sealed class Shape
    {
        public readonly List<(Vector3 Position, Vector3 Normal, Vector3 Color)> Corners = new();
        /// <summary>One camera frame that fits the model at every angle of its turn (worked out the first time it turns).</summary>
        public (Matrix4x4 View, Matrix4x4 Projection)? TurningFrame;
        /// <summary>The corners on the GPU (a plain triangle list), uploaded the first time the model turns.</summary>
        public Mesh Gpu;
        public bool Uploaded;
    }

    private Material turnMaterial;
    private bool turnMaterialLoaded;

    /// <summary>Draws the model turned <paramref name="degrees"/>: its colours re-lit for the angle, then its mesh in one call.</summary>
    private void DrawTurned(RenderTexture2D target, Shape shape, float degrees)
    {
        int n = shape.Corners.Count;
        if (n == 0) return;
        if (!shape.Uploaded)
        {
            var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var p = shape.Corners[i].Position;
                mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            }
            Raylib.UploadMesh(ref mesh, true);
            shape.Gpu = mesh;
            shape.Uploaded = true;
        }
        if (!turnMaterialLoaded)
        {
            turnMaterial = Raylib.LoadMaterialDefault();
            turnMaterialLoaded = true;
        }
        var turn = Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f);
        // The sun stays where it is while the model turns: light the normals as turned.
        var sunInModel = Vector3.TransformNormal(TowardSun, Matrix4x4.CreateRotationY(-degrees * MathF.PI / 180f));
        var colours = shape.Gpu.Colors;
        for (int i = 0; i < n; i++)
        {
            var (_, normal, c) = shape.Corners[i];
            float light = Ambient + Sun * MathF.Max(0f, Vector3.Dot(normal, sunInModel));
            colours[i * 4] = Channel(c.X * light);
            colours[i * 4 + 1] = Channel(c.Y * light);
            colours[i * 4 + 2] = Channel(c.Z * light);
            colours[i * 4 + 3] = 255;
        }
        Raylib.UpdateMeshBuffer(shape.Gpu, 3, colours, n * 4, 0);

        var saved = BeginView(target, shape.TurningFrame ??= TurningFrameOf(shape));
        Raylib.DrawMesh(shape.Gpu, turnMaterial, Matrix4x4.Transpose(turn));
        EndView(saved);
    }

    private Shape ShapeOf(string name)
    {
        if (shapes.TryGetValue(name, out var shape)) return shape;
        shape = new Shape();
        Corners(catalog[name].Template(), shape.Corners);
        shapes[name] = shape;
        return shape;
    }

    /// <summary>The camera frame that fits the model at every angle it turns to: only turning views need it, so still icons skip the work.</summary>
    private (Matrix4x4 View, Matrix4x4 Projection) TurningFrameOf(Shape shape)
    {
        var all = new List<(Vector3, RlColor)>();
        for (int i = 0; i < FrameSamples; i++)
        {
            Lit(shape, i * 360f / FrameSamples, scratch);
            all.AddRange(scratch);
        }
        return Frame(all);
    }

    private static RenderTexture2D NewTarget(int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private static void Draw(RenderTexture2D target, List<(Vector3 Position, RlColor Color)> triangles, (Matrix4x4 View, Matrix4x4 Projection) frame)
    {
        var saved = BeginView(target, frame);
        const int chunk = 1000;
        for (int start = 0; start < triangles.Count; start += chunk)
        {
            int end = Math.Min(start + chunk, triangles.Count);
            Rlgl.CheckRenderBatchLimit((end - start) * 3);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < end; i++)
            {
                var (p, c) = triangles[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        EndView(saved);
    }

    /// <summary>
    /// Starts drawing a picture into <paramref name="target"/>: cleared to clear, seen through
    /// <paramref name="frame"/>, depth-tested with both faces drawn. Returns the matrices to put back.
    /// </summary>
    private static (Matrix4x4 Projection, Matrix4x4 ModelView) BeginView(RenderTexture2D target, (Matrix4x4 View, Matrix4x4 Projection) frame)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        // raylib takes its matrices column-major: the transpose of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        return saved;
    }

    /// <summary>Finishes a picture begun with <see cref="BeginView"/>, putting the drawing state back.</summary>
    private static void EndView((Matrix4x4 Projection, Matrix4x4 ModelView) saved)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
        Raylib.EndTextureMode();
    }

    /// <summary>Every corner of the model's meshes in model space, three per triangle, with its normal and colour.</summary>
    private static void Corners(GameObject model, List<(Vector3 Position, Vector3 Normal, Vector3 Color)> into)
    {
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh;
            if (mesh is null) continue;
            var toModel = renderer.Transform.LocalToWorld;
            foreach (int index in mesh.Indices)
            {
                var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[index], toModel));
                var c = mesh.Colors[index];
                into.Add((Vector3.Transform(mesh.Positions[index], toModel), normal, new Vector3(c.R, c.G, c.B)));
            }
        }
    }

    /// <summary>The corners turned <paramref name="degrees"/> about y, with the fixed sun's light baked into their colour.</summary>
    private static void Lit(Shape shape, float degrees, List<(Vector3 Position, RlColor Color)> into)
    {
        into.Clear();
        var turn = Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f);
        foreach (var (p, n, c) in shape.Corners)
        {
            var normal = Vector3.TransformNormal(n, turn);
            float light = Ambient + Sun * MathF.Max(0f, Vector3.Dot(normal, TowardSun));
            into.Add((Vector3.Transform(p, turn), new RlColor(Channel(c.X * light), Channel(c.Y * light), Channel(c.Z * light), (byte)255)));
        }
    }

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>A camera in front of the model looking back at it, and an orthographic box that fits it with a margin.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) Frame(List<(Vector3 Position, RlColor Color)> corners)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(ViewFrom * 50f, Vector3.Zero, Vector3.UnitY);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (p, _) in corners)
        {
            var v = Vector3.Transform(p, view);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (corners.Count == 0) { min = -Vector3.One; max = Vector3.One; }
        var center = (min + max) * 0.5f;
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f * 1.08f;
        var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(center.X - half, center.X + half, center.Y - half, center.Y + half, min.Z - 1f, max.Z + 1f);
        return (view, projection);
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values) Raylib.UnloadRenderTexture(picture);
        foreach (var view in views.Values) Raylib.UnloadRenderTexture(view);
        foreach (var shape in shapes.Values)
            if (shape.Uploaded) Raylib.UnloadMesh(shape.Gpu);
        // The default material's shader and texture are raylib's own; only the maps array is this material's.
        if (turnMaterialLoaded) Raylib.MemFree(turnMaterial.Maps);
        pictures.Clear();
        views.Clear();
        shapes.Clear();
    }
}
