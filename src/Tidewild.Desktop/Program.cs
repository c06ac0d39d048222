using Tidewild.Desktop;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;

// The program people run: reads the command line, sets the game up and hands it to the window.
// Every flag is checked before anything in the data folder is opened or created.

StartMarks.Mark("runtime started, Main entered");
var parsed = CommandLine.Parse(args);
if (!parsed.IsValid) return Program.UsageError(parsed.Error!);
var options = parsed.Options!;
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Scene >= GameScenes.Count)
    return Program.UsageError($"--scene {options.Scene} is not in the build (scenes 0..{GameScenes.Count - 1})");
if (options.Screenshot is not null && StartChecks.ScreenshotProblem(options.Screenshot) is string shotProblem)
    return Program.Fail(shotProblem);

if (options.ExportSounds is not null)
    return Tidewild.Desktop.Audio.SoundExport.Run(options.ExportSounds, Console.Out, Console.Error);

string folder = Path.GetFullPath(options.DataDir ?? PlayerData.DefaultFolder());
if (options.Progress)
{
    try
    {
        Console.WriteLine(ProgressReport.Write(folder));
        return 0;
    }
    catch (StoreOpenException e)
    {
        return Program.Fail(e.Message);
    }
}

// The game runs from here on. Before the first worker starts: it changes the process's environment.
Tidewild.Desktop.Platform.ComposeTable.SkipForKeysOnlyInput();
// What the last start had to compile is compiled ahead on a spare core from here on (not for the runs
// above, whose few methods would replace the game's list).
Tidewild.Desktop.Platform.StartupProfile.Start();
// The game's own data files (shipped with it, outside the player's data folder) are read on workers from
// here, beside everything below, and the database library is readied; a fault in the files is reported
// only where the setup asks for them, after the data folder has been checked.
var early = Program.StartEarlyWork();

// The data folder is checked first. From then on the game is set up on a worker thread and the player's
// settings are read on another, while the glyphs are rasterised on others and the window opens here and
// shows its loading card; the window waits for the settings once it is open (a level that wants
// anti-aliasing opens it again), and for the game only when it needs it, and the setup waits for the
// settings only when it hands them to the game's world.
// A damaged settings file is kept aside and reported in one line; the game goes on.
if (StartChecks.DataFolderProblem(folder) is string folderProblem) return Program.Fail(folderProblem);
var settingsRead = Task.Run(() =>
{
    var load = Tidewild.Desktop.Settings.SettingsFile.Load(folder);
    if (load.Report(Tidewild.Desktop.Settings.SettingsFile.PathIn(folder)) is string settingsProblem) Console.Error.WriteLine(settingsProblem);
    return load.Settings;
});
var setup = Task.Run(() => Program.SetUp(options, folder, settingsRead, early));
Tidewild.Desktop.Ui.FontSet.StartRasterising();
try
{
    return new DesktopHost(options, setup, settingsRead, folder).Run();
}
catch (GameSetupException e) when (e.BadCommandLine)
{
    return Program.UsageError(e.Message);
}
catch (GameSetupException e)
{
    return Program.Fail(e.Message);
}
finally
{
    if (setup.IsCompletedSuccessfully) setup.Result.World.Dispose();
}

