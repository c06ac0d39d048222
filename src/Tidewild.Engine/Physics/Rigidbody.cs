using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// A simple moving body: gravity, a velocity, drag, and landing on solid colliders below it. It does not
/// turn, bounce or push sideways against walls; it is made for things that are thrown, dropped and picked up.
/// </summary>
/// <remarks>
/// Each physics step a non-kinematic body gains gravity (<see cref="PhysicsWorld.Gravity"/>) and pending
/// forces, loses drag, and moves by its velocity. Its lowest point is found from the solid colliders on its own
/// object (its position, when it has none); a ray straight down from above that point, as long as the fall of
/// the step, finds the ground among the solid colliders of other objects, so a fast fall cannot pass through a
/// thin floor. On the ground the body stops falling and ground friction slows its sliding to a stop.
/// A kinematic body is moved only by code.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    public Vector3 Velocity;
    public bool UseGravity = true;
    /// <summary>Moved only by code: the step leaves it alone (and does not visit it).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (IsRegistered) World.Physics.KinematicChanged(this);
        }
    }
    private bool isKinematic;
    /// <summary>Share of the velocity lost per second in the air and on the ground.</summary>
    public float Drag;
    public float Mass = 1f;
    /// <summary>Sliding on the ground slows by this many times the strength of gravity, per second.</summary>
    public float GroundFriction = 0.6f;
    /// <summary>Layers the body can land on.</summary>
    public int GroundMask = ~0;

    /// <summary>The body stood on a solid collider at the end of the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Forces added since the last step, applied over the next one.</summary>
    internal Vector3 PendingForce;
    internal bool IsRegistered;
    /// <summary>Place in the physics world's list of moving bodies while registered and not kinematic.</summary>
    internal int RegistryIndex = -1;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.VelocityChange: Velocity += force; break;
            case ForceMode.Impulse: Velocity += force / EffectiveMass; break;
            default: PendingForce += force; break;
        }
    }

    internal float EffectiveMass => MathF.Max(Mass, 1e-4f);

    // The colliders below keep the body they move with beside their placed shape: they are placed again.
    protected internal override void OnEnable()
    {
        World.Physics.AddBody(this);
        World.Physics.BodiesChanged();
        GameObject.TreeMoved();
    }

    protected internal override void OnDisable()
    {
        World.Physics.RemoveBody(this);
        World.Physics.BodiesChanged();
        GameObject.TreeMoved();
    }

    internal override void ResetCopiedEngineState()
    {
        base.ResetCopiedEngineState();
        PendingForce = Vector3.Zero;
        IsRegistered = false;
        RegistryIndex = -1;
        IsGrounded = false;
    }
}
