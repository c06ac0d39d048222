using Tidewild.Engine;
using Tidewild.Game;

namespace Tidewild.Game.Tests.Scenarios;

/// <summary>Every island level can be opened island after island by a player who walks to each pad and pays.</summary>
public class IslandChainScenarioTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_island_of_a_level_opens_from_a_pad_the_player_can_reach(int scene)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Tutor", 2);
        store.SetInt(ProgressKeys.Resource(7), 100000);
        using var play = new ScenarioPlayer(store, firstScene: scene);
        var world = play.World;
        play.Stand(2);
        // The walk is about the pads: the wild monsters are sent away so no fight holds the player up.
        foreach (var group in world.FindObjectsOfType<EnemySpawn>(includeInactive: true)) EngineObject.Destroy(group.GameObject);
        play.Stand(1);

        var zones = world.FindObjectsOfType<UnlockingZone>(includeInactive: true);
        Assert.InRange(zones.Count, 3, 5);
        int lastCost = 0;
        foreach (var zone in zones)
        {
            Assert.True(zone.FirstResource.cost > lastCost, "each island costs more than the one before");
            lastCost = zone.FirstResource.cost;
            play.WalkTo(zone.Transform.Position, () => play.Character._unlocking, maxFrames: 60 * 40);
            play.StandUntil(() => zone.unlock, 60 * 60);
            play.Stand(90); // grown in and walkable
        }
        Assert.Equal(zones.Count, GameManager.Instance.progress);
        Assert.Equal(100, GameManager.Instance.GetProgress());
        // The exit gate waits, inactive, on the last island for the boss's fall.
        var exit = world.FindObjectsOfType<Portal>(includeInactive: true).Single(p => p.lobby);
        Assert.False(exit.GameObject.ActiveInHierarchy);
        Assert.True(exit.Transform.IsChildOf(zones[^1].island!.Transform));
    }
}
