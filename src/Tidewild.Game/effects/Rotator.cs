using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>Spins an object at a constant rate about its own axes: an authored rate, or one drawn at random when it starts.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Largest rate of a random spin, in degrees per second about each axis.</summary>
    public const float RandomRange = 135f;

    /// <summary>Draw the rate at random when the object starts.</summary>
    public bool random;
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 direction;

    protected override void Start()
    {
        if (!random) return;
        float x = Rng.Range(-RandomRange, RandomRange);
        float y = Rng.Range(-RandomRange, RandomRange);
        float z = Rng.Range(-RandomRange, RandomRange);
        direction = new Vector3(x, y, z);
    }

    protected override void Update() => TurnLocal(Transform, direction * Time.DeltaTime);

    /// <summary>Turns <paramref name="t"/> by the given degrees about its own x, y and z axes.</summary>
    internal static void TurnLocal(Transform t, Vector3 degrees)
    {
        if (degrees == Vector3.Zero) return;
        var r = degrees * MathUtil.Deg2Rad;
        var delta = Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
        // About the object's own axes: the turn comes before the object's rotation.
        t.LocalRotation = Quaternion.Concatenate(delta, t.LocalRotation);
    }
}
