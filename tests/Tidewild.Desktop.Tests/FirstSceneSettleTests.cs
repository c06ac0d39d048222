/*
 * Builds a world whose first scene loads the second as soon as its behaviour starts, and checks
 * that Program.Settle follows the jump and returns the index of the scene it ends in.
 */
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests;

public class FirstSceneSettleTests
{
    private sealed class Forwarder : Behaviour
    {
        protected override void Start() => World.Current.LoadScene(1);
    }

    private sealed class Counter : Behaviour
    {
        public static int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_scene_that_forwards_at_once_is_followed_and_the_one_it_ends_in_settles_fully()
    {
        using var world = new World();
        world.Scenes.Add("Boot", _ => new GameObject("boot").AddComponent<Forwarder>());
        world.Scenes.Add("Lobby", _ => new GameObject("lobby").AddComponent<Counter>());
        // The counter is static and outlives any world, so it is reset before the scene loads;
        // otherwise the exact count below could include earlier updates.
        Counter.Updates = 0;
        world.LoadSceneNow(0);

        int shown = Program.Settle(world);

        Assert.Equal(1, shown);
        Assert.Equal(1, world.ActiveSceneIndex);
        // The scene the window shows first has run every step the cover would otherwise have hidden.
        Assert.Equal(SceneCover.SettleFrames, Counter.Updates);
    }
}
