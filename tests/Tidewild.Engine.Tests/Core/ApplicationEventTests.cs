/*
 * Sends pause, resume and quit straight through the world without stepping a frame, and checks
 * which behaviours heard them through the list each Listener keeps.
 */
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class ApplicationEventTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_enabled_behaviour_and_skip_inactive_ones()
    {
        using var tw = new TestWorld();
        var awake = tw.Add<Listener>("awake");
        var asleep = tw.Add<Listener>("asleep");
        // Switched off before the first event, so its list must stay empty throughout.
        asleep.GameObject.SetActive(false);
        var survivor = tw.Add<Listener>("survivor");
        // Objects kept across scene loads must hear the same events, in the same order, as
        // ordinary ones.
        tw.World.DontDestroyOnLoad(survivor.GameObject);

        tw.World.ApplicationPause(true);
        tw.World.ApplicationPause(false);
        tw.World.ApplicationQuit();

        Assert.Equal(new[] { "pause", "resume", "quit" }, awake.Heard);
        Assert.Equal(new[] { "pause", "resume", "quit" }, survivor.Heard);
        Assert.Empty(asleep.Heard);
    }
}
