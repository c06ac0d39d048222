using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// How one kind of particle of an effect starts, moves and looks over its life. A kind is shared by every
/// copy of an effect and never changes once built; each particle draws its own values from the ranges when
/// it is launched. Times are seconds; fractions of life run from 0 (launch) to 1 (gone).
/// </summary>
public sealed record ParticleKind
{
    // When: a particle appears Delay + Stagger x (its index within the kind) + up to DelayJitter after the start.
    public float Delay { get; init; }
    public float Stagger { get; init; }
    public float DelayJitter { get; init; }
    public FloatRange Life { get; init; } = 0.5f;

    // Where it starts.
    public ParticleEmission Emission { get; init; }
    public Vector3 Origin { get; init; }
    /// <summary>Radii (or half sizes for a box) of the emission shape.</summary>
    public Vector3 Extent { get; init; }
    /// <summary>On a ring or disc, place the particles at even angles (index / count of a turn) instead of at random ones.</summary>
    public bool EvenAngles { get; init; }

    // How it moves: launch speeds in units per second, added together.
    /// <summary>Away from the origin across the ground (in a random direction for a particle that starts on the axis).</summary>
    public FloatRange Outward { get; init; }
    /// <summary>Along a random direction in space.</summary>
    public FloatRange Scatter { get; init; }
    public FloatRange Rise { get; init; }
    /// <summary>Pull downward, units per second squared.</summary>
    public float Gravity { get; init; }
    /// <summary>Share of the speed lost per second (air resistance); 0 keeps the speed.</summary>
    public float Drag { get; init; }
    /// <summary>
    /// Units the particle is drawn nearer the camera than where it flies, so an effect centred inside a body
    /// (a blow landing on a monster) shows in front of it rather than hidden in it.
    /// </summary>
    public float TowardCamera { get; init; }
    /// <summary>Degrees per second the particle circles round the vertical through the effect's origin.</summary>
    public FloatRange Swirl { get; init; }

    // How it looks.
    public ParticleFacing Facing { get; init; } = ParticleFacing.Camera;
    /// <summary>Degrees per second of roll (camera-facing), turn (ground) or tumble (free).</summary>
    public FloatRange Spin { get; init; }
    /// <summary>Start at a random roll or turn rather than as built.</summary>
    public bool RandomRoll { get; init; }
    /// <summary>Each particle's own size factor, on top of its authored scale.</summary>
    public FloatRange Size { get; init; } = 1f;
    /// <summary>Size over life: from SizeStart it eases out to SizePeak at PeakAt, then eases to SizeEnd.</summary>
    public float SizeStart { get; init; } = 1f;
    public float SizePeak { get; init; } = 1f;
    public float SizeEnd { get; init; } = 1f;
    public float PeakAt { get; init; } = 0.3f;
    /// <summary>Multiplied over the mesh's colours; the colour runs from start to end over the life.</summary>
    public Color ColorStart { get; init; } = Color.White;
    public Color ColorEnd { get; init; } = Color.White;
    /// <summary>Fractions of life over which the particle fades in at the start and out at the end.</summary>
    public float FadeIn { get; init; }
    public float FadeOut { get; init; } = 0.35f;
    /// <summary>Drawn as a solid object (no fades, no soft edges), as debris is; others are drawn see-through.</summary>
    public bool Solid { get; init; }
}
