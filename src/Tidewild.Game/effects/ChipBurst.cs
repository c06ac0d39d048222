using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A hit effect: the children (small chips of wood, stone or cap) burst outwards, fall, tumble and shrink
/// away. Whoever spawns it removes the object afterwards.
/// </summary>
public sealed class ChipBurst : Behaviour
{
    /// <summary>Seconds until the chips have shrunk away.</summary>
    public float lifetime = 0.55f;
    /// <summary>Outward and upward launch speeds of the chips, units per second.</summary>
    public float spread = 2.6f;
    public float lift = 3.2f;
    public float gravity = 14f;

    private Vector3[] velocities = Array.Empty<Vector3>();
    private Vector3[] spins = Array.Empty<Vector3>();
    private Vector3[] sizes = Array.Empty<Vector3>();
    private float age;

    protected override void Start()
    {
        int n = Transform.ChildCount;
        velocities = new Vector3[n];
        spins = new Vector3[n];
        sizes = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = Rng.Range(0f, MathF.Tau);
            float s = Rng.Range(0.5f, 1f) * spread;
            velocities[i] = new Vector3(MathF.Cos(a) * s, Rng.Range(0.6f, 1f) * lift, MathF.Sin(a) * s);
            spins[i] = new Vector3(Rng.Range(-540f, 540f), Rng.Range(-540f, 540f), Rng.Range(-540f, 540f));
            sizes[i] = Transform.GetChild(i).LocalScale;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        float left = MathF.Max(0f, 1f - age / lifetime);
        int n = Math.Min(Transform.ChildCount, velocities.Length);
        for (int i = 0; i < n; i++)
        {
            var chip = Transform.GetChild(i);
            velocities[i].Y -= gravity * dt;
            chip.LocalPosition += velocities[i] * dt;
            Rotator.TurnLocal(chip, spins[i] * dt);
            chip.LocalScale = sizes[i] * left;
        }
    }
}
