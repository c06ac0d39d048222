using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The cheapest frame raylib can show: clear and swap, uncapped, in a window the size of the game's.
// The game's `--fps 0 --dev` frame and start-up are read as ratios to what this program prints in the
// same run (bench/frame-ratio.sh runs both). Usage:
//   Tidewild.EmptyFrame [--size 489x870] [--frames 300] [--msaa]
// It needs a display; run it under xvfb-run on a machine without one.

int width = 489, height = 870, frames = 300;
bool msaa = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) ||
                !int.TryParse(parts[1], CultureInfo.InvariantCulture, out height) || width <= 0 || height <= 0)
                return Fail($"--size needs WIDTHxHEIGHT, not '{args[i]}'");
            break;
        case "--frames" when i + 1 < args.Length:
            if (!int.TryParse(args[++i], CultureInfo.InvariantCulture, out frames) || frames < 1)
                return Fail($"--frames needs a whole number of 1 or more, not '{args[i]}'");
            break;
        case "--msaa":
            msaa = true;
            break;
        default:
            return Fail($"unknown option '{args[i]}'");
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "Tidewild empty frame");
if (!Raylib.IsWindowReady()) return Fail("could not open a window (is there a display?)");
Raylib.SetTargetFPS(0);

var background = new Color(126, 200, 227, 255);
long start = Stopwatch.GetTimestamp();
var processorStart = TimeSpan.Zero;
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.EndDrawing();
    if (frame == 0)
    {
        // Start-up: process start to the first frame shown, the same figure the game prints with --dev.
        double startup = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"[empty] first frame shown {startup:0} ms after the process started"));
        start = Stopwatch.GetTimestamp();
        processorStart = Process.GetCurrentProcess().TotalProcessorTime;
    }
}
double mean = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency * 1000 / Math.Max(frames - 1, 1);
// Processor time a frame over all threads (the software renderer's among them), as the game's --dev line prints it.
double processor = (Process.GetCurrentProcess().TotalProcessorTime - processorStart).TotalMilliseconds / Math.Max(frames - 1, 1);
Console.WriteLine(FormattableString.Invariant(
    $"[empty] {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(msaa ? " 4x MSAA" : "")}: mean frame {mean:0.00} ms over {frames - 1} frames; processor {processor:0.00} ms a frame over all threads"));
Raylib.CloseWindow();
return 0;

static int Fail(string message)
{
    Console.Error.WriteLine($"Tidewild.EmptyFrame: {message}");
    return 2;
}
