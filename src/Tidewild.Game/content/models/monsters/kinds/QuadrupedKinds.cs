/*
 * Builds six four-legged monsters on one shared skeleton. Each method picks colours, passes
 * proportions scaled by the growth stage s to QuadrupedFrame.Build, and gets back a frame holding
 * the rig, the head and tail parts and landmarks such as BackTop and TailRoot. It then draws the
 * features of its kind into the head, body and tail meshes, so Build has to come first. The result
 * is wrapped in a Sculpture together with the body's half-width. Features that appear with growth
 * hang on tests for s at 1 and 2, and decorations placed from the landmarks follow the body as its
 * proportions change.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The four-legged kinds: Emberpup, Cindermole, Thornback, Coralhorn, Mudsnout and Lumifox.</summary>
internal static class QuadrupedKinds
{
    /// <summary>The first companion: a chunky red puppy with a flame for a tail, and later a flame mane.</summary>
    public static Sculpture Emberpup(int s)
    {
        var c = new CreatureColors(Color.Hex("#e8552e"), Color.Hex("#ffdcae"), Color.Hex("#ffa21e"), Color.Hex("#7a2a1a")) { Glow = Color.Hex("#fff07a") };
        // HeadRadius stays at 0.24 while the body's half-width grows from 0.20 to 0.24, so the
        // head looks oversized at first and the animal grows into it.
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.3f + 0.05f * s, BodyRadii = V(0.2f + 0.02f * s, 0.18f + 0.02f * s, 0.25f + 0.05f * s),
            HeadRadius = 0.24f, HeadOffset = V(0, 0.2f + 0.04f * s, 0.26f + 0.05f * s), LegRadius = 0.07f + 0.008f * s,
            HeadShape = V(1.05f, 0.95f, 0.95f), Claws = s == 2,
        }, c);
        var h = f.Head.Mesh;
        // OnHead works in multiples of the head's size, as values near 1 against a radius of 0.24
        // show. The muzzle reaches 0.72 + 0.45 = 1.17, so the nose has to sit as far out as 1.12
        // to show.
        h.Ball(f.OnHead(0, -0.38f, 0.72f), f.HeadRadii * V(0.55f, 0.4f, 0.45f), c.Light);
        FaceParts.Nose(h, f.OnHead(0, -0.22f, 1.12f), 0.045f);
        FaceParts.Eyes(h, f.OnHead(0, 0.12f, 0.86f), 0.24f, 0.045f, c.Eye);
        FaceParts.Cheeks(h, f.OnHead(0, -0.2f, 0.8f), 0.34f, 0.04f);
        EarParts.Pointed(h, f.OnHead(0.5f, 0.72f, -0.1f), 0.17f + 0.05f * s, 0.08f, c.Main, c.Dark, lean: 22f);
        if (s >= 1) TailParts.Flame(h, f.OnHead(0, 0.85f, 0.1f), 0.3f + 0.06f * s, c.Main, c.Accent, c.Glow, 2 + s);
        if (s == 2)
        {
            HornParts.CurvedPair(h, f.OnHead(0.35f, 0.8f, 0.35f), 0.16f, 0.035f, c.Dark, 0.3f);
            // A collar of flame round the neck.
            for (int i = 0; i < 7; i++)
            {
                // Spreads seven spikes from -1.3 to 1.3 radians, about 74 degrees to each side of
                // straight ahead. The 6f is the count minus one and also keeps the division in
                // floating point; an integer 6 would give 0 for all but the last spike.
                float a = (i / 6f - 0.5f) * 2.6f;
                var at = f.BodyCenter + V(MathF.Sin(a) * 0.2f, 0.17f, 0.2f + MathF.Cos(a) * 0.08f);
                // The collar is drawn into the body mesh, so it stays with the shoulders when the
                // head moves.
                f.Rig.Body.Mesh.Spike(at, at + V(MathF.Sin(a) * 0.12f, 0.16f, -0.08f), 0.06f, i % 2 == 0 ? c.Accent : c.Glow, 4);
            }
        }
        // Always longer than the mane: 0.40, 0.52 and 0.64 by stage, against 0.36 and 0.42 on the
        // head.
        TailParts.Flame(f.Tail.Mesh, f.TailRoot, 0.4f + 0.12f * s, c.Main, c.Accent, c.Glow, 2 + s);
        // Sunk by 0.03 with a half-height of 0.035, so it shows as a thin patch of colour on the
        // back and not as a lump.
        f.Rig.Body.Mesh.Ball(f.BackTop + V(0, -0.03f, 0.02f), V(0.1f, 0.035f, 0.14f), c.Accent, 0);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A squat digging mole of dark rock with glowing lava spots, growing a smoking volcano on its back.</summary>
    public static Sculpture Cindermole(int s)
    {
        var c = new CreatureColors(Color.Hex("#5e3b35"), Color.Hex("#c98a6a"), Color.Hex("#ff7a1f"), Color.Hex("#f2e3c8")) { Glow = Color.Hex("#ffd35a") };
        // The head offset has no height, so the head sits level with the body's centre, low and
        // forward.
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.24f + 0.03f * s, BodyRadii = V(0.3f + 0.04f * s, 0.21f + 0.03f * s, 0.3f + 0.05f * s),
            HeadRadius = 0.16f + 0.01f * s, HeadOffset = V(0, 0.0f, 0.32f + 0.05f * s), LegRadius = 0.08f + 0.01f * s,
            LegSpread = 0.85f, Claws = true, HeadShape = V(1.1f, 0.9f, 1f),
        }, c);
        var h = f.Head.Mesh;
        h.Limb(f.OnHead(0, -0.2f, 0.6f), f.OnHead(0, -0.25f, 1.55f), 0.1f, 0.07f, c.Light, 6);
        // Placed just beyond the snout's end at 1.55, so the nose caps it.
        FaceParts.Nose(h, f.OnHead(0, -0.22f, 1.6f), 0.065f, Color.Hex("#ff8f8f"));
        FaceParts.Eyes(h, f.OnHead(0, 0.3f, 0.8f), 0.18f, 0.028f, c.Eye, 25f);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        // Glowing cracks of lava showing through the hide.
        for (int i = 0; i < 4 + 2 * s; i++)
        {
            // A step of 2.4 radians is about 137.5 degrees, close to the golden angle, so 4, 6 or
            // 8 spots scatter without lining up.
            float a = i * 2.4f;
            var at = f.BodyCenter + V(MathF.Cos(a) * r.X * 0.7f, r.Y * (0.55f + 0.1f * (i % 2)), MathF.Sin(a) * r.Z * 0.5f - 0.05f);
            b.Ball(at, V(0.045f, 0.025f, 0.06f), i % 2 == 0 ? c.Accent : c.Glow, 0, yaw: a * 40f);
        }
        if (s == 0)
        {
            // A first little vent, glowing, where the volcano will grow.
            var bump = f.BackTop + V(0, -0.03f, -0.04f);
            b.Cylinder(6, 0.1f, 0.07f, Matrix4x4.CreateTranslation(bump), Color.Hex("#4a302c"), 0.05f);
            b.Ball(bump + V(0, 0.075f, 0), V(0.04f, 0.02f, 0.04f), c.Accent, 0);
        }
        else
        {
            // The cone's height, 0.22 at s = 1 and 0.32 at s = 2. The lava disc and the glow are
            // stacked on it below, so they rise with the rim.
            float vh = 0.12f + 0.1f * s;
            // The base starts 0.04 below the top of the back, so the wide foot of the cone sinks
            // into the rounded hide instead of hovering at its edges.
            var vent = f.BackTop + V(0, -0.04f, -0.04f);
            b.Cylinder(7, 0.16f + 0.04f * s, vh, Matrix4x4.CreateTranslation(vent), Color.Hex("#4a302c"), 0.07f + 0.02f * s);
            // The disc's radius stays 0.005 under the cone's final argument, 0.085 against 0.09 at
            // s = 1, so the lava keeps within the rim. Change the two formulas together.
            b.Cylinder(7, 0.065f + 0.02f * s, 0.02f, Matrix4x4.CreateTranslation(vent + V(0, vh, 0)), c.Accent);
            b.Ball(vent + V(0, vh + 0.03f, 0), V(0.05f + 0.02f * s, 0.03f, 0.05f + 0.02f * s), c.Glow, 0);
            if (s == 2)
            {
                foreach (float side in new[] { 1f, -1f })
                {
                    var small = f.BodyCenter + V(side * r.X * 0.55f, r.Y * 0.7f, -r.Z * 0.35f);
                    b.Cylinder(6, 0.07f, 0.1f, Matrix4x4.CreateTranslation(small), Color.Hex("#4a302c"), 0.035f);
                    b.Ball(small + V(0, 0.11f, 0), 0.035f, c.Accent, 0);
                }
            }
        }
        f.Tail.Mesh.Spike(f.TailRoot, f.TailRoot + V(0, -0.02f, -0.12f), 0.05f, c.Main, 4);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A low leaf-green lizard with a ridge of thorns down its back and a thorny tail.</summary>
    public static Sculpture Thornback(int s)
    {
        var c = new CreatureColors(Color.Hex("#3f9440"), Color.Hex("#cfe68a"), Color.Hex("#8a5a36"), Color.Hex("#24582a")) { Glow = Color.Hex("#e8f29a"), Eye = Color.Hex("#2a1a10") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.22f + 0.04f * s, BodyRadii = V(0.2f + 0.03f * s, 0.14f + 0.03f * s, 0.34f + 0.08f * s),
            HeadRadius = 0.17f + 0.01f * s, HeadOffset = V(0, 0.08f + 0.02f * s, 0.42f + 0.1f * s), LegRadius = 0.06f + 0.01f * s,
            LegSpread = 1.05f, Claws = true, HeadShape = V(0.95f, 0.72f, 1.3f),
        }, c);
        var h = f.Head.Mesh;
        h.Ball(f.OnHead(0, -0.3f, 0.55f), f.HeadRadii * V(0.75f, 0.45f, 0.6f), c.Light);
        // The face is given its own yellow and does not use c.Eye, which this palette sets to a
        // dark brown.
        FaceParts.Eyes(h, f.OnHead(0, 0.45f, 0.5f), 0.2f, 0.04f, Color.Hex("#f2d23a"), 35f, fierce: true);
        FaceParts.Fangs(h, f.OnHead(0, -0.45f, 0.95f), 0.12f, 2 + s, 0.04f);
        if (s >= 1) HornParts.Row(h, f.OnHead(0, 0.7f, 0.3f), f.OnHead(0, 0.75f, -0.6f), V(0, 1, -0.3f), 2 + s, 0.08f + 0.03f * s, 0.025f, c.Accent, c.Glow);
        var r = f.Proportions.BodyRadii;
        // The ridge runs from 0.6 of the body's half-length in front to 0.7 behind, with 3, 5 or 7
        // thorns that also grow from 0.13 to 0.23 tall.
        HornParts.Row(f.Rig.Body.Mesh, f.BackTop + V(0, -0.02f, r.Z * 0.6f), f.BackTop + V(0, -0.03f, -r.Z * 0.7f), Vector3.UnitY, 3 + 2 * s, 0.13f + 0.05f * s, 0.04f + 0.01f * s, c.Accent, c.Glow);
        // Leafy flanks.
        foreach (float side in new[] { 1f, -1f })
            f.Rig.Body.Mesh.Ball(f.BodyCenter + V(side * r.X * 0.85f, r.Y * 0.25f, 0), V(0.04f, r.Y * 0.4f, r.Z * 0.6f), c.Dark, 0);
        var root = f.TailRoot;
        float len = 0.45f + 0.15f * s;
        // The whip takes its start and then the points it passes through, at 45, 80 and 100
        // percent of len. Len is 0.45, 0.60 or 0.75 by stage, so the bend keeps its shape as the
        // tail grows.
        TailParts.Whip(f.Tail.Mesh, root, new[] { root + V(0, -0.06f, -len * 0.45f), root + V(0.03f, -0.1f, -len * 0.8f), root + V(0.06f, -0.08f, -len) }, 0.08f + 0.015f * s, c.Main);
        // The row's ends drop from 0.04 above the root to 0.04 below it, following the sagging
        // tail; a level row would lift off towards the tip.
        HornParts.Row(f.Tail.Mesh, root + V(0, 0.04f, -len * 0.2f), root + V(0.05f, -0.04f, -len * 0.85f), Vector3.UnitY, 2 + s, 0.08f + 0.02f * s, 0.025f, c.Accent);
        // Repeats the whip's last point, so the knob moves off the tail if only one of them is
        // changed.
        if (s == 2) f.Tail.Mesh.Ball(root + V(0.06f, -0.08f, -len), 0.07f, c.Accent, 0);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A stout sea-green ram whose horns are branching pink coral, spreading into antlers.</summary>
    public static Sculpture Coralhorn(int s)
    {
        var c = new CreatureColors(Color.Hex("#1f8f9a"), Color.Hex("#a8efe6"), Color.Hex("#ff6f8a"), Color.Hex("#135a66")) { Glow = Color.Hex("#ffc6a8") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.34f + 0.05f * s, BodyRadii = V(0.23f + 0.03f * s, 0.21f + 0.03f * s, 0.3f + 0.05f * s),
            HeadRadius = 0.21f + 0.01f * s, HeadOffset = V(0, 0.2f + 0.03f * s, 0.4f + 0.05f * s), LegRadius = 0.075f + 0.01f * s,
            HeadShape = V(0.9f, 0.85f, 1.15f),
        }, c);
        var h = f.Head.Mesh;
        // A pale sea-foam face, so the head stands out against the body.
        h.Ball(f.OnHead(0, -0.08f, 0.32f), f.HeadRadii * V(0.96f, 0.92f, 0.8f), c.Light);
        // The pale ball reaches 0.32 + 0.8 = 1.12 head sizes forward, so the eyes and nose sit at
        // 1.02 and 1.1. The 0.8 that suits a bare head would bury them.
        FaceParts.Eyes(h, f.OnHead(0, 0.22f, 1.02f), 0.3f, 0.05f, c.Eye, 30f, fierce: true);
        FaceParts.Nose(h, f.OnHead(0, -0.3f, 1.1f), 0.035f, c.Dark);
        // Coral horns: a trunk each side with side branches, more of them at each stage.
        foreach (float side in new[] { 1f, -1f })
        {
            var root = f.OnHead(side * 0.45f, 0.75f, 0.1f);
            float l = 0.18f + 0.12f * s;
            // Trunk and branches are all fractions of l, which is 0.18, 0.30 or 0.42, so the horns
            // keep their form while growing outwards, up and slightly back.
            var top = root + V(side * l * 0.45f, l, -l * 0.25f);
            h.Limb(root, top, 0.045f, 0.025f, c.Accent, 5);
            h.Ball(top, 0.03f, c.Glow, 0);
            for (int i = 0; i < s + 1; i++)
            {
                // Branches leave the trunk at 0.35, 0.60 and 0.85 of its length. Lerp does not
                // clamp, so a fourth at 1.10 would start in the air beyond the top.
                var at = Vector3.Lerp(root, top, 0.35f + 0.25f * i);
                // Odd and even branches lean to opposite ends, forward by 0.1 of l and back by
                // 0.12, so they do not lie in one plane.
                var tip = at + V(side * l * 0.35f, l * 0.35f, (i % 2 == 0 ? 0.1f : -0.12f) * l);
                h.Limb(at, tip, 0.025f, 0.015f, c.Accent, 4);
                h.Ball(tip, 0.022f, c.Glow, 0);
            }
        }
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        // Plates of shell along the back, dotted with sea foam, and coral growing on it later.
        for (int i = 0; i < 3; i++)
        {
            // Plates sit at 0.4, 0 and -0.4 of r.Z and reach 0.28 each way, so neighbours overlap
            // by 0.16 and the back stays covered at any size.
            var plate = f.BackTop + V(0, -0.02f, r.Z * (0.4f - 0.4f * i));
            b.Ball(plate, V(r.X * 0.55f, 0.05f, r.Z * 0.28f), c.Dark, 0);
            b.Ball(plate + V(r.X * (i % 2 == 0 ? 0.25f : -0.25f), 0.04f, 0), 0.035f, c.Light, 0);
        }
        if (s == 2)
        {
            // These two sprigs use fixed offsets because they are drawn at a single stage and need
            // not scale.
            b.Limb(f.BackTop + V(0.06f, 0, -0.1f), f.BackTop + V(0.12f, 0.16f, -0.16f), 0.03f, 0.015f, c.Accent, 4);
            b.Limb(f.BackTop + V(-0.05f, 0, 0.05f), f.BackTop + V(-0.1f, 0.13f, 0.08f), 0.03f, 0.015f, c.Accent, 4);
        }
        TailParts.Fin(f.Tail.Mesh, f.TailRoot + V(0, 0.02f, -0.05f), 0.2f + 0.06f * s, c.Dark);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A round mud-brown boar with a big snout, a bristly mane and tusks; stones cling to its back later.</summary>
    public static Sculpture Mudsnout(int s)
    {
        var c = new CreatureColors(Color.Hex("#8a5e3c"), Color.Hex("#c9a27a"), Color.Hex("#e0a08a"), Color.Hex("#4a3222")) { Glow = Color.Hex("#f6ecd6") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.3f + 0.04f * s, BodyRadii = V(0.26f + 0.03f * s, 0.24f + 0.03f * s, 0.3f + 0.05f * s),
            HeadRadius = 0.2f + 0.01f * s, HeadOffset = V(0, 0.04f, 0.33f + 0.05f * s), LegRadius = 0.075f + 0.01f * s,
            HeadShape = V(1f, 0.9f, 0.95f),
        }, c);
        var h = f.Head.Mesh;
        var snout = f.OnHead(0, -0.25f, 0.85f);
        // A cylinder rises along +Y, and a quarter turn about X points it along +Z, out of the
        // face. The rotation has to be multiplied in before the translation; the other way round,
        // the snout's position would be turned as well.
        h.Cylinder(7, 0.09f + 0.01f * s, 0.12f, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(snout), c.Accent);
        h.Cylinder(7, 0.085f + 0.01f * s, 0.01f, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(snout + V(0, 0, 0.12f)), c.Accent.Scaled(0.8f));
        foreach (float side in new[] { 1f, -1f })
            h.Ball(snout + V(side * 0.035f, 0, 0.13f), V(0.015f, 0.025f, 0.01f), FaceParts.NoseColor, 0);
        FaceParts.Eyes(h, f.OnHead(0, 0.3f, 0.8f), 0.24f, 0.035f, c.Eye, 25f);
        EarParts.Pointed(h, f.OnHead(0.6f, 0.6f, 0.1f), 0.12f + 0.02f * s, 0.06f, c.Main, c.Accent, lean: 60f, back: -30f);
        // One length, 0.05, 0.10 or 0.15, drives the tusk's bend and tip together. The tip ends
        // 0.03 + 0.8 * tusk above the snout's centre, which is 0.07 at s = 0 and 0.15 at s = 2.
        float tusk = 0.05f + 0.05f * s;
        foreach (float side in new[] { 1f, -1f })
            h.Hook(snout + V(side * 0.08f, -0.05f, 0.02f), snout + V(side * 0.11f, -0.02f, 0.04f + tusk * 0.3f), snout + V(side * 0.1f, 0.03f + tusk * 0.8f, 0.05f + tusk * 0.5f), 0.022f + 0.006f * s, c.Glow, 4);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        // Bristles run from the nape to halfway down the rear of the back, 4, 5 or 6 of them,
        // tilted slightly backwards.
        HornParts.Row(b, f.Nape, f.BackTop + V(0, -0.03f, -r.Z * 0.5f), V(0, 1, -0.2f), 4 + s, 0.09f + 0.03f * s, 0.035f, c.Dark);
        if (s == 2)
        {
            b.Ball(f.BackTop + V(0.1f, 0.0f, -0.05f), V(0.09f, 0.07f, 0.08f), Palette.Rock, 0);
            b.Ball(f.BackTop + V(-0.08f, -0.01f, -0.14f), V(0.07f, 0.06f, 0.07f), Palette.RockDark, 0);
        }
        var root = f.TailRoot;
        // The points go back to -0.07 and then return to -0.04 and -0.01 while shifting sideways,
        // which curls the tail into a loop.
        TailParts.Whip(f.Tail.Mesh, root, new[] { root + V(0, 0.05f, -0.07f), root + V(0.04f, 0.09f, -0.04f), root + V(0.05f, 0.06f, -0.01f) }, 0.025f, c.Main, 4);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A slender leaf-green fox with great ears and glowing-tipped bushy tails: one, then two, then three.</summary>
    public static Sculpture Lumifox(int s)
    {
        var c = new CreatureColors(Color.Hex("#69bf48"), Color.Hex("#f2f8dc"), Color.Hex("#2d7a3a"), Color.Hex("#2a4a22")) { Glow = Color.Hex("#fff27a") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.34f + 0.06f * s, BodyRadii = V(0.14f + 0.02f * s, 0.14f + 0.02f * s, 0.25f + 0.05f * s),
            HeadRadius = 0.17f + 0.01f * s, HeadOffset = V(0, 0.2f + 0.03f * s, 0.26f + 0.04f * s), LegRadius = 0.045f + 0.008f * s,
            LegSpread = 0.7f, HeadShape = V(1f, 0.85f, 1f),
        }, c);
        var h = f.Head.Mesh;
        h.Spike(f.OnHead(0, -0.25f, 0.6f), f.OnHead(0, -0.35f, 1.7f), 0.085f, c.Light, 5);
        // Set at 1.68, just short of the muzzle's point at 1.7, so the two must move together.
        FaceParts.Nose(h, f.OnHead(0, -0.33f, 1.68f), 0.025f);
        FaceParts.Eyes(h, f.OnHead(0, 0.12f, 0.82f), 0.26f, 0.04f, Color.Hex("#1f4a2a"), 25f);
        EarParts.Pointed(h, f.OnHead(0.5f, 0.6f, -0.1f), 0.28f + 0.05f * s, 0.085f, c.Main, c.Accent, lean: 20f);
        if (s == 2)
        {
            var leaf = new List<Vector2> { new(0, 0), new(0.06f, 0.08f), new(0.03f, 0.2f), new(0, 0.26f), new(-0.03f, 0.2f), new(-0.06f, 0.08f) };
            // The length axis leans about 22 degrees forward and is normalized, since its raw
            // length of about 1.08 is not that of a unit axis like UnitX.
            h.Sheet(leaf, f.OnHead(0, 0.85f, 0.45f), Vector3.UnitX, Vector3.Normalize(V(0, 1, 0.4f)), 0.02f, c.Glow);
        }
        f.Rig.Body.Mesh.Ball(f.BodyCenter + V(0, 0.02f, f.Proportions.BodyRadii.Z * 0.7f), V(0.12f, 0.12f, 0.08f), c.Light, 0);
        int tails = s + 1;
        for (int i = 0; i < tails; i++)
        {
            // A lone tail needs its own case, because tails - 1 would be zero and 0 / 0 in
            // floating point gives NaN. Otherwise the tails fan evenly over 70 degrees: -35 and 35
            // for two, -35, 0 and 35 for three. The cast keeps the middle one from being rounded
            // down to -35.
            float yaw = tails == 1 ? 0f : (i / (float)(tails - 1) - 0.5f) * 70f;
            // All tails start at the same root and share the one Tail mesh, so they move as a
            // single part.
            TailParts.Bushy(f.Tail.Mesh, f.TailRoot, 0.34f + 0.07f * s, 0.12f + 0.015f * s, c.Main, c.Glow, yaw);
        }
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }
}
