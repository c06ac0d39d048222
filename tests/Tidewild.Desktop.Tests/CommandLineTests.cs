/*
 * Tests the command line at two levels. The first two theories call CommandLine.Parse in process
 * and check that it gives either options or an error. The others start the built program through
 * ProgramRunner and judge it by its exit code and printed text: 0 for help, 1 for a damaged
 * progress file, 2 for bad arguments. The runs that pass a data folder use a randomly named one
 * under the temp path and delete it in a finally block, so they share no state.
 */
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each case sets only the options its flags should change and leaves the rest at their
    /// defaults, so a flag that also altered another option would fail the comparison.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> GoodArguments => new()
    {
        { [], new DesktopOptions() },
        { ["--scene", "3"], new DesktopOptions { Scene = 3 } },
        { ["--frames", "0"], new DesktopOptions { Frames = 0 } },
        { ["--help"], new DesktopOptions { Help = true } },
        { ["--gallery", "--frames", "30"], new DesktopOptions { Gallery = true, Frames = 30 } },
        {
            ["--data-dir", "/tmp/profile a", "--dev", "--frames", "30", "--screenshot", "shots/last.png", "--scene", "0"],
            new DesktopOptions { DataDir = "/tmp/profile a", Dev = true, Frames = 30, Screenshot = "shots/last.png", Scene = 0 }
        },
        { ["--fps", "0"], new DesktopOptions { Fps = 0 } },
        { ["--offline", "--scene", "3"], new DesktopOptions { Offline = true, Scene = 3 } },
        { ["--fps", "144", "--quality", "low"], new DesktopOptions { Fps = 144, Quality = QualityLevel.Low } },
        { ["--quality", "High"], new DesktopOptions { Quality = QualityLevel.High } },
        { ["--quality", "medium"], new DesktopOptions { Quality = QualityLevel.Medium } },
        { ["--export-sounds", "sounds"], new DesktopOptions { ExportSounds = "sounds" } },
        // The last of a repeated flag wins, as with most tools.
        { ["--scene", "1", "--scene", "2"], new DesktopOptions { Scene = 2 } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_the_options(string[] args, DesktopOptions expected)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Error);
        // These are two separate objects, so the check relies on DesktopOptions comparing by
        // value.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Some cases are less obvious than they look: 99999999999 is beyond the int maximum of
    /// 2147483647, "--frames --dev" shows that a following flag is not taken as the value, and
    /// --gallery with --scene is refused although each is accepted without the other.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--offline", "yes")]
    [InlineData("scene")]
    [InlineData("--scene")]
    [InlineData("--scene", "abc")]
    [InlineData("--scene", "-1")]
    [InlineData("--scene", "1.5")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "")]
    [InlineData("--frames", "--dev")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--dev")]
    [InlineData("--screenshot")]
    [InlineData("--export-sounds")]
    [InlineData("--fps")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--quality")]
    [InlineData("--quality", "ultra")]
    [InlineData("--dev", "--frames", "10", "--extra")]
    [InlineData("--gallery", "--scene", "2")]
    public void Bad_arguments_are_an_error(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        // A failed parse gives no options at all, even when earlier flags were good, as in "--dev
        // --frames 10 --extra".
        Assert.Null(result.Options);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames cannot be negative", "--frames", "-1")]
    [InlineData("--scene needs a whole number", "--scene", "two")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--quality must be low, medium or high, not 'ultra'", "--quality", "ultra")]
    // A scene number is checked against the game's build, before anything is opened.
    [InlineData("--scene 99 is not in the build", "--scene", "99")]
    public void The_program_prints_the_usage_and_exits_2_on_a_bad_command_line(string reason, params string[] args)
    {
        // A private data folder, so whatever the machine's own profile holds cannot change the outcome.
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-usage-" + Guid.NewGuid().ToString("N"));
        ProgramRunner.Result run;
        // The flags under test go last, so the lone --data-dir case still ends the line without a
        // value although a good --data-dir came before it.
        try { run = ProgramRunner.Run(["--data-dir", folder, .. args]); }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("Usage: Tidewild", run.Stderr);
        Assert.Contains("--screenshot FILE", run.Stderr);
    }

    [Fact]
    public void A_damaged_progress_file_stops_the_program_with_a_message_and_is_left_alone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "prefs.db");
            File.WriteAllText(file, "this is not a database");
            var run = ProgramRunner.Run(["--data-dir", folder, "--frames", "1"]);
            // Status 1 marks a failure at start, distinct from the 2 given for a bad command line.
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("Cannot open the saved progress file", run.Stderr);
            // Finding the same text afterwards proves that the failed open neither replaced nor
            // reset the file.
            Assert.Equal("this is not a database", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = ProgramRunner.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Usage: Tidewild", run.Stdout);
        // Asked-for usage goes to standard output and leaves the error stream empty, whereas a bad
        // command line prints it to the error stream.
        Assert.Equal("", run.Stderr);
    }
}
