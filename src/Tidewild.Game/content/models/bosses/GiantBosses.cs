/*
 * Sculpts two bosses on a BipedFrame, which supplies the legs, trunk, head, tail and arms that
 * each method then covers with shapes of its own. Cinderking looks up the frame's arms to hang
 * fists on them, while Stormjaw adds wing parts the frame does not make. BossModels calls both
 * methods through its Looks table and applies the final size there, so the numbers here only need
 * to agree with one another.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The bosses that stand on two legs: Cinderking and Stormjaw.</summary>
internal static class GiantBosses
{
    /// <summary>
    /// Holds the same value as Gold in BeastBosses; change both to keep the crowns of all the
    /// bosses alike.
    /// </summary>
    private static readonly Color Gold = Color.Hex("#f2c14e");

    /// <summary>A king of molten rock in obsidian armour, with a crown of flame and fists like boulders.</summary>
    public static Sculpture Cinderking()
    {
        var c = new CreatureColors(Color.Hex("#46302c"), Color.Hex("#ff8a2a"), Color.Hex("#ffd35a"), Color.Hex("#1e1414")) { Glow = Color.Hex("#fff0a0"), Eye = Color.Hex("#ffe35a") };
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.3f, BodyRadii = V(0.36f, 0.38f, 0.3f), HeadRadius = 0.2f, HeadOffset = V(0, 0.46f, 0.06f),
            LegRadius = 0.13f, ArmRadius = 0.1f, ArmReach = V(0.14f, -0.34f, 0.1f), HeadShape = V(1.1f, 1f, 1f),
        }, c);
        var h = f.Head.Mesh;
        h.Ball(f.HeadCenter, f.HeadRadii * 1.05f, c.Dark, 0, yaw: 20f);
        FaceParts.Eyes(h, f.OnHead(0, 0.05f, 0.92f), 0.2f, 0.045f, c.Eye, 15f, fierce: true);
        h.Cube(f.OnHead(0, -0.4f, 0.9f), V(0.16f, 0.04f, 0.03f), c.Light);
        // A crown of flame: a gold band with tongues of fire rising from it.
        HornParts.Crown(h, f.OnHead(0, 0.75f, 0), 0.17f, 0.14f, Gold, c.Light, 6);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 + 0.3f;
            var at = f.OnHead(0, 0.95f, 0) + V(MathF.Cos(a) * 0.09f, 0, MathF.Sin(a) * 0.09f);
            // Even flames are light and rise 0.22, odd ones are accent and rise 0.28. With five
            // flames the pattern does not close: numbers 4 and 0 stand side by side and are both
            // short and light.
            h.Spike(at, at + V(MathF.Cos(a) * 0.05f, 0.22f + 0.06f * (i % 2), MathF.Sin(a) * 0.05f), 0.05f, i % 2 == 0 ? c.Light : c.Accent, 4);
        }
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        b.Ball(f.BodyCenter, r * 1.03f, c.Dark, 0, yaw: 15f);
        b.Ball(f.BodyCenter + V(0, 0.02f, r.Z * 0.75f), V(0.16f, 0.2f, 0.08f), c.Light, 0);
        b.Ball(f.BodyCenter + V(0, 0.04f, r.Z * 0.82f), V(0.08f, 0.11f, 0.05f), c.Accent, 0);
        foreach (float side in new[] { 1f, -1f })
        {
            var pad = f.BodyCenter + V(side * r.X * 0.95f, r.Y * 0.55f, 0);
            b.Ball(pad, V(0.16f, 0.1f, 0.16f), Color.Hex("#2a2020"), 0);
            HornParts.Row(b, pad + V(side * 0.02f, 0.06f, 0.08f), pad + V(side * 0.02f, 0.06f, -0.08f), V(side * 0.4f, 1, 0), 3, 0.16f, 0.04f, c.Dark, c.Light);
            // The null-forgiving mark relies on the frame having built both arms. Setting Arms to
            // false in the proportions, as Boulderbeak does, would leave nothing to find here.
            var arm = f.Rig.Find(side > 0 ? PartRole.ArmRight : PartRole.ArmLeft)!;
            // ArmReach describes the right arm, on the +x side, so only its X is mirrored: the
            // right hand is at the pivot plus (0.14, -0.34, 0.1), the left at the pivot plus
            // (-0.14, -0.34, 0.1).
            var hand = arm.Pivot + V(side * f.Proportions.ArmReach.X, f.Proportions.ArmReach.Y, f.Proportions.ArmReach.Z);
            arm.Mesh.Ball(hand, 0.16f, c.Dark, 0);
            arm.Mesh.Ball(hand + V(0, 0.02f, 0.1f), V(0.08f, 0.05f, 0.06f), c.Light, 0);
        }
        return new Sculpture(f.Rig, r.X);
    }

    /// <summary>A storm wyvern: a violet shark-jawed dragon on two legs, great wings edged in lightning, spikes of sparks.</summary>
    public static Sculpture Stormjaw()
    {
        var c = new CreatureColors(Color.Hex("#4a3ca6"), Color.Hex("#c9c2ff"), Color.Hex("#ffe84a"), Color.Hex("#221a50")) { Glow = Color.Hex("#fffbd0"), Eye = Color.Hex("#fff27a") };
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.32f, BodyRadii = V(0.3f, 0.34f, 0.32f), HeadRadius = 0.22f, HeadOffset = V(0, 0.42f, 0.2f),
            LegRadius = 0.12f, ArmRadius = 0.06f, ArmReach = V(0.04f, -0.12f, 0.16f), Claws = true, HeadShape = V(0.9f, 0.8f, 1.35f),
        }, c);
        var h = f.Head.Mesh;
        h.Ball(f.OnHead(0, -0.55f, 0.45f), f.HeadRadii * V(0.7f, 0.3f, 0.65f), Color.Hex("#2a1a40"), 0);
        h.Ball(f.OnHead(0, -0.85f, 0.3f), f.HeadRadii * V(0.8f, 0.32f, 0.75f), c.Light);
        FaceParts.Fangs(h, f.OnHead(0, -0.42f, 0.95f), 0.26f, 6, 0.06f);
        FaceParts.Fangs(h, f.OnHead(0, -0.72f, 0.85f), 0.22f, 4, 0.05f, down: false);
        FaceParts.Eyes(h, f.OnHead(0, 0.3f, 0.6f), 0.32f, 0.045f, c.Eye, 40f, fierce: true);
        HornParts.Row(h, f.OnHead(0, 0.8f, 0.5f), f.OnHead(0, 0.7f, -0.9f), V(0, 1, -0.4f), 4, 0.2f, 0.045f, c.Accent, c.Glow);
        HornParts.Crown(h, f.OnHead(0, 0.7f, -0.2f), 0.12f, 0.13f, Gold, c.Accent, 5);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        HornParts.Row(b, f.BodyCenter + V(0, r.Y * 0.9f, -r.Z * 0.2f), f.BodyCenter + V(0, r.Y * 0.2f, -r.Z * 0.95f), V(0, 1, -0.6f), 4, 0.18f, 0.05f, c.Dark, c.Accent);
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = f.BodyCenter + V(side * r.X * 0.7f, r.Y * 0.6f, -r.Z * 0.3f);
            // Each wing is a part of its own, with a role and a pivot at the shoulder, so it can
            // turn there apart from the trunk. The mesh is built from the same shoulder point; if
            // the two differed, the wing would swing about a spot away from its root.
            var wing = f.Rig.Add(side > 0 ? "WingRight" : "WingLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
            WingParts.Bat(wing.Mesh, shoulder, 0.9f, side, Color.Hex("#7a6ae0"), c.Accent, 3);
        }
        var root = f.TailRoot;
        TailParts.Whip(f.Tail.Mesh, root, new[] { root + V(0, -0.05f, -0.3f), root + V(0, -0.15f, -0.6f) }, 0.12f, c.Main, 6);
        // Starts at the whip's last point, so the two must be changed together or the bolt comes
        // loose from the tail.
        TailParts.Bolt(f.Tail.Mesh, root + V(0, -0.15f, -0.6f), 0.35f, c.Accent, c.Glow);
        // Only the trunk's half width counts as the lying height; the wings, which reach far
        // wider, are left out.
        return new Sculpture(f.Rig, r.X);
    }
}
