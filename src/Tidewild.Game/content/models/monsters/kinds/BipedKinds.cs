/*
 * Grows five monster kinds from one parameter, the stage s, which scales the proportions, sets how
 * many spikes, plates or crystals there are, and switches on extras at later stages. MonsterModels
 * calls these methods through its Kinds table after checking that s is 0, 1 or 2, so none of them
 * checks it again. Each builds a BipedFrame, decorates its part meshes and returns the rig with
 * the trunk's half width as the lying height. The size per stage is applied afterwards by
 * MonsterModels, so growth written here changes the model's shape rather than setting its final
 * height.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The kinds that stand on two legs: Sparkit, Pebblit, Frostpaw, Magmaw and Boulderbeak.</summary>
internal static class BipedKinds
{
    /// <summary>A quick little yellow kit with lightning-bolt ears and a great bolt of a tail.</summary>
    public static Sculpture Sparkit(int s)
    {
        var c = new CreatureColors(Color.Hex("#ffd23a"), Color.Hex("#fff4c4"), Color.Hex("#3f7cff"), Color.Hex("#4a3418")) { Glow = Color.Hex("#bfe3ff") };
        // The head shrinks from 0.21 to 0.19 while the trunk's half height grows from 0.17 to
        // 0.25, so the kit loses its baby proportions as it evolves.
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.14f + 0.04f * s, BodyRadii = V(0.15f + 0.02f * s, 0.17f + 0.04f * s, 0.14f + 0.02f * s),
            HeadRadius = 0.21f - 0.01f * s, HeadOffset = V(0, 0.3f + 0.05f * s, 0.03f), LegRadius = 0.06f, ArmRadius = 0.045f,
            ArmReach = V(0.05f, -0.16f - 0.04f * s, 0.08f), HeadShape = V(1.08f, 0.95f, 0.95f),
        }, c);
        var h = f.Head.Mesh;
        FaceParts.Eyes(h, f.OnHead(0, 0.05f, 0.85f), 0.24f, 0.045f, c.Eye);
        FaceParts.Cheeks(h, f.OnHead(0, -0.3f, 0.8f), 0.42f, 0.045f, c.Accent);
        FaceParts.Nose(h, f.OnHead(0, -0.15f, 1f), 0.02f);
        EarParts.Bolt(h, f.OnHead(0.45f, 0.75f, -0.1f), 0.32f + 0.08f * s, 0.055f, c.Main, c.Dark);
        if (s >= 1) HornParts.Row(h, f.OnHead(-0.2f, 0.92f, 0.2f), f.OnHead(0.2f, 0.92f, 0.2f), V(0, 1, 0.2f), 3, 0.08f, 0.03f, c.Light);
        var b = f.Rig.Body.Mesh;
        b.Cube(f.BodyCenter + V(0, 0.02f, f.Proportions.BodyRadii.Z * 0.8f), V(0.1f, 0.03f, 0.03f), c.Dark, roll: 35f);
        if (s == 2)
            foreach (float side in new[] { 1f, -1f })
            {
                var shoulder = side > 0 ? f.Shoulder : f.Shoulder.M();
                b.Spike(shoulder + V(0, 0.02f, 0), shoulder + V(side * 0.1f, 0.14f, -0.04f), 0.05f, c.Light, 4);
            }
        TailParts.Bolt(f.Tail.Mesh, f.TailRoot, 0.45f + 0.15f * s, c.Main, c.Dark);
        // The second bolt is shifted aside and back from the root, so the two tails do not lie in
        // the same place.
        if (s == 2) TailParts.Bolt(f.Tail.Mesh, f.TailRoot + V(0.05f, 0.02f, -0.06f), 0.3f, c.Accent, c.Glow);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A little boulder golem with big stone fists and amber crystals growing from its head.</summary>
    public static Sculpture Pebblit(int s)
    {
        var c = new CreatureColors(Color.Hex("#9a948c"), Color.Hex("#beb7ad"), Color.Hex("#f2a33a"), Color.Hex("#6a625c")) { Eye = Color.Hex("#ffcf4a"), Glow = Color.Hex("#ffe08a") };
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.12f + 0.03f * s, BodyRadii = V(0.26f + 0.04f * s, 0.24f + 0.04f * s, 0.22f + 0.03f * s),
            HeadRadius = 0.15f + 0.01f * s, HeadOffset = V(0, 0.28f + 0.05f * s, 0.04f), LegRadius = 0.08f + 0.01f * s, ArmRadius = 0.06f + 0.01f * s,
            ArmReach = V(0.08f, -0.2f - 0.05f * s, 0.05f), HeadShape = V(1.15f, 0.85f, 1f),
        }, c);
        // Stone is faceted: the round trunk gets a coarse boulder over it.
        var b = f.Rig.Body.Mesh;
        b.Ball(f.BodyCenter + V(0, 0.02f, 0), f.Proportions.BodyRadii * 1.04f, c.Main, 0, yaw: 20f);
        b.Ball(f.BodyCenter + V(0.1f, 0.12f, -0.12f), V(0.1f, 0.08f, 0.09f), c.Dark, 0);
        b.Ball(f.BodyCenter + V(-0.14f, -0.05f, -0.1f), V(0.08f, 0.07f, 0.08f), c.Dark, 0);
        var h = f.Head.Mesh;
        h.Ball(f.HeadCenter, f.HeadRadii * 1.05f, c.Main, 0, yaw: 30f);
        FaceParts.Eyes(h, f.OnHead(0, 0.05f, 0.9f), 0.2f, 0.035f, c.Eye, 10f, fierce: true);
        // Gives 1, 3 and 5 crystals for the three stages.
        int crystals = 1 + 2 * s;
        HornParts.Crystals(h, f.OnHead(0, 0.7f, -0.1f), crystals, 0.16f + 0.04f * s, 0.04f, c.Accent);
        if (s == 2)
            foreach (float side in new[] { 1f, -1f })
                HornParts.Crystals(b, f.BodyCenter + V(side * 0.2f, 0.2f, -0.05f), 2, 0.13f, 0.03f, c.Accent, 25f);
        // Fists: a heavier boulder on each hand.
        foreach (var role in new[] { PartRole.ArmLeft, PartRole.ArmRight })
        {
            var arm = f.Rig.Find(role)!;
            float side = role == PartRole.ArmRight ? 1f : -1f;
            // Rebuilds the frame's hand position from the arm's pivot; the reach is given for the
            // right arm, so its X changes sign on the left. Changing ArmReach moves the fist along
            // with it.
            var hand = arm.Pivot + V(side * f.Proportions.ArmReach.X, f.Proportions.ArmReach.Y, f.Proportions.ArmReach.Z);
            // The fist grows 0.09, 0.115, 0.14 against arm radii of 0.06, 0.07, 0.08, so it
            // outgrows the arm at each stage. It belongs to the arm's mesh and swings with it.
            arm.Mesh.Ball(hand, 0.09f + 0.025f * s, c.Dark, 0);
        }
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>An ice-blue bear cub with frost crystals on its back; at the last stage it wears a crown of ice.</summary>
    public static Sculpture Frostpaw(int s)
    {
        // Neither Eye nor Glow is set here, so the eyes below take the colour CreatureColors
        // supplies by itself.
        var c = new CreatureColors(Color.Hex("#bfe2fb"), Color.Hex("#ffffff"), Color.Hex("#66c8f5"), Color.Hex("#2f5a8a"));
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.13f + 0.04f * s, BodyRadii = V(0.22f + 0.04f * s, 0.22f + 0.05f * s, 0.2f + 0.03f * s),
            HeadRadius = 0.2f, HeadOffset = V(0, 0.3f + 0.06f * s, 0.04f), LegRadius = 0.08f + 0.01f * s, ArmRadius = 0.06f + 0.01f * s,
            ArmReach = V(0.06f, -0.2f - 0.05f * s, 0.07f), Claws = true,
        }, c);
        var h = f.Head.Mesh;
        EarParts.Round(h, f.OnHead(0.7f, 0.65f, -0.1f), 0.075f, c.Main, c.Accent);
        h.Ball(f.OnHead(0, -0.32f, 0.78f), f.HeadRadii * V(0.45f, 0.32f, 0.35f), c.Light);
        FaceParts.Nose(h, f.OnHead(0, -0.18f, 1.1f), 0.035f, c.Dark);
        FaceParts.Eyes(h, f.OnHead(0, 0.15f, 0.85f), 0.26f, 0.038f, c.Eye);
        FaceParts.Cheeks(h, f.OnHead(0, -0.2f, 0.8f), 0.5f, 0.04f, Color.Hex("#a8d8ff"));
        var b = f.Rig.Body.Mesh;
        // Measured in fractions of the trunk's radii, so the crystals stay rooted at the back as
        // the body grows.
        var back = f.BodyCenter + V(0, f.Proportions.BodyRadii.Y * 0.4f, -f.Proportions.BodyRadii.Z * 0.8f);
        // The stage check comes first, so the count is 3 at stage 1 and 5 at stage 2; the single
        // crystal the formula would give at stage 0 is not made.
        if (s >= 1) HornParts.Crystals(b, back, 1 + 2 * s, 0.16f + 0.05f * s, 0.04f, c.Accent, 40f);
        if (s == 2) HornParts.Crown(h, f.OnHead(0, 0.8f, 0), 0.12f, 0.14f, c.Accent, Color.White, 5);
        f.Tail.Mesh.Ball(f.TailRoot, 0.06f, c.Light, 0);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A fierce red dinosaur with a huge glowing maw, tiny arms, a heavy tail and rock plates down its back.</summary>
    public static Sculpture Magmaw(int s)
    {
        var c = new CreatureColors(Color.Hex("#c0302c"), Color.Hex("#ffb35a"), Color.Hex("#ffd35a"), Color.Hex("#3a2626"));
        // The trunk is longer than it is wide and the head's z offset exceeds its half length
        // (0.38 against 0.3 at stage 0, 0.5 against 0.4 at stage 2), which gives a level,
        // forward-leaning dinosaur. The arm's radius and reach leave s out, so the arms stay tiny.
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.2f + 0.05f * s, BodyRadii = V(0.2f + 0.03f * s, 0.2f + 0.03f * s, 0.3f + 0.05f * s),
            HeadRadius = 0.2f + 0.02f * s, HeadOffset = V(0, 0.22f + 0.04f * s, 0.38f + 0.06f * s), LegRadius = 0.09f + 0.015f * s, ArmRadius = 0.04f,
            ArmReach = V(0.02f, -0.06f, 0.12f), Claws = true, HeadShape = V(1.15f, 0.75f, 1.2f),
        }, c);
        var h = f.Head.Mesh;
        h.Ball(f.OnHead(0, 0.55f, -0.1f), f.HeadRadii * V(0.75f, 0.3f, 0.7f), c.Dark, 0);
        // The open maw, gaping up toward whoever it faces: a glowing mouth between the snout and a heavy
        // lower jaw hanging open, teeth along both.
        h.Ball(f.OnHead(0, -0.6f, 0.5f), f.HeadRadii * V(0.72f, 0.4f, 0.7f), c.Accent, 0);
        h.Ball(f.OnHead(0, -1.0f, 0.45f), f.HeadRadii * V(0.8f, 0.32f, 0.8f), c.Main, 1, pitch: 22f);
        FaceParts.Fangs(h, f.OnHead(0, -0.42f, 0.95f), 0.24f, 4, 0.06f + 0.01f * s);
        FaceParts.Fangs(h, f.OnHead(0, -0.8f, 1.05f), 0.2f, 3, 0.05f, down: false);
        FaceParts.Eyes(h, f.OnHead(0, 0.35f, 0.6f), 0.34f, 0.05f, Color.Hex("#ffd35a"), 40f, fierce: true);
        if (s >= 1) HornParts.CurvedPair(h, f.OnHead(0.4f, 0.6f, -0.3f), 0.14f + 0.08f * s, 0.035f, c.Dark, 0.35f);
        if (s == 2) h.Spike(f.OnHead(0, 0.6f, 0.7f), f.OnHead(0, 1.1f, 0.85f), 0.04f, c.Dark, 4);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        // A crust of dark rock over the back, the red glowing through between the plates.
        for (int i = 0; i < 3 + s; i++)
        {
            // Runs from exactly 0 to exactly 1, because the divisor is one less than the plate
            // count; change both together. At stage 0 the values are 0, 0.5 and 1. The float
            // literal matters: whole-number division would give 0, 0, 1 and stack two plates.
            float t = i / (2f + s);
            // As t grows the plates go from the top of the trunk down to 0.65 of its height and
            // back past its middle, getting narrower and tilting from -10 to -40 to follow the
            // curve of the rump.
            var at = f.BodyCenter + V(0, r.Y * (1.0f - 0.35f * t), r.Z * (0.45f - 1.2f * t));
            b.Ball(at, V(r.X * (0.7f - 0.2f * t), 0.06f, r.Z * 0.22f), c.Dark, 0, pitch: -10f - 30f * t);
        }
        b.Ball(f.BodyCenter + V(0, -0.02f, r.Z * 0.55f), V(r.X * 0.7f, r.Y * 0.7f, r.Z * 0.5f), c.Light, 0);
        HornParts.Row(b, f.BodyCenter + V(0, r.Y * 1.02f, r.Z * 0.3f), f.BodyCenter + V(0, r.Y * 0.6f, -r.Z * 0.9f), V(0, 1, -0.4f), 2 + 2 * s, 0.12f + 0.04f * s, 0.05f, c.Dark, c.Accent);
        var root = f.TailRoot;
        // The tail's points and the row of spikes on it are both fractions of this length (0.5,
        // 0.65, 0.8), so the spikes keep their place along the tail at each stage.
        float len = 0.5f + 0.15f * s;
        TailParts.Whip(f.Tail.Mesh, root, new[] { root + V(0, -0.08f, -len * 0.5f), root + V(0.05f, -0.14f, -len) }, 0.14f + 0.02f * s, c.Main, 6);
        HornParts.Row(f.Tail.Mesh, root + V(0, 0.08f, -len * 0.2f), root + V(0, -0.06f, -len * 0.8f), V(0, 1, -0.5f), 1 + s, 0.07f, 0.035f, c.Dark, c.Accent);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }

    /// <summary>A heavy flightless bird with a beak of solid stone, stubby wings and plates of rock for a crest.</summary>
    public static Sculpture Boulderbeak(int s)
    {
        var c = new CreatureColors(Color.Hex("#a36f46"), Color.Hex("#ead2a6"), Color.Hex("#8f8a84"), Color.Hex("#5a463a")) { Glow = Color.Hex("#c9c3bb") };
        // With Arms off the frame makes no arm parts, and the wings added further down take their
        // place; code that looks up an arm role must not be copied into this kind.
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.2f + 0.06f * s, BodyRadii = V(0.22f + 0.03f * s, 0.24f + 0.03f * s, 0.26f + 0.04f * s),
            HeadRadius = 0.16f + 0.01f * s, HeadOffset = V(0, 0.3f + 0.05f * s, 0.12f + 0.03f * s), LegRadius = 0.035f + 0.008f * s,
            Arms = false, BirdLegs = true,
        }, c);
        var h = f.Head.Mesh;
        // The stone beak: a thick wedge with a hooked point.
        var beakRoot = f.OnHead(0, -0.15f, 0.75f);
        h.Ball(beakRoot + V(0, 0, 0.04f), V(0.11f + 0.02f * s, 0.09f + 0.015f * s, 0.1f), c.Accent, 0);
        // Three points bend the beak: out from inside the stone ball, which hides the joint, then
        // forward, then down 0.08 to the tip. At stage 2 the tip reaches 0.36 ahead of the root,
        // against 0.26 at stage 0.
        h.Hook(beakRoot + V(0, 0.02f, 0.08f), beakRoot + V(0, 0.0f, 0.2f + 0.04f * s), beakRoot + V(0, -0.08f, 0.26f + 0.05f * s), 0.08f + 0.015f * s, c.Accent, 5);
        FaceParts.Eyes(h, f.OnHead(0, 0.2f, 0.72f), 0.26f, 0.035f, c.Eye, 35f, fierce: true);
        int plates = 1 + s;
        // Each further plate sits 0.4 further back, is 0.03 shorter and tilts 10 more. At stage 2
        // the heights are 0.20, 0.17 and 0.14 with pitches of -20, -30 and -40, so the crest
        // sweeps backward.
        for (int i = 0; i < plates; i++)
            h.Cube(f.OnHead(0, 0.9f, 0.1f - 0.4f * i), V(0.05f, 0.12f + 0.04f * s - 0.03f * i, 0.12f), c.Accent, pitch: -20f - 10f * i);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        b.Ball(f.BodyCenter + V(0, r.Y * 0.55f, r.Z * 0.45f), V(r.X * 0.7f, r.Y * 0.45f, r.Z * 0.45f), c.Main, 0);
        if (s == 2) b.Ball(f.BodyCenter + V(0, r.Y * 0.8f, -r.Z * 0.2f), V(0.12f, 0.06f, 0.14f), c.Accent, 0);
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = f.BodyCenter + V(side * r.X * 0.9f, r.Y * 0.25f, 0);
            // The shoulder serves as the part's pivot and as the wing's root in the mesh, which
            // keeps the wing attached while it turns. The side picks the matching role and mirrors
            // the feathers.
            var wing = f.Rig.Add(side > 0 ? "WingRight" : "WingLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
            WingParts.Feather(wing.Mesh, shoulder, 0.22f + 0.05f * s, side, c.Main, c.Dark, 2 + s);
        }
        // The whole-number division keeps three feathers at stages 0 and 1 (i from -1 to 1) and
        // opens the fan to five at stage 2 (-2 to 2). Colours stay symmetric: in C# -1 % 2 is -1,
        // which is not 0, so both odd neighbours of the dark middle feather get the main colour.
        for (int i = -1 - s / 2; i <= 1 + s / 2; i++)
            f.Tail.Mesh.Limb(f.TailRoot + V(0, 0.08f, 0), f.TailRoot + V(i * 0.06f, 0.2f + 0.05f * s, -0.15f - 0.04f * s), 0.04f, 0.01f, i % 2 == 0 ? c.Dark : c.Main, 4);
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }
}
