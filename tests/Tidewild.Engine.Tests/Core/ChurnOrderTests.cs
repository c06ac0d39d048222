using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

/// <summary>
/// Frame lists and the object registry under churn: hundreds of objects destroyed, disabled and enabled
/// again over many frames, so that the lists close up their gaps more than once on the way.
/// </summary>
public class ChurnOrderTests
{
    private sealed class Ticker : Behaviour
    {
        public List<int> Journal = null!;
        public int Id;
        protected internal override void Update() => Journal.Add(Id);
        protected internal override void LateUpdate() => Journal.Add(-Id);
    }

    [Fact]
    public void Updates_keep_the_order_behaviours_were_enabled_in_while_others_are_destroyed_disabled_and_enabled_again()
    {
        using var tw = new TestWorld();
        var journal = new List<int>();
        var all = new List<Ticker>();
        var expected = new List<Ticker>(); // the order the engine must keep: listed order, a re-enabled one at the end
        Ticker Make(int id)
        {
            var t = tw.Add<Ticker>("t" + id);
            t.Journal = journal;
            t.Id = id;
            all.Add(t);
            expected.Add(t);
            return t;
        }
        for (int i = 1; i <= 300; i++) Make(i);
        tw.Step();

        var random = new GameRandom(5);
        int next = 301;
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 12; k++)
            {
                var live = expected[random.Range(0, expected.Count)];
                switch (random.Range(0, 3))
                {
                    case 0:
                        EngineObject.Destroy(live.GameObject);
                        expected.Remove(live);
                        break;
                    case 1:
                        live.Enabled = false;
                        expected.Remove(live);
                        break;
                    default:
                        Make(next++);
                        break;
                }
            }
            // Off and on again within the frame: it keeps its place. Off in one frame, on in a later one: it goes last.
            var blink = expected[random.Range(0, expected.Count)];
            blink.Enabled = false;
            blink.Enabled = true;
            var back = all.FirstOrDefault(t => !t.IsDestroyed && !t.Enabled);
            tw.Step();
            if (back is not null)
            {
                back.Enabled = true;
                expected.Add(back);
            }
            tw.Step(); // the new and re-enabled ones start here and update from the next frame
            journal.Clear();
            tw.Step();
            var updates = journal.Where(id => id > 0).ToList();
            var lates = journal.Where(id => id < 0).Select(id => -id).ToList();
            Assert.Equal(expected.Select(t => t.Id), updates);
            Assert.Equal(expected.Select(t => t.Id), lates);
        }
    }

    [Fact]
    public void Finding_objects_after_thousands_of_destroys_sees_the_live_ones_in_creation_order()
    {
        using var tw = new TestWorld();
        var live = new List<GameObject>();
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < 100; i++) live.Add(tw.Add($"o{round}-{i}"));
            // Destroy most of the older ones: the registry's gaps grow past the live objects and close up.
            foreach (var go in live.Where((_, i) => i % 4 != 0).ToList()) { EngineObject.Destroy(go); live.Remove(go); }
            tw.Step();
            var found = tw.World.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.GameObject.Name).ToList();
            Assert.Equal(live.Select(g => g.Name), found);
            Assert.Same(live[^1], GameObject.Find(live[^1].Name));
            Assert.Null(GameObject.Find($"o{round}-1"));
        }
    }
}
