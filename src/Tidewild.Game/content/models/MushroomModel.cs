/*
 * Builds each mushroom as a stem part and a cap part, and can wrap the finished list in a template
 * object. Parts picks sizes, colours and tilts by style and calls AddMushroom once per mushroom,
 * which appends to the shared list. One seeded generator runs through these calls, so a draw added
 * or moved changes the shades and spots that follow.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Low-poly mushrooms in three styles: 0 a big red toadstool with white spots, 1 a cluster of three
/// orange caps, 2 a tall violet one. Each stem and cap is its own part.
/// </summary>
public static class MushroomModel
{
    /// <summary>
    /// Wrap folds by this count, so raising it alone sends the new style to the last arm of both
    /// switches.
    /// </summary>
    public const int VariantCount = 3;

    public static float ObstacleRadius(int variant) => Wrap(variant) switch { 0 => 0.45f, 1 => 0.5f, _ => 0.35f };

    public static IReadOnlyList<ModelPart> Parts(int variant, int seed = 0)
    {
        // Seeds with the variant before wrapping: at seed 0, variants 0 and 3 share a style but
        // start from 9 and 12.
        var random = new GameRandom(seed * 13 + variant + 9);
        var parts = new List<ModelPart>();
        switch (Wrap(variant))
        {
            case 0:
                AddMushroom(parts, "", random, Vector3.Zero, 0.55f, 0.6f, Palette.MushroomRed, spots: true, tilt: 0f);
                break;
            case 1:
                AddMushroom(parts, "0", random, new Vector3(0f, 0f, 0f), 0.45f, 0.36f, Palette.MushroomOrange, spots: false, tilt: 0.05f);
                AddMushroom(parts, "1", random, new Vector3(0.35f, 0f, 0.2f), 0.3f, 0.24f, Palette.MushroomOrange.Scaled(1.08f), spots: false, tilt: -0.25f);
                AddMushroom(parts, "2", random, new Vector3(-0.28f, 0f, 0.28f), 0.24f, 0.2f, Palette.MushroomOrange.Scaled(0.92f), spots: false, tilt: 0.3f);
                break;
            default:
                AddMushroom(parts, "", random, Vector3.Zero, 0.85f, 0.34f, Palette.MushroomViolet, spots: true, tilt: 0.08f);
                break;
        }
        return parts;
    }

    public static GameObject Template(int variant, int seed = 0) => ModelParts.Template($"Mushroom{Wrap(variant)}", Parts(variant, seed));

    /// <summary>
    /// A C# remainder keeps the sign of its left operand, hence the second fold: -1 stays -1,
    /// becomes 2 and remains 2.
    /// </summary>
    private static int Wrap(int variant) => ((variant % VariantCount) + VariantCount) % VariantCount;

    private static void AddMushroom(List<ModelPart> parts, string suffix, GameRandom random, Vector3 at, float stemHeight, float capRadius,
        Color capColor, bool spots, float tilt)
    {
        var lean = Matrix4x4.CreateRotationZ(tilt);
        var stem = new MeshBuilder().Prism(6, capRadius * 0.42f, capRadius * 0.3f, stemHeight, lean, Palette.MushroomStem);
        stem.VaryColors(random, 0.05f);
        parts.Add(new ModelPart("Stem" + suffix, stem.Build("MushroomStem"), at));

        // A dome: a lathe from the rim up over the top, with a pale underside.
        var profile = new[]
        {
            new Vector2(capRadius * 0.3f, 0.02f), new Vector2(capRadius, 0f), new Vector2(capRadius * 0.92f, capRadius * 0.35f),
            new Vector2(capRadius * 0.62f, capRadius * 0.66f), new Vector2(0f, capRadius * 0.78f),
        };
        var cap = new MeshBuilder();
        cap.Lathe(new[] { new Vector2(0f, 0.02f), profile[0] }, 8, Matrix4x4.Identity, Palette.MushroomStem.Scaled(0.9f));
        cap.Lathe(profile.AsSpan(1).ToArray(), 8, Matrix4x4.Identity, capColor);
        cap.Lathe(new[] { profile[0], profile[1] }, 8, Matrix4x4.Identity, Palette.MushroomStem.Scaled(0.85f));
        if (spots)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f + random.Range(-0.3f, 0.3f);
                // The first spot sits on the apex, level with the profile's last point; its angle
                // is still drawn, though a radius of 0 cancels it.
                float rr = capRadius * (i == 0 ? 0.0f : 0.62f);
                float y = i == 0 ? capRadius * 0.78f : capRadius * 0.6f;
                var spotAt = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
                // Flattening comes before the move, otherwise it would halve the spot's height on
                // the cap as well.
                cap.Sphere(0, capRadius * 0.13f, Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(spotAt), Palette.Spot);
            }
        }
        cap.VaryColors(random, 0.06f);
        // The cap pivots on the leaning stem's top, so both need the same lean: height 0.24 and
        // tilt 0.3 shift it about (-0.07, 0.23, 0) from the foot.
        var capTop = Vector3.Transform(new Vector3(0, stemHeight, 0), lean) + at;
        var tiltCap = Matrix4x4.CreateRotationZ(tilt * 1.3f);
        var capMesh = new MeshBuilder().Append(cap, tiltCap).Build("MushroomCap");
        parts.Add(new ModelPart("Cap" + suffix, capMesh, capTop));
    }
}
