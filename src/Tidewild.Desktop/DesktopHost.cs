using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Audio;
using Tidewild.Desktop.Platform;
using Tidewild.Desktop.Rendering;
using Tidewild.Desktop.Settings;
using Tidewild.Desktop.Ui;
using Tidewild.Engine;
using Tidewild.Game.Content;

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
    /// <summary>The model gallery is a wide grid: a landscape window shows it best.</summary>
    public const int GalleryWidth = 1440, GalleryHeight = 1000;
    public const string Title = "Tidewild";

    private readonly Task<PreparedGame> game;
    /// <summary>The game's world, once its setup (on a worker thread, while the window opens) is done.</summary>
    private World world = null!;
    private readonly DesktopOptions options;
    /// <summary>The player's settings, read on a worker while the window opens (see <see cref="OpenWindow()"/>), and the folder they are kept in.</summary>
    private readonly Task<PlayerSettings> settingsRead;
    private PlayerSettings? playerSettings;
    private readonly string dataFolder;
    private readonly PauseTracker pause = new();
    private readonly List<UiDrawCommand> drawList = new();
    private readonly DevOverlay? dev;
    private readonly SceneCover cover = new();
    private int appliedFrameRate = -1;
    private string? reportedSaveProblem;
    private bool screenshotFailed;

    /// <summary>A script that plays instead of the person at the window (for looking at journeys), or null.</summary>
    public IPlayScript? PlayScript { get; init; }
    private bool firstFrameShown;
    private bool laterBuildsLetGo;
    private RenderQuality quality = RenderQuality.Of(QualityLevel.Low);
    private AudioPlayer? audio;
    private SettingsApplier? settings;
    private SceneRenderer? sceneRenderer;

    /// <summary>A game already set up, whose first scene (<see cref="DesktopOptions.Scene"/>) the window loads.</summary>
    /// <param name="creatureIcons">The icons that picture creature models (none when not given).</param>
    public DesktopHost(World world, DesktopOptions options, IReadOnlyDictionary<string, CreatureIcon>? creatureIcons = null)
        : this(options, Task.FromResult(new PreparedGame(world, options.Scene, creatureIcons ?? new Dictionary<string, CreatureIcon>(), SceneLoaded: false)),
            Task.FromResult(world.Settings), world.Platform.DataFolder)
    {
    }

    /// <param name="game">
    /// The game being set up on another thread (the program loads its first scene there too). The window opens and shows its loading card meanwhile and
    /// waits for it only then; a setup that fails (<see cref="GameSetupException"/>) ends <see cref="Run"/> with that exception.
    /// </param>
    /// <param name="settingsRead">
    /// The player's settings being read (on another thread), which the game's world is given too. The window
    /// waits for them once it is open: a quality level in them that wants anti-aliasing opens it again.
    /// </param>
    /// <param name="dataFolder">The player's data folder, where a changed setting is written.</param>
    public DesktopHost(DesktopOptions options, Task<PreparedGame> game, Task<PlayerSettings> settingsRead, string dataFolder)
    {
        this.options = options;
        this.game = game;
        this.settingsRead = settingsRead;
        this.dataFolder = dataFolder;
        if (options.Dev) dev = new DevOverlay();
    }

    public int Run()
    {
        // Where no window can open at all (no display on Linux), raylib ends the program in its attempt: the
        // setup is waited for first there, so a broken data file or a bad scene is still what gets reported.
        if (!DisplayExpected())
        {
            settingsRead.GetAwaiter().GetResult();
            game.GetAwaiter().GetResult();
        }
        // The card is first listed on a worker while the window opens: the first use of the interface's
        // styles and draw commands costs tens of milliseconds that the card would otherwise wait for.
        var cardListed = Task.Run(() => LoadingCard.Append(new List<UiDrawCommand>(), new Vector2(DefaultWidth, DefaultHeight), 1f));
        Raylib.SetTraceLogLevel(options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // The sound device is opened on a worker meanwhile too: it waits on the system's sound service,
        // and nothing of it belongs to the window's thread.
        var audioOpened = Task.Run(() => AudioPlayer.Open(Console.Error.WriteLine, dev is not null ? Console.WriteLine : null));
        bool resizing;
        try { resizing = OpenWindow(); }
        catch (InvalidOperationException)
        {
            // Without a window, a game that could not be set up is still the thing to report.
            game.GetAwaiter().GetResult();
            throw;
        }
        StartMarks.Mark("window opened");
        settings = new SettingsApplier(playerSettings!, dataFolder, Console.Error.WriteLine);
        settings.WindowOpened();
        double windowOpened = SinceProcessStart();
        SceneRenderer? renderer = null;
        UiPainter? painter = null;
        ModelIcons? icons = null;
        try
        {
            icons = new ModelIcons(new Dictionary<string, CreatureIcon>());
            painter = new UiPainter(icons);
            cardListed.Wait();
            ShowLoadingCard(painter, resizing);
            StartMarks.Mark("loading card shown");
            audio = audioOpened.GetAwaiter().GetResult();
            StartMarks.Mark("audio opened");
            if (dev is not null)
            {
                double shown = SinceProcessStart();
                Console.WriteLine($"[dev] loading card shown {shown:0} ms after the process started ({shown - windowOpened:0} ms after the window opened)");
            }
            renderer = sceneRenderer = new SceneRenderer(RenderSettings.For(quality));
            renderer.StillPictureOff = dev is not null && (dev.Off & DrawnParts.StillPicture) != 0;
            // The input reader's tables are made now, while the game is still being set up, not in the first frame.
            InputMapper.Sample();
            StartMarks.Mark("scene renderer made");
            if (!game.IsCompleted)
            {
                WarmUpDrawing(renderer, painter);
                StartMarks.Mark("drawing warmed up");
            }
            var prepared = WaitForGame();
            StartMarks.Mark("waited for the game's setup");
            icons.UseCatalog(prepared.CreatureIcons);
            if (prepared.Settled)
            {
                PictureFirstIcons(icons);
                StartMarks.Mark("first frame's creature icons pictured");
            }
            else
            {
                PrepareFirstScene(renderer, painter, icons);
                StartMarks.Mark("first scene drawn under the card");
            }
            Loop(painter, icons);
            renderer = sceneRenderer;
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
            if (world is not null) world.SceneLoaded -= CoverNewScene;
            (audio ?? (audioOpened.IsCompletedSuccessfully ? audioOpened.Result : null))?.Dispose();
            painter?.Dispose();
            icons?.Dispose();
            sceneRenderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void CoverNewScene(int scene) => cover.SceneLoaded();

    private static bool DisplayExpected() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The game's setup, waited for, with its first scene loaded; from here on the world belongs to this thread.</summary>
    private PreparedGame WaitForGame()
    {
        double from = SinceProcessStart();
        var prepared = game.GetAwaiter().GetResult();
        world = prepared.World;
        world.MakeCurrent();
        world.SceneLoaded += CoverNewScene;
        // A scene change waits for a frame of the cover (see Loop), so the old scene does not stand still on screen while the new one is built.
        world.HoldSceneLoads = true;
        if (dev is not null && prepared.ReadyAt > 0)
            Console.WriteLine($"[dev] game set up {prepared.ReadyAt:0} ms after the process started (waited {SinceProcessStart() - from:0} ms for it)");
        world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A scene loaded with the setup raised its event before this host listened; one that has settled
        // there too only fades in.
        if (prepared.Settled) cover.SceneSettled();
        else if (prepared.SceneLoaded) cover.SceneLoaded();
        else world.LoadSceneNow(prepared.Scene);
        return prepared;
    }

    /// <summary>Opens the window at the right quality; true when it was asked to shrink to the screen and has not yet.</summary>
    private bool OpenWindow()
    {
        // The level comes from the command line, else from the settings (read meanwhile on a worker), else
        // from the renderer, known only once a window is open: a window opened without anti-aliasing is
        // opened again with it when the level turns out to want it (on a graphics card, where that costs a
        // moment); a software renderer given the level it gets by itself keeps its first window.
        // A player who has changed a setting has a settings file: the window waits for its reading, so it
        // opens once, as they ask. Without one the defaults apply and the window opens while they are made.
        int width = options.Gallery ? GalleryWidth : DefaultWidth, height = options.Gallery ? GalleryHeight : DefaultHeight;
        if (options.Quality is null && (settingsRead.IsCompleted || File.Exists(SettingsFile.PathIn(dataFolder))))
            playerSettings = settingsRead.GetAwaiter().GetResult();
        bool msaa = RenderQuality.Of(options.Quality ?? LevelIn(playerSettings) ?? QualityLevel.Low).Msaa;
        OpenWindow(width, height, msaa);
        playerSettings ??= settingsRead.GetAwaiter().GetResult();
        // The command line wins over the settings; "auto" in the settings leaves it to the hardware.
        QualityLevel? wanted = options.Quality ?? LevelIn(playerSettings);
        string? renderer = OpenGl.Renderer();
        glRenderer = renderer;
        quality = RenderQuality.Of(wanted ?? QualityLevels.ForRenderer(renderer));
        if (quality.Msaa != msaa)
        {
            Raylib.CloseWindow();
            OpenWindow(width, height, quality.Msaa);
        }
        if (dev is not null) Console.WriteLine($"[dev] quality {QualityLevels.Name(quality.Level)} on {renderer ?? "an unnamed renderer"}");
        bool resizing = FitToMonitor(width, height);
        Raylib.SetWindowMinSize(width / 2, height / 2);
        // Escape belongs to the game (its pause menu), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        return resizing;
    }

    /// <summary>The level the settings ask for; null for "auto" (or settings not read yet): the hardware decides.</summary>
    private static QualityLevel? LevelIn(PlayerSettings? settings) =>
        settings is not null && QualityLevels.TryParse(settings.Quality, out var level) ? level : null;

    private static void OpenWindow(int width, int height, bool msaa)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open the game window (is there a display?)");
    }

    /// <summary>On a short screen the window is shrunk, keeping its shape, so it fits with its title bar; true when it was.</summary>
    private static bool FitToMonitor(int width, int height)
    {
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorHeight <= 0 || monitorHeight >= height + 100) return false;
        int fitted = (int)(monitorHeight * 0.85f);
        Raylib.SetWindowSize(fitted * width / height, fitted);
        return true;
    }

    /// <summary>
    /// Shows the loading card while the game sets up. After a resize, raylib moves its viewport to the new
    /// size when the window system confirms it, among the events of a later frame: the card is shown until
    /// then (a few frames at most), so neither it nor the game's first frame is cropped.
    /// </summary>
    private void ShowLoadingCard(UiPainter painter, bool resizing)
    {
        for (int i = 0; i < 30; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibConvert.ToRaylib(LoadingCard.Sea));
            drawList.Clear();
            LoadingCard.Append(drawList, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), 1f);
            painter.Paint(drawList);
            Raylib.EndDrawing();
            if (!resizing) break;
            resizing = !Raylib.IsWindowResized();
        }
    }

    /// <summary>
    /// One more loading frame: the new scene is drawn once under the card, which puts its meshes on the GPU
    /// and gets the driver's shaders ready, so the game's first frames do not stall on that work.
    /// </summary>
    private void PrepareFirstScene(SceneRenderer renderer, UiPainter painter, ModelIcons icons)
    {
        icons.RenderPending();
        Raylib.BeginDrawing();
        renderer.Draw(world);
        drawList.Clear();
        world.Ui.CollectDrawList(drawList);
        LoadingCard.Append(drawList, world.ScreenSize, 1f);
        painter.Paint(drawList);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// While the game is still being set up, one more loading frame is drawn over a small scene of its own
    /// (a lit box casting its shadow on a plate, under a camera and a sun), so the driver prepares the scene's
    /// shaders and passes now rather than in the game's first frame. Only the card shows.
    /// </summary>
    private void WarmUpDrawing(SceneRenderer renderer, UiPainter painter)
    {
        using (var warm = new World())
        {
            warm.Scenes.Add("Warm-up", _ =>
            {
                new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -1f, 0.6f), Vector3.UnitY);
                var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
                camera.AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0f, 4f, -4f);
                camera.Transform.LookAt(Vector3.Zero);
                // A closed box (drawn one-sided) on an open plate (drawn from both sides).
                new GameObject("Box").AddComponent<MeshRenderer>().Mesh =
                    new MeshBuilder().Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Tidewild.Engine.Color.White).Build("Warm-up box");
                new GameObject("Plate").AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
                    .AddQuad(new Vector3(-2f, 0f, -2f), new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, -2f), Tidewild.Engine.Color.White)
                    .Build("Warm-up plate");
            });
            warm.LoadSceneNow(0);
            warm.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            renderer.Draw(warm);
            Raylib.ClearBackground(RaylibConvert.ToRaylib(LoadingCard.Sea));
            drawList.Clear();
            LoadingCard.Append(drawList, warm.ScreenSize, 1f);
            painter.Paint(drawList);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Pictures the creature icons the interface shows at once, before the first frame, so that frame
    /// (already a fading one of a settled scene) shows them; others are pictured as they are first asked for.
    /// </summary>
    private void PictureFirstIcons(ModelIcons icons)
    {
        drawList.Clear();
        world.Ui.CollectDrawList(drawList);
        foreach (var command in drawList)
            if (command.Sprite is string sprite && command.ModelTurn is null) icons.Want(sprite);
        icons.RenderPending();
    }

    private void Loop(UiPainter painter, ModelIcons icons)
    {
        int framesRun = 0;
        while (true)
        {
            var renderer = sceneRenderer!;
            bool closing = Raylib.WindowShouldClose();
            if (closing && options.Screenshot is null) break;
            bool last = closing || (options.Frames is int limit && framesRun >= limit) || PlayScript is { Finished: true };

            ApplyFrameRate();
            HandleWindowEvents();
            // The scene asked for last frame is built now that the cover over the old one has been shown.
            if (world.PendingSceneLoad is int next && cover.Opaque) LoadHeldScene(next);
            long start = Stopwatch.GetTimestamp();
            // A frame drawn only to be saved (the window is closing, or --frames 0) does not step the game.
            bool stepping = !last || (options.Frames is int n && framesRun < n);
            bool stepped = false;
            if (stepping && !Raylib.IsWindowMinimized())
            {
                stepped = true;
                if (PlayScript is not null) PlayScript.BeforeStep(world);
                else if (!pause.Paused) InputMapper.Read(world.Input);
                world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.Step(Raylib.GetFrameTime());
                // A scene change asked for in this step is covered at once; the new scene is built at the start of the next frame.
                if (world.PendingSceneLoad is not null) cover.SceneComing();
                ReportSaveProblem();
                ReadInputBetween();
                framesRun++;
                last |= options.Frames is int stop && framesRun >= stop;
            }
            // Every frame, stepped or not: the sound holds while the game is paused or minimised.
            if (dev is null || (dev.Off & DrawnParts.Sound) == 0) audio?.Update(world.Sound, world.Time.FrameCount, world.Settings, pause.Paused || Raylib.IsWindowMinimized(), Raylib.GetFrameTime());
            long stepEnd = Stopwatch.GetTimestamp();

            icons.RenderPending();
            Raylib.BeginDrawing();
            long drawAllocated = 0;
            bool measure = dev is not null;
            // Only some frames wait for the GPU between parts, so the mean frame stays what a player gets.
            bool timed = dev is not null && dev.TimesThisFrame;
            renderer.MeasurePasses = timed;
            long uiStart = stepEnd, uiLaidOut = stepEnd, uiDrawn = stepEnd, uiEnd = stepEnd;
            double shadowFill = 0;
            if (!Raylib.IsWindowMinimized())
            {
                // Only the development panel reports what drawing allocates; a player's frame skips the count.
                long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
                // Under a settling cover nothing of the scene can show: only the card is drawn.
                var off = dev?.Off ?? DrawnParts.None;
                if (cover.Settling || (off & DrawnParts.Scene) != 0) Raylib.ClearBackground(RaylibConvert.ToRaylib(LoadingCard.Sea));
                else renderer.Draw(world);
                if (measure) drawAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
                ReadInputBetween();
                // A timed frame lets the shadow casters queued after the scene finish first, so the interface's figure is its own.
                long waitFrom = Stopwatch.GetTimestamp();
                if (timed) OpenGl.Finish();
                uiStart = Stopwatch.GetTimestamp();
                shadowFill = timed ? DevOverlay.Seconds(waitFrom, uiStart) : 0;
                drawList.Clear();
                if ((off & DrawnParts.Ui) == 0) world.Ui.CollectDrawList(drawList);
                LoadingCard.Append(drawList, world.ScreenSize, cover.Opacity);
                uiLaidOut = Stopwatch.GetTimestamp();
                if ((off & DrawnParts.Panel) == 0) dev?.Append(drawList, world.ScreenSize);
                if (measure) before = GC.GetAllocatedBytesForCurrentThread();
                painter.Paint(drawList);
                if (measure) drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                uiDrawn = Stopwatch.GetTimestamp();
                if (timed) OpenGl.Finish();
                uiEnd = Stopwatch.GetTimestamp();
            }
            if (last && options.Screenshot is not null) screenshotFailed = !SaveScreenshot(options.Screenshot);
            if (PlayScript?.ScreenshotWanted() is string wanted) SaveScreenshot(wanted);
            long swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            WaitForNextFrame();
            long swapped = Stopwatch.GetTimestamp();
            bool sceneSeen = !cover.Opaque;
            cover.FrameDone(stepped, Raylib.GetFrameTime());
            // The parts of the scene kept back for after its first frame (held by the setup) are built from the next frame on.
            if (sceneSeen && !laterBuildsLetGo)
            {
                laterBuildsLetGo = true;
                Tidewild.Game.LaterBuilds.Hold(world, false);
            }
            if (dev is not null && firstFrameShown) NoteEarlyFrame(swapped);
            if (dev is not null && !firstFrameShown)
            {
                StartMarks.Mark(sceneSeen ? "first scene frame shown" : $"frame {framesRun} under the cover (step {DevOverlay.Seconds(start, stepEnd) * 1000:0} ms)");
                if (sceneSeen)
                {
                    firstFrameShown = true;
                    earlyFramesFrom = lastFrameEnd = swapped;
                    Console.WriteLine($"[dev] first scene frame shown {SinceProcessStart():0} ms after the process started");
                    Console.WriteLine("[dev] start-up steps:\n" + StartMarks.Report());
                }
            }

            if (dev is not null)
            {
                var stats = renderer.Stats;
                var paint = painter.Stats;
                var phases = new FramePhases(DevOverlay.Seconds(start, stepEnd), stats.ShadowSeconds + shadowFill, stats.SceneSeconds,
                    DevOverlay.Seconds(uiStart, uiEnd), DevOverlay.Seconds(swapStart, swapped), DevOverlay.Seconds(uiStart, uiDrawn),
                    DevOverlay.Seconds(uiStart, uiLaidOut), paint.PlanSeconds);
                dev.Record(Raylib.GetFrameTime(), timed ? phases : null, drawAllocated, stats, renderer.CachedMeshes, paint);
            }
            if (last) break;
        }
    }

    /// <summary>The long frames of the first seconds after the scene's first frame, for the development figures.</summary>
    private long earlyFramesFrom, lastFrameEnd;
    private int earlyFrames, earlyLongFrames;
    private double earlyLongest;
    private bool earlyFramesReported;
    private const double EarlySeconds = 2.0, LongFrameMs = 50.0;

    /// <summary>
    /// Notes a frame of the first <see cref="EarlySeconds"/> after the scene's first frame (the start-up's work
    /// left for those frames must not make them stall) and prints how many took over <see cref="LongFrameMs"/>.
    /// </summary>
    private void NoteEarlyFrame(long frameEnd)
    {
        if (earlyFramesReported) return;
        double ms = DevOverlay.Seconds(lastFrameEnd, frameEnd) * 1000;
        lastFrameEnd = frameEnd;
        earlyFrames++;
        if (ms > LongFrameMs) earlyLongFrames++;
        earlyLongest = Math.Max(earlyLongest, ms);
        if (DevOverlay.Seconds(earlyFramesFrom, frameEnd) < EarlySeconds) return;
        earlyFramesReported = true;
        Console.WriteLine(FormattableString.Invariant(
            $"[dev] first {EarlySeconds:0} s after the first scene frame: {earlyFrames} frames, {earlyLongFrames} over {LongFrameMs:0} ms, longest {earlyLongest:0} ms"));
    }

    private void LoadHeldScene(int scene)
    {
        long from = Stopwatch.GetTimestamp();
        world.LoadPendingScene();
        if (dev is not null) Console.WriteLine($"[dev] scene {scene} loaded in {DevOverlay.Seconds(from, Stopwatch.GetTimestamp()) * 1000:0} ms, under the cover");
    }

    /// <summary>Milliseconds since the process started, for the development start-up figures.</summary>
    internal static double SinceProcessStart() =>
        (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;

    /// <summary>The game may change its frame rate at any time; raylib is told only when it does.</summary>
    private void ApplyFrameRate()
    {
        // --fps overrides the game's own rate (0 draws as fast as the machine can, for measuring).
        int rate = options.Fps ?? world.Platform.TargetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        // The host paces the frames itself (see WaitForNextFrame); raylib only swaps and reads input.
        Raylib.SetTargetFPS(0);
    }

    private double frameDue;

    /// <summary>A read of the input in the middle of a long frame, so a short tap during it is not lost.</summary>
    private static void ReadInputBetween()
    {
        Raylib.PollInputEvents();
        InputMapper.Sample();
    }

    /// <summary>
    /// Waits out the rest of the frame, reading the input every couple of milliseconds meanwhile: raylib
    /// keeps only the state at each read, so a click or key stroke that went down and up between two reads
    /// would be lost (a touchpad's tap often is that short). Reading often, the press is seen and kept
    /// for the next frame as a tap.
    /// </summary>
    private void WaitForNextFrame()
    {
        double now = Raylib.GetTime();
        if (appliedFrameRate <= 0)
        {
            frameDue = now;
            return;
        }
        double period = 1.0 / appliedFrameRate;
        frameDue = Math.Max(frameDue + period, now - period); // a late frame does not make the next ones rush
        while (true)
        {
            InputMapper.Sample();
            double left = frameDue - Raylib.GetTime();
            if (left <= 0.0002) break;
            Raylib.WaitTime(Math.Min(left, 0.002));
            Raylib.PollInputEvents();
        }
    }

    private string? glRenderer;

    private void HandleWindowEvents()
    {
        // Full screen is borderless at the monitor's size; turned off, raylib puts back the old size and place.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings!.ToggleFullScreen();
        if (settings!.Frame() is string newQuality)
        {
            // A new level takes effect at once, except anti-aliasing, which needs the window opened again (next start).
            quality = RenderQuality.Of(SettingsApplier.LevelOf(newQuality, glRenderer)) with { Msaa = quality.Msaa };
            sceneRenderer?.Dispose();
            sceneRenderer = new SceneRenderer(RenderSettings.For(quality));
            if (dev is not null) Console.WriteLine($"[dev] quality {QualityLevels.Name(quality.Level)}");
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
