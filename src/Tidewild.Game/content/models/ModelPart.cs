using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// One separately breakable piece of a model: a mesh built around its own pivot, and where that pivot
/// sits in the model. A standalone model becomes one child object per part; merged scenery appends them all.
/// </summary>
public sealed record ModelPart(string Name, MeshData Mesh, Vector3 Pivot);

/// <summary>Turning model parts into scene objects or into a merged mesh.</summary>
public static class ModelParts
{
    /// <summary>A template whose children are the parts, each with its own renderer.</summary>
    public static GameObject Template(string name, IReadOnlyList<ModelPart> parts)
    {
        var root = GameObject.NewTemplate(name);
        foreach (var part in parts) AddPartObject(root.Transform, part);
        return root;
    }

    /// <summary>A child object under <paramref name="parent"/> that draws one part.</summary>
    public static GameObject AddPartObject(Transform parent, ModelPart part)
    {
        var go = MeshObject(part.Name, part.Mesh, parent);
        go.Transform.LocalPosition = part.Pivot;
        return go;
    }

    /// <summary>A child object with a renderer drawing <paramref name="mesh"/>.</summary>
    public static GameObject MeshObject(string name, MeshData mesh, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>Adds every part, in model space, to a merged mesh.</summary>
    public static void AppendTo(MeshBuilder target, IReadOnlyList<ModelPart> parts, Matrix4x4 placement)
    {
        foreach (var part in parts) target.Append(part.Mesh, Matrix4x4.CreateTranslation(part.Pivot) * placement);
    }

    /// <summary>Scale, then turn about y, then move: the usual placement of a model on the ground.</summary>
    public static Matrix4x4 Place(Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(position);

    /// <summary>Shorthand for a move-only placement.</summary>
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