public static partial class Program
{
    /// <summary>
    /// Checks the tuning data and the content records, opens the player's progress, builds the game's world
    /// with the player's settings (read meanwhile on another worker), loads its first scene and steps it until it has settled, in
    /// that order: a broken file stops the game before any progress is touched. The two files are read on
    /// workers side by side (and the database library readied meanwhile), but their faults are reported in
    /// that order. Failures are thrown as <see cref="GameSetupException"/>.
    /// </summary>
    internal static PreparedGame SetUp(DesktopOptions options, string folder, Task<PlayerSettings> settings, EarlyWork early)
    {
        StartMarks.Begin();
        var (tuningRead, recordsRead, storeReadied) = early;
        TuningData tuning;
        try
        {
            tuning = tuningRead.GetAwaiter().GetResult();
        }
        catch (TuningException e)
        {
            throw new GameSetupException($"the game's tuning data is broken and the game cannot start.\n{e.Message}", badCommandLine: false);
        }
        StartMarks.Mark("tuning data read");
        try
        {
            recordsRead.GetAwaiter().GetResult();
        }
        catch (TuningException e)
        {
            throw new GameSetupException($"the game's cost sign records are broken and the game cannot start.\n{e.Message}", badCommandLine: false);
        }
        StartMarks.Mark("cost sign records checked");

        // Readying the library only makes the real open quicker; if it failed, the open says why.
        storeReadied.Wait();
        SqliteKeyValueStore store;
        try
        {
            store = PlayerData.OpenStore(folder);
        }
        catch (StoreOpenException e)
        {
            // The file is left as it is; the player is told what is wrong and what to do.
            throw new GameSetupException(e.Message, badCommandLine: false);
        }
        if (store.OpenNotice is not null) Console.Error.WriteLine($"Tidewild: {store.OpenNotice}");
        StartMarks.Mark("progress store opened");
        var world = GameSetup.CreateWorld(new GameSetupOptions
        {
            DataFolder = folder,
            DevelopmentBuild = options.Dev,
            Offline = options.Offline,
            Store = store,
            Tuning = tuning,
            RecordsChecked = true,
            SystemMemoryMB = StartChecks.SystemMemoryMB(),
        });
        StartMarks.Mark("world created");
        try
        {
            world.Settings = settings.GetAwaiter().GetResult();
            // The gallery is added only here, after the levels, so the level chain never reaches it.
            int scene = options.Gallery ? GameScenes.AddGallery(world, tuning) : options.Scene;
            if (scene >= world.SceneCount)
                throw new GameSetupException($"--scene {scene} is not in the build (scenes 0..{world.SceneCount - 1})", badCommandLine: true);
            // The first scene is built here too, at the window's usual shape (the window's size in pixels is
            // only known once it is open, and the interface lays itself out again from it every frame).
            world.ScreenSize = options.Gallery
                ? new System.Numerics.Vector2(DesktopHost.GalleryWidth, DesktopHost.GalleryHeight)
                : new System.Numerics.Vector2(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
            // What the scene's first frame does not show is built after that frame has been shown (the window lets it go).
            LaterBuilds.Hold(world, true);
            world.LoadSceneNow(scene);
            StartMarks.Mark($"scene {scene} built");
            // How the scene's meshes go to the GPU is worked out on other workers meanwhile, so the first frame
            // mostly copies them (a mesh the settling changes is worked out again then).
            var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
            foreach (var r in world.FindObjectsOfType<MeshRenderer>(includeInactive: true))
                if (r.Mesh is MeshData mesh) meshes.Add(mesh);
            _ = Task.Run(() => Tidewild.Desktop.Rendering.GpuMeshCache.PrepareAhead(meshes));
            int settled = Settle(world);
            StartMarks.Mark($"scene {settled} settled");
            return new PreparedGame(world, settled, CreatureIcons.Catalog(tuning), SceneLoaded: true, DesktopHost.SinceProcessStart(), Settled: true);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>What the setup needs that touches nothing of the player's, started with the process (see <see cref="StartEarlyWork"/>).</summary>
    internal readonly record struct EarlyWork(Task<TuningData> Tuning, Task<Resource[]> Records, Task StoreReadied);

    /// <summary>Starts reading the shipped tuning file, checking the content records and readying the database library, each on a worker.</summary>
    internal static EarlyWork StartEarlyWork() => new(
        Task.Run(TuningData.LoadDefault),
        Task.Run(() => ResourceRecords.LoadChecked(isKnownSprite: new Tidewild.Desktop.Ui.SpriteAtlas().Knows)),
        Task.Run(() =>
        {
            StartMarks.Begin();
            PlayerData.WarmUp();
            StartMarks.Mark("database library readied");
        }));

    /// <summary>
    /// Steps a just-loaded scene through the frames in which its behaviours start and restore the player's
    /// progress (the frames the window would otherwise hide under its cover), here on the setup's thread
    /// while the window shows its loading card. A scene that loads another at once (the boot scene) is
    /// followed to that one, which settles in turn. Returns the scene it ends in.
    /// </summary>
    public static int Settle(World world)
    {
        bool reloaded = false;
        void Reloaded(int _) => reloaded = true;
        world.SceneLoaded += Reloaded;
        try
        {
            int settledSteps = 0;
            for (int guard = 0; settledSteps < SceneCover.SettleFrames && guard < 10 * SceneCover.SettleFrames; guard++)
            {
                reloaded = false;
                world.Step(SettleStepSeconds);
                settledSteps = reloaded ? 0 : settledSteps + 1;
            }
            return world.ActiveSceneIndex;
        }
        finally
        {
            world.SceneLoaded -= Reloaded;
        }
    }

    /// <summary>The game's usual frame, for the settling steps.</summary>
    private const float SettleStepSeconds = 1f / 60f;

    /// <summary>A bad command line: the reason and the usage on standard error, exit status 2.</summary>
    internal static int UsageError(string error)
    {
        Console.Error.WriteLine($"Tidewild: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.UsageExitCode;
    }

    /// <summary>Something the player must put right before the game can run: the message, exit status 1.</summary>
    internal static int Fail(string message)
    {
        Console.Error.WriteLine($"Tidewild: {message}");
        return 1;
    }
}
