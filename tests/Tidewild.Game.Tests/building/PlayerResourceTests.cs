/*
 * Checks the on-screen counter of a resource: how an amount is written, how a change reaches the
 * text and the store, and how long the text stays enlarged. Tests of a live counter start from
 * CounterScene, which builds a canvas with one counter row and hands back the world for the caller
 * to dispose. A change goes in through GetCount(amount, index), where the index picks the store
 * key, so 3 writes "Resource3". The last test covers the manager that creates the counters.
 */
using System.Globalization;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Building;

public class PlayerResourceTests
{
    /// <summary>
    /// The number of decimals follows the amount before rounding: two from 1000, one from 10000,
    /// none from 100000. So 99999 becomes 99.999 and shows as 100.0k, while 100000 shows as 100k.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00k")]
    [InlineData(1234, "1.23k")]
    [InlineData(9999, "10.00k")]   // the quotient rounds up but keeps the two-decimal form
    [InlineData(10000, "10.0k")]
    [InlineData(12345, "12.3k")]
    [InlineData(99999, "100.0k")]
    [InlineData(100000, "100k")]
    [InlineData(123456, "123k")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(-25000, "-25000")] // negatives always show in full
    public void Amounts_show_in_the_short_form_with_a_decimal_point_in_any_culture(int amount, string shown)
    {
        // Restored in the finally block, so a failed assertion cannot leave the German culture set
        // for later tests on the same thread.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a decimal comma
            Assert.Equal(shown, PlayerResource.ShortForm(amount));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    private static (TestWorld World, PlayerResource Counter, Text Text) CounterScene(IKeyValueStore? store = null)
    {
        // Filled in by the scene callback, so both may be read only after the world has been
        // built.
        PlayerResource counter = null!;
        Text text = null!;
        var tw = new TestWorld(store: store, scene: _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var row = new GameObject("Counter", canvas.Transform);
            row.AddComponent<RectTransform>();
            text = new GameObject("Count", row.Transform).AddComponent<Text>();
            text.FontSize = 40f;
            counter = row.AddComponent<PlayerResource>();
            counter.countText = text;
        });
        tw.Step();
        return (tw, counter, text);
    }

    [Fact]
    public void Every_change_restarts_the_enlargement_so_two_changes_apart_stay_large_until_after_the_second()
    {
        var (tw, counter, text) = CounterScene();
        using var _ = tw;
        counter.GetCount(5, 0);
        tw.Step(6);                    // 0.1 s
        Assert.Equal(48f, text.FontSize);
        counter.GetCount(5, 0);
        // Now 17 frames after the first change but 11 after the second. With the check at 15
        // frames below, one enlargement must outlast 11 frames and be over by the 15th.
        tw.Step(11);                   // 0.28 s after the first change: a single change would be over
        Assert.Equal(48f, text.FontSize);
        tw.Step(4);                    // 0.25 s after the second
        Assert.Equal(40f, text.FontSize);
        Assert.Equal("10", text.Value);
    }

    [Fact]
    public void A_change_of_zero_stores_and_redraws_but_does_not_enlarge()
    {
        var store = new MemoryKeyValueStore();
        var (tw, counter, text) = CounterScene(store);
        using var _ = tw;
        // Set directly, past GetCount, so the stored 1500 and the redrawn text below can only come
        // from the change of zero.
        counter.count = 1500;
        counter.GetCount(0, 3);
        Assert.Equal(1500, store.GetInt("Resource3"));
        Assert.Equal("1.50k", text.Value);
        tw.Step(2);
        Assert.Equal(40f, text.FontSize);
    }

    [Fact]
    public void A_charge_may_take_the_amount_below_zero_and_every_total_is_stored_at_once()
    {
        var store = new MemoryKeyValueStore();
        var (tw, counter, text) = CounterScene(store);
        using var _ = tw;
        counter.GetCount(3, 7);
        Assert.Equal(3, store.GetInt("Resource7"));
        counter.GetCount(-8, 7);
        Assert.Equal((-5, -5, "-5"), (counter.GetCount(), store.GetInt("Resource7"), text.Value));
    }

    [Fact]
    public void The_manager_builds_one_counter_per_type_tagged_from_the_type_records()
    {
        using var tw = new TestWorld();
        var manager = tw.Add<PlayerResourcesManager>("Counters");
        var template = GameObject.NewTemplate("Counter");
        template.AddComponent<PlayerResource>();
        manager.playerResourcePrefab = template;
        var made = manager.CreatePlayerResources();
        // Compares the order too: the counters must come in ascending enum order, with none
        // missing or repeated.
        Assert.Equal(Enum.GetValues<ResourcesTypes.ResourceType>(), made.Select(c => c.resourceType));
        Assert.All(made, c => Assert.Equal(manager.Transform, c.Transform.Parent));
    }
}
