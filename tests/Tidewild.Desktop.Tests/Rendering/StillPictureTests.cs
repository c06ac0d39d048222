namespace Tidewild.Desktop.Tests.Rendering;

/// <summary>
/// The lobby drawn from the kept picture of its still part must look as the lobby drawn whole: the same
/// scene, the same frame count, the picture on and off (the development switch), and the two saved frames
/// compared pixel by pixel. What moves (the player's idle, the sea's swell, the guide's hand) may differ a
/// little between two runs; a picture drawn wrongly (missing, without its depth, without the moving
/// shadows on it, offset) changes large parts of the window.
/// </summary>
public class StillPictureTests
{
    [SkippableFact]
    public void The_lobby_from_the_still_picture_looks_as_the_lobby_drawn_whole()
    {
        string? wrapper = ProgramRunner.DisplayWrapper();
        Skip.If(wrapper is null, "No display here: DISPLAY is not set and xvfb-run is not on PATH");
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-still-" + Guid.NewGuid().ToString("N"));
        try
        {
            PngPixels Shot(string name, string off, out string output)
            {
                string shot = Path.Combine(folder, name + ".png");
                var run = ProgramRunner.Run(["--scene", "1", "--frames", "120", "--quality", "low", "--dev", "--screenshot", shot,
                    "--data-dir", Path.Combine(folder, name)], wrapper, new() { ["TIDEWILD_DEV_OFF"] = off });
                Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
                output = run.Stdout;
                return PngPixels.Read(shot);
            }
            var kept = Shot("kept", "panel", out string keptOutput);
            var whole = Shot("whole", "panel,still", out string wholeOutput);
            // The first run took most of the scene from the picture; the second drew all of it.
            Assert.Matches(@"[1-9]\d* from the still picture", keptOutput);
            Assert.DoesNotMatch(@"[1-9]\d* from the still picture", wholeOutput);

            Assert.Equal((whole.Width, whole.Height), (kept.Width, kept.Height));
            int differing = 0;
            for (int y = 0; y < kept.Height; y++)
                for (int x = 0; x < kept.Width; x++)
                    if (Apart(kept.Rgb(x, y), whole.Rgb(x, y))) differing++;
            double share = differing / (double)(kept.Width * kept.Height);
            Assert.True(share < 0.02, $"{share:P2} of the pixels differ");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Two colours further apart than rounding: more than a few steps in any channel.</summary>
    private static bool Apart(uint a, uint b)
    {
        for (int shift = 0; shift < 24; shift += 8)
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > 6) return true;
        return false;
    }
}
