using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Which limb of a character a part is; the <see cref="Animator"/> poses each role its own way.
/// <see cref="HandRight"/> is the wrist under the right arm that carries the weapon, so a swing can
/// turn the weapon as well as the arm. Four-legged creatures use <see cref="LegLeft"/> and
/// <see cref="LegRight"/> for the front legs and the two back-leg roles for the hind legs (they trot:
/// each front leg steps with the hind leg of the other side). A tail hangs behind the body and wags
/// about its own up axis; wings are hinged at the shoulder and flap about the forward axis, the right
/// wing spreading toward +x and the left toward -x.
/// </summary>
public enum PartRole { Body, Head, ArmLeft, ArmRight, LegLeft, LegRight, HandRight, LegBackLeft, LegBackRight, Tail, WingLeft, WingRight }

/// <summary>
/// Marks a child object as a posable part of a character and remembers its rest pose, so the
/// animator always poses relative to where the model builder put it (poses never drift).
/// </summary>
public sealed class AnimatedPart : Component
{
    public PartRole Role;
    public Vector3 RestPosition;
    public Quaternion RestRotation = Quaternion.Identity;
    /// <summary>False until the rest pose is recorded; the animator records it itself the first time if needed.</summary>
    public bool HasRest;

    /// <summary>Records the part's current local position and rotation as its rest pose.</summary>
    public void CaptureRest()
    {
        RestPosition = Transform.LocalPosition;
        RestRotation = Transform.LocalRotation;
        HasRest = true;
    }

    /// <summary>Puts the part back in its rest pose.</summary>
    public void ApplyRest()
    {
        Transform.LocalPosition = RestPosition;
        Transform.LocalRotation = RestRotation;
    }
}
