using Tidewild.Desktop;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;

// The program people run: reads the command line, sets the game up and hands it to the window.
// Every flag is checked before anything in the data folder is opened or created.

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

// The tuning data and the content records are checked first: a broken file stops the game before
// any progress is touched.
TuningData tuning;
try
{
    tuning = TuningData.LoadDefault();
}
catch (TuningException e)
{
    return Program.Fail($"the game's tuning data is broken and the game cannot start.\n{e.Message}");
}
try
{
    ResourceRecords.LoadChecked(isKnownSprite: new Tidewild.Desktop.Ui.SpriteAtlas().Knows);
}
catch (TuningException e)
{
    Console.Error.WriteLine($"Tidewild: the game's cost sign records are broken and the game cannot start.\n{e.Message}");
    return 1;
}

if (StartChecks.DataFolderProblem(folder) is string folderProblem) return Program.Fail(folderProblem);
SqliteKeyValueStore store;
try
{
    store = PlayerData.OpenStore(folder);
}
catch (StoreOpenException e)
{
    // The file is left as it is; the player is told what is wrong and what to do.
    return Program.Fail(e.Message);
}
if (store.OpenNotice is not null) Console.Error.WriteLine($"Tidewild: {store.OpenNotice}");
var world = GameSetup.CreateWorld(new GameSetupOptions
{
    DataFolder = folder,
    DevelopmentBuild = options.Dev,
    Offline = options.Offline,
    Store = store,
    Tuning = tuning,
    SystemMemoryMB = StartChecks.SystemMemoryMB(),
});
// The player's settings: a damaged file is kept aside and reported in one line; the game goes on.
var settingsLoad = Tidewild.Desktop.Settings.SettingsFile.Load(folder);
if (settingsLoad.Report(Tidewild.Desktop.Settings.SettingsFile.PathIn(folder)) is string settingsProblem) Console.Error.WriteLine(settingsProblem);
world.Settings = settingsLoad.Settings;
using (world)
{
    // The gallery is added only here, after the levels, so the level chain never reaches it.
    if (options.Gallery) options = options with { Scene = GameScenes.AddGallery(world, tuning) };
    return new DesktopHost(world, options, CreatureIcons.Catalog(tuning)).Run();
}

public static partial class Program
{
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
