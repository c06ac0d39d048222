using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>Trails the avatar at the offset the camera was placed with, leaning into sideways joystick deflection.</summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>How far the camera leans sideways at full horizontal deflection, in units.</summary>
    public const float LeanDistance = 2f;

    /// <summary>How long the camera looks toward a newly opened island before it follows the player again.</summary>
    public const float CelebrationSeconds = 1.8f;
    /// <summary>How far toward the island the camera swings at most, and how much it rises to show more.</summary>
    public const float CelebrationShare = 0.45f, CelebrationLift = 2.5f;

    private Character? _character;
    private Vector3 _offset;
    private Vector3 lookAt;
    private float lookFor, lookTotal;

    /// <summary>Swings the camera part of the way toward <paramref name="point"/> and back over <paramref name="seconds"/>.</summary>
    public void LookTowards(Vector3 point, float seconds)
    {
        lookAt = point;
        lookTotal = lookFor = MathF.Max(seconds, 0.01f);
    }

    protected override void Start()
    {
        _character = World.FindObjectOfType<Character>();
        if (_character == null) return;
        _offset = Transform.Position - _character!.Transform.Position;
        Transform.SetParent(null, keepWorld: true);
    }

    protected override void Update()
    {
        if (_character == null) return;
        var target = _character!.Transform.Position + _offset + Vector3.UnitX * (LeanDistance * _character.JoystickX());
        if (lookFor > 0f)
        {
            // Out and back in one smooth arch: sin over the whole time.
            lookFor -= Time.DeltaTime;
            float arch = MathF.Sin(MathF.PI * Math.Clamp(1f - lookFor / lookTotal, 0f, 1f));
            var toward = MathUtil.Flat(lookAt - _character.Transform.Position) * CelebrationShare;
            target += (toward + Vector3.UnitY * CelebrationLift) * arch;
        }
        float t = MathUtil.Clamp01(Time.DeltaTime * Config.Instance.cameraFollowSpeed);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
    }
}
