using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Puts a creature together: its parts are sculpted in model space (feet on y = 0, facing +z), each in the
/// mesh of the animated part it moves with, then the whole is scaled to the height asked for and turned
/// into a template: one child object per part with its <see cref="AnimatedPart"/>, an <see cref="Animator"/>
/// on the root swinging in the creatures' style.
/// </summary>
internal sealed class CreatureRig
{
    private readonly List<RigPart> parts = new();

    public CreatureRig(Vector3 bodyPivot)
    {
        Body = new RigPart("Body", PartRole.Body, bodyPivot, null);
        parts.Add(Body);
    }

    /// <summary>The trunk every other part hangs from.</summary>
    public RigPart Body { get; }

    /// <summary>A new part pivoting at <paramref name="pivot"/> (model space), under <paramref name="parent"/> (the body when not given).</summary>
    public RigPart Add(string name, PartRole role, Vector3 pivot, RigPart? parent = null)
    {
        var part = new RigPart(name, role, pivot, parent ?? Body);
        parts.Add(part);
        return part;
    }

    /// <summary>The part of <paramref name="role"/>, or null.</summary>
    public RigPart? Find(PartRole role) => parts.Find(p => p.Role == role);

    /// <summary>
    /// How much the sculpture is scaled to stand <paramref name="size"/> tall, and how high its top then is.
    /// A creature much longer or wider than it is tall (a crab, a serpent) is sized by its length instead,
    /// so it does not grow into a giant: its top ends lower than <paramref name="size"/>.
    /// </summary>
    public (float Scale, float Top) Measure(float size)
    {
        float scale = ScaleFor(Sculpt(), size, out float top);
        return (scale, top);
    }

    /// <summary>How much of a creature's length counts toward its size.</summary>
    private const float LengthShare = 0.68f;

    /// <summary>
    /// The template, scaled as <see cref="Measure"/> says for <paramref name="size"/>. When it dies it lies
    /// with its body's pivot <paramref name="lyingHeight"/> (model units, before scaling) above the ground.
    /// Build a rig once: its facets are shaded on the way.
    /// </summary>
    public GameObject Build(string name, float size, float lyingHeight, int seed, float facetVariation = 0.05f) =>
        Shape(name, size, lyingHeight, seed, facetVariation).Assemble();

    /// <summary>
    /// The data half of <see cref="Build"/>: the scaled part meshes and where they hang, touching no world,
    /// so it may run on a worker while the scene is built; <see cref="ShapedCreature.Assemble"/> then makes
    /// the objects on the world's thread.
    /// </summary>
    public ShapedCreature Shape(string name, float size, float lyingHeight, int seed, float facetVariation = 0.05f)
    {
        var random = new GameRandom(seed);
        foreach (var part in parts) part.Mesh.VaryColors(random, facetVariation);
        var sculpted = Sculpt();
        float scale = ScaleFor(sculpted, size, out float height);

        var pieces = new List<ShapedCreature.Piece>(parts.Count);
        var made = new Dictionary<RigPart, int>();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // A part the kind left empty (no tail at this stage) is not made, unless something hangs from it.
            if (sculpted[i].TriangleCount == 0 && part.Parent is not null && !parts.Exists(p => p.Parent == part)) continue;
            var local = Matrix4x4.CreateTranslation(-part.Pivot) * Matrix4x4.CreateScale(scale);
            var mesh = new MeshBuilder().Append(sculpted[i], local).Build(name + " " + part.Name);
            int parent = part.Parent is null ? -1 : made[part.Parent];
            pieces.Add(new ShapedCreature.Piece(part.Name, part.Role, mesh, parent, (part.Pivot - (part.Parent?.Pivot ?? Vector3.Zero)) * scale));
            made[part] = pieces.Count - 1;
        }
        return new ShapedCreature(name, pieces, height, height / AvatarModel.Height, lyingHeight * scale);
    }

    private MeshData[] Sculpt()
    {
        var meshes = new MeshData[parts.Count];
        for (int i = 0; i < parts.Count; i++) meshes[i] = parts[i].Mesh.Build(parts[i].Name);
        return meshes;
    }

    private static float ScaleFor(MeshData[] meshes, float size, out float scaledTop)
    {
        var (top, length) = Extent(meshes);
        float scale = size / MathF.Max(MathF.Max(top, LengthShare * length), 1e-4f);
        scaledTop = top * scale;
        return scale;
    }

    /// <summary>The top and the longest side of the footprint, over every part.</summary>
    private static (float Top, float Length) Extent(MeshData[] meshes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in meshes)
        {
            if (m.Positions.Length == 0) continue;
            min = Vector3.Min(min, m.LocalBounds.Min);
            max = Vector3.Max(max, m.LocalBounds.Max);
        }
        if (min.X > max.X) return (0f, 0f);
        return (max.Y, MathF.Max(max.X - min.X, max.Z - min.Z));
    }
}

/// <summary>One animated piece of a creature while it is being sculpted.</summary>
internal sealed class RigPart
{
    public RigPart(string name, PartRole role, Vector3 pivot, RigPart? parent)
    {
        Name = name; Role = role; Pivot = pivot; Parent = parent;
    }

    public string Name { get; }
    public PartRole Role { get; }
    /// <summary>Where the part turns, in model space.</summary>
    public Vector3 Pivot { get; }
    public RigPart? Parent { get; }
    /// <summary>The part's shapes, in model space.</summary>
    public MeshBuilder Mesh { get; } = new();
}

/// <summary>A creature's model as data: its part meshes in hanging order (a parent before its children), ready to become a template.</summary>
internal sealed class ShapedCreature(string name, IReadOnlyList<ShapedCreature.Piece> pieces, float height, float motionScale, float lyingHeight)
{
    /// <param name="Parent">The index of the piece it hangs from, or -1 for one hanging from the root.</param>
    public sealed record Piece(string Name, PartRole Role, MeshData Mesh, int Parent, Vector3 LocalPosition);

    /// <summary>The height of the model's top above its feet.</summary>
    public float Height { get; } = height;

    /// <summary>The template: one child object per piece with its <see cref="AnimatedPart"/>, the <see cref="Animator"/> on the root.</summary>
    public GameObject Assemble()
    {
        var root = GameObject.NewTemplate(name);
        var objects = new GameObject[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var parent = piece.Parent < 0 ? root.Transform : objects[piece.Parent].Transform;
            var go = ModelParts.MeshObject(piece.Name, piece.Mesh, parent);
            go.Transform.LocalPosition = piece.LocalPosition;
            var animated = go.AddComponent<AnimatedPart>();
            animated.Role = piece.Role;
            animated.CaptureRest();
            objects[i] = go;
        }
        var animator = root.AddComponent<Animator>();
        animator.Controller = SwingStyle.Monster.Name;
        animator.MotionScale = motionScale;
        animator.LyingHeight = lyingHeight;
        return root;
    }
}
