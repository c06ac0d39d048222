/*
 * Builds two ball-bodied monsters from code, turning a growth stage s into a CreatureRig of
 * coloured meshes wrapped in a Sculpture. Both methods derive the body's half-sizes and centre
 * from s first, because nearly all later positions are fractions of those two values. Body details
 * go into rig.Body.Mesh, while limbs and head get their own part through rig.Add and are drawn
 * into that part's mesh. Part meshes use the same coordinates as the body, not positions relative
 * to the part. The branches cover s from 0 to 2, and the methods share no state.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The round, squat kinds whose face is on the body itself: Mossling and Voltoad.</summary>
internal static class BlobKinds
{
    /// <summary>A round ball of moss on stubby feet with a sprout on top that grows into a bush, then blossoms.</summary>
    public static Sculpture Mossling(int s)
    {
        var c = new CreatureColors(Color.Hex("#5fae4a"), Color.Hex("#b4e07e"), Color.Hex("#8ad65a"), Color.Hex("#3b7a36")) { Glow = Color.Hex("#f58fb8") };
        var r = V(0.27f + 0.03f * s, 0.25f + 0.03f * s, 0.26f + 0.03f * s);
        // Lifting the centre by r.Y plus a fixed 0.05 keeps the belly 0.05 above y = 0 however big
        // the body grows: at s = 0 the centre is at 0.25 + 0.05 = 0.30.
        var center = V(0, r.Y + 0.05f, 0);
        var rig = new CreatureRig(center);
        var b = rig.Body.Mesh;
        b.Ball(center, r, c.Main);
        b.Ball(center + V(0, -r.Y * 0.3f, r.Z * 0.35f), r * V(0.7f, 0.6f, 0.65f), c.Light);
        for (int i = 0; i < 3 + 2 * s; i++)
        {
            float a = i * 2.1f + 0.5f;
            // The extra -0.2 shifts the ring of moss backwards. Patch centres therefore run from
            // -0.8 to 0.4 of r.Z, well behind the eyes at 0.93, so the face stays clear.
            b.Ball(center + V(MathF.Cos(a) * r.X * 0.75f, r.Y * (0.45f + 0.12f * (i % 3)), MathF.Sin(a) * r.Z * 0.6f - r.Z * 0.2f), V(0.07f, 0.04f, 0.07f), c.Dark, 0, yaw: a * 50f);
        }
        FaceParts.Eyes(b, center + V(0, r.Y * 0.12f, r.Z * 0.93f), 0.22f, 0.045f, c.Eye);
        FaceParts.Cheeks(b, center + V(0, -r.Y * 0.12f, r.Z * 0.88f), 0.34f, 0.04f);
        b.Cube(center + V(0, -r.Y * 0.1f, r.Z * 0.98f), V(0.05f, 0.015f, 0.02f), c.Eye);
        foreach (float side in new[] { 1f, -1f })
        {
            var hip = V(side * r.X * 0.5f, 0.1f, 0.02f);
            var leg = rig.Add(side > 0 ? "LegRight" : "LegLeft", side > 0 ? PartRole.LegRight : PartRole.LegLeft, hip);
            // The foot's centre height equals its vertical half-size, 0.05, so its sole rests
            // exactly on y = 0.
            leg.Mesh.Ball(V(hip.X, 0.05f, 0.05f), V(0.08f, 0.05f, 0.1f), c.Dark, 0);
            var shoulder = center + V(side * r.X * 0.9f, -r.Y * 0.05f, 0.04f);
            var arm = rig.Add(side > 0 ? "ArmRight" : "ArmLeft", side > 0 ? PartRole.ArmRight : PartRole.ArmLeft, shoulder);
            arm.Mesh.Ball(shoulder + V(side * 0.04f, -0.06f, 0.03f), V(0.06f, 0.09f, 0.06f), c.Main, 0, roll: side * 20f);
        }
        // The sprout rides on the head part, so it nods as the creature breathes.
        var crown = center + V(0, r.Y * 0.95f, 0);
        var head = rig.Add("Sprout", PartRole.Head, crown);
        var h = head.Mesh;
        h.Limb(crown, crown + V(0, 0.1f + 0.04f * s, 0), 0.02f, 0.015f, c.Dark, 4);
        // Must match the end point of the stem above, since the leaves and the blossom both grow
        // from here.
        var top = crown + V(0, 0.1f + 0.04f * s, 0);
        // Gives 2, 4 or 6 leaves. An even count lets the two alternating colours meet correctly
        // where the ring closes.
        int leaves = 2 + 2 * s;
        var leaf = new List<Vector2> { new(0, 0), new(0.07f, 0.05f), new(0.1f, 0.14f), new(0, 0.22f), new(-0.1f, 0.14f), new(-0.07f, 0.05f) };
        float size = 0.8f + 0.25f * s;
        for (int i = 0; i < leaves; i++)
        {
            float a = i * MathF.Tau / leaves + 0.4f;
            var outward = V(MathF.Cos(a), 0.7f, MathF.Sin(a));
            // The first axis is horizontal and at right angles to outward, so a leaf spreads
            // sideways while its length climbs 0.7 for each 1 it goes out, about 35 degrees.
            h.Sheet(leaf.Select(v => v * size).ToList(), top, V(-MathF.Sin(a), 0, MathF.Cos(a)), outward, 0.015f, i % 2 == 0 ? c.Accent : c.Main);
        }
        if (s == 2)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5;
                // Multiplying by 57 turns radians into roughly the degrees that yaw takes, so
                // petals turn with their place in the ring: the second, at 72 degrees, gets about
                // -71.6.
                h.Ball(top + V(MathF.Cos(a) * 0.07f, 0.05f, MathF.Sin(a) * 0.07f), V(0.06f, 0.03f, 0.06f), c.Glow, 0, yaw: -a * 57f);
            }
            h.Ball(top + V(0, 0.07f, 0), 0.04f, Palette.FlowerYellow, 0);
        }
        return new Sculpture(rig, r.X);
    }

    /// <summary>A wide yellow toad with bulging eyes, storm-purple spots and, later, two lightning rods on its head.</summary>
    public static Sculpture Voltoad(int s)
    {
        var c = new CreatureColors(Color.Hex("#ecc53a"), Color.Hex("#fff3b8"), Color.Hex("#6a52d8"), Color.Hex("#3a3050")) { Glow = Color.Hex("#bfe6ff") };
        var r = V(0.3f + 0.04f * s, 0.17f + 0.03f * s, 0.26f + 0.04f * s);
        var center = V(0, r.Y + 0.07f, 0);
        var rig = new CreatureRig(center);
        var b = rig.Body.Mesh;
        b.Ball(center, r, c.Main);
        b.Ball(center + V(0, -r.Y * 0.35f, r.Z * 0.25f), r * V(0.85f, 0.6f, 0.75f), c.Light);
        for (int i = 0; i < 4 + 2 * s; i++)
        {
            float a = i * 2.3f;
            b.Ball(center + V(MathF.Cos(a) * r.X * 0.6f, r.Y * 0.8f, MathF.Sin(a) * r.Z * 0.5f - r.Z * 0.15f), V(0.05f, 0.02f, 0.05f), c.Accent, 0);
        }
        if (s >= 1)
        {
            // A zigzag outline centred on zero, so scaling lengthens it both ways, from 0.4 to
            // 0.52 at s = 1 and 0.64 at s = 2. Its points run clockwise, unlike the leaf in
            // Mossling. With UnitX and UnitZ as axes that makes the outline's right-hand normal
            // point up, so change the order and the axes together.
            var bolt = new List<Vector2> { new(-0.02f, 0.2f), new(0.06f, 0.2f), new(0.01f, 0.04f), new(0.07f, 0.04f), new(-0.05f, -0.2f), new(-0.01f, -0.02f), new(-0.07f, -0.02f) };
            b.Sheet(bolt.Select(v => v * (1f + 0.3f * s)).ToList(), center + V(0, r.Y * 0.97f, -r.Z * 0.2f), Vector3.UnitX, Vector3.UnitZ, 0.02f, c.Glow);
        }
        // The head is the front of the body: a wide mouth and the eyes that bulge above it.
        var neck = center + V(0, r.Y * 0.3f, r.Z * 0.5f);
        var head = rig.Add("Head", PartRole.Head, neck);
        var h = head.Mesh;
        h.Ball(center + V(0, r.Y * 0.15f, r.Z * 0.55f), V(r.X * 0.85f, r.Y * 0.8f, r.Z * 0.5f), c.Main);
        // At this height the head ball's surface lies at about 1.034 of r.Z, so a bar centred on
        // 1.03 shows as a mouth instead of sinking into the head.
        h.Cube(center + V(0, -r.Y * 0.05f, r.Z * 1.03f), V(r.X * 1.1f, 0.018f, 0.03f), c.Dark);
        foreach (float side in new[] { 1f, -1f })
        {
            // The bulbs stand r.X apart, the same figure passed to FaceParts.Eyes below, so change
            // both together.
            var bulb = center + V(side * r.X * 0.5f, r.Y * 0.95f, r.Z * 0.55f);
            h.Ball(bulb, 0.085f + 0.01f * s, c.Main, 0);
        }
        FaceParts.Eyes(h, center + V(0, r.Y * 1.0f, r.Z * 0.55f + 0.06f), r.X * 1.0f, 0.05f + 0.005f * s, c.Eye, 30f);
        FaceParts.Cheeks(h, center + V(0, r.Y * 0.2f, r.Z * 0.95f), r.X * 1.2f, 0.035f, Color.Hex("#ff9a6a"));
        if (s == 2)
            foreach (float side in new[] { 1f, -1f })
            {
                var rod = center + V(side * 0.1f, r.Y * 1.05f, r.Z * 0.2f);
                h.Limb(rod, rod + V(side * 0.04f, 0.24f, -0.04f), 0.018f, 0.012f, Palette.SteelDark, 4);
                h.Ball(rod + V(side * 0.04f, 0.26f, -0.04f), 0.045f, c.Glow, 0);
            }
        foreach (float side in new[] { 1f, -1f })
        {
            // Little front feet, and the big folded hind legs that carry the leaps.
            var front = V(side * r.X * 0.55f, center.Y - r.Y * 0.3f, r.Z * 0.55f);
            // The front pair takes the plain leg roles and the hind pair the LegBack roles, which
            // keeps four separately addressable legs.
            var frontLeg = rig.Add(side > 0 ? "LegFrontRight" : "LegFrontLeft", side > 0 ? PartRole.LegRight : PartRole.LegLeft, front);
            frontLeg.Mesh.Limb(front, V(front.X * 1.1f, 0.03f, front.Z + 0.04f), 0.04f, 0.035f, c.Main, 5);
            frontLeg.Mesh.Ball(V(front.X * 1.12f, 0.02f, front.Z + 0.07f), V(0.06f, 0.02f, 0.06f), c.Light, 0);
            var hind = V(side * r.X * 0.85f, center.Y - r.Y * 0.1f, -r.Z * 0.35f);
            var hindLeg = rig.Add(side > 0 ? "LegBackRight" : "LegBackLeft", side > 0 ? PartRole.LegBackRight : PartRole.LegBackLeft, hind);
            hindLeg.Mesh.Ball(hind + V(side * 0.02f, -0.02f, 0), V(0.08f + 0.01f * s, 0.1f + 0.015f * s, 0.14f + 0.02f * s), c.Main, 0, pitch: -20f);
            hindLeg.Mesh.Ball(V(hind.X * 1.05f, 0.025f, hind.Z + 0.1f), V(0.07f, 0.025f, 0.09f), c.Light, 0);
        }
        return new Sculpture(rig, r.X * 0.8f);
    }
}
