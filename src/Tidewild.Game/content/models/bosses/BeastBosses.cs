/*
 * Builds each boss in the same pass: a palette, a QuadrupedFrame made from proportions, shapes
 * added to the frame's head, body and tail meshes, and last a Sculpture holding the rig and half
 * the body's width. BossModels reaches these methods through its Looks table, both to measure a
 * height and to shape a model, and shaping may run on a worker, so they work only from locals and
 * the read-only Gold. The parts share one model space, so the mesh a shape is added to decides
 * what it moves with, not where it sits.
 */
using System.Numerics;
using Tidewild.Engine;
using static Tidewild.Game.Content.Shapes;

namespace Tidewild.Game.Content;

/// <summary>The four-legged bosses: Thunderhide, Tidecrown and Magmalord, each armoured and crowned.</summary>
internal static class BeastBosses
{
    /// <summary>
    /// Crown metal of Thunderhide and Magmalord; Tidecrown gets the same value through its Glow
    /// colour, which also tips its corals.
    /// </summary>
    private static readonly Color Gold = Color.Hex("#f2c14e");

    /// <summary>A storm-slate rhino in plates of yellow lightning armour, a great crackling horn and a gold crown.</summary>
    public static Sculpture Thunderhide()
    {
        var c = new CreatureColors(Color.Hex("#3e4c80"), Color.Hex("#8e9cd4"), Color.Hex("#ffd23a"), Color.Hex("#1e2440")) { Glow = Color.Hex("#fff6a8"), Eye = Color.Hex("#fff27a") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.5f, BodyRadii = V(0.38f, 0.34f, 0.5f), HeadRadius = 0.26f, HeadOffset = V(0, 0.12f, 0.55f),
            LegRadius = 0.12f, LegSpread = 0.75f, Claws = true, HeadShape = V(0.95f, 0.85f, 1.15f),
        }, c);
        var h = f.Head.Mesh;
        FaceParts.Eyes(h, f.OnHead(0, 0.2f, 0.75f), 0.3f, 0.045f, c.Eye, 35f, fierce: true);
        h.Ball(f.OnHead(0, -0.35f, 0.6f), f.HeadRadii * V(0.7f, 0.45f, 0.55f), c.Light);
        h.Hook(f.OnHead(0, 0.2f, 0.95f), f.OnHead(0, 0.9f, 1.25f), f.OnHead(0, 1.6f, 1.05f), 0.09f, c.Accent, 6);
        h.Ball(f.OnHead(0, 1.65f, 1.02f), 0.05f, c.Glow, 0);
        h.Spike(f.OnHead(0, 0.7f, 0.55f), f.OnHead(0, 1.05f, 0.6f), 0.05f, c.Dark, 5);
        HornParts.Crown(h, f.OnHead(0, 0.8f, -0.15f), 0.14f, 0.16f, Gold, c.Accent, 5);
        EarParts.Pointed(h, f.OnHead(0.7f, 0.5f, -0.3f), 0.14f, 0.06f, c.Main, c.Accent, lean: 55f);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        // Armour: plates over the back and shoulders, each edged with a lightning stripe.
        for (int i = 0; i < 4; i++)
        {
            // The factor steps through 0.55, 0.17, -0.21 and -0.59 of the body's half length,
            // front to back. With r.Z at 0.5 the plates sit 0.19 apart and each is 0.2 long, so
            // neighbours just overlap and leave no gap.
            var at = f.BackTop + V(0, -0.03f, r.Z * (0.55f - 0.38f * i));
            b.Ball(at, V(r.X * 0.75f, 0.08f, r.Z * 0.2f), c.Dark, 1);
            b.Spike(at + V(0, 0.05f, 0), at + V(0, 0.22f, -0.1f), 0.05f, c.Accent, 4);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            b.Ball(f.BodyCenter + V(side * r.X * 0.85f, r.Y * 0.35f, r.Z * 0.45f), V(0.1f, 0.16f, 0.18f), c.Dark, 0);
            // The points trace the bolt's outline in order, so moving one out of turn would cross
            // its edges. Scaled by 1.6 it stands 0.512 tall, with its x laid along the body and
            // its y upright, flat against the flank.
            var bolt = new List<Vector2> { new(-0.02f, 0.16f), new(0.05f, 0.16f), new(0.01f, 0.03f), new(0.06f, 0.03f), new(-0.04f, -0.16f), new(-0.01f, -0.02f), new(-0.06f, -0.02f) };
            b.Sheet(bolt.Select(v => v * 1.6f).ToList(), f.BodyCenter + V(side * r.X * 1.0f, 0, -r.Z * 0.1f), Vector3.UnitZ, Vector3.UnitY, 0.03f, c.Accent);
        }
        var root = f.TailRoot;
        TailParts.Whip(f.Tail.Mesh, root, new[] { root + V(0, -0.1f, -0.2f), root + V(0, -0.2f, -0.35f) }, 0.06f, c.Main, 5);
        f.Tail.Mesh.Ball(root + V(0, -0.22f, -0.38f), 0.07f, c.Accent, 0);
        // Half the trunk's width becomes the sculpture's LyingHeight, which BossModels hands to
        // Rig.Shape. It is in the same units as the proportions above, so widening the body
        // carries through by itself.
        return new Sculpture(f.Rig, r.X);
    }

    /// <summary>A vast sea turtle whose shell is a reef: a dome ringed with spines, coral towers and a pearl crown.</summary>
    public static Sculpture Tidecrown()
    {
        var c = new CreatureColors(Color.Hex("#2aa0a8"), Color.Hex("#c4f4ea"), Color.Hex("#ff7aa0"), Color.Hex("#0f5563")) { Glow = Color.Hex("#f2c14e"), Eye = Color.Hex("#1a1030") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.42f, BodyRadii = V(0.46f, 0.3f, 0.5f), HeadRadius = 0.22f, HeadOffset = V(0, 0.02f, 0.58f),
            LegRadius = 0.11f, LegSpread = 0.95f, HeadShape = V(1f, 0.85f, 1.1f),
        }, c);
        var h = f.Head.Mesh;
        FaceParts.Eyes(h, f.OnHead(0, 0.25f, 0.75f), 0.32f, 0.045f, c.Eye, 35f, fierce: true);
        h.Ball(f.OnHead(0, -0.4f, 0.55f), f.HeadRadii * V(0.75f, 0.4f, 0.55f), c.Light);
        HornParts.Crown(h, f.OnHead(0, 0.8f, 0), 0.13f, 0.15f, c.Glow, Color.Hex("#fff6fb"), 6);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        var shellCenter = f.BodyCenter + V(0, r.Y * 0.35f, -0.03f);
        b.Ball(shellCenter, V(r.X * 1.12f, r.Y * 1.05f, r.Z * 1.05f), c.Dark);
        // Scaling comes first and the move second; the other way round the centre's z would be
        // stretched too. The z scale of 0.5 / 0.46 turns the round rim into an oval of 1.18 times
        // the body on both axes, a little wider than the shell.
        b.Cylinder(12, r.X * 1.18f, 0.06f, Matrix4x4.CreateScale(1f, 1f, r.Z / r.X) * Matrix4x4.CreateTranslation(shellCenter - V(0, 0.05f, 0)), Color.Hex("#e9dcb8"));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // These bases lie slightly inside the shell's ellipsoid, so the spikes grow out of it
            // with no gap; the tips lean 0.06 further outward.
            var at = shellCenter + V(MathF.Cos(a) * r.X * 0.75f, r.Y * 0.6f, MathF.Sin(a) * r.Z * 0.75f);
            b.Spike(at, at + V(MathF.Cos(a) * 0.06f, 0.18f, MathF.Sin(a) * 0.06f), 0.05f, Color.Hex("#e9dcb8"), 4);
        }
        // Coral towers on the top of the shell.
        var top = shellCenter + V(0, r.Y * 1.0f, 0);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f;
            var at = top + V(MathF.Cos(a) * 0.12f, -0.02f, MathF.Sin(a) * 0.14f);
            var tip = at + V(MathF.Cos(a) * 0.12f, 0.3f + 0.08f * (i % 2), MathF.Sin(a) * 0.1f);
            b.Limb(at, tip, 0.05f, 0.03f, c.Accent, 5);
            // A side twig from the middle of the tower, set off crosswise to its lean: for i = 0
            // the tower leans to +x and the twig to +z.
            b.Limb(Vector3.Lerp(at, tip, 0.5f), Vector3.Lerp(at, tip, 0.5f) + V(-MathF.Sin(a) * 0.12f, 0.12f, MathF.Cos(a) * 0.1f), 0.03f, 0.02f, c.Accent, 4);
            b.Ball(tip, 0.035f, c.Glow, 0);
        }
        b.Ball(top + V(0, 0.05f, 0), 0.08f, Color.Hex("#fff6fb"), 1);
        TailParts.Fin(f.Tail.Mesh, f.TailRoot + V(0, -0.05f, -0.05f), 0.3f, c.Main);
        return new Sculpture(f.Rig, r.X);
    }

    /// <summary>A hulking dragon of cooling lava: horns, a smoking volcano for a back and glowing cracks all over.</summary>
    public static Sculpture Magmalord()
    {
        var c = new CreatureColors(Color.Hex("#8a231c"), Color.Hex("#ffb35a"), Color.Hex("#ffd35a"), Color.Hex("#2a1a18")) { Glow = Color.Hex("#fff0a0"), Eye = Color.Hex("#ffd35a") };
        var f = QuadrupedFrame.Build(new QuadrupedProportions
        {
            BodyHeight = 0.48f, BodyRadii = V(0.36f, 0.32f, 0.52f), HeadRadius = 0.24f, HeadOffset = V(0, 0.2f, 0.6f),
            LegRadius = 0.12f, LegSpread = 0.85f, Claws = true, HeadShape = V(0.9f, 0.8f, 1.3f),
        }, c);
        var h = f.Head.Mesh;
        h.Ball(f.OnHead(0, -0.55f, 0.45f), f.HeadRadii * V(0.7f, 0.3f, 0.65f), c.Accent, 0);
        h.Ball(f.OnHead(0, -0.85f, 0.3f), f.HeadRadii * V(0.8f, 0.32f, 0.75f), c.Main);
        FaceParts.Fangs(h, f.OnHead(0, -0.42f, 0.95f), 0.3f, 5, 0.07f);
        FaceParts.Eyes(h, f.OnHead(0, 0.35f, 0.55f), 0.34f, 0.05f, c.Eye, 40f, fierce: true);
        HornParts.CurvedPair(h, f.OnHead(0.45f, 0.6f, -0.3f), 0.45f, 0.07f, c.Dark, 0.5f);
        HornParts.Crown(h, f.OnHead(0, 0.75f, 0), 0.12f, 0.14f, Gold, c.Accent, 5);
        var b = f.Rig.Body.Mesh;
        var r = f.Proportions.BodyRadii;
        var vent = f.BackTop + V(0, -0.06f, -0.05f);
        b.Cylinder(8, 0.3f, 0.32f, Matrix4x4.CreateTranslation(vent), c.Dark, 0.12f);
        // The lava disc starts at 0.32, the cone's own height, and its radius of 0.11 fits inside
        // the 0.12 rim. The glow ball's underside meets that same level.
        b.Cylinder(8, 0.11f, 0.03f, Matrix4x4.CreateTranslation(vent + V(0, 0.32f, 0)), c.Accent);
        b.Ball(vent + V(0, 0.38f, 0), V(0.09f, 0.06f, 0.09f), c.Glow, 0);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 2.4f;
            // Steps of 2.4 radians, close to the golden angle, scatter the cracks without lining
            // them up. The remainder runs 0, 2, 4, 1, 3 and repeats, giving heights from 0.2 to
            // 0.6 of r.Y; the float factor in front keeps the division from being a whole-number
            // one.
            var at = f.BodyCenter + V(MathF.Cos(a) * r.X * 0.8f, r.Y * (0.2f + 0.5f * ((i * 7) % 5) / 5f), MathF.Sin(a) * r.Z * 0.7f);
            b.Ball(at, V(0.06f, 0.03f, 0.08f), i % 2 == 0 ? c.Accent : c.Light, 0, yaw: a * 40f);
        }
        HornParts.Row(b, f.BackTop + V(0, -0.05f, r.Z * 0.55f), f.BackTop + V(0, -0.1f, -r.Z * 0.75f), V(0, 1, -0.4f), 6, 0.16f, 0.05f, c.Dark, c.Accent);
        var root = f.TailRoot;
        TailParts.Whip(f.Tail.Mesh, root, new[] { root + V(0, -0.1f, -0.3f), root + V(0.05f, -0.22f, -0.6f) }, 0.14f, c.Main, 6);
        HornParts.Row(f.Tail.Mesh, root + V(0, 0.08f, -0.1f), root + V(0.04f, -0.12f, -0.5f), V(0, 1, -0.4f), 3, 0.1f, 0.04f, c.Dark, c.Accent);
        return new Sculpture(f.Rig, r.X);
    }
}
