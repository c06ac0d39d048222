/*
 * Runs the same scripted field of colliders in two worlds, one of which has its physics slots
 * renumbered twice per frame, and requires equal results. Field builds the colliders and Frame
 * moves, toggles and adds some, steps the world, then records two queries. Nothing in the script
 * may depend on the world it runs in, or the two fields would drift apart for reasons other than
 * slot order.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Physics;

/// <summary>The step numbers its slots again now and then; nothing it reports may change because of that.</summary>
public class SlotOrderTests
{
    /// <summary>A crowded field of triggers and solids that move, leave, come back and grow in number.</summary>
    private sealed class Field : IDisposable
    {
        public readonly TestWorld Tw = new();
        public readonly List<Collider> Colliders = new();
        public readonly List<TriggerLog> Logs = new();
        public readonly List<string> Queries = new();

        public Field()
        {
            for (int i = 0; i < 90; i++) Add(i);
        }

        private void Add(int i)
        {
            // Seeding with the index makes collider i the same in both fields, whether it is made
            // at the start or during a later frame.
            var rng = new Random(i);
            var go = Tw.Object($"c{i}", new Vector3(rng.Next(-10, 10), rng.Next(0, 3), rng.Next(-10, 10)));
            Collider c = i % 2 == 0 ? go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
            c.IsTrigger = i % 3 == 0;
            if (c is SphereCollider s) s.Radius = 0.5f + (i % 4) * 0.5f;
            c.Name = go.Name;
            Colliders.Add(c);
            Logs.Add(go.AddComponent<TriggerLog>());
        }

        public void Frame(int step, bool renumber)
        {
            for (int i = step % 4; i < Colliders.Count; i += 4)
            {
                var t = Colliders[i].Transform;
                t.Position += new Vector3(MathF.Sin(step * 0.3f + i) * 0.9f, 0, MathF.Cos(step * 0.2f + i) * 0.9f);
            }
            if (step % 7 == 3) Colliders[step % Colliders.Count].Enabled = false;
            // Brings back the collider disabled three steps earlier: step 10 disables number 10
            // and step 13 enables it again. The indices match because the step stays below the
            // collider count here.
            if (step % 7 == 6) Colliders[(step - 3) % Colliders.Count].Enabled = true;
            if (step % 5 == 0) Add(Colliders.Count);
            // A renumbering with overlaps under way, a freed slot, and colliders moved but not yet placed.
            if (renumber) Tw.World.Physics.OrderSlots();
            Tw.Step();
            // Renumbers once more so that the queries below also run on fresh numbers.
            if (renumber) Tw.World.Physics.OrderSlots();
            var found = new List<Collider>();
            Tw.World.Physics.OverlapSphere(new Vector3(step % 9 - 4, 1, 0), 3f, found);
            // The names are joined unsorted, so a change in the order of the results fails the
            // test too.
            Queries.Add(string.Join(",", found.Select(c => c.Name)));
            Tw.World.Physics.Raycast(new Ray(new Vector3(-12, 1, step % 11 - 5), Vector3.UnitX), 30f, out var hit, hitTriggers: true);
            Queries.Add(hit.Collider?.Name ?? "-");
        }

        public void Dispose() => Tw.Dispose();
    }

    [Fact]
    public void Renumbering_the_slots_every_step_changes_no_report_and_no_query()
    {
        using var plain = new Field();
        using var renumbered = new Field();
        for (int step = 0; step < 60; step++)
        {
            plain.Frame(step, renumber: false);
            renumbered.Frame(step, renumber: true);
        }
        Assert.True(plain.Logs.Sum(l => l.Lines.Count) > 500, "the field should be busy");
        for (int i = 0; i < plain.Logs.Count; i++) Assert.Equal(plain.Logs[i].Lines, renumbered.Logs[i].Lines);
        Assert.Equal(plain.Queries, renumbered.Queries);
        // Two calls in each of 60 frames make 120; more is allowed, since the step may renumber on
        // its own.
        Assert.True(renumbered.Tw.World.Physics.SlotOrderings >= 120);
    }
}
