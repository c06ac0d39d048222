namespace Tidewild.Desktop.Tests;

/// <summary>Runs the real window for a few frames and looks at the picture it saved.</summary>
public class SmokeTests
{
    [SkippableFact]
    public void The_window_runs_frames_and_saves_a_picture_that_is_not_blank()
    {
        string? wrapper = ProgramRunner.DisplayWrapper();
        Skip.If(wrapper is null, "No display here: DISPLAY is not set and xvfb-run is not on PATH (install xvfb to run the window smoke test)");

        string folder = Path.Combine(Path.GetTempPath(), "tidewild-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            string shot = Path.Combine(folder, "shots", "frame.png");
            string data = Path.Combine(folder, "data");
            // --dev adds the statistics panel, so the picture has text on it even while the scene is a placeholder.
            var run = ProgramRunner.Run(["--frames", "30", "--screenshot", shot, "--data-dir", data, "--dev"], wrapper);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.Contains($"Screenshot saved: {shot}", run.Stdout);
            Assert.Contains("[dev] 30 frames", run.Stdout);
            // With or without an audio device the game plays; without one it says so once.
            Assert.True(CountOf(run.Stderr, "no audio device") <= 1, run.Stderr);
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the progress store is created in the data folder");

            var picture = PngPixels.Read(shot);
            Assert.True(picture.Height > picture.Width, $"a portrait window, not {picture.Width}x{picture.Height}");
            Assert.True(picture.DistinctColours() >= 16, $"the picture is nearly blank: {picture.DistinctColours()} colours");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With a display the window opens while the game is set up on another thread: a setup that fails
    /// must still close the window and end with its own message and status, not a crash or a running game.
    /// </summary>
    [SkippableFact]
    public void A_setup_that_fails_while_the_window_opens_ends_with_its_message()
    {
        string? wrapper = ProgramRunner.DisplayWrapper();
        Skip.If(wrapper is null, "No display here: DISPLAY is not set and xvfb-run is not on PATH");

        string folder = Path.Combine(Path.GetTempPath(), "tidewild-setup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "prefs.db"), "this is not a database");
            var run = ProgramRunner.Run(["--data-dir", folder, "--frames", "1"], wrapper);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.Contains("Cannot open the saved progress file", run.Stderr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_status_1()
    {
        string? wrapper = ProgramRunner.DisplayWrapper();
        Skip.If(wrapper is null, "No display here: DISPLAY is not set and xvfb-run is not on PATH (install xvfb to run the window smoke test)");
        string data = Path.Combine(Path.GetTempPath(), "tidewild-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            // /proc takes no new files, whoever asks.
            var run = ProgramRunner.Run(["--frames", "2", "--screenshot", "/proc/tidewild-shot.png", "--data-dir", data], wrapper);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.Contains("could not save the screenshot to /proc/tidewild-shot.png", run.Stderr);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
