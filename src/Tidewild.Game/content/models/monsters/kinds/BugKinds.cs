/*
 * Builds a crab and a hovering beetle, each from a growth stage s that scales the sizes and
 * switches on extra features at 1 and 2. Both methods fix a body centre, create the rig around it,
 * draw the body, then add parts for head and limbs, and the beetle's tail. Pieces drawn into one
 * part's mesh belong together, so the crab's three legs on a side, or the beetle's two wings on a
 * side, form a single part. Mirrored pieces come from loops where side is 1 for right and -1 for
 * left.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The many-legged and shelled kinds: Shellsnap, a crab, and Glimmerbug, a glowing beetle.</summary>
internal static class BugKinds
{
    /// <summary>A wide blue crab on six legs with two big teal pincers and eyes on stalks; spikes and barnacles later.</summary>
    public static Sculpture Shellsnap(int s)
    {
        var c = new CreatureColors(Color.Hex("#2f70b8"), Color.Hex("#f1e6cf"), Color.Hex("#3cc4d2"), Color.Hex("#1a3f6a")) { Glow = Color.Hex("#ffe3b0") };
        var r = V(0.3f + 0.04f * s, 0.13f + 0.02f * s, 0.23f + 0.03f * s);
        // The height is set apart from r.Y here, so the gap under the body ball is the difference:
        // 0.07 at s = 0, 0.08 at s = 1 and 0.09 at s = 2. The legs below are measured from this
        // centre down to y = 0.
        var center = V(0, 0.2f + 0.03f * s, 0);
        var rig = new CreatureRig(center);
        var b = rig.Body.Mesh;
        b.Ball(center, r, c.Main);
        b.Ball(center + V(0, -r.Y * 0.45f, 0.02f), r * V(0.85f, 0.5f, 0.85f), c.Light, 0);
        b.Ball(center + V(0, r.Y * 0.5f, -0.02f), r * V(0.6f, 0.5f, 0.6f), c.Dark, 0);
        if (s >= 1)
            for (int i = 0; i < 4 + 2 * s; i++)
            {
                // The divisor is the spike count minus one, so the angles run exactly from 0.15 to
                // 0.85 of a half turn, 27 to 153 degrees. At s = 1 six spikes stand 25.2 degrees
                // apart. Change the count and the divisor together. The negated sine in the next
                // line sends the arc round the back of the shell.
                float a = MathF.PI * (0.15f + 0.7f * i / (3f + 2f * s));
                var at = center + V(MathF.Cos(a) * r.X * 0.95f, r.Y * 0.1f, -MathF.Sin(a) * r.Z * 0.6f + 0.05f);
                b.Spike(at, at + V(MathF.Cos(a) * 0.08f, 0.06f, 0), 0.03f, c.Glow, 4);
            }
        if (s == 2)
        {
            b.Cylinder(6, 0.05f, 0.05f, Matrix4x4.CreateTranslation(center + V(0.08f, r.Y * 0.8f, -0.05f)), c.Glow, 0.03f);
            b.Cylinder(6, 0.04f, 0.04f, Matrix4x4.CreateTranslation(center + V(-0.1f, r.Y * 0.75f, 0.03f)), c.Glow, 0.025f);
        }
        var neck = center + V(0, r.Y * 0.6f, r.Z * 0.7f);
        // The crab has no separate head ball, so the stalks, eyes and mouth take the Head role.
        var head = rig.Add("EyeStalks", PartRole.Head, neck);
        foreach (float side in new[] { 1f, -1f })
        {
            var eye = neck + V(side * 0.07f, 0.1f + 0.02f * s, 0.02f);
            head.Mesh.Limb(neck + V(side * 0.05f, -0.02f, 0), eye, 0.02f, 0.018f, c.Main, 4);
            head.Mesh.Ball(eye, 0.04f, Color.White, 0);
            // The pupil reaches 0.025 + 0.022 = 0.047 forward, just past the white's 0.04, and
            // would vanish inside it if moved back.
            head.Mesh.Ball(eye + V(0, 0.005f, 0.025f), 0.022f, c.Eye, 0);
        }
        head.Mesh.Cube(neck + V(0, -0.06f, 0.04f), V(0.06f, 0.015f, 0.02f), c.Eye);
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = center + V(side * r.X * 0.75f, 0, r.Z * 0.6f);
            var arm = rig.Add(side > 0 ? "ClawRight" : "ClawLeft", side > 0 ? PartRole.ArmRight : PartRole.ArmLeft, shoulder);
            var hand = shoulder + V(side * 0.1f, 0.05f, 0.12f);
            arm.Mesh.Limb(shoulder, hand, 0.035f, 0.03f, c.Accent, 5);
            LimbParts.Pincer(arm.Mesh, hand, 0.17f + 0.05f * s, c.Accent, c.Glow);
            var hip = center + V(side * r.X * 0.8f, -r.Y * 0.2f, 0);
            var legs = rig.Add(side > 0 ? "LegsRight" : "LegsLeft", side > 0 ? PartRole.LegRight : PartRole.LegLeft, hip);
            for (int i = 0; i < 3; i++)
            {
                // Yields 0.45, 0 and -0.45 of r.Z for the front, middle and rear leg.
                float z = (0.5f - i * 0.5f) * r.Z * 0.9f;
                var knee = V(side * (r.X + 0.1f), center.Y + 0.06f, z);
                legs.Mesh.Limb(V(side * r.X * 0.8f, center.Y - r.Y * 0.2f, z), knee, 0.025f, 0.022f, c.Main, 4);
                // Knees are held above the body's centre and the tips end at y = 0, which gives
                // the legs their arch at any stage.
                legs.Mesh.Spike(knee, V(side * (r.X + 0.16f), 0f, z - 0.02f), 0.022f, c.Main, 4);
            }
        }
        return new Sculpture(rig, r.Y);
    }

    /// <summary>A navy beetle that hovers on four glassy wings, its round tail glowing yellow and its antennae sparking.</summary>
    public static Sculpture Glimmerbug(int s)
    {
        var c = new CreatureColors(Color.Hex("#2e3a7a"), Color.Hex("#6a7ad0"), Color.Hex("#fff06a"), Color.Hex("#1a2050")) { Glow = Color.Hex("#dff3ff") };
        float rad = 0.13f + 0.015f * s;
        var center = V(0, 0.44f + 0.05f * s, 0);
        var rig = new CreatureRig(center);
        var b = rig.Body.Mesh;
        b.Ball(center, V(rad * 1.05f, rad, rad * 1.05f), c.Main);
        for (int i = 0; i < 3; i++)
            foreach (float side in new[] { 1f, -1f })
            {
                // These three pairs are drawn into the body mesh and so have no parts of their
                // own. At s = 0 the feet hang at about 0.19, clear of the ground.
                var hip = center + V(side * rad * 0.6f, -rad * 0.6f, rad * (0.5f - 0.5f * i));
                b.Limb(hip, hip + V(side * 0.07f, -0.08f, 0.01f), 0.015f, 0.012f, c.Dark, 3);
                b.Limb(hip + V(side * 0.07f, -0.08f, 0.01f), hip + V(side * 0.08f, -0.17f, 0.03f), 0.012f, 0.008f, c.Dark, 3);
            }
        if (s == 2)
            foreach (float side in new[] { 1f, -1f })
                b.Ball(center + V(side * rad * 0.55f, rad * 0.5f, -rad * 0.3f), V(rad * 0.55f, rad * 0.3f, rad * 1.1f), c.Light, 1, yaw: side * 12f, roll: side * 20f);
        var neck = center + V(0, rad * 0.2f, rad * 0.8f);
        var head = rig.Add("Head", PartRole.Head, neck);
        var hc = neck + V(0, 0.02f, 0.08f);
        var h = head.Mesh;
        h.Ball(hc, V(0.1f, 0.09f, 0.09f), c.Main);
        foreach (float side in new[] { 1f, -1f })
        {
            h.Ball(hc + V(side * 0.06f, 0.02f, 0.05f), V(0.045f, 0.05f, 0.04f), c.Glow.Scaled(0.85f), 0);
            h.Ball(hc + V(side * 0.065f, 0.035f, 0.08f), 0.015f, Color.White, 0);
            // The antenna's end is computed once so that the limb and its glowing ball meet there.
            var tip = hc + V(side * (0.12f + 0.03f * s), 0.2f + 0.05f * s, 0.06f);
            h.Limb(hc + V(side * 0.03f, 0.07f, 0.02f), tip, 0.012f, 0.008f, c.Dark, 3);
            h.Ball(tip, 0.03f + 0.005f * s, c.Accent, 0);
        }
        if (s >= 1) h.Hook(hc + V(0, 0.05f, 0.07f), hc + V(0, 0.12f + 0.04f * s, 0.12f), hc + V(0, 0.2f + 0.07f * s, 0.08f), 0.025f + 0.01f * s, c.Light);
        var tail = rig.Add("Lantern", PartRole.Tail, center + V(0, -rad * 0.1f, -rad * 0.8f));
        // The lantern moves back as it grows. Its front edge stays at 0.75 to 0.85 of rad behind
        // the centre, inside the body's 1.05, so no gap opens between them.
        var glow = center + V(0, -rad * 0.3f, -rad * (1.9f + 0.2f * s));
        tail.Mesh.Ball(glow, V(rad * (0.95f + 0.1f * s), rad * (0.85f + 0.1f * s), rad * (1.15f + 0.15f * s)), c.Accent);
        tail.Mesh.Ball(glow + V(0, rad * 0.45f, rad * 0.5f), V(rad * 0.8f, rad * 0.4f, rad * 0.5f), c.Main, 0);
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = center + V(side * rad * 0.5f, rad * 0.8f, 0);
            var wing = rig.Add(side > 0 ? "WingsRight" : "WingsLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
            WingParts.Bug(wing.Mesh, shoulder, 0.28f + 0.08f * s, side, c.Glow, 25f);
            // The second, smaller wing goes into the same part as the first, so both move as one.
            WingParts.Bug(wing.Mesh, shoulder + V(0, -0.02f, -0.04f), 0.22f + 0.06f * s, side, c.Glow.Scaled(0.92f), 60f);
        }
        return new Sculpture(rig, rad);
    }
}
