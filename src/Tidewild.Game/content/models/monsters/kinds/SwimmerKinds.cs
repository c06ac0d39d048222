/*
 * Sculpts two creatures from balls, limbs, sheets and rings whose sizes grow with the stage number
 * s, where 0 is the first stage and s == 2 unlocks the last additions. Each method sets colours
 * and body proportions, fills the meshes of a CreatureRig's parts, and hands the rig on in a
 * Sculpture. Puddlefin makes its rig and parts itself, while Tidalotl starts from a QuadrupedFrame
 * and decorates its head, body and tail. Shapes are placed in model space, even inside a limb's
 * mesh, because the rig subtracts each part's pivot later when it is shaped.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The water-bodied kinds: Puddlefin, a round fish that waddles on flippers, and Tidalotl, the legendary.</summary>
internal static class SwimmerKinds
{
    /// <summary>A plump blue fish standing on two flippers, fins for arms, growing a crown of spiny fins.</summary>
    public static Sculpture Puddlefin(int s)
    {
        var c = new CreatureColors(Color.Hex("#3f8fe0"), Color.Hex("#dff4ff"), Color.Hex("#2fc6c0"), Color.Hex("#1f4f8a")) { Glow = Color.Hex("#9ef0e6") };
        var r = V(0.2f + 0.02f * s, 0.25f + 0.03f * s, 0.26f + 0.04f * s);
        // The body's underside stays at y = 0.1 at every stage, since the centre rises with r.Y.
        // The fixed leg heights below depend on that gap.
        var center = V(0, r.Y + 0.1f, 0);
        var rig = new CreatureRig(center);
        var b = rig.Body.Mesh;
        b.Ball(center, r, c.Main);
        // The belly reaches z = 0.3 + 0.7 = 1.0 of r.Z, but lower down, where the body has already
        // curved back to about 0.95, so it shows through as a pale patch.
        b.Ball(center + V(0, -r.Y * 0.3f, r.Z * 0.3f), r * V(0.8f, 0.65f, 0.7f), c.Light);
        // Bands at 0.2, -0.05 and -0.3 of r.Y. Being 1.01 times the body's width but shorter than
        // it in z, they break the surface along the flanks and stay buried at front and back.
        for (int i = 0; i < 3; i++)
            b.Ball(center + V(0, r.Y * (0.2f - 0.25f * i), -r.Z * 0.2f), V(r.X * 1.01f, 0.025f, r.Z * 0.6f), c.Dark, 1);
        WingParts.Fin(b, center + V(0, r.Y * 0.9f, -r.Z * 0.1f), Vector3.UnitY, 0.2f + 0.08f * s, c.Accent);
        if (s == 2)
            HornParts.Row(b, center + V(0, r.Y * 0.85f, r.Z * 0.4f), center + V(0, r.Y * 0.7f, -r.Z * 0.6f), Vector3.UnitY, 4, 0.16f, 0.025f, c.Dark);
        var neck = center + V(0, r.Y * 0.2f, r.Z * 0.5f);
        // There is no separate head ball: this part holds just the face features, which move over
        // the body when the head part turns.
        var head = rig.Add("Face", PartRole.Head, neck);
        var h = head.Mesh;
        FaceParts.Eyes(h, center + V(0, r.Y * 0.3f, r.Z * 0.86f), r.X * 1.05f, 0.055f, c.Eye, 35f);
        // Rotation comes before translation, so the ring turns about its own centre and then moves
        // to the face. Swapped, it would swing around the model's origin.
        h.Ring(8, 0.025f, 0.05f, 0.035f, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(center + V(0, -r.Y * 0.05f, r.Z * 1.02f)), Color.Hex("#ff9aa8"));
        if (s >= 1)
            foreach (float side in new[] { 1f, -1f })
                TailParts.Whip(h, center + V(side * 0.05f, -r.Y * 0.1f, r.Z * 0.95f), new[] { center + V(side * 0.14f, -r.Y * 0.25f, r.Z * 1.1f), center + V(side * (0.2f + 0.05f * s), -r.Y * 0.45f, r.Z * 1.05f) }, 0.015f, c.Dark, 4);
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = center + V(side * r.X * 0.9f, -r.Y * 0.05f, r.Z * 0.1f);
            var arm = rig.Add(side > 0 ? "FinRight" : "FinLeft", side > 0 ? PartRole.ArmRight : PartRole.ArmLeft, shoulder);
            // Drawn for the right side; multiplying X by side mirrors it for the left, so edit the
            // outline here once.
            var fin = new List<Vector2> { new(0, 0.06f), new(0.16f, 0.02f), new(0.24f + 0.06f * s, -0.12f), new(0.06f, -0.1f) };
            arm.Mesh.Sheet(fin.Select(v => new Vector2(v.X * side, v.Y)).ToList(), shoulder, Vector3.UnitX, Vector3.UnitY, 0.03f, c.Accent);
            var hip = V(side * r.X * 0.45f, 0.12f, 0);
            var leg = rig.Add(side > 0 ? "FlipperRight" : "FlipperLeft", side > 0 ? PartRole.LegRight : PartRole.LegLeft, hip);
            leg.Mesh.Limb(hip, V(hip.X, 0.03f, 0.02f), 0.04f, 0.03f, c.Main, 5);
            // Centre height and vertical radius are both 0.025, so the flipper's sole rests
            // exactly on y = 0.
            leg.Mesh.Ball(V(hip.X * 1.2f, 0.025f, 0.08f), V(0.07f, 0.025f, 0.1f), c.Accent, 0, yaw: side * 20f);
        }
        // The pivot is the same point the fin grows from, so the tail swings at its base; move
        // both together.
        var tail = rig.Add("TailFin", PartRole.Tail, center + V(0, -r.Y * 0.1f, -r.Z * 0.85f));
        TailParts.Fin(tail.Mesh, center + V(0, -r.Y * 0.1f, -r.Z * 0.85f), 0.34f + 0.12f * s, c.Accent);
        return new Sculpture(rig, r.X);
    }

    /// <summary>
    /// The legendary: a long aqua axolotl with frilly pink gills, a flowing fin down its back and tail and a
    /// golden halo over its head; it gains a crown, then great flowing fins that beat like wings.
    /// </summary>
    public static Sculpture Tidalotl(int s)
    {
        var c = new CreatureColors(Color.Hex("#86e2ec"), Color.Hex("#eafffb"), Color.Hex("#ff86bd"), Color.Hex("#2aa6b8")) { Glow = Color.Hex("#f2c14e"), Eye = Color.Hex("#241a3a") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.22f + 0.03f * s, BodyRadii = V(0.17f + 0.02f * s, 0.14f + 0.02f * s, 0.36f + 0.07f * s),
            HeadRadius = 0.2f + 0.01f * s, HeadOffset = V(0, 0.12f + 0.02f * s, 0.38f + 0.08f * s), LegRadius = 0.05f + 0.008f * s,
            LegSpread = 0.95f, HeadShape = V(1.3f, 0.72f, 1f),
        }, c);
        var h = f.Head.Mesh;
        FaceParts.Eyes(h, f.OnHead(0, 0.2f, 0.8f), 0.36f, 0.04f, c.Eye, 30f);
        FaceParts.Cheeks(h, f.OnHead(0, -0.25f, 0.85f), 0.5f, 0.04f, c.Accent);
        h.Cube(f.OnHead(0, -0.3f, 0.97f), V(0.1f, 0.012f, 0.02f), c.Eye);
        h.Ball(f.OnHead(0, 0.65f, 0.55f), 0.035f + 0.005f * s, Color.Hex("#fff6fb"), 0);
        // Three feathery gill fronds on each side of the head.
        foreach (float side in new[] { 1f, -1f })
            for (int i = 0; i < 3; i++)
            {
                // Roots sit at 0.4, 0.1 and -0.2 of the head's height, and the tips fan out: at s
                // = 0 they end 0.12 above, 0.02 above and 0.08 below their roots.
                var root = f.OnHead(side * 0.85f, 0.1f + 0.3f * (1 - i), -0.2f);
                var tip = root + V(side * (0.14f + 0.03f * s), 0.12f - 0.1f * i + 0.03f * s, -0.06f);
                h.Limb(root, tip, 0.025f, 0.012f, c.Accent, 4);
                h.Ball(tip, 0.03f + 0.006f * s, c.Accent.Scaled(1.1f), 0);
                if (s >= 1) h.Ball(Vector3.Lerp(root, tip, 0.5f) + V(0, 0.02f, 0), 0.022f, c.Accent, 0);
            }
        // The halo, and the crown from the second stage on.
        float haloY = f.HeadRadii.Y + 0.16f + 0.03f * s;
        h.Ring(12, 0.11f + 0.02f * s, 0.145f + 0.025f * s, 0.022f, Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(f.HeadCenter + V(0, haloY, -0.04f)), c.Glow);
        if (s >= 1) HornParts.Crown(h, f.OnHead(0, 0.8f, -0.05f), 0.08f + 0.01f * s, 0.09f + 0.02f * s, c.Glow, c.Accent, 5);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        // Points are (along z, height). The height falls to 0 at both ends, and the sheet is sunk
        // 0.03 into the back so no gap opens beneath it.
        var ridge = new List<Vector2> { new(r.Z * 0.7f, 0), new(r.Z * 0.3f, 0.08f + 0.03f * s), new(-r.Z * 0.5f, 0.1f + 0.04f * s), new(-r.Z * 0.95f, 0) };
        b.Sheet(ridge, f.BackTop + V(0, -0.03f, 0), Vector3.UnitZ, Vector3.UnitY, 0.02f, c.Light);
        for (int i = 0; i < 3; i++)
            b.Ball(f.BackTop + V(0, -0.01f, r.Z * (0.3f - 0.35f * i)), 0.025f, c.Glow, 0);
        var tailRoot = f.TailRoot;
        // The tail's lengthwise measures are multiples of this, so its pieces keep overlapping as
        // it grows: the ball ends at -1.05 len, the paddle runs from -0.3 to -1.75, and the orb
        // sits at -1.7.
        float len = 0.28f + 0.08f * s;
        // A broad paddle of a tail, flat side up so it reads from above, edged in pink.
        var t = f.Tail.Mesh;
        t.Ball(tailRoot + V(0, -0.03f, -len * 0.45f), V(0.1f + 0.015f * s, 0.08f, len * 0.6f), c.Main);
        // The second coordinate runs along x here, so the points come in mirrored pairs; change
        // both of a pair to keep the tail symmetrical.
        var paddle = new List<Vector2> { new(0, 0.08f), new(-len * 0.6f, 0.13f + 0.03f * s), new(-len * 1.45f, 0.05f), new(-len * 1.45f, -0.05f), new(-len * 0.6f, -0.13f - 0.03f * s), new(0, -0.08f) };
        t.Sheet(paddle, tailRoot + V(0, -0.02f, -len * 0.3f), Vector3.UnitZ, Vector3.UnitX, 0.03f, c.Dark, c.Accent);
        t.Ball(tailRoot + V(0, -0.01f, -len * 1.7f), 0.035f, c.Glow, 0);
        if (s == 2)
            foreach (float side in new[] { 1f, -1f })
            {
                var shoulder = f.BodyCenter + V(side * r.X * 0.8f, r.Y * 0.5f, r.Z * 0.3f);
                var wing = f.Rig.Add(side > 0 ? "FinWingRight" : "FinWingLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
                var outline = new List<Vector2> { new(0, 0.05f), new(0.25f, 0.14f), new(0.42f, 0.04f), new(0.36f, -0.12f), new(0.15f, -0.18f), new(0, -0.05f) };
                // The sheet's second axis tilts about 24 degrees up toward the front. It is
                // normalized because its raw length of about 1.1 would stretch the outline.
                wing.Mesh.Sheet(outline.Select(v => new Vector2(v.X * side, v.Y)).ToList(), shoulder, Vector3.UnitX, Vector3.Normalize(V(0, 0.45f, 1f)), 0.02f, c.Light, c.Accent);
                wing.Mesh.Ball(shoulder + V(side * 0.4f, 0.03f, 0.01f), 0.035f, c.Glow, 0);
            }
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }
}
