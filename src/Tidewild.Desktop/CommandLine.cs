using System.Globalization;

namespace Tidewild.Desktop;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>The player's data folder; null means the platform default.</summary>
    public string? DataDir { get; init; }
    public int Scene { get; init; }
    public bool Dev { get; init; }
    /// <summary>Play as if no network were reachable: offers hidden, rewarded videos fail.</summary>
    public bool Offline { get; init; }
    /// <summary>Run this many frames, then quit as a window close would; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to save the last frame as a PNG before quitting; null saves nothing.</summary>
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    /// <summary>Print the stored progress (keys and save files) as JSON and exit, without opening a window.</summary>
    public bool Progress { get; init; }
    /// <summary>Show every monster and boss model in one grid instead of the game.</summary>
    public bool Gallery { get; init; }
    /// <summary>Frames per second to hold (0 = as fast as the machine draws); null leaves it to the game.</summary>
    public int? Fps { get; init; }
    /// <summary>How much drawing effort to spend; null picks it from the graphics hardware.</summary>
    public Rendering.QualityLevel? Quality { get; init; }
    /// <summary>Write every sound and the music loop as WAV files into this folder and exit; null runs the game.</summary>
    public string? ExportSounds { get; init; }
}

/// <summary>The outcome of reading the arguments: options to run with, or an error to report with the usage.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool IsValid => Error is null;
}

/// <summary>Reads the program's arguments. Errors are returned, not thrown, so the program can print the usage and exit 2.</summary>
public static class CommandLine
{
    /// <summary>Exit status for a bad command line (the usual convention of command-line tools).</summary>
    public const int UsageExitCode = 2;

    public const string Usage =
        """
        Usage: Tidewild [options]

          --data-dir DIR       keep the player's data in DIR (default: the local application data folder + Tidewild)
          --scene N            start in scene N (default 0)
          --dev                development build: extra logging and frame statistics
          --offline            play as if no network were reachable: no offers, rewarded videos fail
          --frames N           run N frames, then quit as if the window had been closed
          --screenshot FILE    save the last frame as a PNG before quitting
          --fps N              hold N frames a second (0 = uncapped, for measuring; default: the game's rate)
          --quality LEVEL      drawing quality: low, medium or high (default: chosen from the graphics hardware)
          --progress           print every stored key and both save files as JSON, then exit
          --gallery            show every monster (three stages each) and boss model in one grid
          --export-sounds DIR  write every sound effect and the music loop as WAV files into DIR, then exit
          --help               show this text
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        bool sceneGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--progress":
                    options = options with { Progress = true };
                    break;
                case "--gallery":
                    options = options with { Gallery = true };
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, out var dir, out var dirError)) return Fail(dirError);
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, out var file, out var fileError)) return Fail(fileError);
                    options = options with { Screenshot = file };
                    break;
                case "--scene":
                    if (!TryCount(args, ref i, out int scene, out var sceneError)) return Fail(sceneError);
                    options = options with { Scene = scene };
                    sceneGiven = true;
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, out int frames, out var framesError)) return Fail(framesError);
                    options = options with { Frames = frames };
                    break;
                case "--fps":
                    if (!TryCount(args, ref i, out int fps, out var fpsError)) return Fail(fpsError);
                    options = options with { Fps = fps };
                    break;
                case "--export-sounds":
                    if (!TryText(args, ref i, out var sounds, out var soundsError)) return Fail(soundsError);
                    options = options with { ExportSounds = sounds };
                    break;
                case "--quality":
                    if (!TryText(args, ref i, out var quality, out var qualityError)) return Fail(qualityError);
                    if (!Rendering.QualityLevels.TryParse(quality, out var level))
                        return Fail($"--quality must be low, medium or high, not '{quality}'");
                    options = options with { Quality = level };
                    break;
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }
        if (options.Gallery && sceneGiven) return Fail("--gallery shows its own scene and cannot be combined with --scene");
        return new CommandLineResult(options, null);
    }

    private static CommandLineResult Fail(string error) => new(null, error);

    /// <summary>The value after a flag: present, not empty and not another flag.</summary>
    private static bool TryText(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        string flag = args[i];
        value = ""; error = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>A whole number of zero or more after a flag.</summary>
    private static bool TryCount(IReadOnlyList<string> args, ref int i, out int value, out string error)
    {
        value = 0;
        string flag = args[i];
        // A negative number is a value here (and a bad one), not another flag.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || (args[i + 1].StartsWith("--", StringComparison.Ordinal)))
        {
            error = $"{flag} needs a number";
            return false;
        }
        string text = args[++i];
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = $"{flag} needs a whole number, not '{text}'";
            return false;
        }
        if (value < 0)
        {
            error = $"{flag} cannot be negative ({value})";
            return false;
        }
        error = "";
        return true;
    }
}
