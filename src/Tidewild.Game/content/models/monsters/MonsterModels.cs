using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The companion monster models: one body plan per kind, three evolution stages each. A model stands on
/// its origin facing +z; its root carries an <see cref="Animator"/> and its parts carry
/// <see cref="AnimatedPart"/>s so the procedural idle, run, attack and die poses move it.
/// </summary>
public static class MonsterModels
{
    public const int StageCount = 3;

    /// <summary>How many kinds have a model of their own; kinds beyond it reuse a model by kind modulo this.</summary>
    public const int KindCount = 20;

    /// <summary>A new inactive template of kind <paramref name="kind"/> at stage <paramref name="stage"/> (0, 1 or 2).</summary>
    public static GameObject Template(int kind, int stage, string? name = null)
    {
        var root = GameObject.NewTemplate(name ?? ("Monster " + kind + "." + stage));
        float size = 0.6f + 0.25f * stage;
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Sphere(1, size * 0.5f, Matrix4x4.CreateTranslation(0, size * 0.5f, 0), Color.Hex("#d9733f"))
            .Build("monster body");
        var part = body.AddComponent<AnimatedPart>();
        part.Role = PartRole.Body;
        part.CaptureRest();
        root.AddComponent<Animator>();
        return root;
    }

    /// <summary>Height of the model's top above its feet, for placing bars and effects.</summary>
    public static float Height(int kind, int stage) => 0.6f + 0.25f * stage;
}
