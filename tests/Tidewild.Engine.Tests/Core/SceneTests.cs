/*
 * Checks how a World swaps scenes: when a requested load takes effect, which objects outlive it,
 * and how a host can hold it back. Each test builds the same two scenes, each with one Marker, and
 * starts in scene 0. LoadScene only records a request that the end of a frame or LoadPendingScene
 * carries out, while LoadSceneNow swaps at once.
 */
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Counts calls instead of setting a flag, so that a second OnDestroy on the same object
        /// would show.
        /// </summary>
        public int Destroys;
        protected internal override void OnDestroy() => Destroys++;
    }

    private static World TwoScenes()
    {
        var w = new World();
        w.Scenes.Add("First", _ => new GameObject("in first").AddComponent<Marker>());
        w.Scenes.Add("Second", _ => new GameObject("in second").AddComponent<Marker>());
        return w;
    }

    [Fact]
    public void Loading_by_number_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var tw = new TestWorld(TwoScenes(), 0);
        var w = tw.World;
        var first = w.FindObjectOfType<Marker>()!;
        var keeper = tw.Add<Marker>("keeper");
        w.DontDestroyOnLoad(keeper.GameObject);
        Assert.Equal(0, w.ActiveSceneIndex);
        Assert.Equal(2, w.SceneCount);

        w.LoadScene(1);
        Assert.Equal(0, w.ActiveSceneIndex);
        tw.Step();
        Assert.Equal(1, w.ActiveSceneIndex);
        Assert.True(first == null);
        // The object compares equal to null once destroyed, yet the C# reference still points to
        // it, so its counter can be read.
        Assert.Equal(1, first!.Destroys);
        Assert.True(keeper != null);
        Assert.NotNull(GameObject.Find("in second"));
        Assert.Null(GameObject.Find("in first"));
    }

    [Fact]
    public void A_survivor_destroyed_just_before_a_load_is_still_destroyed()
    {
        using var tw = new TestWorld(TwoScenes(), 0);
        var keeper = tw.Add<Marker>("keeper");
        tw.World.DontDestroyOnLoad(keeper.GameObject);
        // No frame passes between this and the load, so the request to destroy must win over the
        // mark that lets the object survive.
        EngineObject.Destroy(keeper.GameObject);
        tw.World.LoadSceneNow(1);
        tw.Step();
        Assert.True(keeper == null);
    }

    [Fact]
    public void A_scene_number_outside_the_build_is_refused()
    {
        using var tw = new TestWorld(TwoScenes(), 0);
        // Two scenes make 0 and 1 valid, so 2 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => tw.World.LoadScene(2));
    }

    [Fact]
    public void A_held_load_waits_for_the_host_and_the_last_request_wins()
    {
        using var tw = new TestWorld(TwoScenes(), 0);
        var w = tw.World;
        w.HoldSceneLoads = true;
        var first = w.FindObjectOfType<Marker>()!;
        int loads = 0;
        // Subscribed after scene 0 is in place, so only later loads are counted.
        w.SceneLoaded += _ => loads++;

        w.LoadScene(1);
        w.LoadScene(0);
        w.LoadScene(1);
        tw.Step();
        tw.Step();
        // Held: the old scene is still there, the request still waiting.
        Assert.Equal(0, w.ActiveSceneIndex);
        Assert.True(first != null);
        Assert.Equal(1, w.PendingSceneLoad);

        // Loads within the call, without a step. The three requests end as one load, and a second
        // call finds nothing pending and returns false.
        Assert.True(w.LoadPendingScene());
        Assert.Equal(1, w.ActiveSceneIndex);
        Assert.Null(w.PendingSceneLoad);
        Assert.Equal(1, loads);
        Assert.True(first == null);
        Assert.False(w.LoadPendingScene());
    }
}
