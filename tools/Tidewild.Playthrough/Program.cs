using Tidewild.Desktop;
using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.Game.Content;
using Tidewild.Playthrough;

// Plays a journey through the real game in its window and saves pictures along the way, so what a
// player sees can be checked on a virtual screen:
//   dotnet run --project tools/Tidewild.Playthrough -- tutorial|island DATA_DIR SHOT_DIR [SCENE]
// The data folder starts fresh for "tutorial"; "island" gives the player a first companion and starts
// at the island level SCENE (the first one when not given).
if (args.Length is < 3 or > 4 || args[0] is not ("tutorial" or "island"))
{
    Console.Error.WriteLine("usage: Tidewild.Playthrough tutorial|island DATA_DIR SHOT_DIR [SCENE]");
    return 2;
}
string folder = Path.GetFullPath(args[1]);
var tuning = TuningData.LoadDefault();
var store = PlayerData.OpenStore(folder);
bool island = args[0] == "island";
int scene = args.Length == 4 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : SceneNumbers.FirstIsland;
if (island)
{
    store.SetInt(ProgressKeys.Tutor, 2);
    store.SetInt(ProgressKeys.PokemonTeam, 1);
    store.SetInt(ProgressKeys.PokemonOpen(0), 1);
}
var world = GameSetup.CreateWorld(new GameSetupOptions { DataFolder = folder, DevelopmentBuild = false, Store = store, Tuning = tuning });
// The player's settings from the data folder, as the game reads them (say, reduced flashing to look at).
var settingsLoad = Tidewild.Desktop.Settings.SettingsFile.Load(folder);
if (settingsLoad.Report(Tidewild.Desktop.Settings.SettingsFile.PathIn(folder)) is string settingsProblem) Console.Error.WriteLine(settingsProblem);
world.Settings = settingsLoad.Settings;
using (world)
{
    Journey journey = island ? new IslandJourney(args[2], scene) : new TutorialJourney(args[2]);
    var options = new DesktopOptions { Scene = island ? scene : SceneNumbers.Boot, Fps = 60 };
    return new DesktopHost(world, options, CreatureIcons.Catalog(tuning)) { PlayScript = journey }.Run() is 0 && journey.Finished ? 0 : 1;
}
