using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>Tumbles a pickup or item about all three of its own axes at one rate drawn when it starts.</summary>
public sealed class ItemPrefabEffect : Behaviour
{
    /// <summary>Degrees per second about each axis.</summary>
    public float Speed;

    protected override void Start() => Speed = Rng.Range(-240, 240);

    protected override void Update()
    {
        float step = Speed * Time.DeltaTime;
        Rotator.TurnLocal(Transform, new Vector3(step, step, step));
    }
}
