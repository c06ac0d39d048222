using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>
/// Over many steps of small changes (most colliders standing still, now and then all of them moving), what
/// each side was told must match what an all-against-all test finds: the step keeps standing pairs
/// without testing them again, and a pair it keeps wrongly, or forgets, shows here as a missing or
/// lasting overlap.
/// </summary>
public class TriggerBookkeepingTests
{
    /// <summary>The colliders this object was told it overlaps (an enter and no exit since).</summary>
    private sealed class Inside : Behaviour
    {
        public readonly HashSet<Collider> Others = new();
        public readonly List<string> Faults = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!Others.Add(other)) Faults.Add($"{Name}: a second enter of {other.Name}");
        }
        protected internal override void OnTriggerStay(Collider other)
        {
            if (!Others.Contains(other)) Faults.Add($"{Name}: a stay of {other.Name} without an enter");
        }
        protected internal override void OnTriggerExit(Collider other)
        {
            if (!Others.Remove(other)) Faults.Add($"{Name}: an exit of {other.Name} without an enter");
        }
    }

    private enum Change { Nudge, Jump, ToggleCollider, ToggleObject, Resize, ToggleTrigger, ToggleBody, Reparent, Layer }

    [Fact]
    public void What_each_side_was_told_matches_an_all_against_all_test_after_every_step()
    {
        using var tw = new TestWorld();
        var rng = new Random(11);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Spot() => new(F(-7, 7), F(-1, 1), F(-7, 7));
        var colliders = new List<Collider>();
        for (int n = 0; n < 48; n++)
        {
            Collider c = n % 3 == 0
                ? tw.Box($"c{n}", Spot(), new Vector3(F(0.5f, 3f), F(0.5f, 2f), F(0.5f, 3f)), trigger: n % 2 == 0)
                : tw.Sphere($"c{n}", Spot(), radius: F(0.3f, 1.6f), trigger: n % 2 == 0);
            c.GameObject.AddComponent<Inside>();
            colliders.Add(c);
        }
        // Some start as children, so bodies and parents matter.
        for (int n = 1; n < 48; n += 6) colliders[n].Transform.SetParent(colliders[n - 1].Transform);
        tw.Step();

        var faults = new List<string>();
        for (int step = 0; step < 400; step++)
        {
            // Mostly one or two changes among many standing colliders; now and then every one moves.
            int changes = step % 97 == 50 ? colliders.Count : rng.Next(0, 3);
            for (int k = 0; k < changes; k++)
            {
                var c = changes == colliders.Count ? colliders[k] : colliders[rng.Next(colliders.Count)];
                var change = changes == colliders.Count ? Change.Nudge : (Change)rng.Next(9);
                Apply(tw, c, change, colliders, rng, Spot);
                // A side that leaves hears nothing more of its overlaps, so it starts afresh when it comes back.
                foreach (var other in colliders)
                    if (!other.IsRegistered) other.GameObject.GetComponent<Inside>()!.Others.Clear();
            }
            tw.Step();
            foreach (var c in colliders)
            {
                var told = c.GameObject.GetComponent<Inside>()!;
                faults.AddRange(told.Faults.Select(f => $"step {step}: {f}"));
                told.Faults.Clear();
                if (!c.IsRegistered) continue;
                var expected = colliders.Where(o => Overlaps(c, o)).Select(o => o.Name).OrderBy(s => s);
                var actual = told.Others.Select(o => o.Name).OrderBy(s => s);
                if (!expected.SequenceEqual(actual))
                    faults.Add($"step {step}: {c.Name} inside [{string.Join(' ', actual)}], overlaps [{string.Join(' ', expected)}]");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        }
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b) || !b.IsRegistered || (!a.IsTrigger && !b.IsTrigger)) return false;
        var body = a.AttachedRigidbody;
        if (body is not null && ReferenceEquals(body, b.AttachedRigidbody)) return false;
        var sa = a.ComputeShape();
        var sb = b.ComputeShape();
        return sa.IsUsable && sb.IsUsable && ShapeOverlap.Test(sa, sb);
    }

    private static void Apply(TestWorld tw, Collider c, Change change, List<Collider> all, Random rng, Func<Vector3> spot)
    {
        var go = c.GameObject;
        switch (change)
        {
            case Change.Nudge:
                go.Transform.Position += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
                break;
            case Change.Jump: go.Transform.Position = spot(); break;
            case Change.ToggleCollider: c.Enabled = !c.Enabled; break;
            case Change.ToggleObject: go.SetActive(!go.ActiveSelf); break;
            case Change.Resize:
                if (c is SphereCollider s) s.Radius = 0.3f + (float)rng.NextDouble() * 1.3f;
                else if (c is BoxCollider b) b.Size = new Vector3(0.5f + (float)rng.NextDouble() * 2.5f, 1f, 1.5f);
                break;
            case Change.ToggleTrigger: c.IsTrigger = !c.IsTrigger; break;
            case Change.ToggleBody:
                if (go.GetComponent<Rigidbody>() is { } body) tw.World.DestroyImmediate(body);
                else go.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case Change.Reparent:
                var parent = all[rng.Next(all.Count)].Transform;
                go.Transform.SetParent(go.Transform.Parent is null && !parent.IsChildOf(go.Transform) ? parent : null);
                break;
            case Change.Layer: go.Layer = rng.Next(4); break;
        }
    }
}
