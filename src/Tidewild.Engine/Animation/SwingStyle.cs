using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// How one animator controller swings: the attack's length and the two key poses it passes through
/// (wind-up and strike), as turns in degrees about x, y, z relative to rest. The swing eases from rest
/// into the wind-up, snaps to the strike, then settles back. Also how the controller holds its arms
/// while walking about (a spear fighter keeps the buckler arm up).
/// </summary>
/// <remarks>
/// Angle signs, for a character facing +z: a negative x turn swings a hanging arm forward and up; a
/// positive x turn leans the body forward; a positive y turn turns toward +x (the character's left,
/// since its right hand is on the -x side).
/// </remarks>
public sealed class SwingStyle
{
    public required string Name { get; init; }
    /// <summary>Seconds from trigger to the end of the settle.</summary>
    public required float Duration { get; init; }
    /// <summary>Fraction of the swing at which the wind-up is complete.</summary>
    public required float WindupEnd { get; init; }
    /// <summary>Fraction of the swing at which the strike lands (the hit moment).</summary>
    public required float StrikeEnd { get; init; }

    public Vector3 ArmWindup { get; init; }
    public Vector3 ArmStrike { get; init; }
    public float WristWindup { get; init; }
    public float WristStrike { get; init; }
    public Vector3 ArmMoveWindup { get; init; }
    public Vector3 ArmMoveStrike { get; init; }
    public Vector3 BodyWindup { get; init; }
    public Vector3 BodyStrike { get; init; }
    public float BodyDropStrike { get; init; }
    public Vector3 LeftArmWindup { get; init; }
    public Vector3 LeftArmStrike { get; init; }
    /// <summary>How the left arm is held while idle or running.</summary>
    public Vector3 LeftArmHold { get; init; }
    /// <summary>How far the whole body moves at the wind-up and the strike (a creature's lunge); scaled by <see cref="Animator.MotionScale"/>.</summary>
    public Vector3 BodyMoveWindup { get; init; }
    public Vector3 BodyMoveStrike { get; init; }
    /// <summary>Head turns on top of the body's (a creature rears its head back, then bites down).</summary>
    public Vector3 HeadWindup { get; init; }
    public Vector3 HeadStrike { get; init; }
    public Vector3 TailWindup { get; init; }
    public Vector3 TailStrike { get; init; }
    /// <summary>Wing beat in degrees (positive lifts the wing tips) at the wind-up and the strike.</summary>
    public float WingWindup { get; init; }
    public float WingStrike { get; init; }
    /// <summary>Whether a character of this style falls over onto its side when it dies, rather than onto its back.</summary>
    public bool FallsSideways { get; init; }

    /// <summary>A chopping overhead-diagonal swing.</summary>
    public static readonly SwingStyle Axe = new()
    {
        Name = "Axe", Duration = 0.5f, WindupEnd = 0.42f, StrikeEnd = 0.6f,
        ArmWindup = new(-165, -15, -10), ArmStrike = new(-35, 10, 5), WristWindup = -25, WristStrike = 60,
        BodyWindup = new(-6, -22, 0), BodyStrike = new(12, 14, 0), LeftArmWindup = new(-25, 0, 20), LeftArmStrike = new(15, 0, 10),
    };

    /// <summary>A straight overhead chop that bends the whole body into the ground.</summary>
    public static readonly SwingStyle Pickaxe = new()
    {
        Name = "Pickaxe", Duration = 0.55f, WindupEnd = 0.45f, StrikeEnd = 0.62f,
        ArmWindup = new(-180, 0, 0), ArmStrike = new(-25, 0, 0), WristWindup = -30, WristStrike = 75,
        BodyWindup = new(-12, -8, 0), BodyStrike = new(24, 4, 0), BodyDropStrike = 0.05f,
        LeftArmWindup = new(-150, 0, -10), LeftArmStrike = new(-30, 0, -10),
    };

    /// <summary>A flat slash from the right side across to the left.</summary>
    public static readonly SwingStyle Sword = new()
    {
        Name = "Sword", Duration = 0.42f, WindupEnd = 0.36f, StrikeEnd = 0.56f,
        ArmWindup = new(-95, -75, 0), ArmStrike = new(-85, 60, 0), WristWindup = 0, WristStrike = 20,
        BodyWindup = new(0, -30, 0), BodyStrike = new(6, 28, 0), LeftArmWindup = new(-20, 0, 25), LeftArmStrike = new(20, 0, 15),
    };

    /// <summary>A slow, heavy overhead slam with a knee dip.</summary>
    public static readonly SwingStyle Hammer = new()
    {
        Name = "Hammer", Duration = 0.75f, WindupEnd = 0.55f, StrikeEnd = 0.7f,
        ArmWindup = new(-195, 0, -5), ArmStrike = new(-40, 0, 0), WristWindup = -30, WristStrike = 70,
        BodyWindup = new(-16, -10, 0), BodyStrike = new(28, 6, 0), BodyDropStrike = 0.09f,
        LeftArmWindup = new(-170, 0, -10), LeftArmStrike = new(-45, 0, -10),
    };

    /// <summary>A pull back and a straight thrust; the buckler arm stays up.</summary>
    public static readonly SwingStyle Spear = new()
    {
        Name = "Spear", Duration = 0.4f, WindupEnd = 0.35f, StrikeEnd = 0.52f,
        ArmWindup = new(-55, -10, 0), ArmStrike = new(-80, 5, 0), WristWindup = 90, WristStrike = 100,
        ArmMoveWindup = new(0, 0, -0.14f), ArmMoveStrike = new(0, 0.02f, 0.26f),
        BodyWindup = new(-4, -24, 0), BodyStrike = new(10, 16, 0),
        LeftArmWindup = new(-70, 0, -20), LeftArmStrike = new(-60, 0, -10), LeftArmHold = new(-40, 0, -15),
    };

    /// <summary>
    /// A creature's bite: it rears back with its head up and wings raised, then lunges forward and snaps
    /// its head down, claws reaching out; it falls over onto its side when it dies.
    /// </summary>
    public static readonly SwingStyle Monster = new()
    {
        Name = "Monster", Duration = 0.5f, WindupEnd = 0.4f, StrikeEnd = 0.58f,
        ArmWindup = new(-95, 0, 20), ArmStrike = new(-35, 0, -5), LeftArmWindup = new(-95, 0, -20), LeftArmStrike = new(-35, 0, 5),
        BodyWindup = new(-12, 0, 0), BodyStrike = new(16, 0, 0), BodyMoveWindup = new(0, 0.03f, -0.1f), BodyMoveStrike = new(0, 0, 0.24f),
        HeadWindup = new(-22, 0, 0), HeadStrike = new(26, 0, 0), TailWindup = new(-30, 0, 0), TailStrike = new(15, 25, 0),
        WingWindup = 50, WingStrike = -25, FallsSideways = true,
    };

    /// <summary>The style of a controller name ("Axe", "Pickaxe", "Sword", "Hammer", "Spear", "Monster"; any case); others swing like an axe.</summary>
    public static SwingStyle ForController(string? controller)
    {
        if (controller is null) return Axe;
        if (controller.Equals("Monster", StringComparison.OrdinalIgnoreCase)) return Monster;
        if (controller.Equals("Pickaxe", StringComparison.OrdinalIgnoreCase)) return Pickaxe;
        if (controller.Equals("Sword", StringComparison.OrdinalIgnoreCase)) return Sword;
        if (controller.Equals("Hammer", StringComparison.OrdinalIgnoreCase)) return Hammer;
        if (controller.Equals("Spear", StringComparison.OrdinalIgnoreCase)) return Spear;
        return Axe;
    }
}
