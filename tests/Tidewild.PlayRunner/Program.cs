using Tidewild.Engine;
using Tidewild.Game;
using Tidewild.PlayRunner;

// The real game without a window, on the real progress store of a data folder, for tests that have
// to stop a running game the hard way (kill -9) and look at what the next run finds.
//
//   Tidewild.PlayRunner DATA_DIR pay SCENE     stand on the scene's first unpaid pad and pay, about
//                                              60 frames a second, printing the state after each frame
//   Tidewild.PlayRunner DATA_DIR report SCENE  load the scene the way a new run does, print the state once
//
// A printed line comes after its frame's commit: what it shows is stored.
if (args.Length != 3 || !int.TryParse(args[2], out int scene) || args[1] is not ("pay" or "report"))
{
    Console.Error.WriteLine("usage: Tidewild.PlayRunner DATA_DIR pay|report SCENE");
    return 2;
}
string folder = Path.GetFullPath(args[0]);
var store = SqliteKeyValueStore.Open(folder);
var world = GameSetup.CreateWorld(new GameSetupOptions { DataFolder = folder, Store = store, Seed = 3 });
using (world)
{
    world.LoadSceneNow(scene);
    var play = new PaidPad(world);
    if (args[1] == "report")
    {
        world.Step(1f / 60f); // the interface reads the stored counters as its first frame starts
        Console.WriteLine(play.State());
        return 0;
    }
    play.StandOnPad();
    while (true)
    {
        world.Step(1f / 60f);
        Console.WriteLine(play.State());
        Thread.Sleep(15);
    }
}
