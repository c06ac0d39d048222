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
/// </remarks>
public sealed class ModelIcons : IDisposable
{
    /// <summary>Texture size in pixels; icons are drawn smaller, so they stay smooth.</summary>
    public const int TextureSize = 256;

    private static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(0.55f, 0.5f, 1f));
    private static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(0.45f, 1f, 0.75f));
    private const float Ambient = 0.58f, Sun = 0.5f;

    private readonly IReadOnlyDictionary<string, CreatureIcon> catalog;
    private readonly Dictionary<string, RenderTexture2D> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);

    public ModelIcons(IReadOnlyDictionary<string, CreatureIcon> catalog) => this.catalog = catalog;

    /// <summary>Whether <paramref name="name"/> is a creature icon.</summary>
    public bool Knows(string name) => catalog.ContainsKey(name);

    /// <summary>Draws the icon centred on <paramref name="center"/>, <paramref name="side"/> pixels square; false when the name is not a creature icon.</summary>
    public bool TryDraw(string name, Vector2 center, float side, RlColor tint)
    {
        if (!catalog.ContainsKey(name)) return false;
        if (!pictures.TryGetValue(name, out var picture))
        {
            pending.Add(name);
            return true;
        }
        // Render textures are stored bottom-up: the source rectangle flips them back.
        var source = new Rectangle(0, 0, TextureSize, -TextureSize);
        var target = new Rectangle(center.X - side * 0.5f, center.Y - side * 0.5f, side, side);
        Raylib.DrawTexturePro(picture.Texture, source, target, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>Renders the pictures asked for since the last call; call it outside BeginDrawing/EndDrawing.</summary>
    public void RenderPending()
    {
        if (pending.Count == 0) return;
        foreach (var name in pending) pictures[name] = Render(catalog[name]);
        pending.Clear();
    }

    private static RenderTexture2D Render(CreatureIcon icon)
    {
        var triangles = LitTriangles(icon.Template());
        var target = Raylib.LoadRenderTexture(TextureSize, TextureSize);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var (view, projection) = Frame(triangles);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // raylib takes its matrices column-major: the transpose of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>Every corner of the model's meshes in model space, three per triangle, with the sun's light baked into its colour.</summary>
    private static List<(Vector3 Position, RlColor Color)> LitTriangles(GameObject model)
    {
        var corners = new List<(Vector3, RlColor)>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh;
            if (mesh is null) continue;
            var toModel = renderer.Transform.LocalToWorld;
            foreach (int index in mesh.Indices)
            {
                var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[index], toModel));
                float light = Ambient + Sun * MathF.Max(0f, Vector3.Dot(normal, TowardSun));
                var c = mesh.Colors[index];
                corners.Add((Vector3.Transform(mesh.Positions[index], toModel),
                    new RlColor(Channel(c.R * light), Channel(c.G * light), Channel(c.B * light), (byte)255)));
            }
        }
        return corners;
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
        pictures.Clear();
    }
}
