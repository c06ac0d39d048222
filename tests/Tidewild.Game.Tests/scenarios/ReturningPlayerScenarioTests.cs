using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>A player who has finished the tutorial: the lobby, the first island level, and coming back after quitting.</summary>
public class ReturningPlayerScenarioTests
{
    private const int Coins = 7;

    [Fact]
    public void Buy_in_the_lobby_start_an_island_quit_while_paying_and_find_the_cost_restored()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tidewild-returning-" + Guid.NewGuid().ToString("N"));
        try
        {
            int savedCost;
            using (var store = SqliteKeyValueStore.Open(folder))
            {
                store.SetInt("Tutor", 1);
                store.SetInt("LevelNumber", 3);
                store.SetInt(ProgressKeys.Resource(Coins), 60);
                using var play = new ScenarioPlayer(store, firstScene: SceneNumbers.Lobby, dataFolder: folder);
                var world = play.World;
                play.Stand(2);

                // Buy the cheapest building: its pad takes the coins and the building pops in.
                var cheapest = world.FindObjectsOfType<UnlockObject>().Where(o => o.GameObject.ActiveInHierarchy).OrderBy(o => o.cost).First();
                int price = cheapest.cost;
                play.WalkTo(cheapest.Transform.Position, () => play.Character._unlocking);
                play.StandUntil(() => cheapest.unlock, 60 * 20);
                play.Stand(60);
                Assert.True(cheapest.obj!.ActiveInHierarchy);
                Assert.Equal(60 - price, play.Coins);

                // Stop in the gate: the first island level starts.
                var gate = world.FindObjectsOfType<Portal>().Single(p => !p.lobby);
                play.WalkTo(gate.Transform.Position, () => gate.inside);
                play.StandUntil(() => world.ActiveSceneIndex == SceneNumbers.FirstIsland, 120);
                Assert.Equal(2, store.GetInt("Tutor"));
                play.Stand(2);

                // Pay part of the first zone, then quit while its coins are still flying.
                var zone = world.FindObjectsOfType<UnlockingZone>().OrderBy(z => z.FirstResource.cost).First();
                int fullCost = zone.FirstResource.cost;
                Assert.True(fullCost > play.Coins, "the coins left must not open the island");
                play.WalkTo(zone.Transform.Position, () => play.Character._unlocking);
                play.StandUntil(() => zone.FirstResource.cost <= fullCost - 8, 60 * 20);
                savedCost = zone.FirstResource.cost;
                world.ApplicationQuit();
            }

            // The next run: the same data folder, the island level again.
            using (var store = SqliteKeyValueStore.Open(folder))
            using (var play = new ScenarioPlayer(store, firstScene: SceneNumbers.FirstIsland, dataFolder: folder))
            {
                play.Stand(2);
                var zone = play.World.FindObjectsOfType<UnlockingZone>().OrderBy(z => z.FirstResource.cost).First();
                Assert.Equal(savedCost, zone.FirstResource.cost);
                Assert.False(zone.unlock);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
