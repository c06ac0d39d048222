using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Benchmarks;

/// <summary>Builds the busy island the step benchmark runs: a deterministic scene, the same every run.</summary>
public static class BusyScene
{
    public const int Objects = 500, Colliders = 200, Triggers = 50, Agents = 20, Routines = 50;
    private const float Half = 30f;

    public static World Create()
    {
        var world = new World(seed: 5);
        world.Scenes.Add("Busy", Build);
        world.LoadSceneNow(0);
        return world;
    }

    private static void Build(World w)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<NavWalkableArea>().Points = new[]
        {
            new Vector2(-Half, -Half), new Vector2(Half, -Half), new Vector2(Half, Half), new Vector2(-Half, Half),
        };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(Half * 2, 1, Half * 2);
        box.Center = new Vector3(0, -0.5f, 0);

        int made = 1;
        // Triggers: zones standing still.
        for (int i = 0; i < Triggers; i++, made++)
        {
            var t = new GameObject("Trigger " + i);
            t.Transform.Position = Spot(w, 1f);
            var s = t.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            s.Radius = 1.5f;
            t.AddComponent<TriggerCounter>();
        }
        // Solid colliders: half stand still, half wander and pass through the triggers.
        int solids = Colliders - Triggers - 1;
        for (int i = 0; i < solids; i++, made++)
        {
            var o = new GameObject("Solid " + i);
            o.Transform.Position = Spot(w, 0.5f);
            if (i % 2 == 0) o.AddComponent<SphereCollider>().Radius = 0.5f;
            else o.AddComponent<BoxCollider>();
            if (i % 2 == 0) o.AddComponent<Wanderer>();
        }
        // Agents walking between random points.
        for (int i = 0; i < Agents; i++, made++)
        {
            var a = new GameObject("Agent " + i);
            a.Transform.Position = Spot(w, 0f);
            a.AddComponent<NavAgent>();
            a.AddComponent<Walker>();
        }
        // Routines ticking on their own objects.
        for (int i = 0; i < Routines; i++, made++)
            new GameObject("Ticker " + i).AddComponent<Ticker>();
        // The rest: plain scenery objects with a child each, like decorations.
        while (made < Objects)
        {
            var deco = new GameObject("Deco " + made++);
            deco.Transform.Position = Spot(w, 0f);
            if (made < Objects) { new GameObject("Part", deco.Transform); made++; }
        }
    }

    private static Vector3 Spot(World w, float y) => new(w.Random.Range(-Half + 2, Half - 2), y, w.Random.Range(-Half + 2, Half - 2));

    /// <summary>Picks a new random destination whenever it arrives.</summary>
    private sealed class Walker : Behaviour
    {
        private NavAgent agent = null!;
        protected override void Start() { agent = GetComponent<NavAgent>()!; Pick(); }
        protected override void Update()
        {
            if (!agent.HasPath || agent.RemainingDistance < 0.5f) Pick();
        }
        private void Pick() => agent.SetDestination(new Vector3(Rng.Range(-Half + 3, Half - 3), 0f, Rng.Range(-Half + 3, Half - 3)));
    }

    /// <summary>A routine that alternates a frame wait with a short timed wait, forever.</summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Start() => StartRoutine(Tick());
        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
                yield return Wait.Seconds(0.1f);
            }
        }
    }
}
