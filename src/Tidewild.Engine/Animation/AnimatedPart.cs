using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Which limb of a character a part is; the <see cref="Animator"/> poses each role its own way.
/// <see cref="HandRight"/> is the wrist under the right arm that carries the weapon, so a swing can
/// turn the weapon as well as the arm.
/// </summary>
public enum PartRole { Body, Head, ArmLeft, ArmRight, LegLeft, LegRight, HandRight }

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
