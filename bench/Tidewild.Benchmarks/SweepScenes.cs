using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>The scenes of the sweeps: an island whose size grows with N, so the crowding stays the same as N doubles.</summary>
public static class SweepScenes
{
    /// <summary>Half the side of the island: N objects get about 6 square units each.</summary>
    public static float Half(int n) => MathF.Sqrt(n * 6f) / 2f;

    public static Vector3 Spot(World w, int n, float y)
    {
        float h = Half(n) - 1f;
        return new Vector3(w.Random.Range(-h, h), y, w.Random.Range(-h, h));
    }

    /// <summary>The ground: one box under the whole island.</summary>
    public static void Ground(World w, int n)
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(Half(n) * 2, 1, Half(n) * 2);
        box.Center = new Vector3(0, -0.5f, 0);
    }

    /// <summary>N colliders: a tenth triggers, a fifth wandering, the rest standing.</summary>
    public static void Colliders(World w, int n)
    {
        Ground(w, n);
        for (int i = 1; i < n; i++)
        {
            var o = new GameObject("Collider " + i);
            o.Transform.Position = Spot(w, n, 0.5f);
            if (i % 10 == 0)
            {
                var t = o.AddComponent<SphereCollider>();
                t.IsTrigger = true;
                t.Radius = 1.5f;
                o.AddComponent<TriggerCounter>();
            }
            else if (i % 2 == 0) o.AddComponent<SphereCollider>().Radius = 0.5f;
            else o.AddComponent<BoxCollider>();
            if (i % 5 == 1) o.AddComponent<Wanderer>();
        }
    }

    /// <summary>A pickup like the game's coin: a falling body with a sphere collider that spins.</summary>
    public static GameObject PickupTemplate()
    {
        var t = GameObject.NewTemplate("Pickup");
        t.AddComponent<SphereCollider>().Radius = 0.3f;
        t.AddComponent<Rigidbody>();
        t.AddComponent<Spinner>();
        new GameObject("Model", t.Transform);
        return t;
    }

    private sealed class Spinner : Behaviour
    {
        public float turn;
        protected override void Update() => turn += Time.DeltaTime;
    }
}
