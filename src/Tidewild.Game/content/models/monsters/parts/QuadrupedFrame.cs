using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The proportions of a four-legged creature, in model units (it is scaled to its height afterwards).</summary>
internal sealed record QuadrupedProportions
{
    /// <summary>Height of the body's centre above the ground.</summary>
    public required float BodyHeight { get; init; }
    public required Vector3 BodyRadii { get; init; }
    public required float HeadRadius { get; init; }
    /// <summary>Where the head's centre is, from the body's centre.</summary>
    public required Vector3 HeadOffset { get; init; }
    public float LegRadius { get; init; } = 0.08f;
    /// <summary>How far out the legs stand, as a share of the body's half-width.</summary>
    public float LegSpread { get; init; } = 0.6f;
    public bool Claws { get; init; }
    /// <summary>The head's squash (1, 1, 1 is round).</summary>
    public Vector3 HeadShape { get; init; } = Vector3.One;
}

/// <summary>
/// A four-legged creature's skeleton filled in: body and chest, four legs that trot, a head on the neck
/// and an empty tail part, ready for the kind to add its ears, horns, tail and markings.
/// </summary>
internal sealed class QuadrupedFrame
{
    private QuadrupedFrame(CreatureRig rig, RigPart head, RigPart tail, QuadrupedProportions proportions)
    {
        Rig = rig; Head = head; Tail = tail; Proportions = proportions;
    }

    public CreatureRig Rig { get; }
    public RigPart Head { get; }
    public RigPart Tail { get; }
    public QuadrupedProportions Proportions { get; }
    public Vector3 BodyCenter => new(0, Proportions.BodyHeight, 0);
    public Vector3 HeadCenter => BodyCenter + Proportions.HeadOffset;
    /// <summary>The top of the back, over the middle of the body.</summary>
    public Vector3 BackTop => BodyCenter + new Vector3(0, Proportions.BodyRadii.Y * 0.95f, 0);
    public Vector3 TailRoot => BodyCenter + new Vector3(0, Proportions.BodyRadii.Y * 0.35f, -Proportions.BodyRadii.Z * 0.92f);
    public Vector3 HeadRadii => Proportions.HeadShape * Proportions.HeadRadius;

    public static QuadrupedFrame Build(QuadrupedProportions proportions, CreatureColors c)
    {
        var center = new Vector3(0, proportions.BodyHeight, 0);
        var r = proportions.BodyRadii;
        var rig = new CreatureRig(center);
        var body = rig.Body.Mesh;
        body.Ball(center, r, c.Main);
        body.Ball(center + new Vector3(0, -r.Y * 0.28f, r.Z * 0.2f), new Vector3(r.X * 0.82f, r.Y * 0.75f, r.Z * 0.8f), c.Light);

        float hipY = proportions.BodyHeight - r.Y * 0.25f;
        float x = r.X * proportions.LegSpread, zf = r.Z * 0.55f, zb = -r.Z * 0.55f;
        var legs = new (string Name, PartRole Role, Vector3 Hip)[]
        {
            ("LegFrontRight", PartRole.LegRight, new Vector3(x, hipY, zf)),
            ("LegFrontLeft", PartRole.LegLeft, new Vector3(-x, hipY, zf)),
            ("LegBackRight", PartRole.LegBackRight, new Vector3(x, hipY, zb)),
            ("LegBackLeft", PartRole.LegBackLeft, new Vector3(-x, hipY, zb)),
        };
        foreach (var (name, role, hip) in legs)
        {
            var leg = rig.Add(name, role, hip);
            LimbParts.Paw(leg.Mesh, hip, proportions.LegRadius, c.Main, c.Light, proportions.Claws ? c.Dark : null);
        }

        var neck = center + new Vector3(0, r.Y * 0.45f, r.Z * 0.7f);
        var head = rig.Add("Head", PartRole.Head, neck);
        head.Mesh.Limb(neck - new Vector3(0, r.Y * 0.2f, r.Z * 0.1f), center + proportions.HeadOffset, proportions.HeadRadius * 0.55f, proportions.HeadRadius * 0.5f, c.Main, 6);
        head.Mesh.Ball(center + proportions.HeadOffset, proportions.HeadShape * proportions.HeadRadius, c.Main);
        var tail = rig.Add("Tail", PartRole.Tail, center + new Vector3(0, r.Y * 0.35f, -r.Z * 0.92f));
        return new QuadrupedFrame(rig, head, tail, proportions);
    }

    /// <summary>The top of the back just behind the neck, where a mane starts.</summary>
    public Vector3 Nape => BodyCenter + new Vector3(0, Proportions.BodyRadii.Y * 0.8f, Proportions.BodyRadii.Z * 0.55f);

    /// <summary>A point on the head's surface: x, y, z are shares of its radii from its centre (1 is the surface along that axis).</summary>
    public Vector3 OnHead(float x, float y, float z) => HeadCenter + new Vector3(x, y, z) * HeadRadii;
}
