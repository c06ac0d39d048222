using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>Trails the avatar at the offset the camera was placed with, leaning into sideways joystick deflection.</summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>How far the camera leans sideways at full horizontal deflection, in units.</summary>
    public const float LeanDistance = 2f;

    private Character? _character;
    private Vector3 _offset;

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
        float t = MathUtil.Clamp01(Time.DeltaTime * Config.Instance.cameraFollowSpeed);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
    }
}
