namespace Tidewild.Desktop.Tests;

/// <summary>Opens the model gallery in a real window and looks at the picture it saved.</summary>
public class GallerySmokeTests
{
    [SkippableFact]
    public void The_gallery_shows_every_model_with_its_icons_in_a_wide_window()
    {
        string? wrapper = ProgramRunner.DisplayWrapper();
        Skip.If(wrapper is null, "No display here: DISPLAY is not set and xvfb-run is not on PATH (install xvfb to run the gallery test)");

        string folder = Path.Combine(Path.GetTempPath(), "tidewild-gallery-" + Guid.NewGuid().ToString("N"));
        try
        {
            string shot = Path.Combine(folder, "gallery.png");
            var run = ProgramRunner.Run(["--gallery", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")], wrapper);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            var picture = PngPixels.Read(shot);
            Assert.True(picture.Width > picture.Height, $"a landscape window, not {picture.Width}x{picture.Height}");
            // Sixty-five coloured models, their icons and labels: far more colours than a blank or grey-boxed frame.
            Assert.True(picture.DistinctColours() >= 400, $"the gallery looks empty: {picture.DistinctColours()} colours");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
