using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>Counts the bodies inside its trigger zone, so trigger checks have a listener to call.</summary>
internal sealed class TriggerCounter : Behaviour
{
    public int Inside;
    protected override void OnTriggerEnter(Collider other) => Inside++;
    protected override void OnTriggerExit(Collider other) => Inside--;
}

/// <summary>Moves in a slow circle, so it keeps entering and leaving trigger zones.</summary>
internal sealed class Wanderer : Behaviour
{
    private Vector3 center;
    private float phase;
    protected override void Start() { center = Transform.Position; phase = Rng.Range(0f, 6f); }
    protected override void Update()
    {
        phase += Time.DeltaTime * 0.8f;
        Transform.Position = center + new Vector3(MathF.Cos(phase) * 3f, 0f, MathF.Sin(phase) * 3f);
    }
}
