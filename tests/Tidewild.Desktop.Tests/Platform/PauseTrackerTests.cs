/*
 * Plays short scripts of window events through one PauseTracker, calling Update once per step, and
 * checks both the Paused state and the change flag that Update returns.
 */
using Tidewild.Desktop.Platform;

namespace Tidewild.Desktop.Tests.Platform;

public class PauseTrackerTests
{
    // Each step: minimised, focused, then whether the game is paused and whether that was a change.
    [Theory]
    [InlineData("focus:run  blur:pause  focus:resume")]
    [InlineData("focus:run  minimise:pause  restore:resume")]
    [InlineData("nofocus:run  nofocus:run  focus:run  blur:pause")]
    [InlineData("focus:run  blur:pause  minimise:pause  restore:resume")]
    [InlineData("focus:run  minimise:pause  blur:pause  focus:resume")]
    public void Window_flags_become_pause_and_resume_events(string script)
    {
        var tracker = new PauseTracker();
        bool wasPaused = false;
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (window, expect) = (step.Split(':')[0], step.Split(':')[1]);
            // "blur" and "nofocus" give the same flags but expect different results: a window that
            // has not yet had focus keeps running, and losing focus pauses only after it was
            // gained.
            var (minimised, focused) = window switch
            {
                "focus" or "restore" => (false, true),
                "blur" => (false, false),
                "nofocus" => (false, false),
                "minimise" => (true, false),
                _ => throw new ArgumentException(window),
            };
            bool changed = tracker.Update(minimised, focused);
            bool paused = expect == "pause";
            Assert.Equal(paused, tracker.Paused);
            // A change is reported only when the state flips, so "blur:pause minimise:pause" must
            // give true and then false.
            Assert.Equal(paused != wasPaused, changed);
            wasPaused = paused;
        }
    }
}
