using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Low-poly trees in three styles: 0 a round leafy tree, 1 a tiered pine, 2 a leaning palm.
/// Each is a trunk plus crown parts (so a chopped tree can lose its crown piece by piece); about
/// 3 units tall at scale 1, standing on its origin.
/// </summary>
public static class TreeModel
{
    public const int VariantCount = 3;

    /// <summary>How far from its trunk a tree of scale 1 blocks walking.</summary>
    public const float ObstacleRadius = 0.45f;

    /// <summary>How far the crown of a tree of scale 1 reaches out from the trunk.</summary>
    public static float CrownRadius(int variant) => Wrap(variant) switch { 0 => 1.25f, 1 => 1.1f, _ => 1.75f };

    public static IReadOnlyList<ModelPart> Parts(int variant, int seed = 0)
    {
        var random = new GameRandom(seed * 31 + variant);
        return Wrap(variant) switch
        {
            0 => Round(random),
            1 => PineTree(random),
            _ => PalmTree(random),
        };
    }

    public static GameObject Template(int variant, int seed = 0) => ModelParts.Template($"Tree{Wrap(variant)}", Parts(variant, seed));

    private static int Wrap(int variant) => ((variant % VariantCount) + VariantCount) % VariantCount;

    private static ModelPart[] Round(GameRandom random)
    {
        var trunk = new MeshBuilder()
            .Prism(6, 0.24f, 0.15f, 1.5f, Matrix4x4.Identity, Palette.Trunk)
            .Prism(5, 0.08f, 0.04f, 0.5f, Matrix4x4.CreateRotationZ(-0.9f) * ModelParts.At(0.08f, 0.95f, 0), Palette.TrunkDark);
        trunk.VaryColors(random, 0.08f);
        var parts = new List<ModelPart> { new("Trunk", trunk.Build("TreeTrunk"), Vector3.Zero) };
        (Vector3 at, float r, Color c)[] blobs =
        {
            (new(0f, 2.05f, 0f), 0.95f, Palette.Leaf),
            (new(0.62f, 1.7f, 0.18f), 0.62f, Palette.LeafLight),
            (new(-0.5f, 1.78f, -0.28f), 0.66f, Palette.LeafDark),
        };
        for (int i = 0; i < blobs.Length; i++)
        {
            var b = new MeshBuilder().Sphere(1, blobs[i].r, Matrix4x4.CreateScale(1f, 0.88f, 1f), blobs[i].c);
            b.Jitter(random, blobs[i].r * 0.12f).VaryColors(random, 0.1f);
            parts.Add(new ModelPart($"Canopy{i}", b.Build("TreeCanopy"), blobs[i].at));
        }
        return parts.ToArray();
    }

    private static ModelPart[] PineTree(GameRandom random)
    {
        var trunk = new MeshBuilder().Prism(6, 0.2f, 0.12f, 1.0f, Matrix4x4.Identity, Palette.TrunkDark);
        trunk.VaryColors(random, 0.08f);
        var parts = new List<ModelPart> { new("Trunk", trunk.Build("PineTrunk"), Vector3.Zero) };
        (float y, float r, float h, Color c)[] tiers = { (0.65f, 1.05f, 1.25f, Palette.PineDark), (1.3f, 0.85f, 1.1f, Palette.Pine), (1.95f, 0.6f, 0.95f, Palette.Pine) };
        for (int i = 0; i < tiers.Length; i++)
        {
            var t = tiers[i];
            var b = new MeshBuilder().Cone(7, t.r, t.h, Matrix4x4.CreateRotationY(random.Range(0f, 6.3f)), t.c);
            b.Jitter(random, 0.05f, 0, new Vector3(1f, 0.4f, 1f)).VaryColors(random, 0.1f);
            parts.Add(new ModelPart($"Tier{i}", b.Build("PineTier"), new Vector3(0, t.y, 0)));
        }
        return parts.ToArray();
    }

    private static ModelPart[] PalmTree(GameRandom random)
    {
        // The trunk leans out along +x in ringed segments, each a little thinner.
        var trunk = new MeshBuilder();
        var top = Vector3.Zero;
        float lean = 0f;
        for (int i = 0; i < 6; i++)
        {
            float r = 0.19f - i * 0.017f;
            var place = Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateTranslation(top);
            trunk.Prism(6, r * 1.12f, r, 0.45f, place, i % 2 == 0 ? Palette.Trunk : Palette.TrunkDark);
            top += Vector3.Transform(new Vector3(0, 0.45f, 0), Matrix4x4.CreateRotationZ(-lean));
            lean += 0.07f;
        }
        var parts = new List<ModelPart> { new("Trunk", trunk.Build("PalmTrunk"), Vector3.Zero) };

        var fronds = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * MathF.Tau / 7f + random.Range(-0.15f, 0.15f);
            AddFrond(fronds, yaw, 1.45f + random.Range(-0.15f, 0.15f), i % 2 == 0 ? Palette.Palm : Palette.LeafLight);
        }
        fronds.VaryColors(random, 0.08f);
        parts.Add(new ModelPart("Fronds", fronds.Build("PalmFronds"), top));

        var nuts = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            nuts.Sphere(0, 0.13f, ModelParts.At(MathF.Cos(a) * 0.16f, -0.12f, MathF.Sin(a) * 0.16f), Palette.Coconut);
        }
        parts.Add(new ModelPart("Coconuts", nuts.Build("PalmCoconuts"), top));
        return parts.ToArray();
    }

    /// <summary>One palm leaf: a long pointed blade that arches up and droops at the tip, with a fold down its middle.</summary>
    private static void AddFrond(MeshBuilder b, float yaw, float length, Color color)
    {
        var turn = Matrix4x4.CreateRotationY(yaw);
        Vector3 P(float along, float side, float lift) => Vector3.Transform(new Vector3(along, lift, side), turn);
        float[] along = { 0f, 0.35f * length, 0.7f * length, length };
        float[] width = { 0.05f, 0.26f, 0.2f, 0f };
        float[] lift = { 0f, 0.12f, -0.05f, -0.45f };
        for (int k = 0; k < 3; k++)
        {
            var m0 = P(along[k], 0, lift[k] + 0.04f); var m1 = P(along[k + 1], 0, lift[k + 1] + 0.04f);
            var l0 = P(along[k], width[k], lift[k]); var l1 = P(along[k + 1], width[k + 1], lift[k + 1]);
            var r0 = P(along[k], -width[k], lift[k]); var r1 = P(along[k + 1], -width[k + 1], lift[k + 1]);
            // Both faces, so the leaf shows from below as well as from above.
            b.AddQuad(m0, m1, l1, l0, color).AddQuad(m0, l0, l1, m1, color.Scaled(0.8f));
            b.AddQuad(m0, r0, r1, m1, color).AddQuad(m0, m1, r1, r0, color.Scaled(0.8f));
        }
    }
}
