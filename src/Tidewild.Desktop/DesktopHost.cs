using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Platform;
using Tidewild.Desktop.Rendering;
using Tidewild.Desktop.Ui;
using Tidewild.Engine;

namespace Tidewild.Desktop;

/// <summary>
/// The game's window. Each frame: window events (full screen, pause), input into the world, one world
/// step with raylib's frame time, then the scene and the interface are drawn. Closing the window (or
/// reaching --frames) delivers the application quit and ends the program with status 0, or 1 when the
/// progress could not be saved at quit or the screenshot could not be written. When storing progress
/// fails during play (a full disk), the player is told once in plain words, and again once it works.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Portrait, like the phone game it comes from.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const string Title = "Tidewild";

    private readonly World world;
    private readonly DesktopOptions options;
    private readonly PauseTracker pause = new();
    private readonly List<UiDrawCommand> drawList = new();
    private readonly DevOverlay? dev;
    private int appliedFrameRate = -1;
    private string? reportedSaveProblem;
    private bool screenshotFailed;

    public DesktopHost(World world, DesktopOptions options)
    {
        this.world = world;
        this.options = options;
        if (options.Dev) dev = new DevOverlay();
    }

    public int Run()
    {
        OpenWindow();
        SceneRenderer? renderer = null;
        UiPainter? painter = null;
        try
        {
            renderer = new SceneRenderer(new RenderSettings());
            painter = new UiPainter();
            world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.LoadSceneNow(options.Scene);
            Loop(renderer, painter);
            world.ApplicationQuit();
            if (dev is not null) dev.PrintSummary(renderer.Stats);
            if (world.SaveProblem is string problem)
            {
                Console.Error.WriteLine($"Tidewild: the progress of this session could not be saved: {problem}. What was saved before is kept as it was.");
                return 1;
            }
            return screenshotFailed ? 1 : 0;
        }
        finally
        {
            painter?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open the game window (is there a display?)");
        FitToMonitor();
        Raylib.SetWindowMinSize(DefaultWidth / 2, DefaultHeight / 2);
        // Escape belongs to the game (its pause menu), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>On a short screen the portrait window is shrunk, keeping its shape, so it fits with its title bar.</summary>
    private static void FitToMonitor()
    {
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorHeight <= 0 || monitorHeight >= DefaultHeight + 100) return;
        int height = (int)(monitorHeight * 0.85f);
        Raylib.SetWindowSize(height * DefaultWidth / DefaultHeight, height);
        // raylib moves its viewport to the new size when the window system confirms it, among the events
        // of a later frame: show a few blank frames until then, so the game's first frame is not cropped.
        for (int i = 0; i < 30; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            if (Raylib.IsWindowResized()) break;
        }
    }

    private void Loop(SceneRenderer renderer, UiPainter painter)
    {
        int framesRun = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose();
            if (closing && options.Screenshot is null) break;
            bool last = closing || (options.Frames is int limit && framesRun >= limit);

            ApplyFrameRate();
            HandleWindowEvents();
            long start = Stopwatch.GetTimestamp();
            // A frame drawn only to be saved (the window is closing, or --frames 0) does not step the game.
            bool stepping = !last || (options.Frames is int n && framesRun < n);
            if (stepping && !Raylib.IsWindowMinimized())
            {
                if (!pause.Paused) InputMapper.Read(world.Input);
                world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.Step(Raylib.GetFrameTime());
                ReportSaveProblem();
                framesRun++;
                last |= options.Frames is int stop && framesRun >= stop;
            }
            long stepped = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            long drawAllocated = 0;
            if (!Raylib.IsWindowMinimized())
            {
                // Only the development panel reports what drawing allocates; a player's frame skips the count.
                bool measure = dev is not null;
                long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
                renderer.Draw(world);
                if (measure) drawAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
                drawList.Clear();
                world.Ui.CollectDrawList(drawList);
                dev?.Append(drawList, world.ScreenSize);
                if (measure) before = GC.GetAllocatedBytesForCurrentThread();
                painter.Paint(drawList);
                if (measure) drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (last && options.Screenshot is not null) screenshotFailed = !SaveScreenshot(options.Screenshot);
            long drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();

            dev?.Record(Raylib.GetFrameTime(), DevOverlay.Seconds(start, stepped), DevOverlay.Seconds(stepped, drawn), drawAllocated, renderer.Stats, renderer.CachedMeshes);
            if (last) break;
        }
    }

    /// <summary>The game may change its frame rate at any time; raylib is told only when it does.</summary>
    private void ApplyFrameRate()
    {
        int rate = world.Platform.TargetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        Raylib.SetTargetFPS(Math.Max(rate, 0));
    }

    private void HandleWindowEvents()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Borderless at the monitor's size; pressed again, raylib puts back the old size and place.
            Raylib.ToggleBorderlessWindowed();
            if (dev is not null) Console.WriteLine($"[dev] full screen {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}");
        }
        if (dev is not null && Raylib.IsWindowResized())
            Console.WriteLine($"[dev] window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        if (pause.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()))
        {
            // Keys held when the window lost focus would otherwise stay down.
            if (pause.Paused) world.Input.ReleaseAll();
            world.ApplicationPause(pause.Paused);
            if (dev is not null) Console.WriteLine($"[dev] application {(pause.Paused ? "paused" : "resumed")}");
        }
    }

    /// <summary>Tells the player when storing progress starts failing (a full disk, say), and when it works again.</summary>
    private void ReportSaveProblem()
    {
        var problem = world.SaveProblem;
        if (problem == reportedSaveProblem) return;
        if (problem is not null)
            Console.Error.WriteLine($"Tidewild: progress cannot be saved right now: {problem}. The game keeps it and saves it as soon as it can; free some space.");
        else
            Console.Error.WriteLine("Tidewild: progress is being saved again.");
        reportedSaveProblem = problem;
    }

    /// <summary>Saves the frame drawn so far (before it is shown, while the back buffer still holds it); false when it could not be written.</summary>
    private static bool SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        string path = Path.GetFullPath(file);
        string? folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tidewild: could not save the screenshot to {path}: its folder could not be made ({e.Message})");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path) && File.Exists(path);
        Raylib.UnloadImage(image);
        if (saved) Console.WriteLine($"Screenshot saved: {path}");
        else Console.Error.WriteLine($"Tidewild: could not save the screenshot to {path} (is the folder writable, and is there room on its disk?)");
        return saved;
    }
}
