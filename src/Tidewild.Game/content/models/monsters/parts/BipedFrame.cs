using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The proportions of a creature that stands on two legs, in model units.</summary>
internal sealed record BipedProportions
{
    /// <summary>Height of the hips (where the legs hang from) above the ground.</summary>
    public required float HipHeight { get; init; }
    public required Vector3 BodyRadii { get; init; }
    public required float HeadRadius { get; init; }
    /// <summary>Where the head's centre is, above the body's centre (and forward).</summary>
    public required Vector3 HeadOffset { get; init; }
    public float LegRadius { get; init; } = 0.09f;
    public float ArmRadius { get; init; } = 0.07f;
    /// <summary>How far the hands reach below and ahead of the shoulders.</summary>
    public Vector3 ArmReach { get; init; } = new(0.06f, -0.25f, 0.06f);
    public bool Claws { get; init; }
    public Vector3 HeadShape { get; init; } = Vector3.One;
    /// <summary>False for a body with no arms (a bird's wings or a blob's nubs are added by the kind).</summary>
    public bool Arms { get; init; } = true;
    /// <summary>Thin scaly legs with toes instead of furry paws.</summary>
    public bool BirdLegs { get; init; }
}

/// <summary>
/// A two-legged creature's skeleton filled in: a round trunk with a pale belly, stubby legs, arms at the
/// shoulders, a head on top and an empty tail part.
/// </summary>
internal sealed class BipedFrame
{
    private BipedFrame(CreatureRig rig, RigPart head, RigPart tail, BipedProportions proportions)
    {
        Rig = rig; Head = head; Tail = tail; Proportions = proportions;
    }

    public CreatureRig Rig { get; }
    public RigPart Head { get; }
    public RigPart Tail { get; }
    public BipedProportions Proportions { get; }
    public Vector3 BodyCenter => new(0, Proportions.HipHeight + Proportions.BodyRadii.Y * 0.55f, 0);
    public Vector3 HeadCenter => BodyCenter + Proportions.HeadOffset;
    public Vector3 HeadRadii => Proportions.HeadShape * Proportions.HeadRadius;
    public Vector3 TailRoot => BodyCenter + new Vector3(0, -Proportions.BodyRadii.Y * 0.45f, -Proportions.BodyRadii.Z * 0.85f);
    public Vector3 Shoulder => BodyCenter + new Vector3(Proportions.BodyRadii.X * 0.85f, Proportions.BodyRadii.Y * 0.35f, 0);

    public static BipedFrame Build(BipedProportions proportions, CreatureColors c)
    {
        var center = new Vector3(0, proportions.HipHeight + proportions.BodyRadii.Y * 0.55f, 0);
        var r = proportions.BodyRadii;
        var rig = new CreatureRig(center);
        var body = rig.Body.Mesh;
        body.Ball(center, r, c.Main);
        body.Ball(center + new Vector3(0, -r.Y * 0.15f, r.Z * 0.3f), new Vector3(r.X * 0.75f, r.Y * 0.75f, r.Z * 0.75f), c.Light);

        foreach (float side in new[] { 1f, -1f })
        {
            var hip = new Vector3(side * r.X * 0.5f, proportions.HipHeight + proportions.LegRadius, 0);
            var leg = rig.Add(side > 0 ? "LegRight" : "LegLeft", side > 0 ? PartRole.LegRight : PartRole.LegLeft, hip);
            if (proportions.BirdLegs) LimbParts.BirdLeg(leg.Mesh, hip, proportions.LegRadius, c.Dark);
            else LimbParts.Paw(leg.Mesh, hip, proportions.LegRadius, c.Main, c.Light, proportions.Claws ? c.Dark : null);
            if (!proportions.Arms) continue;
            var shoulder = center + new Vector3(side * r.X * 0.85f, r.Y * 0.35f, 0);
            var arm = rig.Add(side > 0 ? "ArmRight" : "ArmLeft", side > 0 ? PartRole.ArmRight : PartRole.ArmLeft, shoulder);
            var reach = proportions.ArmReach;
            LimbParts.Arm(arm.Mesh, shoulder, shoulder + new Vector3(side * reach.X, reach.Y, reach.Z), proportions.ArmRadius, c.Main, c.Light, proportions.Claws ? c.Dark : null);
        }

        var neck = center + new Vector3(0, r.Y * 0.8f, 0);
        var head = rig.Add("Head", PartRole.Head, neck);
        head.Mesh.Ball(center + proportions.HeadOffset, proportions.HeadShape * proportions.HeadRadius, c.Main);
        var tail = rig.Add("Tail", PartRole.Tail, center + new Vector3(0, -r.Y * 0.45f, -r.Z * 0.85f));
        return new BipedFrame(rig, head, tail, proportions);
    }

    /// <summary>A point on the head's surface: x, y, z are shares of its radii from its centre.</summary>
    public Vector3 OnHead(float x, float y, float z) => HeadCenter + new Vector3(x, y, z) * HeadRadii;
}
