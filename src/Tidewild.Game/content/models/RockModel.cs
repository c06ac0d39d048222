using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Low-poly rocks in three styles: 0 a round boulder with a chip beside it, 1 a cluster of three stones,
/// 2 a tall split standing stone. Each stone is its own part so a mined rock can crumble piece by piece.
/// </summary>
public static class RockModel
{
    public const int VariantCount = 3;

    /// <summary>How far from its centre a rock of scale 1 blocks walking.</summary>
    public static float ObstacleRadius(int variant) => Wrap(variant) switch { 0 => 0.7f, 1 => 0.85f, _ => 0.55f };

    public static IReadOnlyList<ModelPart> Parts(int variant, int seed = 0)
    {
        var random = new GameRandom(seed * 17 + variant + 5);
        return Wrap(variant) switch
        {
            0 => new[]
            {
                Stone("Boulder", random, 0.72f, new Vector3(1f, 0.72f, 0.9f), new Vector3(0, 0.38f, 0), Palette.Rock),
                Stone("Chip", random, 0.3f, new Vector3(1f, 0.7f, 1f), new Vector3(0.7f, 0.14f, 0.35f), Palette.RockLight),
            },
            1 => new[]
            {
                Stone("Stone0", random, 0.5f, new Vector3(1f, 0.8f, 1f), new Vector3(-0.25f, 0.3f, 0f), Palette.Rock),
                Stone("Stone1", random, 0.38f, new Vector3(1f, 0.75f, 1f), new Vector3(0.4f, 0.22f, 0.2f), Palette.RockDark),
                Stone("Stone2", random, 0.3f, new Vector3(1f, 0.8f, 1f), new Vector3(0.1f, 0.18f, -0.45f), Palette.RockLight),
            },
            _ => new[]
            {
                Slab("SlabLeft", random, new Vector3(-0.16f, 0f, 0f), 1.35f, -0.08f),
                Slab("SlabRight", random, new Vector3(0.2f, 0f, 0.05f), 1.05f, 0.12f),
            },
        };
    }

    public static GameObject Template(int variant, int seed = 0) => ModelParts.Template($"Rock{Wrap(variant)}", Parts(variant, seed));

    private static int Wrap(int variant) => ((variant % VariantCount) + VariantCount) % VariantCount;

    private static ModelPart Stone(string name, GameRandom random, float radius, Vector3 squash, Vector3 at, Color color)
    {
        var b = new MeshBuilder().Sphere(1, radius, Matrix4x4.CreateScale(squash) * Matrix4x4.CreateRotationY(random.Range(0f, 6.3f)), color);
        b.Jitter(random, radius * 0.16f).VaryColors(random, 0.09f);
        return new ModelPart(name, b.Build(name), at);
    }

    private static ModelPart Slab(string name, GameRandom random, Vector3 at, float height, float tilt)
    {
        var b = new MeshBuilder().Prism(5, 0.3f, 0.2f, height, Matrix4x4.CreateScale(1f, 1f, 0.75f) * Matrix4x4.CreateRotationZ(tilt), Palette.RockDark, Palette.RockLight);
        b.Jitter(random, 0.05f).VaryColors(random, 0.08f);
        return new ModelPart(name, b.Build(name), at);
    }
}
