/*
 * Builds three airborne monsters from a growth stage s: a serpent strung along a curve, a bat
 * around a single ball, and a bird on a ready-made two-legged frame. The first two create a
 * CreatureRig themselves and add each part by hand. Gustling lets BipedFrame.Build make the rig,
 * head and tail, then decorates them and adds only the wings. Each method ends by wrapping its rig
 * in a Sculpture with a size taken from the body. Nothing is kept between calls, so changing one
 * creature leaves the others alone.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The air kinds: Breezel, a floating serpent of cloud; Duskwing, a bat; and Gustling, a round bird.</summary>
internal static class FlyerKinds
{
    /// <summary>A long pale-lilac weasel-serpent that floats in an S over little clouds, its ears streaming back.</summary>
    public static Sculpture Breezel(int s)
    {
        var c = new CreatureColors(Color.Hex("#e6defc"), Color.Hex("#ffffff"), Color.Hex("#b09cf0"), Color.Hex("#6e5cb8"));
        int segments = 4 + s;
        float seg = 0.15f + 0.01f * s, radius = 0.1f + 0.012f * s;
        // Gives the centre of the i-th body ball. The sines sway it sideways and up and down, and
        // each step moves it back by seg and down by 0.02. Body, tail, neck and wings all take
        // positions from this curve, so changing it reshapes the whole animal. Its height does not
        // depend on s.
        Vector3 Spine(int i) => V(MathF.Sin(i * 1.3f) * 0.08f, 0.42f + 0.05f * MathF.Sin(i * 0.9f + 1f) - i * 0.02f, 0.22f - i * seg);
        var rig = new CreatureRig(Spine(1));
        var b = rig.Body.Mesh;
        // Integer division gives 3, 3 and 4 balls to the body for s = 0, 1 and 2. The tail loop
        // takes over at this index, leaving it 3, 4 and 4.
        int front = segments / 2 + 1;
        for (int i = 0; i < front; i++)
        {
            // Each ball is 1.6 seg long but only one seg from the next, so neighbours overlap and
            // the body shows no gaps. Colours follow i, which carries the stripes unbroken into
            // the tail.
            b.Ball(Spine(i), V(radius, radius * 0.95f, seg * 0.8f), i % 2 == 0 ? c.Main : c.Accent);
            b.Ball(Spine(i) + V(0, -radius * 0.4f, 0), V(radius * 0.7f, radius * 0.6f, seg * 0.7f), c.Light, 0);
        }
        // The clouds it rides on.
        for (int i = 0; i < 2; i++)
            b.Ball(V((i % 2 == 0 ? 0.1f : -0.1f), 0.12f, 0.1f - i * 0.2f), V(0.13f, 0.06f, 0.1f), c.Light, 1);
        var tail = rig.Add("Tail", PartRole.Tail, Spine(front));
        for (int i = front; i < segments + 2; i++)
        {
            // Runs above 0 and below 1, so the tail thins without reaching half width. At s = 0 it
            // is 0.25, 0.5 and 0.75, giving radius factors of 0.875, 0.75 and 0.625.
            float t = (i - front + 1f) / (segments + 2 - front + 1f);
            tail.Mesh.Ball(Spine(i), V(radius * (1f - 0.5f * t), radius * (1f - 0.5f * t), seg * 0.8f), i % 2 == 0 ? c.Main : c.Accent);
        }
        // Starts at the last ball the loop drew, index segments + 1, so both bounds must change
        // together.
        tail.Mesh.Spike(Spine(segments + 1), Spine(segments + 1) + V(0.05f, 0.1f, -0.2f - 0.05f * s), radius * 0.5f, c.Light, 5);
        var neck = Spine(0) + V(0, radius * 0.5f, seg * 0.3f);
        var head = rig.Add("Head", PartRole.Head, neck);
        var hc = neck + V(0, 0.15f, 0.1f);
        var h = head.Mesh;
        h.Limb(neck, hc, radius * 0.9f, radius * 0.8f, c.Main, 6);
        h.Ball(hc, V(0.18f, 0.15f, 0.17f), c.Main);
        h.Ball(hc + V(0, -0.05f, 0.11f), V(0.1f, 0.07f, 0.08f), c.Light, 0);
        FaceParts.Nose(h, hc + V(0, -0.03f, 0.19f), 0.025f, c.Dark);
        FaceParts.Eyes(h, hc + V(0, 0.03f, 0.15f), 0.19f, 0.04f, c.Dark, 30f);
        FaceParts.Cheeks(h, hc + V(0, -0.04f, 0.14f), 0.24f, 0.03f, Color.Hex("#f6b8e8"));
        EarParts.Long(h, hc + V(0.1f, 0.1f, -0.02f), V(0.1f, 0.12f + 0.04f * s, -0.2f - 0.08f * s), 0.035f, c.Main, c.Accent);
        if (s >= 1)
            foreach (float side in new[] { 1f, -1f })
                TailParts.Whip(h, hc + V(side * 0.1f, -0.02f, 0.06f), new[] { hc + V(side * 0.22f, 0.0f, 0.0f), hc + V(side * 0.3f, 0.05f, -0.12f - 0.06f * s) }, 0.014f, c.Accent, 4);
        if (s == 2)
        {
            for (int i = 0; i < 5; i++)
                h.Ball(neck + V(MathF.Sin(i * 1.7f) * 0.08f, 0.05f + 0.04f * i, -0.03f - 0.02f * i), 0.06f, Color.White, 0);
            foreach (float side in new[] { 1f, -1f })
            {
                var shoulder = Spine(1) + V(side * radius * 0.8f, radius * 0.5f, 0);
                // Wing parts exist only at s = 2, so code that looks up wing roles on this rig
                // must cope with finding none at the earlier stages.
                var wing = rig.Add(side > 0 ? "WingRight" : "WingLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
                WingParts.Feather(wing.Mesh, shoulder, 0.3f, side, c.Light, c.Accent, 3);
            }
        }
        // Spine(1).Y is about 0.447 at any stage, so this passes roughly 0.224 however long the
        // serpent gets.
        return new Sculpture(rig, Spine(1).Y * 0.5f);
    }

    /// <summary>A dusk-purple bat with great ears and glowing eyes, hovering on wide wings; horns and a spaded tail later.</summary>
    public static Sculpture Duskwing(int s)
    {
        // Eye is overridden with yellow here, and the Eyes call below picks it up through c.Eye.
        var c = new CreatureColors(Color.Hex("#6a4a9a"), Color.Hex("#d8c8f0"), Color.Hex("#a184d6"), Color.Hex("#3a2a5a")) { Eye = Color.Hex("#ffd35a") };
        float rad = 0.17f + 0.02f * s;
        var center = V(0, 0.5f + 0.05f * s, 0);
        var rig = new CreatureRig(center);
        var b = rig.Body.Mesh;
        b.Ball(center, V(rad, rad * 1.1f, rad * 0.95f), c.Main);
        b.Ball(center + V(0, -rad * 0.2f, rad * 0.45f), V(rad * 0.7f, rad * 0.75f, rad * 0.5f), c.Light, 0);
        var neck = center + V(0, rad * 0.8f, 0.02f);
        var head = rig.Add("Head", PartRole.Head, neck);
        var hc = neck + V(0, 0.12f, 0.04f);
        var h = head.Mesh;
        h.Ball(hc, V(0.16f, 0.14f, 0.14f), c.Main);
        EarParts.Pointed(h, hc + V(0.09f, 0.08f, -0.02f), 0.2f + 0.05f * s, 0.07f, c.Main, c.Accent, lean: 28f, back: 5f);
        FaceParts.Eyes(h, hc + V(0, 0.02f, 0.125f), 0.15f, 0.035f, c.Eye, 25f, fierce: s >= 1);
        FaceParts.Fangs(h, hc + V(0, -0.06f, 0.13f), 0.06f, 2, 0.04f);
        h.Ball(hc + V(0, -0.03f, 0.13f), V(0.03f, 0.02f, 0.015f), c.Dark, 0);
        if (s == 2) HornParts.CurvedPair(h, hc + V(0.05f, 0.11f, 0.03f), 0.14f, 0.025f, c.Dark, 0.2f);
        if (s >= 1) h.Ball(hc + V(0, 0.12f, -0.02f), V(0.05f, 0.04f, 0.06f), c.Accent, 0);
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = center + V(side * rad * 0.85f, rad * 0.3f, -0.02f);
            var wing = rig.Add(side > 0 ? "WingRight" : "WingLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
            // Integer division makes the last argument 3, 3 and 4, so it rises only at the final
            // stage, while the wing size grows steadily from 0.42 to 0.70.
            WingParts.Bat(wing.Mesh, shoulder, 0.42f + 0.14f * s, side, c.Accent, c.Dark, 3 + s / 2);
            var hip = center + V(side * rad * 0.4f, -rad * 0.8f, 0);
            var leg = rig.Add(side > 0 ? "FootRight" : "FootLeft", side > 0 ? PartRole.LegRight : PartRole.LegLeft, hip);
            leg.Mesh.Limb(hip, hip + V(0, -0.1f, 0.02f), 0.025f, 0.02f, c.Dark, 4);
            leg.Mesh.Ball(hip + V(0, -0.11f, 0.04f), V(0.03f, 0.02f, 0.04f), c.Dark, 0);
        }
        // The Tail part is added at all stages so the rig keeps that role. Only its mesh differs,
        // a long whip at s = 2 and a small stub before.
        var tail = rig.Add("Tail", PartRole.Tail, center + V(0, -rad * 0.6f, -rad * 0.8f));
        if (s == 2)
        {
            // Repeats the attachment point given to rig.Add above; if the two differ, the whip no
            // longer starts at its joint.
            var root = center + V(0, -rad * 0.6f, -rad * 0.8f);
            TailParts.Whip(tail.Mesh, root, new[] { root + V(0, -0.1f, -0.12f), root + V(0, -0.12f, -0.26f) }, 0.025f, c.Dark, 4);
            // The spade is centred 0.04 behind the whip's end and is 0.06 long each way, so it
            // covers the tip.
            tail.Mesh.Ball(root + V(0, -0.12f, -0.3f), V(0.05f, 0.015f, 0.06f), c.Accent, 0, roll: 0);
        }
        else tail.Mesh.Ball(center + V(0, -rad * 0.6f, -rad * 0.85f), 0.04f, c.Main, 0);
        return new Sculpture(rig, rad);
    }

    /// <summary>A round sky-blue chick on thin orange legs, flapping feathered wings; its crest and tail grow long plumes.</summary>
    public static Sculpture Gustling(int s)
    {
        var c = new CreatureColors(Color.Hex("#cfe6ff"), Color.Hex("#ffffff"), Color.Hex("#8fb0ff"), Color.Hex("#f5a02e"));
        // Arms are turned off because the loop further down fills the sides with wings.
        var f = BipedFrame.Build(new BipedProportions
        {
            HipHeight = 0.16f + 0.05f * s, BodyRadii = V(0.21f + 0.02f * s, 0.21f + 0.02f * s, 0.21f + 0.03f * s),
            HeadRadius = 0.15f, HeadOffset = V(0, 0.24f + 0.03f * s, 0.1f), LegRadius = 0.025f + 0.005f * s, Arms = false, BirdLegs = true,
        }, c);
        var h = f.Head.Mesh;
        // c.Dark holds the orange of this palette, not a dark tone, which is why the beak uses it.
        h.Spike(f.OnHead(0, -0.1f, 0.85f), f.OnHead(0, -0.2f, 1.7f), 0.05f, c.Dark, 4);
        FaceParts.Eyes(h, f.OnHead(0, 0.15f, 0.8f), 0.22f, 0.035f, c.Eye, 30f);
        FaceParts.Cheeks(h, f.OnHead(0, -0.2f, 0.75f), 0.34f, 0.03f);
        if (s >= 1) h.Cube(f.OnHead(0, 0.2f, 0.75f), V(0.3f, 0.04f, 0.05f), c.Accent);
        for (int i = 0; i < 2 + s; i++)
        {
            // Centres the fan on zero by subtracting half of the count minus one. At s = 0 two
            // plumes stand at -6 and 6 degrees; at s = 2 four stand at -18, -6, 6 and 18.
            float a = (i - (1 + s) * 0.5f) * 12f;
            var root = f.OnHead(0, 0.9f, 0.1f);
            // Only the offset is rotated, so the plumes share one root and spread at their tips.
            h.Limb(root, root + Vector3.Transform(V(0, 0.14f + 0.08f * s, -0.1f - 0.06f * s), Turn(0, 0, a)), 0.03f, 0.008f, i % 2 == 0 ? c.Accent : c.Main, 4);
        }
        var r = f.Proportions.BodyRadii;
        foreach (float side in new[] { 1f, -1f })
        {
            var shoulder = f.BodyCenter + V(side * r.X * 0.9f, r.Y * 0.3f, 0);
            var wing = f.Rig.Add(side > 0 ? "WingRight" : "WingLeft", side > 0 ? PartRole.WingRight : PartRole.WingLeft, shoulder);
            WingParts.Feather(wing.Mesh, shoulder, 0.3f + 0.1f * s, side, c.Main, c.Accent, 3 + s);
        }
        for (int i = -1; i <= 1; i++)
        {
            var root = f.TailRoot + V(0, 0.06f, 0);
            // Three plumes share a root and spread by i, with the middle one in the accent colour.
            f.Tail.Mesh.Limb(root, root + V(i * 0.07f, 0.08f + 0.05f * s, -0.16f - 0.12f * s), 0.035f, 0.01f, i == 0 ? c.Accent : c.Main, 4);
        }
        return new Sculpture(f.Rig, f.Proportions.BodyRadii.X);
    }
}
